/*
 * Runs the costume tab against a real local server, to show that what the client displays is also
 * what the server stores. StartAsync logs in, plants an account state through a test-only handler
 * and loads it with the normal read calls. The tests then press the tab's buttons, let the sync
 * settle and compare the order of the API calls and the resulting rows. One test also restarts the
 * server and reads everything again, another feeds kills through the battle sync, and a third
 * covers the tutorial that opens skein.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Client.Tests.MainScreen;
using Keldane.Core;
using Keldane.Gear;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The costume tab against the local server: wear, level, roll and exchange from the cards, each surviving a server restart.</summary>
public sealed class CostumeServerRoadTests
{
    private const string SET_STATE = "test_costume_road_state";

    /// <summary>
    /// Sends one call and pumps the network until it has settled and the connection is idle, so the
    /// next step cannot overlap it. A failed reply stops the test here with its outcome as the
    /// message.
    /// </summary>
    private static void Read(FlowRig rig, string api, Action<JObject>? apply = null)
    {
        var request = NetConnection.NewRequest(api);
        if (apply != null)
            request.SetOnSucceed(r => apply(r.json));
        request.Call(true);
        rig.Net.RunUntil(() => request.IsSettled && !rig.Net.Net.isSending);
        Assert.True(request.Outcome!.IsSucceed, request.Outcome.ToString());
    }

    /// <summary>A logged-in player whose server account has skein, dia, kills and a Festival costume at level 99.</summary>
    private static async Task<FlowRig> StartAsync()
    {
        var rig = await FlowRig.StartAsync();
        rig.LoadGameData();
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[] { (typeof(Costume), "Costume.csv"), (typeof(CharacterData), "Character.csv"), (typeof(CostumeGrowthProbData), "CostumeGrowthProb.csv") })
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // The state is planted by a server handler, so it lands in the server's own storage and
        // can survive the restart.
        rig.Net.Server.Game.Handlers.Register(SET_STATE, call =>
        {
            var account = call.GetAccount()!;
            account["skein"] = 50;
            account["dia"] = 5000;
            account["is_skein"] = true;
            account["playable_stage"] = "100060";
            call.PutAccount(account);
            // Level 99 is one step below the maximum, which lets a single level-up open the option
            // roll.
            call.PutRow(CostumeHandlers.TABLE, "c2", new JObject
            {
                ["id"] = "c2", ["pid"] = call.Pid, ["costume_id"] = "ZeRovo_2", ["char_name"] = "ZeRovo", ["level"] = 99,
                ["slot_0"] = 0, ["slot_1"] = 0, ["slot_2"] = 0, ["growth_id"] = "",
            });
            PlayerCountingStore.Add(call, 2400, 0);
        });
        // This has to run before the reads below, which copy the planted state into the client.
        Read(rig, SET_STATE);
        foreach (var api in new[] { NetAction.GET_PLAYER_ACCOUNT_INFO, NetAction.GET_PLAYERCHAR, NetAction.GET_PLAYER_COSTUME_INFO })
            Read(rig, api);
        PlayerCountingManager.Instance.Init();
        // The counters need their own reply handler; the other reads pass none.
        Read(rig, NetAction.GET_PLAYER_COUNTING, PlayerCountingManager.LoadReply);
        // Drops the calls made during setup, so that Apis() shows just what the test itself
        // causes.
        rig.Net.Batches.Clear();
        return rig;
    }

    /// <summary>
    /// Looks the card up by costume id on each call, because a refresh of the strip can leave an
    /// older reference behind. Single fails the test if the costume is missing or listed twice.
    /// </summary>
    private static CostumeItemView Card(CostumeTabView tab, string costumeId) =>
        tab.costumeViewUI.lstItemUIs.Single(c => c.selCostumeData!.id == costumeId);

    [Fact]
    public async Task A_costume_worn_levelled_and_given_an_option_and_the_exchanged_skein_survive_a_server_restart()
    {
        await using var rig = await StartAsync();
        var tab = new Keldane.Engine.Objects.SceneObject("CostumeTab").AddComponent<CostumeTabView>();
        tab.Init();
        var card = Card(tab, "ZeRovo_2");
        Assert.True(card.isHaving);

        // two presses while the first is in flight send one request
        card.OnEquipClick();
        card.OnEquipClick();
        Assert.True(tab.isSending);
        rig.Sync.Settle();
        Assert.False(tab.isSending);
        // The play status goes out ahead of the costume call, and the second press has added
        // nothing.
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.SET_PLAYER_COSTUME], rig.Apis());
        var hero = NetDataService.Instance!.GetData<PlayerCharacterData>("char_1")!;
        // The hero stores the id of the owned record, c2, not the costume id ZeRovo_2.
        Assert.Equal("c2", hero.costume_id);
        Assert.True(Card(tab, "ZeRovo_2").isEquip);
        Assert.StartsWith("<color=yellow>", FlowRig.Toast);

        // a local level-up to the maximum, then the roll: its sync carries the level first
        Card(tab, "ZeRovo_2").On1LevelUpClick();
        card = Card(tab, "ZeRovo_2");
        Assert.True(card.isMaxLv);
        rig.Net.Batches.Clear();
        card.OnChangeSlot();
        Assert.True(card.isPlayingDirection);
        rig.Sync.Settle();
        // Gives the roll's animation time to finish; only then is isPlayingDirection down.
        rig.Net.RunFor(0.5f);
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.CHANGE_COSTUME_OPTION], rig.Apis());
        var owned = NetDataService.Instance.GetData<PlayerCostumeData>("c2")!;
        Assert.StartsWith("growth_", owned.growth_id);
        Assert.False(card.isPlayingDirection);
        // The price of the roll is read from the settings table, so a change in the sample data
        // does not break the sums.
        var rollCost = int.Parse(NetDataService.Instance.GetData<GlobalSettingData>(CostumeRules.ROLL_COST_KEY)!.value, CultureInfo.InvariantCulture);
        Assert.Equal(50 - 10 - rollCost, (int)NetDataUtil.PlayerInfo!.skein);

        // 2400 kills are two skeins
        rig.Net.Batches.Clear();
        tab.OnChangeSkein();
        rig.Sync.Settle();
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.CHANGE_SKEIN], rig.Apis());
        Assert.True(PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_SKEIN, out var left));
        // 2400 kills at 1000 per skein buy 2 and leave 400 for the next exchange.
        Assert.Equal(400, (int)left);
        int skein = (int)NetDataUtil.PlayerInfo.skein;
        Assert.Equal(50 - 10 - rollCost + 2, skein);

        await rig.Net.RestartServerAsync();
        // Noted before the client data is refreshed, so the row read back later is compared with
        // the earlier roll.
        string growth = owned.growth_id;
        // Empties the client's data before reading again, so the values below must come from the
        // restarted server.
        NetDataService.Instance.RefreshDataDic();
        rig.LoadGameData();
        foreach (var api in new[] { NetAction.GET_PLAYER_ACCOUNT_INFO, NetAction.GET_PLAYERCHAR, NetAction.GET_PLAYER_COSTUME_INFO })
            Read(rig, api);
        Assert.Equal("c2", NetDataService.Instance.GetData<PlayerCharacterData>("char_1")!.costume_id);
        var kept = NetDataService.Instance.GetData<PlayerCostumeData>("c2")!;
        Assert.Equal((100, growth), (kept.level, kept.growth_id));
        Assert.Equal(skein, (int)NetDataUtil.PlayerInfo!.skein);
        // The level-up is the one step here that spends dia; roll and exchange leave it alone.
        Assert.Equal(5000 - 125, NetDataUtil.PlayerInfo.dia);
    }

    [Fact]
    public async Task Stage_kills_feed_the_servers_skein_and_present_box_counters()
    {
        await using var rig = await StartAsync();
        rig.Sync.StartBattle();
        for (int i = 0; i < 3; i++)
        {
            var monster = IngameNetManager.monsterList[0];
            // Each event takes the current event id and the priority of the monster it kills. Only
            // the first of the three kills carries a box pet.
            rig.Sync.Sync.AddEvent(new S.IngameNetEventStruct
            {
                event_type = IngameNetManager.KILL_ENEMY, event_id = rig.Sync.Sync.eventId, priority = monster.priority, box_pet = i == 0 ? 1 : 0,
            });
            rig.Sync.Sync.KillMonster();
        }
        rig.Sync.Sync.Sync(false, false, true, null);
        rig.Sync.Settle();
        JObject? counting = null;
        Read(rig, NetAction.GET_PLAYER_COUNTING, json => counting = (JObject)json[NetAction.GET_PLAYER_COUNTING]!["player_counting"]!);
        // The planted 2400 grows by the three kills to 2403, while the box counter rises by one.
        // The first arrives as text, the second as a number.
        Assert.Equal(("2403", 1L), ((string?)counting!["kill_count_for_skein"], (long)counting["kill_count_for_stage_pet"]!));
    }

    [Fact]
    public async Task Skein_is_switched_on_only_by_the_guides_tutorial_button_even_when_every_guide_was_seen()
    {
        await using var rig = await StartAsync();
        rig.Net.Server.Game.Handlers.Register("test_costume_road_no_skein", call =>
        {
            var account = call.GetAccount()!;
            account["is_skein"] = false;
            call.PutAccount(account);
        });
        Read(rig, "test_costume_road_no_skein");
        // The client's copy was read in StartAsync while skein was on, so it has to be switched
        // off along with the server's.
        NetDataUtil.PlayerInfo!.is_skein = false;
        GuideTemplates.RegisterAll();
        // Marks each guide type between None and MAX as seen, so the guide found below cannot
        // depend on those marks.
        for (var type = Guide.Type.None + 1; type < Guide.Type.MAX; type++)
            Keldane.Engine.Platform.Prefs.SetInt(GuideUI.MakeKey(type), 1);
        rig.Net.Batches.Clear();

        var tab = new Keldane.Engine.Objects.SceneObject("CostumeTab").AddComponent<CostumeTabView>();
        tab.Enter();
        rig.Sync.Settle();
        // Entering the tab opens the guide but must not send the tutorial call by itself.
        Assert.DoesNotContain(NetAction.TUTO_COSTUME, rig.Apis());
        var guide = PopupContainer.FindPopup<Guide.CostumeGuideUI>()!;
        Assert.False(NetDataUtil.PlayerInfo.is_skein);

        // Stands for the press on the guide's button; the flag turns only after the reply has
        // settled.
        guide.onTuto!();
        rig.Sync.Settle();
        Assert.Contains(NetAction.TUTO_COSTUME, rig.Apis());
        Assert.True(NetDataUtil.PlayerInfo.is_skein);
    }
}
