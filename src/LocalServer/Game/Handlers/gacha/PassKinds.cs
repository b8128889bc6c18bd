using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>A step's points as the server counts them: the call, the player's pass record, the step's goal type and value.</summary>
public delegate BigInteger PassPoints(GameCall call, JObject record, string goalType, string goalValue);

/// <summary>
/// One kind of pass the server keeps records for: the "pass_type" a claim names, the info table whose rows are its passes
/// (keyed by "key"), and how it counts a step's points.
/// </summary>
public sealed record PassKind(string PassType, string InfoTable, PassPoints Points);

/// <summary>The pass kinds by their "pass_type"; a feature with passes of its own adds its kind here.</summary>
public sealed class PassKinds
{
    private readonly List<PassKind> kinds = [];

    public PassKinds Add(PassKind kind)
    {
        kinds.RemoveAll(k => k.PassType == kind.PassType);
        kinds.Add(kind);
        return this;
    }

    public PassKind? Get(string passType) => kinds.Find(k => k.PassType == passType);

    public IReadOnlyList<PassKind> All => kinds;
}
