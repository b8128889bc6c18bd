/*
 * Walks through the game scene in a real window in one long run, from the title to the boss
 * warning on the second stage. Each step drives the screen through its own handlers, waits for the
 * effect and takes a screenshot. What has to be judged is copied into locals while the window
 * lives, and most of it is asserted after the window is closed. The steps build on each other: a
 * popup must be gone before the next step, and the stage clear needs its kills first.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The "Game" scene in the real window, reached by the title road: its head-up display, the menu, stage select, the reward drone, a stage clear and the next stage.</summary>
[Collection(TitleCollection.NAME)]
public sealed class GameSceneWindowTests
{
    /// <summary>
    /// Handed to the window as its time bound; it guards against a hang and doesn't measure speed.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task TheGameSceneItsStageClearAndTheNextStageShowInTheWindow()
    {
        await using var rig = await TitleRig.StartAsync();
        // Declared outside the window's block because the scene objects they are read from are
        // used only while the window is open.
        string? numberBefore, numberAfter, clearTitle;
        var menuOpened = false;
        var stageLocked = false;
        var droneToast = "";
        var attendanceDot = false;
        string? panelName = null;
        List<string> shots;
        bool glowShown = false, marker = false, bossInside = false, menuClear = false, warningStart = false, warningEnd = false;
        using (var window = new TitleWindow(rig, "game", Bound))
        {
            shots = window.Shots;
            void Until(Func<bool> condition, string what) => window.Until(condition, what);
            void Shot(string name) => window.Shot(name, 40);

            var game = window.EnterGame(skipTutorial: true);
            var menuDot = GameSceneUI.Instance!.menuButtonObj!.GetComponent<NoticeUI>()!;
            Until(() => menuDot.noticeObj!.ActiveInHierarchy, "the menu dot");
            // The hot time is fed in by hand, so the display shows it whatever the server would
            // report.
            GameSceneUI.Instance!.hotTimeGroup.Refresh(new Newtonsoft.Json.Linq.JObject { ["ratio_value"] = 2, ["start_time"] = "2026-12-27 09:00:00", ["end_time"] = "2026-12-27 11:30:00" });
            Shot("hud");
            var screen = GameSceneUI.Instance!;
            screen.OnMenuButtonClick();
            Until(() => screen.attendanceNoti!.noticeObj!.ActiveInHierarchy, "the attendance dot");
            Shot("menu");
            menuOpened = screen.isActiveMenuGroup;
            attendanceDot = screen.attendanceNoti!.noticeObj!.ActiveInHierarchy && NoticeManager.GetNoti(NType.Menu_)!.isValid;
            screen.OnMenuButtonClick();
            // The menu counts as closed only when its animation has ended too.
            Until(() => !screen.isActiveMenuGroup && !screen.isTweening, "the menu to close");
            game.OnStageSelectClick();
            var stageSelect = PopupContainer.FindPopup<StageSelectPopup>();
            Assert.NotNull(stageSelect);
            Shot("stage-select");
            // The button works by press and release, so both halves are sent to move one stage on;
            // that stage isn't open yet and must show its lock.
            stageSelect.OnPointerDownNextStageClick();
            stageSelect.OnPointerUpNextStageClick();
            Shot("stage-select-locked");
            stageLocked = stageSelect.goLock!.ActiveSelf;
            stageSelect.Close();
            Until(() => PopupContainer.FindPopup<StageSelectPopup>() == null && !IngameNetManager.isSending, "stage select to close");
            // The sync is asked for here so that the reward drone appears now and not at the next
            // regular one.
            game.SyncForTest();
            var drone = DroneManager.instance!.droneUIInfo!;
            Until(() => drone.SceneObject.ActiveSelf, "the reward drone");
            Shot("drone");
            drone.OnGetRewardClick();
            var dronePanel = PopupContainer.FindPopup<SideRewardPopup>();
            Assert.NotNull(dronePanel);
            Shot("drone-panel");
            // Taking the shot lets frames pass, so the panel is looked up again; the message lists
            // the open popups if it has gone.
            Assert.True(PopupContainer.FindPopup<SideRewardPopup>() == dronePanel,
                "the drone's panel closed by itself; open: " + string.Join(", ", PopupContainer.basePopupList.Select(p => p.GetType().Name)));
            dronePanel.buttons[0].OnButtonClick();
            Until(() => PopupContainer.FindPopup<SideRewardPopup>() == null, "the drone's gold");
            // Read as soon as the panel has closed, before another notice can replace the text.
            droneToast = SimpleNoti.instance!.text;
            // Goes through the portrait's own button, so its wiring to the account panel is tested
            // as well.
            game.portraitImage!.SceneObject.GetComponent<Keldane.Engine.UI.Button>()!.OnClick.Invoke();
            var panel = PopupContainer.FindPopup<AccountInfoPopup>();
            Assert.NotNull(panel);
            Shot("account-panel");
            panelName = panel!.playerLevelText!.Content;
            panel.Close();
            Until(() => PopupContainer.FindPopup<AccountInfoPopup>() == null && PopupContainer.basePopupList.Count == 0, "the account panel to close");
            var bossRow = NetDataService.Instance!.GetData<EnemyData>(IngameNetManager.bossStruct.id ?? "");
            Assert.NotNull(bossRow);
            // The boss panel is shown directly with the current boss's row, without a boss fight,
            // and put away again by EndTween.
            screen.stageBossUIInfo!.Init(bossRow);
            Shot("boss-panel");
            screen.stageBossUIInfo.EndTween();

            numberBefore = game.stageNumberText!.Content;
            // The enemy standing on the field is the head of the monster queue: the kills a clear needs fall through the
            // game's own kill path, one standing enemy after another, so none is booked out of order and later refused.
            var felled = 0;
            // The condition does the work: each check fells at most one standing enemy and then
            // tests the count, so frames pass between kills and the next enemy can step up.
            Until(() =>
            {
                if (game.enemyManager!.targetEnemyInfo is { isDead: false, isBoss: false } standing)
                {
                    standing.DieImmediate();
                    felled++;
                }
                return felled >= Keldane.Testing.StageKills.FOR_A_CLEAR;
            }, "the kills a clear needs");
            game.StageClear();
            Until(() => PopupContainer.FindPopup<SideRewardPopup>() != null, "the reward panel");
            clearTitle = PopupContainer.FindPopup<SideRewardPopup>()!.titleText!.Content;
            Shot("clear");
            // All three are needed: the battle runs again, the number has changed and the reward
            // panel is gone.
            Until(() => !GameManager.isBattlePause && game.stageNumberText!.Content != numberBefore && PopupContainer.FindPopup<SideRewardPopup>() == null, "the next stage");
            numberAfter = game.stageNumberText!.Content;
            Shot("next");

            // the boss wave: the lit button breathes, and the boss stands under its bobbing marker
            var enemies = game.enemyManager!;
            // Setting the wave count to the boss threshold lights the button without playing the
            // waves.
            enemies.curWaveCount = enemies.bossWaveCount;
            enemies.RefreshBossCount();
            Shot("boss-button");
            glowShown = enemies.bossButtonEffectObj!.ActiveInHierarchy;
            // The boss call does nothing while a popup is up or the battle pauses (a late reply can open one), so it is
            // made again, as a player would press it again, until the boss wave has begun.
            Until(() =>
            {
                if (!enemies.isBossWave)
                {
                    enemies.curWaveCount = enemies.bossWaveCount;
                    enemies.OnBossSpawn(0);
                }
                return enemies.targetEnemyInfo is { isBoss: true };
            }, "the boss");
            marker = enemies.targetEnemyInfo!.SceneObject.Find(Keldane.Battle.BattleArt.MARKER_ROOT + "/" + Keldane.Battle.BattleArt.MARKER)!.ActiveInHierarchy;
            Shot("boss-marker");
            // The boss stands inside the screen with the Menu button clear of it; the warning banner stays on the screen
            // all through its slide.
            var camera = Keldane.Engine.World.Camera.Main!;
            var bossAt = enemies.targetEnemyInfo!.Transform.Position;
            // The boss's width is taken as 1.2 times its scale to either side of its position.
            var halfWidth = 1.2f * enemies.targetEnemyInfo.Transform.LocalScale.X;
            var leftEdge = camera.ScreenToWorldPoint(System.Numerics.Vector2.Zero).X;
            // The right edge mirrors the left one about the camera: with the camera at 3 and the
            // left edge at -2, it is 2 * 3 + 2 = 8.
            var rightEdge = 2f * camera.Transform.Position.X - leftEdge;
            bossInside = bossAt.X - halfWidth >= leftEdge && bossAt.X + halfWidth <= rightEdge;
            var canvas = screen.menuButtonRt!.SceneObject.GetComponentInParent<Keldane.Engine.UI.Canvas>()!.SceneObject.UiRect.WorldRect;
            var menu = screen.menuButtonRt.WorldRect;
            // Maps a canvas x onto the visible world range by proportion. With edges -2 and 8 and
            // a canvas from 0 to 100, x = 25 gives -2 + 0.25 * 10 = 0.5.
            float World(float x) => leftEdge + (x - canvas.XMin) / canvas.Width * (rightEdge - leftEdge);
            // The button may stand on either side of the boss, as long as the two spans don't
            // overlap.
            menuClear = World(menu.XMax) < bossAt.X - halfWidth || World(menu.XMin) > bossAt.X + halfWidth;
            enemies.ShowBossWarning();
            var hud = enemies.bossWarningRectTr!.SceneObject.GetComponentInParent<Keldane.Engine.UI.Canvas>()!.SceneObject.UiRect.WorldRect;
            var banner = enemies.bossWarningRectTr.WorldRect;
            // Measured before any frame runs, so this is the banner's starting place; the second
            // measurement follows near the end of its slide.
            warningStart = banner.XMin >= hud.XMin && banner.XMax <= hud.XMax;
            Shot("boss-warning");
            Until(() => !enemies.bossWarningImage!.SceneObject.ActiveSelf || enemies.bossWarningRectTr.AnchoredPosition.X < 210f, "the banner's slide to end");
            banner = enemies.bossWarningRectTr.WorldRect;
            warningEnd = banner.XMin >= hud.XMin && banner.XMax <= hud.XMax;
        }

        // Done before the collected results are asserted, so a failure among them can't leave the
        // host's static state behind for other tests.
        HostStatics.Reset();
        Assert.True(menuOpened);
        Assert.True(stageLocked);
        Assert.StartsWith("You got", droneToast, StringComparison.Ordinal);
        Assert.True(attendanceDot);
        Assert.False(string.IsNullOrEmpty(panelName));
        Assert.Equal("1-1", numberBefore);
        Assert.Equal("1-2", numberAfter);
        Assert.True(glowShown);
        Assert.True(marker);
        Assert.True(bossInside, "the boss runs off the screen");
        Assert.True(menuClear, "the Menu button sits on the boss");
        Assert.True(warningStart && warningEnd, $"the warning banner runs off the screen (start {warningStart}, end {warningEnd})");
        Assert.False(string.IsNullOrEmpty(clearTitle));
        Assert.All(shots, shot => Assert.True(Screenshot.DistinctColours(shot) >= 8, shot + " looks blank"));
    }
}
