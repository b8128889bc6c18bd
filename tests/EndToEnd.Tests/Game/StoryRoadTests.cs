using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Growth;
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
        // The replay comes a whole battle time after the first clear (the server books replays no faster): the clear is dated back by it.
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
}
