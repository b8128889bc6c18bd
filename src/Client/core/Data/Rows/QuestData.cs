/*
 * Defines one quest's level cap, time and amounts; the player's own level and remaining time live
 * in PlayerQuestData.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A gold quest row, filled from the "Quest" table.</summary>
[NetDataName(nameof(QuestData))]
[CSVFilePath("Quest")]
public class QuestData : IDataKey
{
    public string id = "";
    public string name_text = "";
    public string icon_name = "";
    public string type = "";
    public int max_lv;
    public int get_time;
    /// <summary>
    /// The amounts are BigInteger, so formulas built on them do not overflow as int would.
    /// </summary>
    public BigInteger up_albacoin;
    public BigInteger get_gold;
    public BigInteger get_gold_growth;

    [JsonIgnore] public string Id => id;
}
