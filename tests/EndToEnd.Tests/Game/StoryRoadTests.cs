using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Growth;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Keldane.Shop;
using Keldane.SideModes;
using Keldane.SideModes.Story;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Story episode 1 against the local server: from the main screen's button through the title card, the fight and its pause point to the clear, paid once with its advert bonus, and a replay after a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class StoryRoadTests
{
    static StorySelectPopup OpenSelect(TitleRig rig)
    {
        GameManager.instance!.OnStoryClick();
        rig.RunUntil(() => PopupContainer.FindPopup<StorySelectPopup>() is { IsDestroyed: false }, "the story select");
        return PopupContainer.FindPopup<StorySelectPopup>()!;
    }

    static StoryManager PlayToFight(TitleRig rig, StorySelectPopup select)
    {
        select.OnStartClick();
        select.OnStartClick();
        rig.RunUntil(() => rig.SceneName == StoryManager.SCENE && ToonManager.instance is { globalNextPageButton.SceneObject.ActiveSelf: true }, "the title card");
        ToonManager.instance!.OnGlobalNextPageButton();
        rig.RunUntil(() => StoryManager.instance is { isFighting: true } && EnemyManager.instance?.targetEnemyInfo != null, "the first story enemy");
        return StoryManager.instance!;
    }

    static void Hit(EnemyInfo enemy) => enemy.GetDamage(enemy.curHp, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);

    [Fact]
    public async Task Episode_one_plays_pauses_clears_and_pays_once_and_replays_after_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        long gold = (long)rig.Server.Game.Store.GetAccount(pid)!["gold"]!;

        var select = OpenSelect(rig);
        Assert.Equal(4, select.storyUIInfoDic.Count);
        Assert.Equal(1, select.selectStoryId);
        Assert.True(select.isPlayable);
        var story = PlayToFight(rig, select);
        Assert.Equal(1.5f, Keldane.Engine.Time.GameTime.TimeScale);
        Assert.Equal(["BattleStart", "BattlePause"], StoryFlow.BattleCommandsOnly(story.storyStruct.story_flows).Select(c => c.event_type));

        Hit(EnemyManager.instance!.targetEnemyInfo!);
        rig.RunUntil(() => EnemyManager.instance!.targetEnemyInfo is { curHp.IsZero: false } e && EnemyManager.instance.curWaveCount == 2, "the second story enemy");
        var second = EnemyManager.instance!.targetEnemyInfo!;
        Hit(second);
        // The pause point of the second enemy keeps it at half its health and ends the fight: nothing is left of the script.
        Assert.Equal(CommonUtil.Multiply(second.onlyMaxHp, 0.5f), second.curHp);
        Assert.False(story.isFighting);
        rig.RunUntil(() => PopupContainer.FindPopup<SideRewardPopup>() is { } p && p.buttons.Count == 2, "the clear panel");
        Assert.Equal(1, rig.BatchesWith(NetAction.STORYDONE));
        Assert.Equal("200002", NetDataUtil.PlayerInfo!.playable_story);
        Assert.Equal("200002", (string)rig.Server.Game.Store.GetAccount(pid)!["playable_story"]!);
        Assert.Equal(gold + 2000, (long)rig.Server.Game.Store.GetAccount(pid)!["gold"]!);
        Assert.Equal(gold + 2000, (long)NetDataUtil.PlayerInfo!.gold);

        // The advert's bonus is asked for once, however often the button is pressed.
        story.OnAdClick();
        story.OnAdClick();
        rig.RunUntil(() => story.isAdBonusPaid, "the advert bonus");
        story.OnAdClick();
        for (int i = 0; i < 30; i++) rig.Frame();
        Assert.Equal(1, rig.BatchesWith(NetAction.AD_BONUS_REWARD));
        Assert.Equal(gold + 4000, (long)rig.Server.Game.Store.GetAccount(pid)!["gold"]!);
        Assert.False(story.adButton!.SceneObject.ActiveSelf);

        story.OnClearOkClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<GetHeroPopup>() != null, "the story select with the new hero");
        Assert.NotNull(PopupContainer.FindPopup<StorySelectPopup>());
        Assert.False(GameManager.isBattlePause);
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);

        await rig.RestartServerAsync();
        // The server books a replay no sooner than the shortest win on its own clock, which these fast frames outrun: the clear is dated back.
        var record = rig.Server.Game.Store.GetRow(pid, Keldane.LocalServer.Game.Handlers.StoryHandlers.TABLE, Keldane.LocalServer.Game.Handlers.StoryHandlers.ROW)!;
        record[Keldane.LocalServer.Game.Handlers.ClearPace.FIELD] = Keldane.LocalServer.Game.Handlers.ServerTimeHandler.Format(
            DateTime.UtcNow.AddSeconds(-Keldane.LocalServer.Game.Handlers.StoryHandlers.DEFAULT_BATTLE_TIME));
        rig.Server.Game.Store.PutRow(pid, Keldane.LocalServer.Game.Handlers.StoryHandlers.TABLE, Keldane.LocalServer.Game.Handlers.StoryHandlers.ROW, record);
        rig.Launch();
        rig.PlayToGame();
        Assert.Equal("200002", NetDataUtil.PlayerInfo!.playable_story);
        select = OpenSelect(rig);
        // Episode 2 needs stage 4: selected, but its start stays inert behind the lock.
        Assert.Equal(2, select.selectStoryId);
        Assert.False(select.isPlayable);
        Assert.True(select.btnLockIconObj!.ActiveSelf);
        select.OnStartClick();
        Assert.False(select.isStarting);

        select.storyUIInfoDic[1].OnStoryClick();
        Assert.True(select.retryObj!.ActiveSelf);
        story = PlayToFight(rig, select);
        Hit(EnemyManager.instance!.targetEnemyInfo!);
        rig.RunUntil(() => EnemyManager.instance!.targetEnemyInfo is { curHp.IsZero: false } && EnemyManager.instance.curWaveCount == 2, "the replay's second enemy");
        Hit(EnemyManager.instance!.targetEnemyInfo!);
        rig.RunUntil(() => PopupContainer.FindPopup<SideRewardPopup>() is { buttons.Count: 1 }, "the replay's panel");
        Assert.Null(story.adButton);
        Assert.Equal(gold + 4020, (long)rig.Server.Game.Store.GetAccount(pid)!["gold"]!);
        Assert.Equal("200002", (string)rig.Server.Game.Store.GetAccount(pid)!["playable_story"]!);
        Assert.Equal(2, rig.BatchesWith(NetAction.STORYDONE));
    }
    /// <summary>Lets the episode's fight run by itself to its clear panel (the heroes' own hits, nothing dealt by the test).</summary>
    static SideRewardPopup FightOut(TitleRig rig, int buttons)
    {
        rig.RunUntil(() => PopupContainer.FindPopup<SideRewardPopup>() is { } p && p.buttons.Count == buttons, "the clear panel of a fight played out");
        return PopupContainer.FindPopup<SideRewardPopup>()!;
    }

    [Fact]
    public async Task A_fast_honest_replay_is_paid_and_one_sooner_than_a_fight_can_be_won_is_refused_without_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        // The server's clock runs with the game's: a fight played in game seconds lasts as long for the server.
        var origin = new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);
        DateTime GameNow() => origin.AddSeconds(rig.Engine.Time.RealtimeSinceStartup);
        rig.Launch();
        rig.Server.Game.UtcNow = GameNow;
        rig.Server.Game.Clock = GameNow;
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;

        var story = PlayToFight(rig, OpenSelect(rig));
        FightOut(rig, buttons: 2);
        Assert.Equal("200002", (string)rig.Server.Game.Store.GetAccount(pid)!["playable_story"]!);
        story.OnClearOkClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<StorySelectPopup>() is { IsDestroyed: false }, "the story select");
        var firstClear = GameNow();

        // The replay fought at once and won in far less than the 90 s the fight may last: paid, no restart.
        var select = PopupContainer.FindPopup<StorySelectPopup>()!;
        select.storyUIInfoDic[1].OnStoryClick();
        long gold = (long)rig.Server.Game.Store.GetAccount(pid)!["gold"]!;
        story = PlayToFight(rig, select);
        FightOut(rig, buttons: 1);
        Assert.True(GameNow() - firstClear < TimeSpan.FromSeconds(StoryHandlers.DEFAULT_BATTLE_TIME), $"the replay took {GameNow() - firstClear}");
        Assert.Equal(gold + 20, (long)rig.Server.Game.Store.GetAccount(pid)!["gold"]!);
        Assert.Equal(2, rig.BatchesWith(NetAction.STORYDONE));
        Assert.False(NetConnection.isNeedRestart);

        // With the server's clock held, the next replay comes sooner than any win: refused as a failed clear, the scene left as it is.
        var held = GameNow();
        rig.Server.Game.UtcNow = () => held;
        rig.Server.Game.Clock = () => held;
        story.OnClearOkClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<StorySelectPopup>() is { IsDestroyed: false }, "the story select again");
        select = PopupContainer.FindPopup<StorySelectPopup>()!;
        select.storyUIInfoDic[1].OnStoryClick();
        story = PlayToFight(rig, select);
        rig.RunUntil(() => rig.BatchesWith(NetAction.STORYDONE) == 3 && NetConnection.Instance is { IsExchanging: false } && story.isClear, "the refused replay");
        for (int i = 0; i < 60; i++) rig.Frame();
        Assert.Equal(gold + 20, (long)rig.Server.Game.Store.GetAccount(pid)!["gold"]!);
        Assert.False(NetConnection.isNeedRestart);
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());
        Assert.Equal(StoryManager.SCENE, rig.SceneName);
        story.OnBackClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE, "the way back");
    }
}
