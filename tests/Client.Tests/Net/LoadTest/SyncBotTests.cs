using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.LoadTest;

public sealed class SyncBotTests
{
    private static BotTestManager PinningManager(BotRig rig, string pubKey)
    {
        var manager = new SceneObject("bots").AddComponent<BotTestManager>();
        manager.certPubKey = pubKey;
        return manager;
    }

    [Fact]
    public async Task A_sync_bot_plays_bounded_syncs_over_the_pinned_connection_and_keeps_its_queue_whole()
    {
        await using var rig = await BotRig.StartAsync();
        Bot.serverUrl = rig.Server.ServerUrl;
        PinningManager(rig, rig.Server.PublicKeyHex);
        var bot = rig.AddBot<SyncBot>();
        bot.maxSyncCount = 4;
        bot.Init(1002, "", 1f);

        rig.RunUntil(() => bot.IsFinished);
        rig.RunFor(5f);

        Assert.Equal(4, bot.SyncCount);
        Assert.Equal(new[] { "start_battle", "get_player_account_info" }, rig.Batches.First().Apis);
        Assert.All(rig.Batches.Skip(1), b => Assert.Equal(["sync_play_status"], b.Apis));
        Assert.Equal(5, rig.Batches.Count);
        Assert.All(rig.Batches, b => Assert.Equal("bot_1002", b.Pid));
        var kills = 4 * SyncBot.KILLS_PER_SYNC;
        Assert.Equal(kills * SyncBot.EXP_PER_KILL, (int)bot.exp);
        var startGold = (int)new ServerTemplates(AppSettings.Load().DataDirectory).NewPlayer()["get_player_account_info"]!["gold"]!;
        var stage = new Keldane.LocalServer.Tables.ServerTables(Path.Combine(AppSettings.Load().DataDirectory, "tables")).Fields("Stage", "100001")!;
        Assert.Equal(startGold + kills * (int)StartBattleHandler.Gold(stage, 1), (int)bot.gold);
        Assert.Empty(bot.eventDic);
        Assert.Equal(kills + 1, bot.eventId);
        var priorities = bot.monsterList.Select(m => m.priority).ToList();
        Assert.Equal(Enumerable.Range(kills + 1, StartBattleHandler.DEFAULT_MONSTER_COUNT), priorities);
        Assert.Equal(0, bot.bossStruct.priority);
        Assert.Empty(rig.LogsStartingWith("SERVER_ERROR:"));
    }

    [Fact]
    public async Task Without_a_bound_a_sync_bot_plays_on_past_a_hundred_syncs_and_ten_minutes()
    {
        await using var rig = await BotRig.StartAsync();
        Bot.serverUrl = rig.Server.ServerUrl;
        PinningManager(rig, rig.Server.PublicKeyHex);
        var bot = rig.AddBot<SyncBot>();
        bot.Init(1002, "", 6f);

        rig.RunUntil(() => bot.SyncCount > 101, 1200f);

        Assert.False(bot.IsFinished);
        Assert.DoesNotContain(bot.eventDic.Keys, id => id < bot.eventId - SyncBot.KILLS_PER_SYNC);
        Assert.Empty(rig.LogsStartingWith("SERVER_ERROR:"));
        bot.SceneObject.Destroy();
    }

