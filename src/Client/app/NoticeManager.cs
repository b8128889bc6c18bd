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

    public static void UpdateRelicNoti(string relicTID) => Refresh(NType.Equip_, false);

    public static void UpdateEquipNoti(string equipTID) => Refresh(NType.Equip_, false);

    public static void UpdateCharEquipNoti(string key) => Refresh(NType.Equip_, false);

    public static void UpdateCharEquipNoti(S.DropStruct drop) => UpdateCharEquipNoti(drop.reward_value);
}
