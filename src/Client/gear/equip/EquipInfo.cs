using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>One common equipment row with the owned record attached, or none when it is not owned.</summary>
public class EquipInfo
{
    public const string TEMP_PREFIX = "temp_";

    public EquipData? equipData;
    public PlayerEquipData? playerEquipData;

    public EquipInfo(EquipData data)
    {
        equipData = data;
        playerEquipData = Equip.Utility.FindPlayerData(data.id);
    }

    public EquipInfo(PlayerEquipData pData)
    {
        playerEquipData = pData;
        equipData = Equip.Utility.FindData(pData.equip_id);
    }

    public string equipTID => equipData?.id ?? playerEquipData?.equip_id ?? "";
    public string equipUID => playerEquipData?.id ?? "";
    public string equipType => equipData?.type ?? "";
    public Equip.PartsType partsType => Equip.PartOf(equipType);
    public string grade => equipData?.grade ?? "";
    public string name => equipData == null ? "" : NetDataUtil.ToText(equipData.name_text_id);
    public int maxLevel => equipData?.max_lv ?? 1;
    public int count => playerEquipData?.count ?? 0;
    public int priority => Equip.Utility.GetPriority(this);
    public bool isLastGrade => grade == "UUU";
    public Color color => Equip.Utility.GetGradeColor(this);
    public Sprite? icon => equipData == null ? null : CommonUtil.GetSprite(equipData.icon_name, E.AtlasType.EquipUI);
    public bool isHaving => playerEquipData != null;
    public int lvUpEquipCoin => equipData?.lv_up_equip_coin ?? 0;
    public int lvUpEquipCoinGrowth => equipData?.lv_up_equip_coin_growth ?? 0;

    /// <summary>The owned level, 1 when not owned; setting it changes an owned record only.</summary>
    public int level
    {
        get => playerEquipData?.level ?? 1;
        set
        {
            if (playerEquipData != null)
                playerEquipData.level = value;
        }
    }

    /// <summary>True when the account's field of this part holds this record's id.</summary>
    public bool isEquip
    {
        get
        {
            var account = NetDataUtil.PlayerInfo;
            if (account == null || playerEquipData == null)
                return false;
            string worn = partsType switch
            {
                Equip.PartsType.glove => account.glove,
                Equip.PartsType.eyewear => account.eyewear,
                Equip.PartsType.in_ear => account.in_ear,
                Equip.PartsType.body_armor => account.body_armor,
                _ => "",
            };
            return !string.IsNullOrEmpty(worn) && worn == equipUID;
        }
    }

    /// <summary>Re-finds the server record of the row.</summary>
    public void Update() => playerEquipData = Equip.Utility.FindPlayerData(equipTID);

    public void Update(PlayerEquipData record) => playerEquipData = record;

    public void AddLevel(int amount)
    {
        if (playerEquipData != null)
            playerEquipData.level += amount;
    }

    /// <summary>Adds copies; an unowned info gets a client record "temp_" + row id at level 1.</summary>
    public void SetCount(int amount, out bool isNew)
    {
        if (playerEquipData != null)
        {
            playerEquipData.count += amount;
            isNew = false;
            return;
        }
        playerEquipData = Create(new JObject { ["id"] = TEMP_PREFIX + equipTID, ["equip_id"] = equipTID, ["count"] = amount, ["level"] = 1 });
        isNew = true;
    }

    /// <summary>Removes copies, never below 0.</summary>
    public void UseCount(int amount)
    {
        if (playerEquipData == null)
        {
            Equip.Log.Error("Null PlayerEquipData({0})", equipTID);
            return;
        }
        playerEquipData.count = Math.Max(0, playerEquipData.count - amount);
    }

    /// <summary>Stores a new record in the table store and returns the stored one.</summary>
    public static PlayerEquipData? Create(JObject json)
    {
        var store = NetDataService.Instance;
        if (store == null)
            return null;
        store.SetData(typeof(PlayerEquipData), json);
        return store.GetData<PlayerEquipData>((string?)json["id"] ?? "");
    }

    public override string ToString() =>
        $"EQUIP[TID({equipTID})/Type({equipType})/G({grade})/Lv({level}/Name({name}))/UID({equipUID})]";
}
