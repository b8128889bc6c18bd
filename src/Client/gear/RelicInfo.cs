using Keldane.Core;

namespace Keldane.Gear;

/// <summary>One relic row with its owned record, or none, and the stone type chosen for its level-ups.</summary>
public class RelicInfo
{
    public RelicData? data;
    public PlayerRelicData? pData;
    public string stoneType = "water";

    public RelicInfo(RelicData data)
    {
        this.data = data;
        foreach (var record in NetDataService.Instance?.GetDataEnumerable<PlayerRelicData>() ?? [])
        {
            if (record.relic_id == data.id)
            {
                pData = record;
                break;
            }
        }
    }

    public string relicTID => data?.id ?? "";
    public string relicType => data?.attribute ?? "";

    public void UpdatePlayerRelicData(PlayerRelicData record) => pData = record;
}
