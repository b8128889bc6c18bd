using Keldane.App;
using Keldane.Battle;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Time;
using Keldane.MainScreen;
using Keldane.SideModes;
using Keldane.SideModes.CollectEvent;
using Keldane.Testing;

namespace Keldane.Client.Tests.DealGold;

/// <summary>
/// The three modes that share one run driver (deal rank, gold land, the collect event's dungeon), each over its real scene:
/// its own opening and its own time-up, one row a mode.
/// </summary>
public sealed class TimedModeRunTests : IDisposable
{
    const float STEP = 0.02f;

    readonly HeadlessHost host = new();

    public TimedModeRunTests() => Log.SetSink((_, _) => { });

    public void Dispose()
    {
        Log.SetSink(null);
        GameTime.TimeScale = 1f;
        host.Dispose();
        HostStatics.Reset();
    }

    static ModeSceneUI? SceneUI(string mode) => mode switch
    {
        TimedModeSample.DEAL_RANK => DealRankSceneUI.instance,
        TimedModeSample.GOLD_LAND => GoldLandSceneUI.instance,
        _ => CollectEventSceneUI.instance,
    };

    static ModeRun? Run(string mode) => mode switch
    {
        TimedModeSample.DEAL_RANK => DealRankManager.instance,
        TimedModeSample.GOLD_LAND => GoldLandManager.instance,
        _ => CollectEventManager.instance,
    };

    void Begin(string mode, float battleSeconds)
    {
        GameRandom.Seed(29);
        TimedModeSample.LoadContent();
        StageWindowTemplates.Register();
        DealGoldTemplates.Register();
        TimedModeSample.Start(mode, host, battleSeconds);
    }

    /// <summary>One frame; the game time it moved on.</summary>
    float Frame()
    {
        TimedModeSample.KeepSquadAlive();
        host.Frame(STEP);
        return STEP * GameTime.TimeScale;
    }

    /// <summary>
    /// Deal rank and gold land lift the curtain over 1 s, warn of the boss and start the fight 0.5 s later; the collect
    /// event's curtain takes 0.5 s, it warns of nothing and its fight starts as the curtain clears.
    /// </summary>
    [Theory]
    [InlineData(TimedModeSample.DEAL_RANK, 1f, true, 1.5f)]
    [InlineData(TimedModeSample.GOLD_LAND, 1f, true, 1.5f)]
    [InlineData(TimedModeSample.COLLECT_EVENT, 0.5f, false, 0.5f)]
    public void EachModeOpensItsOwnWay(string mode, float curtainSeconds, bool warns, float fightAt)
    {
        Begin(mode, 1000f);
        float time = 0f, curtainClear = -1f, warned = -1f, fight = -1f;
        for (int i = 0; i < 150; i++)
        {
            time += Frame();
            var ui = SceneUI(mode)!;
            if (curtainClear < 0f && ui.curtainCanvasGroup is { } curtain && !curtain.SceneObject.ActiveSelf) curtainClear = time;
            if (warned < 0f && ui.bossWarningImage!.SceneObject.ActiveSelf) warned = time;
            // The fight has begun once its countdown shows a time.
            if (fight < 0f && Run(mode) is { remainingTime: > 0f }) fight = time;
        }
        Assert.InRange(curtainClear, curtainSeconds - 0.05f, curtainSeconds + 0.1f);
        Assert.InRange(fight, fightAt - 0.05f, fightAt + 0.1f);
        if (warns) Assert.InRange(warned, curtainClear - 0.05f, fight);
        else Assert.Equal(-1f, warned);
    }

    /// <summary>
    /// At the end of the time each mode writes "0:00" and ends its run its own way: deal rank opens its result and puts the
    /// squad back on its places a moment later; gold land's boss escapes and the loss shows "game over"; the collect event's
    /// loss shows "time over".
    /// </summary>
    [Theory]
    [InlineData(TimedModeSample.DEAL_RANK, nameof(DealRankClearPopup), null)]
    [InlineData(TimedModeSample.GOLD_LAND, nameof(GameOverPopup), StageWindowTemplates.GAME_OVER_TITLE)]
    [InlineData(TimedModeSample.COLLECT_EVENT, nameof(GameOverPopup), StageWindowTemplates.TIME_OVER_TITLE)]
    public void EachModesTimeUpWritesZeroAndEndsItsOwnWay(string mode, string popup, string? title)
    {
        Begin(mode, 2f);
        for (int i = 0; i < 1000 && !TimedModeSample.IsOver(mode); i++) Frame();
        Assert.True(TimedModeSample.IsOver(mode), "the run never timed out");
        var squad = CharacterManager.instance!;
        // A hero off its place when the time runs out, as one in the middle of a strike stands.
        var hero = squad.characterInfoList[0];
        var home = hero.playerDefaultPosArray[0];
        hero.Transform.Position = home + new System.Numerics.Vector3(4f, 0f, 0f);
        var escaping = EnemyManager.instance?.targetEnemyInfo;
        for (int i = 0; i < 20; i++) Frame();

        Assert.Equal("0:00 <size=35>00</size>", SceneUI(mode)!.timerText!.Content);
        var shown = PopupContainer.basePopupList.Select(p => p.GetType().Name).ToList();
        Assert.Contains(popup, shown);
        if (title != null)
            Assert.Same(Assets.Load<Sprite>(title), PopupContainer.FindPopup<GameOverPopup>()!.titleImage!.Sprite);
        Assert.Equal(mode == TimedModeSample.DEAL_RANK, hero.Transform.Position == home);
        if (mode == TimedModeSample.GOLD_LAND) Assert.True(escaping is { isDead: true }, "the boss did not escape");
    }
}
