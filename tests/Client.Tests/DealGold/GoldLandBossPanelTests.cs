/*
 * Plays a gold-land fight on the fake clock and follows the boss panel from spawn to death. The
 * scene is started from sample content and stepped until a target enemy exists, and only then are
 * the panel's data, texts and scale read. Scale stands for open (1) and closed (0). The game-over
 * flag and the day's boss are static, so Dispose clears them.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Testing;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The gold-land scene's boss panel: filled from the day's boss at the spawn, open for the whole fight, closed when the boss falls.</summary>
public sealed class GoldLandBossPanelTests : IDisposable
{
    const float STEP = 0.02f;

    readonly HeadlessHost host = new();

    public GoldLandBossPanelTests() => Log.SetSink((_, _) => { });

    public void Dispose()
    {
        Log.SetSink(null);
        GoldLandManager.isGameOver = false;
        GoldLandManager.SetCurrentGoldLandEnemyData(null);
        host.Dispose();
    }

    void Steps(int count)
    {
        for (int i = 0; i < count; i++) host.Frame(STEP);
    }

    [Fact]
    public void TheFightShowsTheDaysBossOnThePanelUntilItFalls()
    {
        GameRandom.Seed(23);
        TimedModeSample.LoadContent();
        TimedModeSample.Start(TimedModeSample.GOLD_LAND, host);
        // Waits at most 300 frames, 6 s, for the boss; the null check below reports a spawn that
        // never came.
        for (int i = 0; i < 300 && EnemyManager.instance?.targetEnemyInfo == null; i++) host.Frame(STEP);
        var enemies = EnemyManager.instance!;
        var boss = enemies.targetEnemyInfo;
        Assert.NotNull(boss);

        var panel = enemies.stageBossUIInfo;
        Assert.NotNull(panel);
        Assert.Same(GoldLandManager.curGoldLandEnemyData, panel!.bossData);
        Assert.StartsWith(NetDataUtil.ToText("name_hp") + ":", panel.hpText!.Content, StringComparison.Ordinal);
        Assert.Equal(CommonUtil.GetTextRelicType(boss!.settledAttribute), panel.attributeText!.Content);
        // 0.4 s lets the opening finish before the scale is read.
        Steps(20);
        Assert.Equal(1f, panel.Scale);
        // Outside the main stage the panel stays open: no five-second close.
        Steps(400);
        Assert.Equal(1f, panel.Scale);

        // Kills the boss outright, so the closing doesn't depend on the squad's damage.
        boss.DieImmediate();
        Steps(20);
        Assert.Equal(0f, panel.Scale);
    }
}
