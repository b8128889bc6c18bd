/*
 * Takes one hero-exclusive item through an upgrade and a level-up on the equipment page, with a
 * local server answering, and then reads it back after a restart. Stock and coins are written
 * straight into the server's store, and ReadRecords brings the item to the client before the page
 * uses it. After each action the test checks the card, and the final read shows what the server
 * kept.
 */
using Keldane.App;
using Keldane.Client.Tests.MainScreen;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Gear;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The hero-exclusive page against the local server: an upgrade, a medal level-up and the state after a restart.</summary>
public sealed class CharEquipRoadTests
{
    /// <summary>
    /// Waits until the request has settled and the connection is idle, without checking that it
    /// succeeded.
    /// </summary>
    private static void Call(FlowRig flow, Request request)
    {
        request.Call(true);
        flow.Net.RunUntil(() => request.IsSettled && !flow.Net.Net.isSending);
    }

    /// <summary>
    /// The reply fills the player records; Refresh then rebuilds the item infos from them, so both
    /// steps are needed before a view is read.
    /// </summary>
    private static void ReadRecords(FlowRig flow)
    {
        Call(flow, NetConnection.NewRequest(NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO));
        EquipManager.Refresh();
    }

    private static JObject ServerRecord(FlowRig flow) => flow.Net.Server.Game.Store.GetRow(NetConnection.playerId, EquipHandlers.CHAR_EQUIP_TABLE, "ce1")!;

    [Fact]
    public async Task An_item_upgraded_then_levelled_keeps_its_grade_level_and_coins_across_a_restart()
    {
        await using var flow = await FlowRig.StartAsync();
        GearRig.LoadTables();
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        var store = flow.Net.Server.Game.Store;
        var pid = NetConnection.playerId;
        // Six copies at grade 4, where an upgrade takes five, leave 1 at grade 5.
        store.PutRow(pid, EquipHandlers.CHAR_EQUIP_TABLE, "ce1", new JObject { ["id"] = "ce1", ["data_id"] = "char_equip_ZeRovo", ["grade"] = 4, ["count"] = 6, ["level"] = 0 });
        store.UpdateAccount(pid, account => account["equip_coin"] = 100000);
        // The client's wallet is set to the same sum, as the level-up is checked on both sides.
        flow.Sync.Account.equip_coin = 100000;
        new SceneObject("Notices").AddComponent<NoticeManager>();
        GearTemplates.Register();
        EquipManager.Init();
        ReadRecords(flow);
        var popup = EquipPopup.Open()!;
        flow.Net.Frame();
        popup.equipTabView!.OnToggleClick(Equip.EType.Character);
        flow.Net.Frame();
        var tab = popup.equipTabView.charEquipTabView!;
        var card = tab.itemGroup.itemView!;
        Assert.Equal(4, card.info!.grade);
        flow.Net.Batches.Clear();

        // Grade 4 takes five copies to grade 5; a second press while in flight sends nothing.
        card.OnUpgradeClick();
        card.OnUpgradeClick();
        flow.Sync.Settle();
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.CHARACTER_EQUIP_UPGRADE], flow.Apis());
        Assert.Equal((5, 1, "ce1"), (card.info!.grade, card.info.count, card.info.uID));
        // The holding has moved to grade 5, so grade 4 no longer counts as owned, and at the last
        // grade the upgrade button disappears.
        Assert.False(EquipManager.GetCharEquipInfo("char_equip_ZeRovo", 4)!.isHaving);
        Assert.False(card.upgradeButton.buttonObj!.ActiveSelf);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText("text_upgrade_char_equip"), card.info.name), FlowRig.Toast);

        // Level 1 takes two copies and 2000 coins.
        var record = ServerRecord(flow);
        // One copy is left after the upgrade and the level needs two, so the stock is raised on
        // the server and read again.
        record["count"] = 2;
        store.PutRow(pid, EquipHandlers.CHAR_EQUIP_TABLE, "ce1", record);
        ReadRecords(flow);
        tab.Refresh();
        Assert.True(card.levelUpButton.button!.Interactable);
        flow.Net.Batches.Clear();
        tab.OnLevelUp(card.info);
        flow.Sync.Settle();
        // Looks for the request among the others instead of fixing the whole list.
        Assert.Contains(NetAction.CHARACTER_EQUIP_LEVEL_UP, flow.Apis());
        Assert.Equal((1, 0), (card.info!.level, card.info.count));
        // 100000 - 2000 = 98000, and the two copies are used up.
        Assert.Equal(98000, (long)flow.Sync.Account.equip_coin);
        Assert.True(card.itemIconUI.medalObj!.ActiveSelf);

        await flow.Net.RestartServerAsync();
        flow.Net.Login();
        ReadRecords(flow);
        var kept = EquipManager.GetCharEquipInfo("ZeRovo")!;
        // Grade, level and copies come from the server's reply after a new login, and the coins
        // from its stored account.
        Assert.Equal((5, 1, 0), (kept.grade, kept.level, kept.count));
        Assert.Equal(98000, (long)Amounts.Read(flow.Net.Server.Game.Store.GetAccount(pid)!["equip_coin"]));
    }
}
