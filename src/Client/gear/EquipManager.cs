using Keldane.App;
using Keldane.Core;

namespace Keldane.Gear;

/// <summary>The equipment model: every common equipment row under its part with its owned record, and the levels changed on the client since the last battle sync.</summary>
public static class EquipManager
{
    /// <summary>Part text -> the part's infos in table order.</summary>
    public static OrderedDictionary<string, List<EquipInfo>> equipDic = [];

    /// <summary>Row id -> pending level not yet sent; the latest level wins.</summary>
    public static OrderedDictionary<string, int> upgradeDic = [];

    /// <summary>The bingo board's state as the server last sent it; null before.</summary>
    public static Newtonsoft.Json.Linq.JObject? playerBingoInfo;
    public static bool isBingoTutorial;

    /// <summary>Rebuilds the part lists from the tables, drops the pending levels and registers the equipment red dots.</summary>
    public static void Init()
    {
        equipDic = [];
        var rows = NetDataService.Instance?.GetDataEnumerable<EquipData>();
        if (rows != null)
            foreach (var row in rows)
                AddEquipInfo(new EquipInfo(row));
        upgradeDic = [];
        NoticeManager.instance?.InitForEquipContents();
        NoticeManager.Refresh(NType.Equip_, false);
    }

    /// <summary>Keeps the bingo state; a missing one changes nothing.</summary>
    public static void SetPlayerBingoInfo(Newtonsoft.Json.Linq.JObject? info)
    {
        if (info != null)
            playerBingoInfo = info;
    }

    public static void SetIsBingoTutorial(bool value) => isBingoTutorial = value;

    /// <summary>Re-attaches the owned records after the server's records were reloaded.</summary>
    public static void Refresh() => Refresh(E.ItemType.equip);

    public static void Refresh(E.ItemType type)
    {
        if (type != E.ItemType.equip)
        {
            Equip.Log.Error("The type({0}) was not found.. failed refresh", $"<color=red>{type}</color>");
            return;
        }
        var records = NetDataService.Instance?.GetDataEnumerable<PlayerEquipData>();
        if (records == null)
            return;
        foreach (var record in records.ToList())
        {
            if (Equip.Utility.IsTemporary(record) || Equip.Utility.FindData(record.equip_id) is not { } row)
                continue;
            if (GetEquipInfoList(row.type) is not { } list)
                continue;
            foreach (var info in list)
                if (info.equipTID == row.id)
                    info.Update(record);
        }
    }

    public static void AddUpgradeInfo(string equipTID, int newLevel) => upgradeDic[equipTID] = newLevel;

    public static void AddEquipInfo(EquipInfo info)
    {
        if (!equipDic.TryGetValue(info.equipType, out var list))
            equipDic[info.equipType] = list = [];
        list.Add(info);
    }

    public static void UpdateEquipInfo(PlayerEquipData record) => GetEquipInfo(record.equip_id)?.Update(record);

    public static List<EquipInfo>? GetEquipInfoList(string? equipType) =>
        !string.IsNullOrEmpty(equipType) && equipDic.TryGetValue(equipType, out var list) ? list : null;

    public static EquipInfo? GetEquipInfo(string equipTID)
    {
        if (Equip.Utility.FindData(equipTID) is not { } row || GetEquipInfoList(row.type) is not { } list)
            return null;
        return list.Find(info => info.equipTID == equipTID);
    }

    public static EquipInfo? GetEquipInfo(string equipType, string equipUID) =>
        GetEquipInfoList(equipType)?.Find(info => info.isHaving && info.equipUID == equipUID);

    /// <summary>The info of row id + 1 in the same part; none past the part's last row or for a gap.</summary>
    public static EquipInfo? GetNextGradeEquipInfo(string equipType, string equipTID)
    {
        if (GetEquipInfoList(equipType) is not { Count: > 0 } list || !long.TryParse(equipTID, out long id))
            return null;
        long next = id + 1;
        if (!long.TryParse(list[^1].equipTID, out long last) || last < next)
            return null;
        string nextId = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return list.Find(info => info.equipTID == nextId);
    }

    private static void ResetStatics()
    {
        equipDic = [];
        upgradeDic = [];
        playerBingoInfo = null;
        isBingoTutorial = false;
    }
}
