using Keldane.App;
using Keldane.Core;

namespace Keldane.Gear;

/// <summary>The equipment model: every common equipment, hero-exclusive equipment and relic row with its owned record, and the levels changed on the client since the last battle sync.</summary>
/// <remarks>One instance per process (reset with the host); the static lookups work on it.</remarks>
public sealed class EquipManager : Singleton<EquipManager>
{
    EquipManager() { }

    /// <summary>Part text -> the part's infos in table order.</summary>
    public OrderedDictionary<string, List<EquipInfo>> equipDic = [];

    /// <summary>Lower-case exclusive-equipment key -> its grade rows in table order, keys in the order first met.</summary>
    public OrderedDictionary<string, List<CharEquipInfo>> charEquipDic = [];

    /// <summary>Relic attribute -> its relics in table order.</summary>
    public OrderedDictionary<string, List<RelicInfo>> relicDic = [];

    /// <summary>Row id -> pending level not yet sent; the latest level wins.</summary>
    public OrderedDictionary<string, int> upgradeDic = [];

    /// <summary>The running badge bingo as the server last sent it; none while no game runs.</summary>
    public PlayerBingoInfo? playerBingoInfo;

    /// <summary>The server's flag that the bingo tutorial is done.</summary>
    public bool isBingoTuto;

    /// <summary>Rebuilds the part lists from the tables, drops the pending levels and registers the equipment red dots.</summary>
    public static void Init()
    {
        var m = Instance;
        m.equipDic = [];
        var rows = NetDataService.Instance?.GetDataEnumerable<EquipData>();
        if (rows != null)
            foreach (var row in rows)
                AddEquipInfo(new EquipInfo(row));
        m.charEquipDic = [];
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? [])
            AddCharEquipInfo(new CharEquipInfo(row));
        m.relicDic = [];
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<RelicData>() ?? [])
            AddRelicInfo(new RelicInfo(row));
        m.upgradeDic = [];
        NoticeManager.instance?.InitForEquipContents();
        NoticeManager.Refresh(NType.Equip_, false);
    }

    /// <summary>Keeps the bingo board of the latest reply; none ends it.</summary>
    public static void SetPlayerBingoInfo(PlayerBingoInfo? info) => Instance.playerBingoInfo = info;

    public static void SetIsBingoTutorial(bool value) => Instance.isBingoTuto = value;

    /// <summary>Re-attaches the owned records of every kind after the server's records were reloaded.</summary>
    public static void Refresh()
    {
        Refresh(E.ItemType.equip);
        Refresh(E.ItemType.character_equip);
        Refresh(E.ItemType.relic);
    }

    public static void Refresh(E.ItemType type)
    {
        switch (type)
        {
            case E.ItemType.equip:
                RefreshEquip();
                break;
            case E.ItemType.character_equip:
                foreach (var record in Snapshot<PlayerCharEquipData>())
                    UpdateCharEquipInfo(record);
                break;
            case E.ItemType.relic:
                foreach (var record in Snapshot<PlayerRelicData>())
                    UpdateRelicInfo(record);
                break;
            default:
                Equip.Log.Error("The type({0}) was not found.. failed refresh", $"<color=red>{type}</color>");
                break;
        }
    }

    private static List<T> Snapshot<T>() where T : class, IDataKey => NetDataService.Instance?.GetDataEnumerable<T>()?.ToList() ?? [];

    private static void RefreshEquip()
    {
        foreach (var record in Snapshot<PlayerEquipData>())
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

    public static void AddUpgradeInfo(string equipTID, int newLevel) => Instance.upgradeDic[equipTID] = newLevel;

    public static void AddEquipInfo(EquipInfo info)
    {
        if (!Instance.equipDic.TryGetValue(info.equipType, out var list))
            Instance.equipDic[info.equipType] = list = [];
        list.Add(info);
    }

    public static void UpdateEquipInfo(PlayerEquipData record) => GetEquipInfo(record.equip_id)?.Update(record);

    public static void AddCharEquipInfo(CharEquipInfo info)
    {
        string key = info.tID.ToLowerInvariant();
        if (!Instance.charEquipDic.TryGetValue(key, out var list))
            Instance.charEquipDic[key] = list = [];
        list.Add(info);
    }

    /// <summary>The info of the record's key and grade takes the record; nothing for a key or grade without a row.</summary>
    public static void UpdateCharEquipInfo(PlayerCharEquipData record)
    {
        if (!Instance.charEquipDic.TryGetValue(record.data_id.ToLowerInvariant(), out var list))
            return;
        foreach (var info in list)
        {
            if (info.grade == record.grade && string.Equals(info.tID, record.data_id, StringComparison.OrdinalIgnoreCase))
            {
                info.Update(record);
                return;
            }
        }
    }

    public static void AddRelicInfo(RelicInfo info)
    {
        if (!Instance.relicDic.TryGetValue(info.relicType, out var list))
            Instance.relicDic[info.relicType] = list = [];
        list.Add(info);
    }

    public static void UpdateRelicInfo(PlayerRelicData record)
    {
        if (NetDataService.Instance?.GetData<RelicData>(record.relic_id) is not { } row || !Instance.relicDic.TryGetValue(row.attribute, out var list))
            return;
        foreach (var info in list)
            if (info.relicTID == record.relic_id)
                info.UpdatePlayerRelicData(record);
    }

    /// <summary>The attribute's relics; none for an attribute without relics, and an error for an empty one.</summary>
    public static List<RelicInfo>? GetRelicInfoList(string? relicType)
    {
        if (string.IsNullOrEmpty(relicType))
        {
            Equip.Log.Error("Null or Empty");
            return null;
        }
        return Instance.relicDic.GetValueOrDefault(relicType);
    }

    /// <summary>The exclusive equipment of the key (any case) and grade; none when either is missing.</summary>
    public static CharEquipInfo? GetCharEquipInfo(string tID, int grade)
    {
        if (string.IsNullOrEmpty(tID) || !Instance.charEquipDic.TryGetValue(tID.ToLowerInvariant(), out var list))
            return null;
        return list.Find(info => info.grade == grade);
    }

    /// <summary>A hero's exclusive equipment: the owned grade, else grade 1; none when no key belongs to the hero.</summary>
    public static CharEquipInfo? GetCharEquipInfo(string charType)
    {
        if (!charType.Contains('_', StringComparison.Ordinal))
            charType += "_";
        foreach (var list in Instance.charEquipDic.Values)
        {
            if (list.Count == 0 || !list[0].charType.Contains(charType, StringComparison.OrdinalIgnoreCase))
                continue;
            return list.Find(info => info.isHaving) ?? list.Find(info => info.grade == 1);
        }
        Equip.Log.Error("해당 타입의 전용 장비가 테이블에 정의 되어 있지 않습니다.. ({0})", charType);
        return null;
    }

    /// <summary>A key holds one owned grade: every other grade of the info's key loses its record; false when the key has no list.</summary>
    public static bool Verify(CharEquipInfo info)
    {
        if (!Instance.charEquipDic.TryGetValue(info.tID.ToLowerInvariant(), out var list))
            return false;
        foreach (var other in list)
            if (other.grade != info.grade)
                other.Remove();
        return true;
    }

    public static List<EquipInfo>? GetEquipInfoList(string? equipType) =>
        !string.IsNullOrEmpty(equipType) && Instance.equipDic.TryGetValue(equipType, out var list) ? list : null;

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
}
