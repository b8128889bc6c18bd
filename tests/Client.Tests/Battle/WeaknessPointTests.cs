/*
 * Drives the weakness point of a story fight through a BattleRig and checks its closing, its tap
 * damage and its position. The constructor builds one running story fight with a single enemy, and
 * each test opens the point on that enemy with Init, taps it and advances fixed steps of 0.02 s.
 * Closing is decided in a step, so tests step the rig before they read isSpawn.
 * StoryManager.instance and GameTime.TimeScale are static, which is why Dispose puts them back.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Time;
using Keldane.SideModes;

namespace Keldane.Client.Tests.Battle;

/// <summary>The weakness point in a story fight: when it closes, what a tap does, where it stands.</summary>
public sealed class WeaknessPointTests : IDisposable
{
    readonly BattleRig rig = new();
    readonly StoryManager story;
    readonly EnemyInfo enemy;

    public WeaknessPointTests()
    {
        BattleRig.Heroes();
        rig.Field = BattleField.Build();
        story = StoryManager.instance = new StoryManager { isFighting = true };
        rig.Enemies.Init([new S.StoryEnemyStruct { id = "50001", type = EnemyManager.ENEMY_TYPE, level = 3 }]);
        enemy = rig.WaitForTarget();
    }

    public void Dispose()
    {
        // The zero-scale test can fail before it restores the scale itself, so it is reset here
        // for the tests that follow.
        GameTime.TimeScale = 1f;
        StoryManager.instance = null;
        rig.Dispose();
    }

    WeaknessUIInfo Point => rig.Enemies.weaknessUIInfo!;

    [Theory]
    [InlineData(15, 1, false)]     // the 15th tap closes it at the next step
    [InlineData(14, 1, true)]
    [InlineData(14, 98, true)]     // 1.96 s
    [InlineData(14, 101, false)]   // past 2 s
    [InlineData(0, 101, false)]
    public void ThePointClosesAfterFifteenTapsOrTwoSeconds(int taps, int steps, bool open)
    {
        Point.Init(enemy);
        for (int i = 0; i < taps; i++) Point.OnButtonClick();
        rig.Steps(steps);

        Assert.Equal(open, Point.isSpawn);
        Assert.Equal(open, Point.rectTr!.SceneObject.ActiveSelf);
        if (!open) Assert.Equal(0, Point.pressStackCount);
    }

    [Fact]
    public void EachTapIsAWeaknessHitOfOnePercent()
    {
        Point.Init(enemy);
        var before = enemy.curHp;
        for (int i = 0; i < 3; i++) Point.OnButtonClick();
        // The one-percent amount is worked out first and then tripled, so any rounding in it
        // counts once per tap; taking three percent in one go could give another number.
        Assert.Equal(CommonUtil.Multiply(enemy.onlyMaxHp, 0.01f) * 3, before - enemy.curHp);
        Assert.True(Point.weaknessParticleObj!.ActiveSelf);
    }

    [Fact]
    public void WithoutFixedStepsThePointStaysUp()
    {
        Point.Init(enemy);
        GameTime.TimeScale = 0f;
        // 300 frames of 0.02 s are 6 s of frame time, three times the limit, yet at scale 0 the
        // point stays open. The 101 steps below then close it.
        for (int i = 0; i < 300; i++) rig.Host.Frame(0.02f);
        Assert.True(Point.isSpawn);
        GameTime.TimeScale = 1f;
        rig.Steps(101);
        Assert.False(Point.isSpawn);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("scene")]
    [InlineData("gameover")]
    public void ThePointClosesAtTheNextStepWhenTheFightStops(string reason)
    {
        Point.Init(enemy);
        // Three taps and a single 0.02 s step stay far below both limits, so only the reason under
        // test can close the point.
        for (int i = 0; i < 3; i++) Point.OnButtonClick();
        switch (reason)
        {
            case "dead": enemy.curHp = BigInteger.Zero; break;
            case "scene": story.isFighting = false; break;
            default: StoryManager.isGameOver = true; break;
        }
        rig.Steps(1);
        Assert.False(Point.isSpawn);
    }

    [Fact]
    public void WithoutArtThePointStandsTwoUnitsUpOrWhereItWasCachedForThatEnemy()
    {
        var figure = enemy.spriteRenderer!;
        Point.Init(enemy);
        var overFigure = Point.PointWorldPos;
        Assert.Equal(enemy.id, Point.cachedEnemyId);
        Assert.Equal(overFigure, Point.cachedWeekPos);
        rig.Steps(101);

        // With the figure hidden the point can't be placed from it, so Init falls back to the
        // cached position, which holds only while cachedEnemyId matches the enemy. Changing that
        // id below leaves the enemy's own position plus 2 on Y.
        figure.Enabled = false;
        Point.Init(enemy);
        Assert.Equal(overFigure, Point.PointWorldPos);

        Point.cachedEnemyId = "another";
        rig.Steps(101);
        Point.Init(enemy);
        var pos = enemy.Transform.Position;
        Assert.Equal(new Vector2(pos.X, pos.Y + 2f), Point.PointWorldPos);
    }
}
