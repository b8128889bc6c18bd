using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A rush tower floor row, filled from the "RushTower" table.</summary>
[NetDataName(nameof(RushTowerData))]
[CSVFilePath("RushTower")]
public class RushTowerData : IDataKey
{
    public string id = "";
    public string controller_name = "";
    public int priority;
    public string enemy_id = "";
    public List<S.ItemStruct> first_reward_json = [];
    public List<S.ItemStruct> repeat_reward_json = [];

    [JsonIgnore] public string Id => id;
}
