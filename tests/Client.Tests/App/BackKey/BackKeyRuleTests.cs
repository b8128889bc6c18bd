/*
 * Checks what one stroke of the back key does, depending on the scene, the popup on top and
 * whatever blocks the key. Each test builds a BackKeyRig, which starts a headless host, registers
 * the scenes, sets up the popup container and BackKeyManager and loads the named scene. Popups are
 * then opened, Back holds the key for a frame and releases it for another, and the test looks at
 * which popup is still active. Popups, manager and block state are static, so the rig must be
 * disposed before another one is built.
 */
using Keldane.App;
using Keldane.Arena;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.App.BackKey;

public sealed class BackKeyRuleTests
{
    /// <summary>
    /// The two boss raid battle and lobby kinds are the same popup in different states, not
    /// separate types.
    /// </summary>
    public enum Kind { Plain, LoginSelect, DerivedLoginSelect, PvPResult, BossRaidClear, BossRaidBattle, BossRaidLobby }

    private static BasePopup Open(BackKeyRig rig, Kind kind)
    {
        switch (kind)
        {
            case Kind.LoginSelect: return rig.Open<LoginSelectPopup>();
            case Kind.DerivedLoginSelect: return rig.Open<DerivedLoginSelectPopup>();
            case Kind.PvPResult: return rig.Open<PvPResultPopup>();
            case Kind.BossRaidClear: return rig.Open<BossRaidClearPopup>();
            case Kind.BossRaidBattle:
            case Kind.BossRaidLobby:
                var raid = rig.Open<BossRaidPopup>();
                var view = new SceneObject("GameView", raid.SceneObject);
                raid.bossRaidGameView = view.AddComponent<Keldane.TowerRaid.BossRaidGameView>();
                // Whether the game view is active is the sole difference between the two: active
                // means a battle is running and the popup must stay, inactive means the lobby,
                // which may close.
                view.SetActive(kind == Kind.BossRaidBattle);
                return raid;
            default: return rig.Open<RecordingPopup>();
        }
    }

    /// <summary>
    /// Exceptions belong to a scene, not to a popup: LoginSelect resists the key in Title but
    /// closes in Game and PVP, and BossRaidClear resists in Game but closes in Lobby. The derived
    /// login popup shows that subclasses are covered too. In the unlisted scene "Shop" even a plain
    /// popup stays.
    /// </summary>
    [Theory]
    [InlineData("Title", Kind.Plain, true)]
    [InlineData("Title", Kind.LoginSelect, false)]
    [InlineData("Title", Kind.DerivedLoginSelect, false)]
    [InlineData("Title", Kind.PvPResult, true)]
    [InlineData("Game", Kind.Plain, true)]
    [InlineData("Game", Kind.BossRaidClear, false)]
    [InlineData("Game", Kind.BossRaidBattle, false)]
    [InlineData("Game", Kind.BossRaidLobby, true)]
    [InlineData("Game", Kind.LoginSelect, true)]
    [InlineData("Story", Kind.Plain, true)]
    [InlineData("Story", Kind.PvPResult, true)]
    [InlineData("Lobby", Kind.Plain, true)]
    [InlineData("Lobby", Kind.BossRaidClear, true)]
    [InlineData("PVP", Kind.Plain, true)]
    [InlineData("PVP", Kind.PvPResult, false)]
    [InlineData("PVP", Kind.LoginSelect, true)]
    [InlineData(BackKeyRig.OTHER_SCENE, Kind.Plain, false)]
    public void TheBackKeyClosesTheTopPopupByScene(string sceneName, Kind kind, bool closes)
    {
        using var rig = new BackKeyRig(sceneName);
        var popup = Open(rig, kind);

        rig.Back();

        Assert.Equal(closes, popup.SceneObject.IsDestroyed);
        // One popup was opened, so after it closes nothing may be active.
        Assert.Equal(closes ? null : popup, PopupContainer.GetActivatedPopup());
    }

