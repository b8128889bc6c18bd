using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An account level with its experience, filled from the "PlayerLevel" table.</summary>
[NetDataName(nameof(PlayerLevelData))]
[CSVFilePath("PlayerLevel")]
public class PlayerLevelData : IDataKey
{
    public string level = "";
    public BigInteger exp;
    public BigInteger before_level_total_exp;

    [JsonIgnore] public string Id => level;
}
