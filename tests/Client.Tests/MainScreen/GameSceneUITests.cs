/*
 * Exercises the main screen as part of the loaded game scene: its feature locks, menu fade, slides
 * for a boss fight, hot-time banner, quest toggle and community links. The constructor registers
 * sound and scene, loads the scene and steps two frames so that the screen's instance is ready.
 * Most actions start a tween, so a test triggers one, steps the host past its duration and then
 * reads the result. Some state, such as the stored hot time, is static and outlives a scene load,
 * which is why Dispose resets the statics.
 */
using Keldane.App;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The main screen inside the loaded "Game" scene: menu fades, boss slides and the hot-time banner.</summary>
public sealed class GameSceneUITests : IDisposable
{
    private readonly HeadlessHost host = new();

    public GameSceneUITests()
    {
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        GameScene.Register();
        Scenes.Load(GameScene.NAME);
        host.StepFrames(2);
    }

    public void Dispose() => HostStatics.Reset();

    /// <summary>
    /// Looked up on each use, so after a scene reload it gives the new screen and not the destroyed
    /// one.
    /// </summary>
    private static GameSceneUI Ui => GameSceneUI.Instance!;

    private static JObject HotTime(string start = "2026-12-27 09:00:00", string end = "2026-12-27 11:30:00") =>
        new() { ["ratio_value"] = 2, ["start_time"] = start, ["end_time"] = end };

