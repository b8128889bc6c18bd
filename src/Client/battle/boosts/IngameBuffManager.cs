using Keldane.Engine.Objects;

namespace Keldane.Battle;

/// <summary>Stand-in for the timed account boosts until they are built: a boost is active while its factor is listed.</summary>
public class IngameBuffManager : Component
{
    public static IngameBuffManager? instance;

    /// <summary>Factor (the boost row's status value) of every active boost, by boost id.</summary>
    public readonly Dictionary<string, float> activeBuffDic = new(StringComparer.Ordinal);

    /// <summary>Seconds used per boost since the server last booked them.</summary>
    public OrderedDictionary<string, int> spendBuffTimeDic = [];

    public bool IsBuffActive(string id, out float statusVal) => activeBuffDic.TryGetValue(id, out statusVal);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
