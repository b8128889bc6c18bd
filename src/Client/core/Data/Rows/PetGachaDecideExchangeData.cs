using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pet gacha exchange step row, filled from the "PetGachaDecideExchange" table.</summary>
[NetDataName(nameof(PetGachaDecideExchangeData))]
[CSVFilePath("PetGachaDecideExchange")]
public class PetGachaDecideExchangeData : IDataKey
{
    public string id = "";
    public int index;
    public int need_gacha_count;
    public string reward_type = "";
    public string reward_value = "";
    public int reward_amount;

    [JsonIgnore] public string Id => id;
}
