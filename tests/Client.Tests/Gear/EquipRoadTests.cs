/*
 * Runs the real equipment page against a local server and checks both sides: the client's model
 * and the server's stored rows. Road starts the server, seeds owned items and coins, fetches them
 * into the client and opens the page. A test then presses page buttons, calls Settle so that syncs
 * and requests finish, and compares. Level-ups and composes wait in the battle sync, whereas
 * wearing, taking off and drawing send requests of their own, so the order in which the two kinds
 * leave matters. Two tests restart the server and log in again to see that the results were kept.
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

/// <summary>The equipment page against the local server: levels and composes ride the battle sync, wearing and the draw are requests, and the server keeps it all across a restart.</summary>
public sealed class EquipRoadTests
{
    /// <summary>
    /// Owns the running flow and the open page of one test. Create it through StartAsync, since
    /// Flow and Page are null until that has filled them, and dispose it with await using so that
    /// the server stops.
    /// </summary>
    private sealed class Road : IAsyncDisposable
    {
        public FlowRig Flow { get; private init; } = null!;
        public CommonEquipTabView Page { get; private set; } = null!;

        public static async Task<Road> StartAsync(params (string row, int count, int level)[] owned)
        {
            var flow = await FlowRig.StartAsync();
            GearRig.LoadTables();
            AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
            var store = flow.Net.Server.Game.Store;
            var pid = NetConnection.playerId;
            // Seeds the server's side, keyed "eq_" plus the row id; ServerRecord looks rows up by
            // the same key.
            foreach (var (row, count, level) in owned)
                store.PutRow(pid, EquipHandlers.EQUIP_TABLE, "eq_" + row, new JObject { ["id"] = "eq_" + row, ["equip_id"] = row, ["count"] = count, ["level"] = level });
            store.PutRow(pid, BattleProgress.TABLE, BattleProgress.ROW, new JObject
            {
                ["playable_stage"] = "100001", ["playable_wave"] = 1,
            });
            // The coins are set on the server and on the client's account alike, so both start
            // level-ups from 1000.
            store.UpdateAccount(pid, account => account["equip_coin"] = 1000);
            flow.Sync.Account.equip_coin = 1000;
            new SceneObject("Notices").AddComponent<NoticeManager>();
            GearTemplates.Register();
            var road = new Road { Flow = flow };
            // The owned items are fetched before the model is initialised and the page opened, so
            // the page starts with them. Call needs just Flow and therefore works before Page is
            // set; Settle does not.
            road.Call(NetConnection.NewRequest(NetAction.GET_PLAYER_EQUIP_INFO));
            EquipManager.Init();
            road.Page = EquipPopup.Open()!.equipTabView!.commonEquipTabView!;
            flow.Net.Frame();
            // Forgets the requests of the setup, so a test's look at the sent calls starts with
            // its own first action.
            flow.Net.Batches.Clear();
            return road;
        }

        /// <summary>
        /// Sends the request and pumps frames until it has settled and the connection is idle, so
        /// its callbacks have run when this returns.
        /// </summary>
        public void Call(Request request)
        {
            request.Call(true);
            Flow.Net.RunUntil(() => request.IsSettled && !Flow.Net.Net.isSending);
        }

        /// <summary>
        /// The first sync carries pending levels and composes, then the page's own requests run
        /// until it is no longer busy, and the second sync takes whatever is still pending after
        /// them.
        /// </summary>
        public void Settle()
        {
            Flow.Sync.Settle();
            Flow.Net.RunUntil(() => !Page.isBusy);
            Flow.Sync.Settle();
        }

        /// <summary>
        /// Reads the server's store directly, without a request, so it does not disturb the
        /// client's state or the sent calls. Null means that the server holds no such row.
        /// </summary>
        public JObject? ServerRecord(string row) => Flow.Net.Server.Game.Store.GetRow(NetConnection.playerId, EquipHandlers.EQUIP_TABLE, "eq_" + row);

        /// <summary>
        /// Asks the server through a request and captures the account in the success callback,
        /// which has run by the time Call returns.
        /// </summary>
        public JObject ServerAccount()
        {
            var request = NetConnection.NewRequest(NetAction.GET_PLAYER_ACCOUNT_INFO);
            JObject? account = null;
            request.SetOnSucceed(r => account = r.json[NetAction.GET_PLAYER_ACCOUNT_INFO] as JObject);
            Call(request);
            return account!;
        }

        public ValueTask DisposeAsync() => Flow.DisposeAsync();
    }

    [Fact]
    public async Task LevelsAndComposesReachTheServerWithTheSyncAndWearingUsesTheReloadedRecordAcrossARestart()
    {
        await using var road = await Road.StartAsync(("2001", 12, 1));
        var glove = GearRig.Info("2001");

        Assert.True(road.Page.LevelUp(null, glove));
        Assert.True(road.Page.LevelUp(null, glove));       // 10 + 12 coins
        // The compose turns ten of the twelve copies into two of row 2002, five for each, and
        // leaves two behind; the level-ups took coins and no copies.
        road.Page.OnEnchantBtnClick(glove);
        var made = GearRig.Info("2002");
        // Until the server's record is loaded, the composed item has a temporary id.
        Assert.Equal("temp_2002", made.equipUID);

        // The press comes while the item still has its temporary id, so the wear request has to
        // wait for the sync that creates the record and the reload that brings "eq_2002".
        road.Page.OnEquipBtnClick(made);
        road.Settle();

        // Distinct keeps the first appearance of each call, so this compares the order sync,
        // reload, wear even if a call is repeated.
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.GET_PLAYER_EQUIP_INFO, NetAction.SET_PLAYEREQUIP],
            road.Flow.Apis().Where(a => a is NetAction.SYNC_PLAY_STATUS or NetAction.GET_PLAYER_EQUIP_INFO or NetAction.SET_PLAYEREQUIP).Distinct());
        Assert.Equal((3, 2), ((int)road.ServerRecord("2001")!["level"]!, (int)road.ServerRecord("2001")!["count"]!));
        Assert.Equal(2, (int)road.ServerRecord("2002")!["count"]!);
        Assert.Equal("eq_2002", made.equipUID);
        Assert.Equal("eq_2002", road.Flow.Sync.Account.glove);
        Assert.True(made.isEquip);
        // 1000 coins less 10 and 12 for the two levels.
        Assert.Equal(978, (int)road.Flow.Sync.ServerProgress().wallet["equip_coin"]);

        // Worn gear reaches the stats the battle reads.
        Assert.Equal(Equip.Utility.GetTotalStat(made), CommonUtil.GetEquippedStatBonus(E.StatType.attack));

        // A restarted server still has the levels, the copies and the worn part.
        await road.Flow.Net.RestartServerAsync();
        road.Flow.Net.Login();
        JArray? rows = null;
        road.Call(NetConnection.NewRequest(NetAction.GET_PLAYER_EQUIP_INFO).SetOnSucceed(r => rows = r.json[NetAction.GET_PLAYER_EQUIP_INFO] as JArray));
        Assert.Equal([("eq_2001", 3, 2), ("eq_2002", 1, 2)],
            rows!.Select(r => ((string)r["id"]!, (int)r["level"]!, (int)r["count"]!)).OrderBy(r => r.Item1));
        Assert.Equal("eq_2002", road.ServerAccount()["glove"]!.ToString());

        // The account read above replaced the stored account row, so the current one is read from the store.
        road.Page.OnEquipBtnClick(made);
        road.Settle();
        Assert.Equal("", NetDataUtil.PlayerInfo!.glove);
        Assert.Equal("", road.ServerAccount()["glove"]!.ToString());
        Assert.Equal(0f, CommonUtil.GetEquippedStatBonus(E.StatType.attack));
        Assert.Equal(NetDataUtil.ToText("noti_unequip"), FlowRig.Toast);
    }

    [Fact]
    public async Task BestWearWearsEveryPartsStrongestItemAndASecondPressWhileBusySendsNothing()
    {
        // Four items cover three parts. Both 2001 and 2002 are gloves, and 2001 at level 30 beats
        // the higher row at level 1.
        await using var road = await Road.StartAsync(("2001", 1, 30), ("2002", 1, 1), ("3001", 1, 1), ("1005", 2, 4));

        road.Page.OnAllQuickEquipBtnClick();
        road.Page.OnAllQuickEquipBtnClick();
        road.Settle();

        // One request for each of the three parts; had the second press been taken up as well,
        // there would be more.
        Assert.Equal(3, road.Flow.Apis().Count(a => a == NetAction.SET_PLAYEREQUIP));
        Assert.Equal(NetDataUtil.ToText("noit_equip_best"), FlowRig.Toast);
        var account = road.ServerAccount();
        Assert.Equal(("eq_2001", "eq_3001", "eq_1005"), (account["glove"]!.ToString(), account["eyewear"]!.ToString(), account["body_armor"]!.ToString()));
        Assert.Equal(("eq_2001", "eq_1005"), (road.Flow.Sync.Account.glove, road.Flow.Sync.Account.body_armor));
    }

    [Fact]
    public async Task BestWearEndsWhenARequestFails()
    {
        await using var road = await Road.StartAsync(("2001", 1, 1), ("3001", 1, 1));
        // The server refuses the glove: one of the two wear requests fails.
        road.Flow.Net.Server.Game.Handlers.Register(NetAction.SET_PLAYEREQUIP, call =>
        {
            if ((string?)call.Prms["equip_id"] == "eq_2001")
                call.Fail(EquipHandlers.INVALID_EQUIP);
            else
                call.Reply[NetAction.SET_PLAYEREQUIP] = new JObject { ["player_account_info"] = new JObject { ["eyewear"] = "eq_3001" } };
        });

        road.Page.OnAllQuickEquipBtnClick();
        road.Settle();

        // The page must be released after a failure too, and the success toast must not appear,
        // yet the part that succeeded stays worn.
        Assert.False(road.Page.isBusy);
        Assert.NotEqual(NetDataUtil.ToText("noit_equip_best"), FlowRig.Toast);
        Assert.Equal("eq_3001", road.Flow.Sync.Account.eyewear);
    }

    [Fact]
    public async Task TheExclusiveDrawSpendsFiveLastGradeCopiesAndTheServerKeepsTheResultAcrossARestart()
    {
        await using var road = await Road.StartAsync(("2018", 6, 1));
        var item = GearRig.Info("2018");
        road.Page.OnCharEquipGachaClick(item);
        var popup = PopupContainer.FindPopup<CharEquipGachaPopup>()!;
        road.Flow.Net.RunFor(0.1f);
        // The popup opens on the middle of its list.
        Assert.Equal(popup.list!.Count / 2, popup.CurrentPage);

        popup.OnGachaClick();
        road.Settle();
        // Settle waits for the requests; the extra time lets the result cell finish acting before
        // isActing is read.
        road.Flow.Net.RunFor(1.5f);

        // Six copies less the five that the draw costs.
        Assert.Equal(1, item.count);
        var drawn = Assert.Single(NetDataService.Instance!.GetDataEnumerable<PlayerCharEquipData>()!);
        Assert.Equal((1, 1), (drawn.grade, drawn.count));
        Assert.True(EquipManager.GetCharEquipInfo(drawn.data_id, 1)!.isHaving);
        var cell = Assert.Single(popup.results);
        Assert.Equal(drawn.data_id, cell.data!.key);
        Assert.False(cell.isActing);
        Assert.True(popup.goConfirmBg!.ActiveSelf);

        await road.Flow.Net.RestartServerAsync();
        road.Flow.Net.Login();
        JArray? rows = null;
        road.Call(NetConnection.NewRequest(NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO).SetOnSucceed(r => rows = r.json[NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO] as JArray));
        Assert.Equal(drawn.data_id, (string?)Assert.Single(rows!)["data_id"]);
        Assert.Equal(1, (int)road.ServerRecord("2018")!["count"]!);
    }

    [Theory]
    [InlineData("wear", NetAction.SET_PLAYEREQUIP)]
    [InlineData("take off", NetAction.UNLOCK_PLAYEREQUIP)]
    [InlineData("best wear", NetAction.SET_PLAYEREQUIP)]
    public async Task EveryWearRequestLeavesAfterTheSyncThatCarriesThePendingLevels(string action, string api)
    {
        await using var road = await Road.StartAsync(("2001", 1, 1));
        var glove = GearRig.Info("2001");
        if (action == "take off")
        {
            road.Page.OnEquipBtnClick(glove);
            road.Settle();
            Assert.True(glove.isEquip);
        }
        // Taking off needs a worn glove first, and that step sends calls of its own; clearing them
        // keeps the order check below on the action under test.
        road.Flow.Net.Batches.Clear();
        // Leaves a level pending on the client, which the sync must deliver ahead of the wear
        // request.
        Assert.True(road.Page.LevelUp(null, glove));

        if (action == "best wear")
            road.Page.OnAllQuickEquipBtnClick();
        else
            road.Page.OnEquipBtnClick(glove);
        road.Settle();

        var apis = road.Flow.Apis();
        // Both calls must be present before their positions are compared, because IndexOf gives -1
        // for a missing one and that would pass as earlier.
        Assert.Contains(api, apis);
        Assert.Contains(NetAction.SYNC_PLAY_STATUS, apis);
        Assert.True(apis.IndexOf(NetAction.SYNC_PLAY_STATUS) < apis.IndexOf(api), string.Join(", ", apis));
        Assert.Equal(2, (int)road.ServerRecord("2001")!["level"]!);
    }
}
