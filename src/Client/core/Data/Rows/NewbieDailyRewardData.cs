using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A newbie daily reward row, filled from the "NewbieDailyReward" table.</summary>
[NetDataName(nameof(NewbieDailyRewardData))]
[CSVFilePath("NewbieDailyReward")]
public class NewbieDailyRewardData : IDataKey
{
    public string id = "";
    public List<S.DropStruct> rewards = [];

    [JsonIgnore] public string Id => id;
}