    [Fact]
    public void OnlyTheTopPopupClosesThroughItsOwnClose()
    {
        using var rig = new BackKeyRig("Story");
        var lower = rig.Open<RecordingPopup>();
        var top = rig.Open<RecordingPopup>();

        rig.Back();

        // RecordingPopup counts calls to its Close override, which proves the key goes through
        // that method and does not merely destroy the object.
        Assert.Equal((0, 1), (lower.closes, top.closes));
        Assert.Same(lower, PopupContainer.GetActivatedPopup());
        rig.Back();
        Assert.Equal(1, lower.closes);
        Assert.Null(PopupContainer.GetActivatedPopup());
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Story")]
    [InlineData("Lobby")]
    [InlineData("PVP")]
    [InlineData(BackKeyRig.OTHER_SCENE)]
    public void WithNothingOpenOnlyTheGameSceneReacts(string sceneName)
    {
        using var rig = new BackKeyRig(sceneName);

        rig.Back();

        Assert.Null(PopupContainer.GetActivatedPopup());
        // An empty parent shows that the key did not open a popup either, as it does in the Game
        // scene when nothing is open.
        Assert.Empty(rig.PopupParent.Children);
    }

    public enum Blocker { Flag, BlockingAlert, BlockingDialog, Spinner }

    [Theory]
    [InlineData(Blocker.Flag)]
    [InlineData(Blocker.BlockingAlert)]
    [InlineData(Blocker.BlockingDialog)]
    [InlineData(Blocker.Spinner)]
    public void ABlockOrTheSpinnerSilencesTheKey(Blocker blocker)
    {
        // The Game scene makes a leaking key visible: with nothing open, an unblocked stroke would
        // open a popup there.
        using var rig = new BackKeyRig("Game");
        var net = NetConnection.Instance!;
        // Stays null for Flag and Spinner, where the check below then means that no popup
        // appeared.
        BasePopup? top = null;
        switch (blocker)
        {
            case Blocker.Flag: BackKeyManager.SetActiveBackKeyBlock(true); break;
            case Blocker.BlockingAlert: top = PopupContainer.CreatePopup<AlertPopup>(true).SetBlockBackKey(); break;
            case Blocker.BlockingDialog: top = PopupContainer.CreatePopup<SimplePopup>(true).SetBlockBackkey(true); break;
            case Blocker.Spinner:
                // Increase puts the spinner up; its handle is ignored because this case never
                // takes the spinner down.
                net.loadingObj = new SceneObject("Spinner");
                net.Increase(null);
                break;
        }
        rig.Frame();

        rig.Back();

        Assert.Same(top, PopupContainer.GetActivatedPopup());
        Assert.True(top == null || !top.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASimplePopupClosedOverABlockingAlertLeavesTheAlertBlocked(bool simpleBlocks)
    {
        using var rig = new BackKeyRig("Game");
        var alert = PopupContainer.CreatePopup<AlertPopup>(true).SetBlockBackKey();
        // Runs with the upper popup blocking and not blocking. Neither turning its own block off
        // nor closing it may lift the block that the alert beneath still holds.
        var simple = PopupContainer.CreatePopup<SimplePopup>(true).SetBlockBackkey(simpleBlocks);
        rig.Frame();
        simple.Close();
        rig.Frame();

        rig.Back();

        Assert.Same(alert, PopupContainer.GetActivatedPopup());
        Assert.False(alert.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TheKeyWorksAgainOnceTheBlockingAlertIsGone()
    {
        using var rig = new BackKeyRig("Story");
        var below = rig.Open<RecordingPopup>();
        var alert = PopupContainer.CreatePopup<AlertPopup>(true).SetBlockBackKey();
        rig.Back();
        Assert.Same(alert, PopupContainer.GetActivatedPopup());

        alert.Close();
        rig.Frame();
        rig.Back();

        // A count of exactly one covers both strokes: the first was swallowed by the alert, the
        // second reached the popup below.
        Assert.Equal(1, below.closes);
    }

    [Fact]
    public void TheSpinnerGoneTheKeyWorksAgain()
    {
        using var rig = new BackKeyRig("Story");
        var popup = rig.Open<RecordingPopup>();
        var net = NetConnection.Instance!;
        net.loadingObj = new SceneObject("Spinner");
        // The handle is kept because Decrease needs it to end this particular request.
        var handle = net.Increase(null);
        rig.Back();
        Assert.Equal(0, popup.closes);

        net.Decrease(handle);
        rig.Back();

        Assert.Equal(1, popup.closes);
    }

    [Fact]
    public void AHeldKeyActsOncePerStroke()
    {
        using var rig = new BackKeyRig("Story");
        var lower = rig.Open<RecordingPopup>();
        var top = rig.Open<RecordingPopup>();

        rig.SetEscape(true);
        // Five frames with the key down count as one stroke. If every frame acted, the second
        // would close the lower popup as well.
        rig.Host.StepFrames(5);
        rig.SetEscape(false);
        rig.Frame();

        Assert.Equal((0, 1), (lower.closes, top.closes));
    }

    [Fact]
    public void TheManagerFollowsSceneLoads()
    {
        // Starts in a scene where the key does nothing, so the reaction after the load can come
        // only from the manager having noticed the new scene.
        using var rig = new BackKeyRig(BackKeyRig.OTHER_SCENE);
        var manager = BackKeyManager.instance!;
        rig.Back();
        Assert.Null(PopupContainer.GetActivatedPopup());

        rig.Load("Game");
        rig.Back();

        // The manager is made once, so the same object must survive the load and update its scene
        // instead of being replaced.
        Assert.Same(manager, BackKeyManager.instance);
        Assert.False(manager.SceneObject.IsDestroyed);
        Assert.Equal("Game", manager.scene!.Name);
        // In Game, a stroke with nothing open brings up a SimpleTextPopup.
        Assert.IsType<SimpleTextPopup>(PopupContainer.GetActivatedPopup());
    }
}
