using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.MainScreen;
using Keldane.Missions;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// Presses a player makes by real clicks while boss auto has the boss on stage: each one either works or says why in a
/// toast a player can read.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class BossAutoPressWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(150);

    /// <summary>Kills the normal enemies until boss auto has its boss on stage.</summary>
    private static void UntilBossFight(TitleWindow window, EnemyManager enemies) =>
        window.Until(() =>
        {
            if (enemies.targetEnemyInfo is { isDead: false, isBoss: false } enemy && !enemies.isBossWave)
                enemy.DieImmediate();
            return enemies.isStageClearCheck && enemies.targetEnemyInfo is { isBoss: true, isDead: false };
        }, "boss auto's boss on stage");

    /// <summary>Clicks the object until the toast says the text (a click may land between two frames the window skips).</summary>
    private static void ClickUntilToast(TitleWindow window, XTestInput input, Func<SceneObject> target, string toast, string what)
    {
        SimpleNoti.instance!.text = "";
        var frames = 0;
        window.Until(() =>
        {
            if (SimpleNoti.instance!.text == toast && SimpleNoti.instance.viewParentTr!.SceneObject.ActiveInHierarchy)
                return true;
            if (frames++ % 30 == 0)
                input.Click(target());
            return false;
        }, what);
    }

    private static void ClickUntil(TitleWindow window, XTestInput input, Func<SceneObject> target, Func<bool> done, string what)
    {
        var frames = 0;
        window.Until(() =>
        {
            if (done())
                return true;
            if (frames++ % 30 == 0)
                input.Click(target());
            return false;
        }, what);
    }

    [Fact]
    public async Task During_boss_auto_the_main_quest_and_the_jobs_say_the_boss_holds_them()
    {
        await using var rig = await TitleRig.StartAsync();
        using var input = new XTestInput();
        List<string> shots;
        var guard = "";
        bool questAdvanced, jobsOpened;
        var jobsRefusal = "";
        using (var window = new TitleWindow(rig, "bossauto-press", Bound))
        {
            shots = window.Shots;
            Prefs.SetString("BossAuto", GameManager.AUTO_ON);
            var game = window.EnterGame(skipTutorial: true);
            Assert.True(game.isBossAuto);
            var ui = GameSceneUI.Instance!;
            var enemies = game.enemyManager!;
            guard = NetDataUtil.ToText(GameManager.BOSS_GUARD_TEXT);
            var questNum = NetDataUtil.PlayerInfo!.main_quest_num;

            // Before the boss: the jobs window open, its first job's "+20" pressed by a real click with no coins to pay.
            ui.OnQuestClick();
            window.Until(() => PopupContainer.FindPopup<QuestPopup>() is { questUIInfoList.Count: > 0 }, "the jobs");
            var job = PopupContainer.FindPopup<QuestPopup>()!.questUIInfoList[0];
            jobsRefusal = "";
            SimpleNoti.instance!.text = "";
            ClickUntil(window, input, () => job.upgradeButtonInfo!.SceneObject, () => SimpleNoti.instance!.text.Length > 0, "the +20's toast");
            jobsRefusal = SimpleNoti.instance!.text;
            window.Until(() => SimpleNoti.instance!.viewParentTr!.SceneObject.Transform.LocalScale.Y > 0.99f, "the toast to open");
            window.Shot("jobs-plus", 2);
            PopupContainer.FindPopup<QuestPopup>()!.Close();

            UntilBossFight(window, enemies);
            window.Shot("boss", 10);

            // The head-up display, the main quest with it, slides away for the boss; its claim, pressed, says why it waits.
            SimpleNoti.instance!.text = "";
            ui.mainQuestBtnUIObj!.GetComponent<UIButton>()!.OnClick.Invoke();
            window.Until(() => SimpleNoti.instance!.text == guard && SimpleNoti.instance.viewParentTr!.SceneObject.Transform.LocalScale.Y > 0.99f, "the main quest's boss toast");
            window.Shot("quest-toast", 2);
            questAdvanced = NetDataUtil.PlayerInfo!.main_quest_num != questNum;

            // The menu button stays on the screen in the boss fight: the player opens the menu and presses the jobs.
            UntilBossFight(window, enemies);
            ClickUntil(window, input, () => ui.menuButtonObj!, () => ui.isActiveMenuGroup && !ui.isTweening, "the menu");
            ClickUntilToast(window, input, () => ui.menuGroupUIObj!.FindDeep("Quests")!, guard, "the jobs' boss toast");
            window.Until(() => SimpleNoti.instance!.viewParentTr!.SceneObject.Transform.LocalScale.Y > 0.99f, "the toast to open");
            window.Shot("jobs-toast", 2);
            jobsOpened = PopupContainer.FindPopup<QuestPopup>() != null;
        }

        HostStatics.Reset();
        Assert.DoesNotMatch(@"^(text|noti)_", jobsRefusal);
        Assert.False(questAdvanced);
        Assert.False(jobsOpened);
        Assert.All(shots, shot => Assert.True(Screenshot.DistinctColours(shot) >= 8, shot + " looks blank"));
    }
}
