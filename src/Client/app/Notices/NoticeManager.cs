/*
 * Keeps the rules and their badges in two lists and reruns them by kind. Refreshing a kind lets
 * its rules rewrite their stored flags, then refreshes the badges tied to that kind; group rules
 * call back into the same refresh for their members, so walks nest. The static methods work
 * through the current instance and do nothing without one. Enabling builds the story, menu and
 * shop rules, the equipment rules come later through InitForEquipContents, and newly gained gear
 * goes through MarkNew into a stored list.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Gacha;
using Keldane.Gear;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

/// <summary>The game scene's red-dot rules and on-screen badges, refreshed by kind after the events that can change them.</summary>
public class NoticeManager : Component
{
    public const int NOTICE_CAPACITY = 64;

    public static NoticeManager? instance;

    public List<BaseNotice> noticeList = new(NOTICE_CAPACITY);
    public List<NoticeUI> noticeUIList = new(NOTICE_CAPACITY);

    /// <summary>
    /// The host whose events were subscribed to, kept so that OnDisable unsubscribes from that same
    /// one; null when there was none at enable time.
    /// </summary>
    private EngineHost? host;

    protected override void OnEnable()
    {
        // Must be set before Init, whose closing Refresh and the rules' own GetNoti lookups go
        // through it.
        instance = this;
        Init();
        if (EngineHost.HasCurrent)
        {
            host = EngineHost.Current;
            host.PauseChanged += OnPause;
            host.Quitting += Prefs.SaveIfUsed;
        }
    }

    protected override void OnDisable()
    {
        if (host == null) return;
        host.PauseChanged -= OnPause;
        host.Quitting -= Prefs.SaveIfUsed;
        host = null;
    }

    protected override void OnDestroy()
    {
        Prefs.SaveIfUsed();
        // A manager enabled after this one has already taken over the field and must keep it.
        if (instance == this) instance = null;
    }

    private static void OnPause(bool paused)
    {
        if (paused) Prefs.SaveIfUsed();
    }

    /// <summary>
    /// Starts from fresh lists, so enabling again does not double the rules. Equipment rules and
    /// registered badges are dropped as well and have to be added again afterwards.
    /// </summary>
    public void Init()
    {
        noticeUIList = new(NOTICE_CAPACITY);
        noticeList = new(NOTICE_CAPACITY);
        InitForStoryContents();
        InitForMenuContents();
        InitForShopContents();
        Refresh();
    }

    private void InitForStoryContents() => Create<StoryNotice>(NType.Story_);

    /// <summary>
    /// Creation order is the order of a full refresh: Achievement_ reads the stored flags of the
    /// three mission rules, so it follows them. The daily reward rules come after Menu_ but refresh
    /// it themselves once the server clock answers.
    /// </summary>
    private void InitForMenuContents()
    {
        Create<BaseNotice>(NType.Lab_);
        Create<BaseNotice>(NType.AmpleLab_);
        Create<AttendanceNotice>(NType.Attendance_);
        Create<MailNotice>(NType.Mail_);
        Create<CharacterNotice>(NType.Character_);
        Create<AchieveNotice>(NType.Achieve_);
        Create<DailyMissionNotice>(NType.DailyMission_);
        Create<RepeatMissionNotice>(NType.RepeatMission_);
        Create<AchievementNotice>(NType.Achievement_);
        Create<DelegateNotice>(NType.Delegate_);
        Create<GachaNotice>(NType.Gacha_);
        Create<RushTowerNotice>(NType.Rushtower_);
        Create<GoldLandNotice>(NType.GoldLand_);
        Create<DungeonNotice>(NType.Dungeon_);
        Create<SettingNotice>(NType.Setting_);
        Create<CollectEventNotice>(NType.CollectEvent_);
        Create<MenuNotice>(NType.Menu_);
        Create<NewbieDailyRewardNotice>(NType.NewbieDailyReward_);
        Create<EventAttendanceNotice>(NType.EventAttendance_);
    }

    private void InitForShopContents() => Create<ShopPassNotice>(NType.Shop_Pass);

    /// <summary>Appends the equipment rules; called by the equipment model when it initialises.</summary>
    public void InitForEquipContents()
    {
        // These are the member kinds listed by CommonEquipGroupNotice (1 to 6) and
        // CharEquipGroupNotice (21 to 30 and Del_Equip_), so the ranges must change together.
        foreach (var kind in Enumerable.Range(1, 6).Concat(Enumerable.Range(21, 10)).Append((int)NType.Del_Equip_))
            Create<EquipNotice>((NType)kind);
        // Relies on the relic kinds lying next to each other in the enum, from Relic_water to
        // Relic_all.
        for (var kind = NType.Relic_water; kind <= NType.Relic_all; kind++)
            Create<RelicNotice>(kind);
        Create<CostumeNotice>(NType.Costume_);
        Create<CommonEquipGroupNotice>(NType.CommonEquipGroup_);
        Create<CharEquipGroupNotice>(NType.CharEquipGroup_);
        Create<RelicGroupNotice>(NType.Relic_);
        Create<EquipPopupNotice>(NType.Equip_);
    }

    /// <summary>
    /// Does not check whether the kind already has a rule: with two, a refresh by kind runs both
    /// while GetNoti finds only the first.
    /// </summary>
    public T Create<T>(NType nType) where T : BaseNotice, new()
    {
        var notice = new T();
        notice.Init(nType);
        noticeList.Add(notice);
        return notice;
    }

    public static BaseNotice? GetNoti(NType nType)
    {
        if (instance == null) return null;
        foreach (var notice in instance.noticeList)
            if (notice.nType == nType) return notice;
        return null;
    }

    public static NoticeUI? GetNotiUI(NType nType)
    {
        if (instance == null) return null;
        foreach (var ui in instance.noticeUIList)
            if (ui.nType == nType) return ui;
        return null;
    }

    /// <summary>
    /// Walks copies because a rule or badge may change the lists. It leaves isInit alone, so a
    /// daily reward rule that has already asked the clock is not made to ask again.
    /// </summary>
    public static void Refresh()
    {
        if (instance == null) return;
        foreach (var notice in instance.noticeList.ToArray()) notice.Refresh();
        foreach (var ui in instance.noticeUIList.ToArray()) ui.Refresh(false);
    }

    /// <summary>Reruns every rule of the kind, then the badges showing it; a forced refresh lets once-only rules query again.</summary>
    public static void Refresh(NType nType, bool isForced)
    {
        if (instance == null)
            return;
        // A refresh may add or remove notices: each list is walked as it stood, from a pooled copy.
        var manager = instance;
        var notices = manager.noticeCopies.Take(manager.noticeList, out var noticeCount);
        try
        {
            for (var i = 0; i < noticeCount; i++)
            {
                var notice = notices[i];
                if (notice.nType != nType)
                    continue;
                // A daily reward rule returns early while isInit is set; clearing it makes the
                // next call ask the server clock again.
                if (isForced && notice.isInit)
                    notice.isInit = false;
                // May re-enter this method, so a rule must not refresh a kind that leads back to
                // itself. Setting_ can refresh Menu_ because MenuNotice only reads stored flags.
                notice.Refresh();
            }
        }
        finally
        {
            manager.noticeCopies.Give(notices, noticeCount);
        }
        // Copied only after the rules have run, so badges added or removed by them are taken into
        // account.
        var uis = manager.uiCopies.Take(manager.noticeUIList, out var uiCount);
        try
        {
            for (var i = 0; i < uiCount; i++)
            {
                var ui = uis[i];
                // A badge also follows its group kind, so one badge can answer to two kinds.
                if (ui.nType == nType || ui.nGroupType == nType)
                    ui.Refresh(false);
            }
        }
        finally
        {
            manager.uiCopies.Give(uis, uiCount);
        }
    }

    private readonly Snapshots<BaseNotice> noticeCopies = new();
    private readonly Snapshots<NoticeUI> uiCopies = new();

    /// <summary>Copies of a list kept for reuse, one a nested walk deep.</summary>
    private sealed class Snapshots<T>
    {
        /// <summary>
        /// Refreshing Equip_ runs CommonEquipGroup_, which refreshes kinds 1 to 6, so three copies
        /// are in use at once and each walk needs its own.
        /// </summary>
        private readonly List<T[]> free = new(4);

        /// <summary>
        /// The array can be longer than the list, so callers must loop to count and not to its
        /// length.
        /// </summary>
        public T[] Take(List<T> list, out int count)
        {
            count = list.Count;
            var copy = free.Count > 0 ? free[^1] : null;
            if (copy != null) free.RemoveAt(free.Count - 1);
            // A pooled copy that is too short is discarded. With 70 entries, a 64-slot copy gives
            // way to one of 140; with 10, a new copy still gets 64.
            if (copy == null || copy.Length < count) copy = new T[Math.Max(count * 2, NOTICE_CAPACITY)];
            list.CopyTo(copy);
            return copy;
        }

        public void Give(T[] copy, int count)
        {
            // Empties the used slots so the pool does not keep removed rules or badges alive;
            // count must be the one Take returned.
            Array.Clear(copy, 0, count);
            free.Add(copy);
        }
    }

    public static void RefreshUI(NType nType) => GetNotiUI(nType)?.Refresh(false);

    public static void RefreshMission()
    {
        Refresh(NType.RepeatMission_, false);
        Refresh(NType.DailyMission_, false);
        Refresh(NType.Achievement_, false);
        Refresh(NType.Achieve_, false);
    }

    /// <summary>
    /// A badge offered while there is no manager is not queued, so it must be added once the
    /// manager is enabled. Repeats are ignored, which keeps a badge to one refresh per walk.
    /// </summary>
    public static void AddNoticeUI(NoticeUI? ui)
    {
        if (ui == null || instance == null || instance.noticeUIList.Contains(ui)) return;
        instance.noticeUIList.Add(ui);
    }

    public static void RemoveNoticeUI(NoticeUI ui) => instance?.noticeUIList.Remove(ui);

    /// <summary>Marks a relic as new under its attribute's kind; nothing for an id without a relic row.</summary>
    public static void UpdateRelicNoti(string relicTID)
    {
        if (NetDataService.Instance?.GetData<RelicData>(relicTID) is not { } row)
            return;
        // The attribute completes the kind's name: "fire" gives "Relic_fire".
        MarkNew<RelicNotice>("Relic_" + row.attribute, row.id);
    }

    /// <summary>Marks an equipment as new under its type's kind; nothing for an id without an equipment row.</summary>
    public static void UpdateEquipNoti(string equipTID)
    {
        if (NetDataService.Instance?.GetData<EquipData>(equipTID) is not { } row)
            return;
        MarkNew<EquipNotice>("Equip_" + Equip.PartOf(row.type), row.id);
    }

    /// <summary>Marks a hero equipment as new under its hero's kind; nothing without its grade-1 row.</summary>
    public static void UpdateCharEquipNoti(string key)
    {
        var rows = NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? [];
        if (rows.FirstOrDefault(r => r.key == key && r.grade == 1) is not { } row)
            return;
        // The controller name comes first here, so "Del_" would give "Del_Equip_"; the list stores
        // the row's key, not its id.
        MarkNew<EquipNotice>(row.controller_name + "Equip_", row.key);
    }

    public static void UpdateCharEquipNoti(S.DropStruct drop) => UpdateCharEquipNoti(drop.reward_value);

    private static void MarkNew<T>(string kindName, string id) where T : BaseNotice
    {
        // The name must match an enum member, case included, and its rule must be of type T.
        // Otherwise nothing is recorded, as before InitForEquipContents has run, but the equipment
        // dot is still refreshed.
        if (Enum.TryParse<NType>(kindName, false, out var kind) && GetNoti(kind) is T notice)
        {
            // For player "p1" and Relic_fire the key is "p1_Relic_fire_Valid_new_value", separate
            // from the flag itself.
            var listKey = notice.validKey + BaseNotice.NEW_VALUE_SUFFIX;
            var list = TryParseList(Prefs.GetString(listKey, BaseNotice.EMPTY_LIST));
            list.Add(id);
            Prefs.SetString(listKey, list.ToString(Newtonsoft.Json.Formatting.None));
        }
        // Refreshing the top group is enough to reach the marked rule, since each group refreshes
        // its members before reading them.
        Refresh(NType.Equip_, false);
    }

    /// <summary>The stored list, or an empty one when the stored text is not a JSON array.</summary>
    private static JArray TryParseList(string text)
    {
        try
        {
            return JArray.Parse(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // MarkNew then writes back a list holding just the new id, replacing the unreadable
            // text.
            return [];
        }
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
