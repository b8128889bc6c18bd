using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>One grade row of a hero's exclusive equipment with the owned record of that grade, or none.</summary>
public class CharEquipInfo
{
    public const string ICON_PATH = "Images/SpecialEquip/";

    public CharacterEquipData? data;
    public PlayerCharEquipData? pData;

    public CharEquipInfo(CharacterEquipData data)
    {
        this.data = data;
        pData = Equip.Utility.FindPlayerData(data.key, data.grade);
    }

    public string tID => data?.key ?? "";
    public string uID => pData?.id ?? "";
    public int grade => data?.grade ?? 1;
    public int level => pData?.level ?? 0;
    public int count => pData?.count ?? 0;
    public int upgradeAmount => data?.upgrade_cost_amount ?? 0;
    public string charType => data?.controller_name ?? "";
    public string name => data == null ? "" : NetDataUtil.ToText(data.name_text_id);
    public bool isHaving => pData != null;

    /// <summary>The last grade has no upgrade target (-1; 0 in older tables).</summary>
    public bool isLastGrade => data != null && data.upgrade_target_grade <= 0;

    public Sprite? icon => data == null ? null : Keldane.Engine.Assets.Assets.Load<Sprite>(ICON_PATH + data.icon_name) ?? CommonUtil.GetSprite(data.icon_name, E.AtlasType.EquipUI);

    /// <summary>Takes the server's record: the key's other grades lose theirs; a first record is stored and, for grade 1, marked new.</summary>
    public void Update(PlayerCharEquipData p)
    {
        // The values are read first: the record may be the one another grade of the key still holds and Verify empties.
        var (id, dataId, recordGrade, recordCount, recordLevel) = (p.id, p.data_id, p.grade, p.count, p.level);
        if (!EquipManager.Verify(this))
            Equip.Log.Error("Failed Verify({0})", tID);
        if (pData != null)
        {
            pData.id = id;
            pData.data_id = dataId;
            pData.grade = recordGrade;
            pData.count = recordCount;
            pData.level = recordLevel;
            return;
        }
        var json = new JObject { ["id"] = id, ["data_id"] = dataId, ["grade"] = recordGrade, ["count"] = recordCount, ["level"] = recordLevel };
        var store = NetDataService.Instance;
        if (store == null)
            return;
        store.SetData(typeof(PlayerCharEquipData), json);
        pData = store.GetData<PlayerCharEquipData>(id);
        if (recordGrade <= 1)
            NoticeManager.UpdateCharEquipNoti(dataId);
    }

    /// <summary>Empties and detaches the owned record.</summary>
    public void Remove()
    {
        if (pData == null)
            return;
        pData.id = "";
        pData.data_id = "";
        pData.grade = 1;
        pData.count = 0;
        pData = null;
    }

    public override string ToString() => $"CHAR_EQUIP[Name({name})/TID({tID})/G({grade})/Count({count}/UID({uID}))]";
}
