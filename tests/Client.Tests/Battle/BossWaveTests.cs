/*
 * Plays battle waves on a BattleRig to check when the boss comes, how its timer runs and how the
 * fight ends. The first tests reach the boss by the automatic setting, by a window closing, or by
 * the boss button. The later ones share CallBoss, which brings the boss in by hand and notes in
 * timerSteps how far its timer has already run. From there they step the simulation in fixed steps
 * of 0.02 s until the boss escapes, the text turns red or the boss is killed. Several expected
 * values are exact step counts, so a change to the step size or to the timer arithmetic will move
 * them.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Net;

namespace Keldane.Client.Tests.Battle;

public sealed class BossWaveTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Counts the kill events booked so far by normal enemies. A boss kill adds none.
    /// </summary>
    int Kills => rig.Events.Count(e => e.event_type == EnemyManager.KILL_EVENT);

    [Fact]
    public void TheAutomaticBossFollowsTheNinthNormalKillOfTen()
    {
        BattleRig.Heroes("100", "200", "300", "400", "500");
        BattleRig.Queue(40);
        rig.Start(game => game.isBossAuto = true);
        Assert.Equal(10, rig.Enemies.bossWaveCount);

        // The limit is 9000 steps of 0.02 s, or 180 seconds of battle, and serves just to stop a
        // run in which no boss appears.
        Assert.True(rig.StepUntil(() => rig.Enemies.isStageClearCheck, 50 * 180), "the boss never came");

        Assert.Equal(9, Kills);
        Assert.Equal(0, rig.Enemies.curWaveCount);
        // Nine of the 40 queued enemies were used up, which leaves 31. The boss comes from
        // bossStruct and takes no place in the queue.
        Assert.Equal(31, IngameNetManager.monsterList.Count);
        var boss = rig.WaitForTarget();
        Assert.True(boss.isBoss);
        Assert.Equal(IngameNetManager.bossStruct.id, boss.id);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnAutomaticBossDueBehindAWindowComesWhenTheLastWindowCloses(bool ignoreBoss, bool bossComes)
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(40);
        rig.Start(game => game.isBossAuto = true);
        // The weakened squad kills nothing by itself, so the number of waves is exactly the number
        // of DieImmediate calls below.
        rig.WeakenSquad();
        AppLinks.playSfx = _ => { };
        var lower = new Keldane.Engine.Objects.SceneObject("Lower").AddComponent<BasePopup>();
        lower.Pop(true);
        var upper = new Keldane.Engine.Objects.SceneObject("Upper").AddComponent<BasePopup>();
        upper.Pop(true);
        if (ignoreBoss)
            lower.SetIgnoreBossSpawnCheck();
        // Ten kills are enough for the automatic boss, but two windows are open, so an ordinary
        // enemy follows.
        for (int wave = 1; wave <= 10; wave++) rig.WaitForTarget().DieImmediate();
        var next = rig.WaitForTarget();
        Assert.False(next.isBoss);
        Assert.False(rig.Enemies.isBossWave);

        // Closing the upper window changes nothing while the lower one is open. The close that
        // leaves no window open makes the decision, and the ignore flag set on that window
        // suppresses the boss.
        upper.Close();
        Assert.False(rig.Enemies.isBossWave);
        lower.Close();
        Assert.Equal(bossComes, rig.Enemies.isBossWave);
        Assert.Equal(bossComes, rig.StepUntil(() => rig.Enemies.targetEnemyInfo is { isBoss: true }, 300));
    }

    [Fact]
    public void TheButtonCallsTheBossAfterTheTenthEnemyAndKillsItAtOnce()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(40);
        rig.Start();
        rig.WeakenSquad();
        for (int wave = 1; wave <= 10; wave++)
        {
            var enemy = rig.WaitForTarget();
            // The button is pressed in every wave. The first nine presses must have no effect, and
            // the tenth starts the boss wave.
            rig.Field.BossButton.OnClick.Invoke();
            Assert.Equal(wave == 10, rig.Enemies.isBossWave);
            if (wave < 10) enemy.DieImmediate();
            rig.Steps(1);
        }
        // The loop kills nine enemies itself, so the tenth kill event comes from the button press.
        Assert.Equal(10, Kills);
        Assert.True(rig.StepUntil(() => rig.Enemies.targetEnemyInfo is { isBoss: true }, 200));
    }

    [Fact]
    public void AClickBetweenTwoEnemiesReservesTheBossAndTheNextEnemyDiesOnArrival()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(40);
        rig.Start();
        rig.WeakenSquad();
        for (int wave = 1; wave <= 10; wave++) rig.WaitForTarget().DieImmediate();
        // The tenth enemy is dead and the next has not arrived, so the click has no target to kill
        // and can only be remembered.
        Assert.Null(rig.Enemies.targetEnemyInfo);
        rig.Field.BossButton.OnClick.Invoke();
        Assert.True(rig.Enemies.isReserveBossSpawn);

        Assert.True(rig.StepUntil(() => rig.Enemies.targetEnemyInfo is { isBoss: true }, 300));
        // Ten kills come from the loop and the eleventh is the enemy that died on arrival. The
        // reservation is used up by then, so it cannot call a second boss.
        Assert.Equal(11, Kills);
        Assert.False(rig.Enemies.isReserveBossSpawn);
    }

    /// <summary>
    /// Fixed steps the boss timer had already counted when CallBoss returned, 0 or 1. Tests add it
    /// to their own steps to get the count from the full 30 seconds.
    /// </summary>
    int timerSteps;

    /// <summary>Calls the boss by hand and steps until it is the target; the squad stands still.</summary>
    EnemyInfo CallBoss()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(40);
        rig.Start();
        rig.WeakenSquad();
        for (int wave = 1; wave <= 9; wave++) rig.WaitForTarget().DieImmediate();
        rig.WaitForTarget();
        rig.Enemies.OnBossSpawnButtonClick(0);
        // The wait ends when isStageClearCheck is set, and the boss is read from spawnedEnemyInfo.
        // A test that needs it as the current target calls WaitForTarget afterwards.
        Assert.True(rig.StepUntil(() => rig.Enemies.isStageClearCheck, 100));
        // The timer may already have counted the step the boss came in.
        timerSteps = (int)MathF.Round((30f - rig.Enemies.bossRemainTime) / 0.02f);
        Assert.InRange(timerSteps, 0, 1);
        return rig.Enemies.spawnedEnemyInfo!;
    }

    [Fact]
    public void ABossTimedOutEscapesAtTheStepItsTimeRunsOutAndTheStagePauses()
    {
        var boss = CallBoss();
        float limit = NetDataUtil.GetGlobalSettingFloat(EnemyManager.BOSS_BATTLE_TIME_KEY);
        Assert.Equal(30f, limit);
        int steps = 0;
        // The cap of 5000 steps keeps a stopped timer from hanging the test.
        while (rig.Enemies.bossRemainTime > 0f && steps < 5000)
        {
            rig.Steps(1);
            steps++;
        }
        int escapeStep = timerSteps + steps;
        // 30 s of 0.02 s steps in single precision run out on step 1500.
        Assert.Equal(1500, escapeStep);
        Assert.InRange(rig.Enemies.bossRemainTime, -0.02f, 0f);
        // An escape clears the target and marks the boss dead as a kill would, so the missing
        // stage clear is what tells the two apart.
        Assert.Null(rig.Enemies.targetEnemyInfo);
        Assert.True(boss.isDead);
        Assert.Equal(0, rig.Game.stageClears);

        // Thirty steps are 0.6 seconds, enough to pass the 0.3 second delay before the stage is
        // reloaded.
        rig.Steps(30);
        Assert.False(rig.Enemies.isStageClearCheck);
        Assert.True(GameManager.isBattlePause);
        Assert.False(boss.SceneObject.ActiveSelf);
    }

    // The reload after a time-out waits for a sync still in flight behind the request layer's spinner, which goes once the sync is back.
    [Fact]
    public void AReloadAfterATimeOutWaitsForASyncInFlightBehindTheSpinner()
    {
        CallBoss();
        var net = NetConnection.Instance!;
        // The sync is faked by its flag alone, so the test decides exactly when it ends.
        rig.Sync.isSyncing = true;
        Assert.True(rig.StepUntil(() => rig.Enemies.bossRemainTime <= 0f, 2000));
        // Ten steps are 0.2 seconds, still before the reload, so the spinner must not be there
        // yet. The next ten reach 0.4 seconds.
        rig.Steps(10);
        Assert.DoesNotContain(nameof(Keldane.MainScreen.FlowSteps.CoWaitSending), net.handleDic.Values);
        // The reload starts 0.3 s after the time-out.
        rig.Steps(10);
        Assert.True(GameManager.isBattlePause);
        Assert.Contains(nameof(Keldane.MainScreen.FlowSteps.CoWaitSending), net.handleDic.Values);

        rig.Sync.isSyncing = false;
        rig.Steps(2);
        Assert.DoesNotContain(nameof(Keldane.MainScreen.FlowSteps.CoWaitSending), net.handleDic.Values);
    }

    [Fact]
    public void TheBossTimerCountsEveryFixedStepFromThirtySecondsAndTurnsRedBelowFour()
    {
        CallBoss();
        var text = rig.Enemies.bossTimeHeadText!;
        int stepsToRed = timerSteps;
        while (text.Color != ContentsColor.RED && stepsToRed < 2000)
        {
            rig.Steps(1);
            stepsToRed++;
        }
        // The first step under 4 s turns it red: float steps from 30 s get there on step 1300 (3.9995).
        Assert.Equal(1300, stepsToRed);
        // Adding one step back must reach four again, which shows that the colour changed on the
        // first step below it.
        Assert.True(rig.Enemies.bossRemainTime < 4f && rig.Enemies.bossRemainTime + 0.02f >= 4f);
    }

    [Fact]
    public void ABossKillClearsTheStageOnceAndBooksNoKillEvent()
    {
        var boss = CallBoss();
        rig.WaitForTarget();
        int kills = Kills;
        int queue = IngameNetManager.monsterList.Count;
        // Two seconds pass first, so the timer is partly run down when the boss dies.
        rig.Steps(100);
        // Twice the current health makes the hit lethal.
        boss.GetDamage(boss.curHp * 2, false, false, default, E.Attribute.None, E.Direction.Left);

        Assert.Equal(1, rig.Game.stageClears);
        Assert.False(rig.Enemies.isStageClearCheck);
        Assert.False(rig.Enemies.bossTimerObj!.ActiveSelf);
        Assert.Equal((kills, queue), (Kills, IngameNetManager.monsterList.Count));
        float left = rig.Enemies.bossRemainTime;
        // 2000 steps are 40 seconds, longer than the whole boss limit. A timer still running would
        // have run out in that time, so the unchanged value shows that the kill stopped it.
        rig.Steps(50 * 40);
        Assert.Equal(1, rig.Game.stageClears);
        Assert.Equal(left, rig.Enemies.bossRemainTime);
    }
}
