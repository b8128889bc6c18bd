/*
 * Takes buff cards through their upgrades against the local server and checks the client's card
 * model after each step. One test puts cards into both the running client and the server and works
 * on a single card. The other stores the cards on the server, relaunches the client to load them,
 * and uses the actions for a whole character. Replies are awaited through the isSending flags, and
 * each test ends by restarting both sides and reading the cards again.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Objects;
using Keldane.Growth;
using Keldane.LocalServer.Game;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Buff cards against the local server: a level-up through the sync, an enchant and a combine, all kept across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class BuffCardRoadTests
{
    // The lead's sample cards: 11 (C) combines into 12 (CC); level-ups cost 5 + (level − 1) chips of "chip_ZeRovo".
    static void Own(TitleRig rig, string pid, JObject card, JObject chips)
    {
        // The same rows go to the server's store and to the client's data, so a request finds the
        // same counts on both sides. The card manager is initialised last because it builds its
        // model from the client's data.
        rig.Server.Game.Store.PutRow(pid, NetAction.GET_PLAYERCARD, (string)card["id"]!, card);
        rig.Server.Game.Store.PutRow(pid, NetAction.GET_PLAYERCHIP, (string)chips["chip_id"]!, chips);
        NetDataService.Instance!.SetData(typeof(PlayerCharacterCardData), card);
        NetDataService.Instance!.SetData(typeof(PlayerChipData), chips);
        BuffCardManager.Instance.Init();
    }

    [Fact]
    public async Task A_level_up_an_enchant_and_a_combine_reach_the_server_and_survive_a_restart_of_both()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        Own(rig, pid,
            new JObject { ["id"] = "pc11", ["card_id"] = "11", ["level"] = 3, ["enchant_level"] = 4, ["count"] = 8 },
            new JObject { ["id"] = "chip_ZeRovo", ["chip_id"] = "chip_ZeRovo", ["count"] = 500 });

        var tab = new SceneObject("BuffCardPage").AddComponent<UpgradeBuffCardTabView>();
        tab.Enter();
        var panel = tab.buffCardUIInfo!;
        var card = BuffCardManager.Instance.GetBuffCardInfo("ZeRovo_", "11")!;
        // The panel holds the very object the model returns, so the reference kept here shows each
        // later change to the card.
        Assert.Same(card, panel.charBuffCardInfo);

        // a spare copy below the cap: the enchant button alone; a second press while the first is in flight sends nothing
        Assert.True(panel.enchantButtonObj!.ActiveSelf);
        Assert.False(panel.levelUpButtonObj!.ActiveSelf);
        // The two presses come with no frame between them, so the second meets the first request
        // still unanswered. Had both counted, the card would have lost two copies.
        panel.OnEnchantButtonClick();
        panel.OnEnchantButtonClick();
        rig.RunUntil(() => !panel.isSending, "the enchant reply");
        // One enchant raises the level from 4 to 5 and uses one of the eight copies.
        Assert.Equal((5, 7), (card.EnchantLevel, card.Count));
        Assert.Equal(1, rig.BatchesWith(NetAction.CARD_ENCHANT));

        // at the enchant cap the level buttons return; one level costs 5 + 2 chips and waits for the next sync
        Assert.True(panel.levelUpButtonObj.ActiveSelf);
        panel.OnLevelUpButtonClick();
        // Going from level 3 to 4 costs 5 + (3 − 1) = 7 chips, which leaves 493 of 500. The client
        // shows this at once, with no reply awaited.
        Assert.Equal((4, 493), (card.Level, card.ChipCount));

        Assert.True(panel.combineButtonObj!.ActiveSelf);
        panel.OnCombineButtonClick();
        rig.RunUntil(() => !panel.isSending, "the combine reply");
        var target = BuffCardManager.Instance.GetBuffCardInfo("ZeRovo_", "12")!;
        // The combine takes five of the seven copies of card 11 and gives one copy of card 12.
        Assert.Equal((2, 1), (card.Count, target.Count));
        // Gaining card 12 also counts towards its achievement goal, which is checked again after
        // the restart.
        Assert.Equal(1, (int)AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, "12"));

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        var cards = NetDataService.Instance!.GetDataEnumerable<PlayerCharacterCardData>()!.ToDictionary(c => c.card_id);
        // The level of 4 had no reply of its own, so finding it here proves that the sync carried
        // it to the server.
        Assert.Equal((4, 5, 2), (cards["11"].level, cards["11"].enchant_level, cards["11"].count));
        // A card gained by combining starts at level 1 with no enchant.
        Assert.Equal((1, 0, 1), (cards["12"].level, cards["12"].enchant_level, cards["12"].count));
        Assert.Equal(493, NetDataService.Instance.GetData<PlayerChipData>("chip_ZeRovo")!.count);
        Assert.Equal(1, (int)AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, "12"));
    }

    [Fact]
    public async Task Enchant_all_combine_all_and_a_collection_claim_reach_the_server_and_survive_a_restart_of_both()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        // The first launch is needed to create the account, whose id keys the rows stored below.
        // The second launch then loads those rows as a returning player's data.
        string pid = NetDataUtil.PlayerInfo!.pid;
        // the cards are the server's before the client starts: 11 at its enchant cap with 21 copies, 12 one enchant below it
        var store = rig.Server.Game.Store;
        store.PutRow(pid, NetAction.GET_PLAYERCARD, "pc11", new JObject { ["id"] = "pc11", ["card_id"] = "11", ["level"] = 1, ["enchant_level"] = 5, ["count"] = 21 });
        store.PutRow(pid, NetAction.GET_PLAYERCARD, "pc12", new JObject { ["id"] = "pc12", ["card_id"] = "12", ["level"] = 1, ["enchant_level"] = 4, ["count"] = 3 });
        // The achievement record is stored to match the two cards, as though they had been gained
        // in play.
        store.PutRow(pid, LocalServer.Game.Handlers.PlayerDataHandler.RECORD_TABLE, "", JObject.Parse("""{"CARD":{"11":1,"12":1}}"""));
        rig.Launch();
        rig.PlayToGame();
        // The card model can be filled some frames after the game scene is reached, so the test
        // waits for card 11 to be owned before it opens the page.
        rig.RunUntil(() => BuffCardManager.Instance.GetBuffCardInfo("ZeRovo_", "11")?.IsOwned == true, "the card model");
        // The balance is noted before the claim, so the reward is checked as a difference and not
        // as a fixed total.
        int dia = NetDataUtil.PlayerInfo!.dia;

        var tab = new SceneObject("BuffCardPage").AddComponent<UpgradeBuffCardTabView>();
        tab.Enter();
        var header = tab.buffCardCharacterUIInfo!;
        var model = BuffCardManager.Instance;
        header.OnEnchantAllByCharacterClick();
        rig.RunUntil(() => !header.isSending, "the enchant-all reply");
        // Card 12 goes from enchant 4 to 5 and from three copies to two. Card 11 is already at its
        // cap and keeps its 21 copies for the combine.
        Assert.Equal((5, 2), (model.GetBuffCardInfo("ZeRovo_", "12")!.EnchantLevel, model.GetBuffCardInfo("ZeRovo_", "12")!.Count));
        Assert.Equal("+1", tab.buffCardGradeUIInfoList[1].increaseEnchantLevelText!.Content);

        // 20 copies of 11 make four of 12, whose six copies then make one 13
        header.OnCombineAllByCharacterClick();
        rig.RunUntil(() => !header.isSending, "the combine-all reply");
        // At five copies for one, 21 copies of card 11 leave 1 and make 4. Card 12 then has 2 + 4
        // = 6, which leaves 1 and makes one card 13, so the results of one grade feed the next
        // within a single press.
        Assert.Equal((1, 1, 1), (model.GetBuffCardInfo("ZeRovo_", "11")!.Count, model.GetBuffCardInfo("ZeRovo_", "12")!.Count,
            model.GetBuffCardInfo("ZeRovo_", "13")!.Count));
        Assert.True(tab.buffCardGradeUIInfoList[2].combineGetCountText!.SceneObject.ActiveSelf);
        // Single also checks that exactly one of the grade's state buttons is showing, since it
        // throws on none or several.
        Assert.Equal(BuffCardGradeUIInfo.GradeButtonState.Normal, tab.buffCardGradeUIInfoList[2].gradeButtonStateInfoList.Single(l => l.gradeButtonObj!.ActiveSelf).gradeButtonState);

        tab.OnBuffCardCollectionPopupClick();
        var popup = PopupContainer.FindPopup<BuffCardCollectionPopup>()!;
        Assert.True(popup.rewardBtnObj!.ActiveSelf);
        popup.OnCardCollectionRewardClick();
        // A second press before the reply must send nothing: the balance rises by 300 once and the
        // server sees one claim.
        popup.OnCardCollectionRewardClick();
        rig.RunUntil(() => !popup.isSending, "the collection reward");
        Assert.False(popup.rewardParentObj!.ActiveSelf);
        Assert.Equal(dia + 300, NetDataUtil.PlayerInfo!.dia);
        Assert.Equal(1, rig.BatchesWith(NetAction.CARD_COLLECTION_REWARD));

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        Assert.Equal(dia + 300, NetDataUtil.PlayerInfo!.dia);
        var cards = NetDataService.Instance!.GetDataEnumerable<PlayerCharacterCardData>()!.ToDictionary(c => c.card_id);
        Assert.Equal((1, 1, 1), (cards["11"].count, cards["12"].count, cards["13"].count));
        Assert.Equal(5, cards["12"].enchant_level);
        // The collection info comes from the card model, which may not be ready right after the
        // relaunch, so its claimed flag is read only once the info exists.
        rig.RunUntil(() => BuffCardManager.Instance.GetCollectionInfo("ZeRovo_", "C") != null, "the card model");
        Assert.True(BuffCardManager.Instance.GetCollectionInfo("ZeRovo_", "C")!.IsGetReward);
    }
}
