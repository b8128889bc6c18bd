using Keldane.Core;

namespace Keldane.App;

/// <summary>The game scene's red-dot rules, refreshed by kind after the events that can change them.</summary>
public class NoticeManager
{
    public const int NOTICE_CAPACITY = 64;

    public static NoticeManager? instance;

    public List<BaseNotice> noticeList = new(NOTICE_CAPACITY);

    /// <summary>Reruns every rule of the kind; a forced refresh lets once-only rules query again.</summary>
    public static void Refresh(NType nType, bool isForced)
    {
        if (instance == null)
            return;
        foreach (var notice in instance.noticeList)
        {
            if (notice.nType != nType)
                continue;
            if (isForced && notice.isInit)
                notice.isInit = false;
            notice.Refresh();
        }
    }

    /// <summary>Marks a relic as new; nothing for an id without a relic row.</summary>
    public static void UpdateRelicNoti(string relicTID)
    {
        if (NetDataService.Instance?.GetData<RelicData>(relicTID) != null)
            Refresh(NType.Equip_, false);
    }

    /// <summary>Marks an equipment as new; nothing for an id without an equipment row.</summary>
    public static void UpdateEquipNoti(string equipTID)
    {
        if (NetDataService.Instance?.GetData<EquipData>(equipTID) != null)
            Refresh(NType.Equip_, false);
    }

    /// <summary>Marks a hero equipment as new; nothing without its grade-1 row.</summary>
    public static void UpdateCharEquipNoti(string key)
    {
        var rows = NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? [];
        if (rows.Any(r => r.key == key && r.grade == 1))
            Refresh(NType.Equip_, false);
    }

    public static void UpdateCharEquipNoti(S.DropStruct drop) => UpdateCharEquipNoti(drop.reward_value);

    private static void ResetStatics()
    {
        instance = null;
    }
}
