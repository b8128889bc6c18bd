/*
 * Exercises the red-dot rules: how each kind's flag is stored per player, how group kinds are
 * worked out from their members, and how badges follow the rules. Tests build a NoticeManager in a
 * scene object, set flags or item rows, call the static Refresh or Update methods, then read the
 * flag, the preference or the badge's dot. Preferences come from ShellRig's fresh file, and the
 * current player id comes from a field that a test can change midway. FixedNotice replaces a real
 * rule where a test must control the outcome or see the refresh order.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Assets;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;

namespace Keldane.Client.Tests.App.Shell;

public sealed class NoticeTests : IDisposable
{
    /// <summary>A rule whose flag the test sets, recording the order rules are refreshed in.</summary>
    private sealed class FixedNotice : BaseNotice
    {
        /// <summary>
        /// Static, so all instances write to one list and the order across different kinds can be
        /// read; the constructor clears it because it outlives each test.
        /// </summary>
        public static readonly List<NType> refreshed = [];
        public bool lit;

        public override void Refresh()
        {
            // Recorded before the flag is set, so the list tells the order in which rules were
            // entered.
            refreshed.Add(nType);
            isValid = lit;
        }
    }

    private readonly ShellRig rig = new();
    private string pid = "p1";

    public NoticeTests()
    {
        // The delegate reads the field at each call, so assigning pid later switches account
        // without building the manager again.
        BaseNotice.currentPlayerId = () => pid;
        FixedNotice.refreshed.Clear();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The equipment rules are registered only on request; a test that looks up an equipment kind
    /// must pass true, because the lookups here use the result without a null check.
    /// </summary>
    private static NoticeManager Manager(bool withEquipment = false)
    {
        var manager = new SceneObject("Notices").AddComponent<NoticeManager>();
        if (withEquipment) manager.InitForEquipContents();
        return manager;
    }

    private static void SetFlag(NType kind, bool on) => NoticeManager.GetNoti(kind)!.isValid = on;

    [Theory]
    [InlineData("p1", NType.Mail_, "p1_Mail_", "p1_Mail__Valid")]
    [InlineData("p1", NType.Equip_glove, "p1_Equip_glove", "p1_Equip_glove_Valid")]
    [InlineData("77", NType.Shop_Pass, "77_Shop_Pass", "77_Shop_Pass_Valid")]
    [InlineData("77", NType.Lab_, "77_Lab_", "77_Lab__Valid")]
    public void KeysAreThePlayerIdAndTheKindsMemberName(string player, NType kind, string key, string validKey)
    {
        pid = player;
        var notice = new BaseNotice();
        notice.Init(kind);

        // The kind's name is used as it stands, trailing underscore included, so Mail_ gives
        // "p1_Mail__Valid" with two underscores. Renaming an enum member would orphan the flags
        // already stored on devices.
        Assert.Equal((key, validKey), (notice.key, notice.validKey));
        notice.isValid = true;
        Assert.Equal(1, Prefs.GetInt(validKey, 0));
        Assert.Equal("[]", notice.value);
    }

    [Fact]
    public void AnotherAccountOnTheDeviceNeverSeesTheFirstAccountsDots()
    {
        Manager();
        SetFlag(NType.Lab_, true);

        // No refresh happens between the switch and the read, so the flag has to be looked up
        // under the current player's key each time and not kept in the object.
        pid = "p2";
        Assert.False(NoticeManager.GetNoti(NType.Lab_)!.isValid);
        pid = "p1";
        Assert.True(NoticeManager.GetNoti(NType.Lab_)!.isValid);
    }

    [Theory]
    [InlineData(NType.Shop_Pass)]
    [InlineData(NType.GoldLand_)]
    public void RefreshingAKindOnEveryKillAllocatesNothingAndStillFollowsItsRule(NType kind)
    {
        // The pass dot is the game's own rule (no pass to claim here); the gold land's is a rule the test sets.
        var manager = Manager();
        // The stock rule for the gold land is taken out first, so the lookup by kind can only find
        // the one the test controls.
        if (kind != NType.Shop_Pass) manager.noticeList.RemoveAll(n => n.nType == kind);
        var rule = kind == NType.Shop_Pass ? null : manager.Create<FixedNotice>(kind);
        if (rule != null) rule.lit = true;
        // Warm-up calls let one-time allocations, such as first-use set-up, happen before the
        // measurement starts.
        for (var i = 0; i < 3; i++) NoticeManager.Refresh(kind, false);
        FixedNotice.refreshed.Clear();
        // Room for 64 entries covers the 20 recorded refreshes, so growth of the test's own list
        // is not counted as an allocation of Refresh.
        FixedNotice.refreshed.Capacity = 64;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) NoticeManager.Refresh(kind, false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(rule != null, NoticeManager.GetNoti(kind)!.isValid);

        if (rule == null) return;
        rule.lit = false;
        NoticeManager.Refresh(kind, false);
        Assert.False(rule.isValid);
        // The fallback is 1, so reading 0 proves that the cleared flag was written and is not
        // merely absent.
        Assert.Equal(0, Prefs.GetInt("p1_" + kind + "_Valid", 1));
    }

    [Theory]
    [InlineData(new NType[0], false)]
    [InlineData(new[] { NType.EventAttendance_ }, true)]
    [InlineData(new[] { NType.Mail_ }, true)]
    [InlineData(new[] { NType.Attendance_, NType.NewbieDailyReward_ }, true)]
    [InlineData(new[] { NType.Lab_, NType.Gacha_ }, false)]
    public void TheMenuDotIsAnyOfItsFiveMembers(NType[] lit, bool menu)
    {
        Manager();
        // The menu flag starts as the opposite of the expected result, so a refresh that does
        // nothing fails in every row.
        SetFlag(NType.Menu_, !menu);
        foreach (var kind in lit) SetFlag(kind, true);

        NoticeManager.Refresh(NType.Menu_, false);

        Assert.Equal(menu, NoticeManager.GetNoti(NType.Menu_)!.isValid);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void TheDungeonDotRefreshesTheTowerThenTheGoldLand(bool tower, bool goldLand, bool dungeon)
    {
        var manager = Manager();
        manager.noticeList.Clear();
        // The gold land is created before the tower, the reverse of the expected order, so the
        // recorded order must come from the dungeon rule and not from the list.
        manager.Create<FixedNotice>(NType.GoldLand_).lit = goldLand;
        manager.Create<FixedNotice>(NType.Rushtower_).lit = tower;
        manager.Create<DungeonNotice>(NType.Dungeon_);

        NoticeManager.Refresh(NType.Dungeon_, false);

        Assert.Equal([NType.Rushtower_, NType.GoldLand_], FixedNotice.refreshed);
        Assert.Equal(dungeon, NoticeManager.GetNoti(NType.Dungeon_)!.isValid);
    }

    [Fact]
    public void EquipmentGroupsLightFromAnyMemberAndTheSettingsDotNever()
    {
        Manager(withEquipment: true);
        // With no new item the whole tree is dark, which shows that the later light comes from the
        // value set below.
        NoticeManager.Refresh(NType.Equip_, false);
        Assert.False(NoticeManager.GetNoti(NType.Equip_)!.isValid);

        // A hero's equipment rule is lit by an item gained and not yet seen.
        ((Keldane.Gear.EquipNotice)NoticeManager.GetNoti(NType.Del_Equip_)!).newValue = "[\"char_equip_Del\"]";
        NoticeManager.Refresh(NType.Equip_, false);
        // The light climbs two levels from one refresh of the top kind: Del_Equip_ lights
        // CharEquipGroup_, which lights Equip_, while the sibling common group stays dark.
        Assert.True(NoticeManager.GetNoti(NType.CharEquipGroup_)!.isValid);
        Assert.True(NoticeManager.GetNoti(NType.Equip_)!.isValid);
        Assert.False(NoticeManager.GetNoti(NType.CommonEquipGroup_)!.isValid);

        // The flag is forced on first, so the refresh has to turn it off actively.
        SetFlag(NType.Setting_, true);
        NoticeManager.Refresh(NType.Setting_, true);
        Assert.False(NoticeManager.GetNoti(NType.Setting_)!.isValid);
    }

    [Fact]
    public void MarkingAnItemNewAppendsToItsKindsListAndRefreshesTheEquipmentBadges()
    {
        Manager(withEquipment: true);
        // The row's type or attribute picks the list: "glove" leads to the Equip_glove key and
        // "fire" to Relic_fire.
        StoreRows.Put<EquipData>(new { id = "e7", type = "glove" });
        StoreRows.Put<RelicData>(new { id = "r3", attribute = "fire" });
        var badge = new SceneObject("Badge").AddComponent<NoticeUI>();
        badge.noticeObj = new SceneObject("Dot");
        badge.noticeObj.SetActive(false);
        badge.nType = NType.Costume_;
        badge.nGroupType = NType.Equip_;
        badge.Init();
        NoticeManager.AddNoticeUI(badge);
        // The costume rule lights by itself once its unlock stage is passed.
        UnLockManager.Instance.InitData();
        rig.Account.playable_stage = "100100";

        // The same id is sent twice because the list keeps duplicates, and "missing" has no row,
        // so it must leave the lists as they are without throwing.
        NoticeManager.UpdateEquipNoti("e7");
        NoticeManager.UpdateEquipNoti("e7");
        NoticeManager.UpdateRelicNoti("r3");
        NoticeManager.UpdateEquipNoti("missing");

        Assert.Equal("[\"e7\",\"e7\"]", Prefs.GetString("p1_Equip_glove_Valid_new_value", ""));
        Assert.Equal("[\"r3\"]", Prefs.GetString("p1_Relic_fire_Valid_new_value", ""));
        Assert.True(badge.noticeObj.ActiveSelf);
        Assert.Single(NoticeManager.instance!.noticeUIList);

        badge.SceneObject.Destroy();
        // The badge leaves the manager's list once a frame has run after Destroy, so the frame is
        // needed before the check.
        rig.popups.Frame();
        Assert.Empty(NoticeManager.instance.noticeUIList);
    }

    [Fact]
    public void SeeingABadgeClearsItsRuleAndRefreshesItsGroupKinds()
    {
        Manager();
        var badge = new SceneObject("Badge").AddComponent<NoticeUI>();
        badge.noticeObj = new SceneObject("Dot");
        badge.Active(NType.Delegate_);
        badge.AddGroupType(NType.Menu_);
        // Adding the same group twice must leave one entry, as the list check at the end shows.
        badge.AddGroupType(NType.Menu_);
        SetFlag(NType.Delegate_, true);
        // Mail is one of the menu's members, so the menu dot stays lit from it after the delegate
        // flag is cleared.
        SetFlag(NType.Mail_, true);
        badge.Refresh(false);
        Assert.True(badge.noticeObj.ActiveSelf);

        badge.Check(false);

        Assert.False(badge.noticeObj.ActiveSelf);
        Assert.Equal([NType.Menu_], badge.nTypeGroupList);
        Assert.True(NoticeManager.GetNoti(NType.Menu_)!.isValid);
    }
}