    [Fact]
    public void MenuEntriesOfLockedFeaturesWearTheirLockUntilTheStageIsCleared()
    {
        var store = Keldane.Core.NetDataService.Instance!;
        Keldane.Net.NetConnection.playerId = "p1";
        // Stage 100100 lies before 100299, so Pets is locked. Gold Land has a lock object that is
        // already hidden, and Heroes has no lock object at all.
        store.SetData(typeof(Keldane.Core.PlayerInfoData), new JObject { ["pid"] = "p1", ["playable_stage"] = "100100" });
        UnLockManager.Instance.InitData();
        // The locks take their first look when the menu first shows.
        Ui.OnMenuButtonClick();
        host.Step(Ui.time + 0.1f);
        var window = Ui.menuGroupUIObj!.Find("Window")!;
        UnLockInfo Lock(string entry) => window.Find(entry)!.Find(UnLockTemplates.OBJECT_NAME)!.GetComponent<UnLockInfo>()!;

        Assert.Equal(UnLockType.Stage100299_Pet, Lock("Pets").unLockType);
        Assert.True(Lock("Pets").SceneObject.ActiveSelf);
        Assert.False(window.Find("Pets")!.GetComponent<UIButton>()!.Interactable);
        Assert.False(Lock("Gold Land").SceneObject.ActiveSelf);
        Assert.Null(window.Find("Heroes")!.Find(UnLockTemplates.OBJECT_NAME));

        store.SetData(typeof(Keldane.Core.PlayerInfoData), new JObject { ["pid"] = "p1", ["playable_stage"] = "100300" });
        // New player data alone does not lift a lock; the refresh applies it to the entries
        // already on screen.
        UnLockManager.Instance.RefreshUnLockInfo();
        Assert.False(Lock("Pets").SceneObject.ActiveSelf);
        Assert.True(window.Find("Pets")!.GetComponent<UIButton>()!.Interactable);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheComingSoonModesAreLockedUnlessTheirSettingSwitchesThemOn(bool raidOpen, bool suppressOpen)
    {
        Keldane.TowerRaid.BossRaidPopup.IsOpenable = raidOpen;
        Keldane.DealGold.SuppressPopup.IsOpenable = suppressOpen;

        // A null lock type means that the entry is open. Each of the two settings affects its own
        // entry, as the mixed rows show.
        Assert.Equal(raidOpen ? null : UnLockType.Stage100399_BossRaid, GameSceneUI.MenuLock("Boss Raid"));
        Assert.Equal(suppressOpen ? null : UnLockType.Stage100039_Suppress, GameSceneUI.MenuLock("Suppress"));
    }

    [Fact]
    public void MenuOpensOnceForADoubleTapAndClosesAgain()
    {
        Ui.OnMenuButtonClick();
        // The second tap arrives while the fade is still running and is ignored. Otherwise it
        // would close the menu again and the check for an open menu would fail.
        Ui.OnMenuButtonClick();
        Assert.True(Ui.isTweening);
        host.Step(0.3f);
        Assert.True(Ui.isActiveMenuGroup);
        Assert.False(Ui.menuButtonObj!.ActiveSelf);
        Assert.False(Ui.isTweening);

        Ui.OnMenuButtonClick();
        host.Step(0.3f);
        Assert.False(Ui.isActiveMenuGroup);
        Assert.True(Ui.menuButtonObj.ActiveSelf);
    }

    [Fact]
    public void BossDirectionSlidesOnceClosesTheMenuAndComesBackWithItClosed()
    {
        Ui.OnMenuButtonClick();
        host.Step(0.3f);
        // The home positions are read before the slide, because both the offsets and the way back
        // are measured from them.
        var menuHome = Ui.menuButtonRt!.AnchoredPosition;
        var potionHome = Ui.posionButtonRt!.AnchoredPosition;

        GameSceneUI.InActive();
        // The repeated call must not add a second slide: the menu button ends 500 above its home
        // and the potion button 500 to the left, not 1000.
        GameSceneUI.InActive();
        host.Step(Ui.time + 0.1f);
        Assert.Equal(GameSceneUI.STATE.INACTIVE, Ui.eState);
        Assert.False(Ui.isActiveMenuGroup);
        Assert.Equal(menuHome.Y + 500f, Ui.menuButtonRt.AnchoredPosition.Y, 0.01f);
        Assert.Equal(potionHome.X - 500f, Ui.posionButtonRt.AnchoredPosition.X, 0.01f);
        Assert.Equal(GameSceneUI.MAIN_QUEST_AWAY_X, Ui.mainQuestRt!.AnchoredPosition.X, 0.01f);

        GameSceneUI.Active();
        GameSceneUI.Active();
        host.Step(Ui.time + 0.1f);
        Assert.Equal(GameSceneUI.STATE.ACTIVE, Ui.eState);
        Assert.Equal(menuHome, Ui.menuButtonRt.AnchoredPosition);
        Assert.Equal(potionHome, Ui.posionButtonRt.AnchoredPosition);
        Assert.Equal(GameSceneUI.MAIN_QUEST_HOME_X, Ui.mainQuestRt.AnchoredPosition.X, 0.01f);
        // The menu was open before the boss fight, yet coming back does not reopen it.
        Assert.False(Ui.isActiveMenuGroup);
    }

    [Fact]
    public void HotTimeTooltipOpensByItselfOncePerHotTime()
    {
        var group = Ui.hotTimeGroup;
        Ui.hotTimeGroup.Refresh(HotTime());
        host.Step(0.4f);
        Assert.True(group.hotTimeGroupObj!.ActiveSelf);
        Assert.Equal("09:00~11:30", group.periodText!.Content);
        Assert.True(group.toolTipObj!.ActiveSelf);

        // The player closes the tooltip that opened by itself. Refreshing with the same period
        // afterwards must leave it closed.
        Ui.OnHotTimeToolTipClick();
        host.Step(0.4f);
        Assert.False(group.toolTipObj.ActiveSelf);
        Ui.hotTimeGroup.Refresh(HotTime());
        host.Step(0.4f);
        Assert.False(group.toolTipObj.ActiveSelf);

        // A null row means that no hot time is running and hides the whole group.
        Ui.hotTimeGroup.Refresh(null);
        Assert.False(group.hotTimeGroupObj.ActiveSelf);
        Assert.Equal((false, true), GameSceneUI.HotTimeGroup.isHotTimeState);

        // A different period counts as a new hot time, so the tooltip opens by itself once more.
        Ui.hotTimeGroup.Refresh(HotTime("2026-12-27 20:00:00", "2026-12-27 21:00:00"));
        host.Step(0.4f);
        Assert.True(group.toolTipObj.ActiveSelf);
        Assert.Equal("20:00~21:00", group.periodText.Content);
    }

    [Fact]
    public void AReloadedSceneRedrawsTheStoredHotTimeWithoutReopeningTheTooltip()
    {
        Ui.hotTimeGroup.Refresh(HotTime());
        host.Step(0.4f);
        Ui.OnHotTimeToolTipClick();
        host.Step(0.4f);

        // The reload builds a new screen, which has to redraw the banner from the stored state
        // without a call to Refresh here. The tooltip stays closed because this hot time has
        // already shown it.
        Scenes.Load(GameScene.NAME);
        host.StepFrames(2);
        Assert.True(Ui.hotTimeGroup.hotTimeGroupObj!.ActiveSelf);
        Assert.False(Ui.hotTimeGroup.toolTipObj!.ActiveSelf);
    }

    [Fact]
    public void WithoutAMainQuestRowTheQuestButtonAndToggleAreHidden()
    {
        // With false, the quest button, the pet present toggle and the pet present button are all
        // hidden; with true, the pet present button comes back.
        Ui.SetMainQuestToggleState(false);
        Assert.False(Ui.mainQuestBtnUIObj!.ActiveSelf);
        Assert.False(Ui.petPresentToggleObj!.ActiveSelf);
        Assert.False(Ui.petPresentBtnUIObj!.ActiveSelf);
        Ui.SetMainQuestToggleState(true);
        Assert.True(Ui.petPresentBtnUIObj.ActiveSelf);
    }

    [Fact]
    public void ScreenInstanceLivesWithTheScene()
    {
        Assert.NotNull(GameSceneUI.Instance);
        Scenes.Register("Other", _ => { });
        Scenes.Load("Other");
        host.StepFrames(1);
        Assert.Null(GameSceneUI.Instance);
        // With no screen loaded, both static calls have to return without throwing.
        GameSceneUI.InActive();
        GameSceneUI.Active();
    }

    /// <summary>
    /// Addresses with http or https are passed on to the browser. An empty value, text that is not
    /// an address and a file address are dropped. The row without a browser still expects the
    /// attempt, and even then no message appears.
    /// </summary>
    [Theory]
    [InlineData("discord_url", "https://community.example.org/discord", true, true)]
    [InlineData("lounge_url", "http://lounge.example.org/", false, true)]
    [InlineData("cafe_url", "https://cafe.example.org/", true, true)]
    [InlineData("discord_url", "", true, false)]
    [InlineData("lounge_url", "not a page", true, false)]
    [InlineData("cafe_url", "file:///etc/passwd", true, false)]
    public void ACommunityButtonOpensOnlyAWebAddressInTheBrowserAndSaysNothing(string key, string address, bool hasBrowser, bool opens)
    {
        var store = Keldane.Core.NetDataService.Instance!;
        store.SetData(typeof(Keldane.Core.GlobalSettingData), new JObject { ["id"] = key, ["value"] = address });
        var opened = new List<Uri>();
        // Replaces the real browser with a recorder, so nothing opens on the machine and the
        // return value plays the part of a present or missing browser.
        GameSceneUI.browser = uri => { opened.Add(uri); return hasBrowser; };
        SimpleNoti.instance = new SimpleNoti();
        // A known toast is set first, so that any message from the click would be noticed as a
        // change.
        SimpleNoti.Show("before");

        Action click = key switch { "discord_url" => Ui.OnDicordClick, "lounge_url" => Ui.OnLoungeClick, _ => Ui.OnCafeClick };
        click();

        Assert.Equal("before", SimpleNoti.instance.text);
        Assert.Equal(opens ? [new Uri(address)] : [], opened);
    }
}