    [Fact]
    public void A_kill_is_worth_to_the_bot_what_the_server_books_for_a_kill_of_the_first_stage()
    {
        var stage = new Keldane.LocalServer.Tables.ServerTables(Path.Combine(AppSettings.Load().DataDirectory, "tables")).Fields("Stage", "100001")!;
        Assert.Equal(stage["enemy_exp"], SyncBot.EXP_PER_KILL.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task With_a_foreign_pin_the_first_exchange_fails_and_the_bot_stops_at_the_first_kill()
    {
        await using var rig = await BotRig.StartAsync();
        Bot.serverUrl = rig.Server.ServerUrl;
        PinningManager(rig, new string('a', rig.Server.PublicKeyHex.Length));
        var bot = rig.AddBot<SyncBot>();
        bot.Init(1002, "", 0.5f);

        rig.RunUntil(() => bot.IsFinished);
        rig.RunFor(5f);

        Assert.Single(rig.LogsStartingWith("SERVER_ERROR:"));
        Assert.Single(rig.LogsStartingWith("no monster left to kill"));
        Assert.Empty(rig.Batches);
        Assert.Empty(bot.eventDic);
        Assert.Equal(1, bot.eventId);
    }

    [Fact]
    public async Task A_failed_sync_stops_the_bot_with_its_events_unacknowledged()
    {
        await using var rig = await BotRig.StartAsync();
        var bot = rig.AddBot<SyncBot>();
        bot.Init(1002, "", 1f);
        rig.RunUntil(() => rig.Batches.Count == 1);
        rig.Server.Game.Faults.Arm(LocalServer.Game.GameFault.ServerErrorStatus);

        rig.RunUntil(() => bot.IsFinished);
        rig.RunFor(5f);

        Assert.Equal(0, bot.SyncCount);
        Assert.Equal(2, rig.Batches.Count);
        Assert.Equal([1, 2, 3], bot.eventDic.Keys);
        Assert.Contains("RESPONSE_CODE:500", Assert.Single(rig.LogsStartingWith("SERVER_ERROR:")));
    }

    private static S.NetMonsterStruct M(int priority) => new() { priority = priority, id = "m" + priority, drop_items = [] };

    private static JObject Reply(int[] received, int? eventId)
    {
        var reply = new JObject
        {
            ["battle_info"] = new JObject { ["enemy_list"] = new JArray(received.Select(p => new JObject { ["priority"] = p, ["id"] = "m" + p })) },
        };
        if (eventId is { } id)
            reply["event_id"] = id;
        return reply;
    }

    [Theory]
    [InlineData(new[] { 4, 5 }, new[] { 3, 4, 5, 6, 7 }, new[] { 4, 5, 6, 7 })]
    [InlineData(new[] { 4, 5 }, new[] { 1, 2, 3 }, new[] { 4, 5 })]
    [InlineData(new[] { 4, 5 }, new int[0], new[] { 4, 5 })]
    [InlineData(new int[0], new[] { 8, 9, 10 }, new[] { 8, 9, 10 })]
    [InlineData(new[] { 9 }, new[] { 10, 11 }, new[] { 9, 10, 11 })]
    public void New_monsters_are_appended_once(int[] held, int[] received, int[] expected)
    {
        using var host = new HeadlessHost();
        var bot = new SceneObject("bot").AddComponent<SyncBot>();
        bot.monsterList = held.Select(M).ToList();

        bot.ApplySync(Reply(received, null));

        Assert.Equal(expected, bot.monsterList.Select(m => m.priority));
    }

    [Fact]
    public void An_empty_queue_takes_at_most_the_sync_window()
    {
        using var host = new HeadlessHost();
        var bot = new SceneObject("bot").AddComponent<SyncBot>();
        var received = Enumerable.Range(1, SyncBot.SYNC_MONSTER_COUNT + 20).ToArray();

        bot.ApplySync(Reply(received, null));

        Assert.Equal(Enumerable.Range(21, SyncBot.SYNC_MONSTER_COUNT), bot.monsterList.Select(m => m.priority));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, new[] { 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 4, new int[0])]
    [InlineData(new[] { 2, 3, 5, 6 }, 6, new[] { 2, 3 })]
    [InlineData(new[] { 2, 3 }, 9, new[] { 2, 3 })]
    [InlineData(new[] { 2, 3 }, null, new[] { 2, 3 })]
    public void Acknowledgement_walks_down_from_the_reply_id_until_an_id_is_not_held(int[] held, int? eventId, int[] left)
    {
        using var host = new HeadlessHost();
        var bot = new SceneObject("bot").AddComponent<SyncBot>();
        foreach (var id in held)
            bot.eventDic[id] = new S.IngameNetEventStruct { event_type = SyncBot.KILL_ENEMY, event_id = id };

        bot.ApplySync(Reply([], eventId));

        Assert.Equal(left, bot.eventDic.Keys);
    }

    [Fact]
    public void Kills_count_currency_drops_and_the_sync_reports_them_in_order()
    {
        using var host = new HeadlessHost();
        var bot = new SceneObject("bot").AddComponent<SyncBot>();
        bot.gold = 1;
        bot.monsterList =
        [
            new S.NetMonsterStruct
            {
                priority = 7,
                drop_items =
                [
                    new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold", reward_amount = 5 },
                    new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "dia", reward_amount = 2 },
                    new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "equip_coin", reward_amount = 3 },
                    new S.DropStruct { reward_type = E.ItemType.stone, reward_value = "gold", reward_amount = 100 },
                ],
            },
            M(8),
        ];

        Assert.True(bot.Kill());
        Assert.True(bot.Kill());
        Assert.False(bot.Kill());

        Assert.Equal((6, 2, 3, 2 * SyncBot.EXP_PER_KILL), ((int)bot.gold, bot.dia, (int)bot.equip_coin, (int)bot.exp));
        var prms = bot.SyncParams();
        Assert.False((bool)prms["drone_check"]!);
        Assert.Equal((2 * SyncBot.EXP_PER_KILL).ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)prms["exp"]);
        var events = (JArray)prms["event_list"]!;
        Assert.Equal(new[] { (1, 7), (2, 8) }, events.Select(e => ((int)e["event_id"]!, (int)e["priority"]!)));
        Assert.All(events, e => Assert.Equal("KILL_ENEMY", (string?)e["event_type"]));
        var wallet = ((JArray)prms["user_wallet"]!).Select(i => ((string)i["item_type"]!, (string)i["item_value"]!, i["item_amount"]!.ToString()));
        Assert.Equal(new[]
        {
            ("currency", "gold", "6"), ("currency", "dia", "2"), ("currency", "potion_heal", "50"), ("currency", "equip_coin", "3"),
            ("currency", "ample_syringe", "100"), ("stone", "0", "100"), ("stone", "1", "100"), ("stone", "2", "100"),
        }, wallet);
    }

    [Fact]
    public async Task The_manager_pins_the_resource_certificate_makes_bots_on_C_and_starts_them_on_S_once()
    {
        await using var rig = await BotRig.StartAsync();
        const string resource = "Tests/LoadTestCert.txt";
        Bot.settings = rig.Server.ClientSettings().With(new Dictionary<string, string> { [BotTestManager.CERT_RESOURCE_SETTING] = resource });
        Assets.Register(resource, rig.Server.Certificate.ExportCertificatePem());
        var template = new SceneObject("bot template");
        template.AddComponent<Bot>();
        var manager = new SceneObject("bots").AddComponent<BotTestManager>();
        manager.botCount = 3;
        manager.action = NetAction.GET_SERVER_TIME;
        manager.actionTerm = 1.5f;
        manager.botTemplate = template;
        Assert.Same(manager, BotTestManager.instance);
        Assert.Equal(rig.Server.PublicKeyHex, manager.certPubKey, ignoreCase: true);

        var keys = rig.Engine.Headless.HeadlessInput;
        foreach (var key in new[] { Key.C, Key.C, Key.S, Key.S })
        {
            keys.SetKey((int)key, true);
            rig.Frame();
            keys.SetKey((int)key, false);
            rig.Frame();
        }
        manager.botList.ForEach(rig.Track);
        rig.RunUntil(() => manager.botList.All(b => b.IsFinished));

        Assert.Equal([1002, 1003, 1004], manager.botList.Select(b => b.index));
        Assert.All(manager.botList, b => Assert.Equal((NetAction.GET_SERVER_TIME, 1.5f), (b.action, b.term)));
        Assert.Single(rig.LogsStartingWith("Init Start"));
        Assert.Single(rig.LogsStartingWith("Test Start"));
        Assert.Equal(3, rig.Batches.Count);
        Assert.Equal(3, rig.LogsStartingWith("[Bot] reply of ").Count(l => l.Contains(NetAction.GET_SERVER_TIME + " result=true", StringComparison.Ordinal)));

        manager.Destroy();
        rig.Frame();
        Assert.Null(BotTestManager.instance);
    }

    [Fact]
    public async Task Many_sync_bots_at_once_are_answered_by_the_real_handlers_with_every_kill_booked_once()
    {
        const int bots = 48;
        const int syncs = 8;
        await using var rig = await BotRig.StartAsync();
        Bot.serverUrl = rig.Server.ServerUrl;
        PinningManager(rig, rig.Server.PublicKeyHex);
        var all = Enumerable.Range(0, bots).Select(i =>
        {
            var bot = rig.AddBot<SyncBot>();
            bot.maxSyncCount = syncs;
            bot.Init(BotTestManager.FIRST_BOT_INDEX + i, "", 0.5f);
            return bot;
        }).ToList();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        rig.RunUntil(() => all.All(b => b.IsFinished), 300f);
        var seconds = clock.Elapsed.TotalSeconds;

        var requests = rig.Batches.Sum(b => b.Apis.Count);
        Console.WriteLine($"{bots} sync bots, {syncs} syncs each: {requests} requests in {seconds:F1} s wall time, {requests / seconds:F0} requests/s");
        Assert.All(all, b => Assert.Equal((syncs, 0), (b.SyncCount, b.eventDic.Count)));
        Assert.Equal(bots * (syncs + 2), requests);
        Assert.Empty(rig.LogsStartingWith("SERVER_ERROR:"));
        Assert.Empty(rig.LogsStartingWith("ERROR_"));
        foreach (var bot in all)
        {
            var battle = rig.Server.Game.Store.GetRow(Bot.PID_PREFIX + bot.index, StartBattleHandler.BATTLE_TABLE, "")!;
            Assert.Equal(syncs * SyncBot.KILLS_PER_SYNC, (int)battle["last_killed"]!);
        }
    }
}
