/*
 * Drives the collect event through the running client and checks each step on both sides, in the
 * client's data and in the rows the local server stores. The long test earns coins, tops them up,
 * exchanges, claims a pass reward, clears a dungeon, then restarts server and client and looks for
 * the same state. The short test makes the server refuse the squad and expects the main battle to
 * go on. Buttons are often pressed twice, and the count of batches carrying the action shows that
 * only one request went out.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.CollectEvent;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The collect event against the local server: kills bring coins, an exchange, a pass claim, a dungeon fought and cleared with its coins credited, and everything kept across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class CollectEventRoadTests
{
    const string EVENT = "collect_event_1";

    static CollectEventPopup OpenEvent(TitleRig rig)
    {
        // The popup reference is static and may still hold an earlier popup, so the wait is for a
        // different instance and not just for one that is set.
        var before = CollectEventPopup.ui;
        GameSceneUI.Instance!.OnCollectEventClick();
        rig.RunUntil(() => CollectEventPopup.ui is { } p && p != before, "the event popup");
        return CollectEventPopup.ui!;
    }

    /// <summary>
    /// A player without a record gets an empty object. Its "num" reads as null, and null &gt; 0 is
    /// false, so a wait on coins simply goes on until the row appears.
    /// </summary>
    static JObject Record(TitleRig rig, string pid) => rig.Server.Game.Store.GetRow(pid, CollectEventHandlers.TABLE, EVENT) ?? [];

    [Fact]
    public async Task Kills_bring_coins_an_exchange_and_a_pass_claim_are_paid_and_a_dungeon_is_cleared_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;

        // Main-battle kills synced while coins drop are booked on the server.
        rig.RunUntil(() => (int?)Record(rig, pid)["num"] > 0, "coins from kills");
        var earned = (int)Record(rig, pid)["num"]!;
        // Replaces the whole row, so the coins already earned are added back in: 3 earned become
        // 103. Kills can still add coins before the popup is open, which is why the later check
        // asks for at least this many.
        rig.Server.Game.Store.PutRow(pid, CollectEventHandlers.TABLE, EVENT, new JObject
        {
            ["event_id"] = EVENT, ["play_count"] = 0, ["stack_play_count"] = 0, ["num"] = 100 + earned, ["stack_num"] = 100 + earned,
        });

        var popup = OpenEvent(rig);
        var data = DataManager.Instance;
        var coins = DataManager.GetCurEventCoinInfo()!.num;
        Assert.True(coins >= 100 + earned);
        Assert.False(DataManager.isEndExpire);

        popup.OnTabClick((int)CollectEventPopup.TabType.Exchange);
        var product = data.exchangeItemInfos!.First(i => i.item_id == "collect_event_1_shop_1");
        popup.OnExchange(product);
        // The second press comes while the first exchange is still under way. One batch, one
        // purchase and a single price of 50 coins show that it had no effect.
        popup.OnExchange(product);
        rig.RunUntil(() => !popup.isExchanging && product.cur_buy_count == 1, "the exchange");
        Assert.Equal(1, rig.BatchesWith(NetAction.BUY_EVENT_SHOP));
        Assert.Equal(coins - 50, DataManager.GetCurEventCoinInfo()!.num);
        Assert.Equal("Bought 1/10", popup.exchangeTabView!.exchangeItemUIs[0].label_ExchangeCount!.Content);

        popup.OnTabClick((int)CollectEventPopup.TabType.Pass);
        var solo = DataManager.GetPassInfo(1)!;
        Assert.Equal("collect_pass_1_SOLO", solo.passTID);
        popup.OnPassReward(solo);
        rig.RunUntil(() => !popup.isClaiming && rig.BatchesWith(NetAction.RECIEVE_PASS_REWARD_ALL) == 1, "the pass claim");
        // The claimed step is recorded under the pass id with the step number added, here _1.
        Assert.Contains("collect_pass_1_SOLO_1", solo.rewardList!.Select(t => (string)t!));
        Assert.Equal(NetDataUtil.ToText("text_check_mail_box"), SimpleNoti.instance!.text);

        popup.OnTabClick((int)CollectEventPopup.TabType.Dugeon);
        var tab = popup.dungeonTabView!;
        Assert.Equal("collect_event_1_1", tab.selectDungeon!.id);
        Assert.Equal("char_1", tab.characterViewList[0].PlayerCharacterData?.id);
        // Taken after the exchange was paid, so the reward check at the end compares with what the
        // player held on entering the dungeon.
        var before = DataManager.GetCurEventCoinInfo()!.num;
        tab.OnInGameStartClick();
        tab.OnInGameStartClick();
        rig.RunUntil(() => rig.SceneName == CollectEventManager.SCENE && EnemyManager.instance?.targetEnemyInfo != null, "the dungeon fight");
        Assert.Equal(1, rig.BatchesWith(NetAction.SET_PLAYER_PARTY));
        // The dungeon's squad is saved in preset 3; the deal rank uses preset 1.
        Assert.Equal("char_1", (string?)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERPRESET, "3")!["char_1"]);
        Assert.Equal(1.5f, Keldane.Engine.Time.GameTime.TimeScale);
        Assert.False(GameManager.isBattlePause);
        Assert.Equal("Event dungeon step 1", CollectEventSceneUI.instance!.stageNameText!.Content);
        // The stage's boss call is not offered in the dungeon.
        Assert.False(EnemyManager.instance!.bossButtonFillImage!.SceneObject.Parent!.ActiveInHierarchy);

        // Waiting for either popup lets a lost fight fail at the next assertion, instead of
        // running into the limit of a wait for the clear popup alone.
        rig.RunUntil(() => PopupContainer.FindPopup<Keldane.Shop.TweenSideRewardPopup>() != null || PopupContainer.FindPopup<GameOverPopup>() != null, "the end of the dungeon");
        Assert.NotNull(PopupContainer.FindPopup<Keldane.Shop.TweenSideRewardPopup>());
        Assert.True(CollectEventManager.isGameOver);
        Assert.Equal(1, rig.BatchesWith(NetAction.CLEAR_COLLECT_EVENT_DUNGEON));
        var record = Record(rig, pid);
        Assert.Equal((1, 1), ((int)record["play_count"]!, (int)record["stack_play_count"]!));
        // The first play is free and pays 10 coins.
        Assert.True((long)record["num"]! >= (long)before + 10);

        PopupContainer.FindPopup<Keldane.Shop.TweenSideRewardPopup>()!.Close();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && CollectEventPopup.ui != null, "the event popup again");
        // The dungeon ran at a time scale of 1.5, and coming back has to restore 1 as well as a
        // running main battle.
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);
        Assert.False(GameManager.isBattlePause);
        Assert.Equal(1, DataManager.Instance.stackPlayCount);

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        // The variable must be assigned anew, because the popup from before the relaunch belongs
        // to the old client session.
        popup = OpenEvent(rig);
        Assert.Equal((1, 1), (DataManager.Instance.playCount, DataManager.Instance.stackPlayCount));
        Assert.Equal(1, DataManager.Instance.exchangeItemInfos!.First(i => i.item_id == "collect_event_1_shop_1").cur_buy_count);
        // The claim is checked twice: in the server's stored pass row and in the pass data the
        // relaunched client has loaded.
        var claimed = rig.Server.Game.Store.GetRow(pid, PassHandlers.TABLE, "collect_pass_1_SOLO")!;
        Assert.Contains("collect_pass_1_SOLO_1", claimed["reward_list"]!.Select(t => (string)t!));
        Assert.Contains("collect_pass_1_SOLO_1", DataManager.GetPassInfo(1)!.rewardList!.Select(t => (string)t!));
        // The free first play is used up, so the label now gives the price of the next one, 5
        // coins.
        Assert.Equal("Entry: 5", popup.dungeonTabView!.label_NeedCoinCountForPlay!.Content);
        // The road logs none of the faults of normal play: a missing enemy row or animation set, a tooltip without its manager.
        Assert.DoesNotContain(rig.Errors, TitleRig.IsPlayFault);
    }

    [Fact]
    public async Task A_refused_squad_keeps_the_main_battle_running_and_loads_no_dungeon()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        var popup = OpenEvent(rig);
        var tab = popup.dungeonTabView!;
        // The server has taken the main hero away: the save of the squad is refused.
        rig.Server.Game.Store.UpdateAccount(pid, a => a["max_battle_character_count"] = 0);
        // Only the client's copy is raised to five slots. The client therefore still sends the
        // squad, and the refusal comes from the server, whose account allows none.
        NetDataUtil.PlayerInfo!.max_battle_character_count = 5;
        tab.OnInGameStartClick();
        rig.RunUntil(() => rig.BatchesWith(NetAction.SET_PLAYER_PARTY) == 1 && !tab.isMoving, "the refused save");
        // Sixty more frames give a wrongly started scene change or pause time to show before the
        // state is checked.
        for (int i = 0; i < 60; i++) rig.Frame();
        Assert.False(GameManager.isBattlePause);
        Assert.Equal(BackKeyManager.GAME_SCENE, rig.SceneName);
        Assert.Null(CollectEventManager.curDungeonInfoData);
        Assert.False(tab.isMoving);
    }
}

