/*
 * Drives the running local server over HTTPS through WireClient and compares its replies with the
 * rows in the server's store. Each test signs in fresh players, puts the rows it needs straight
 * into Game.Store, sends the request under test, and then reads back both the wire and the store.
 * xunit builds a new instance, and so a new client, for each test, while the server and its store
 * are shared by the class, which is why players get ids of their own. Deletions are posted to the
 * platform endpoint with the player's token rather than sent as a game batch.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// Over the wire, what a player is owed is never lost and what a player deleted is never written back: a present-box
/// exchange beyond what one mail opens, and an account deletion that meets one of the player's batches under way.
/// </summary>
[Collection(nameof(NothingLostHostileTests))]
public sealed class NothingLostHostileTests : IClassFixture<LocalServerFixture>, IDisposable
{
    private readonly LocalServerFixture server;
    private readonly WireClient client;

    public NothingLostHostileTests(LocalServerFixture server)
    {
        this.server = server;
        client = new WireClient(server.Host);
    }

    public void Dispose() => client.Dispose();

    private GameServer Game => server.Host.Game;

    /// <summary>
    /// A reply without a result field gives null here and so counts as not ok.
    /// </summary>
    private static bool Ok(JToken item) => (string?)item[NetWire.RESULT] == "true";

    [Theory]
    [InlineData(1500)]
    [InlineData(1000)]
    [InlineData(2001)]
    public void Present_boxes_beyond_what_one_mail_opens_all_reach_the_player(int boxes)
    {
        // The counter is set straight in the store, since playing the kills would take far too
        // long; boxes times KILLS_PER_BOX makes the exchange worth exactly that many boxes.
        var player = client.SignedIn("pbox");
        // A counter held from before (the store keeps whatever it was given): far more boxes than play alone counts.
        PlayerCountingStore.Add(Game.Store, player.Pid, 0, (long)boxes * PresentBoxHandler.KILLS_PER_BOX);

        var exchange = player.Call(NetAction.EXCHANGE_RANDOMBOX);
        Assert.True(Ok(exchange));
        // The whole counter must be reported as used. The cast to long comes before the
        // multiplication, so the product is not computed in int.
        Assert.Equal((long)boxes * PresentBoxHandler.KILLS_PER_BOX, (long)exchange[NetAction.EXCHANGE_RANDOMBOX]!["use_kill_count_for_stage_pet"]!);
        var mails = ((JArray)player.Call(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!)
            .Where(m => (string?)m["item_type"] == MailRewardHandler.BOX_TYPE).ToList();
        // No single mail may hold more than MAX_BOXES, so a larger exchange has to be split over
        // several mails. Assert.All passes on an empty list, but mails[0] below then throws, so a
        // missing mail still fails the test.
        Assert.All(mails, m => Assert.InRange((long)m["item_amount"]!, 1, MailRewardHandler.MAX_BOXES));
        var box = (string)mails[0]["item_value"]!;

        var received = player.Call(NetAction.RECIEVE_MAIL_ALL);

        Assert.True(Ok(received));
        // Every box is one draw of one row: the rewards counted back in boxes are every box mailed.
        var perBox = BoxRewards(box);
        // Turns reward amounts back into boxes: if the box's row gives 100 of a currency, a reward
        // of 300 of it counts as 3 boxes. This needs each currency once per box, which
        // ToDictionary enforces by throwing on a duplicate. Rewards of other kinds are skipped.
        var opened = ((JArray)received[NetAction.RECIEVE_MAIL_ALL]!["reward"]!)
            .Where(r => perBox.ContainsKey((string)r["reward_value"]!))
            .Aggregate(BigInteger.Zero, (sum, r) => sum + BigInteger.Parse((string)r["reward_amount"]!, CultureInfo.InvariantCulture) / perBox[(string)r["reward_value"]!]);
        Assert.Equal(boxes, (int)opened);
        // The opened mails must also be gone, or the same boxes could be received twice.
        Assert.DoesNotContain(((JArray)player.Call(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!),
            m => (string?)m["item_type"] == MailRewardHandler.BOX_TYPE);
    }

    /// <summary>The box table's rewards by currency: what one box holds.</summary>
    private static Dictionary<string, long> BoxRewards(string box) =>
        File.ReadLines(Path.Combine(Keldane.Core.AppSettings.Load().DataDirectory, "tables", "RandomBoxProb.csv"))
            .Select(l => l.Split(','))
            .Where(f => f[0] == box)
            .ToDictionary(f => f[2], f => long.Parse(f[3], CultureInfo.InvariantCulture));

    private static JObject Kill(int eventId, int priority) => new() { ["event_type"] = "KILL_ENEMY", ["event_id"] = eventId, ["priority"] = priority };

    /// <summary>
    /// The wallet entry carries the player's full gold balance after the kill, not the gain, and as
    /// text so that a BigInteger of any size keeps its digits.
    /// </summary>
    private static JObject GoldSync(JObject kill, BigInteger gold) => new()
    {
        ["drone_check"] = false,
        ["event_list"] = new JArray(kill),
        ["user_wallet"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "gold", ["item_amount"] = gold.ToString(CultureInfo.InvariantCulture) }),
    };

    /// <summary>
    /// Asks over the wire as the viewer, so the result is what another player sees; each call also
    /// uses up one of the viewer's batch idx values.
    /// </summary>
    private List<string> RankedPids(WireClient.Player viewer) =>
        ((JArray)viewer.Call(NetAction.GET_STAGE_RANKING)[NetAction.GET_STAGE_RANKING]!["ranking_list"]!).Select(r => (string)r["pid"]!).ToList();

    [Fact]
    public async Task A_deletion_that_meets_a_batch_under_way_waits_for_it_a_later_batch_is_refused_and_nothing_of_the_player_comes_back()
    {
        // The rankings are read by a second player because the victim's own session ends with the
        // deletion.
        var victim = client.SignedIn("pdel");
        var viewer = client.SignedIn("pdelview");
        // Taken from the server's own calculation and tables, so the balances claimed below follow
        // a change to the stage's gold.
        var perKill = StartBattleHandler.Gold(Game.Tables.Fields("Stage", "100001")!, 1);
        var gold = Amounts.Read(Game.Store.GetAccount(victim.Pid)!["gold"]);
        Assert.True(Ok(victim.Call(NetAction.BATTLEPLAY, new JObject { ["stage_id"] = "100001", ["wave_id"] = 1 })));
        // The assignment inside the argument leaves gold at the balance after this first kill.
        // From 0 with 10 per kill, this sync claims 10, the held one 20 and the late one 30.
        Assert.True(Ok(victim.Call(NetAction.SYNC_PLAY_STATUS, GoldSync(Kill(1, 1), gold += perKill))));
        // Shows that the victim was ranked at all; without it the absence checked at the end would
        // prove nothing.
        Assert.Contains(victim.Pid, RankedPids(viewer));

        // The player's next sync is held inside its handler: it passed its session check and is at work when the deletion comes.
        Assert.True(Game.Handlers.TryGet(NetAction.SYNC_PLAY_STATUS, out var sync));
        // The handler sets entered to say it was reached and then blocks on release until the test
        // lets it go on.
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Registering under the same name replaces the handler for the whole shared server, so the
        // wrapper holds back just the victim and passes every call on to the captured handler.
        Game.Handlers.Register(NetAction.SYNC_PLAY_STATUS, call =>
        {
            if (call.Pid == victim.Pid)
            {
                entered.Set();
                // The wait is bounded, so a test that fails early cannot block the server's thread
                // for good.
                release.Wait(ChatSocket.Patience);
            }
            sync(call);
        });
        try
        {
            // Call blocks until the reply arrives, so it needs a task of its own while the test
            // goes on.
            var batch = Task.Run(() => victim.Call(NetAction.SYNC_PLAY_STATUS, GoldSync(Kill(2, 2), gold + perKill)));
            // The deletion must not be sent before this point, or it could run ahead of the batch.
            // The batch has also taken its idx by now, so the later task does not race it on the
            // player's counter.
            Assert.True(entered.Wait(ChatSocket.Patience));
            var deletion = Task.Run(() => client.PostRaw(PlatformEndpoint.DEFAULT_PATH + PlatformWire.OP_DELETE,
                new FormUrlEncodedContent(new Dictionary<string, string> { [PlatformWire.TOKEN] = victim.Token })));
            // Either the deletion is answered while the batch is at work, or it waits its turn behind the batch.
            var deadline = DateTime.UtcNow + ChatSocket.Patience;
            // Two turns mean that the held batch and the deletion are both queued for this player;
            // the loop also ends if the deletion is answered too soon, which the next assertion
            // reports.
            while (!deletion.IsCompleted && Game.TurnsOf(victim.Pid) < 2 && DateTime.UtcNow < deadline)
                await Task.Delay(5);
            Assert.False(deletion.IsCompleted, "the deletion was answered while the player's batch was at work");
            // A further batch of the player comes while the deletion waits: its session is still stored as it arrives.
            var late = Task.Run(() => victim.Call(NetAction.SYNC_PLAY_STATUS, GoldSync(Kill(3, 3), gold + 2 * perKill)));
            while (Game.TurnsOf(victim.Pid) < 3 && DateTime.UtcNow < deadline)
                await Task.Delay(5);
            // From here the three run in order: the held batch succeeds, the deletion follows, and
            // the late batch is refused.
            release.Set();
            Assert.True(Ok(await batch));
            Assert.Equal(HttpStatusCode.OK, await deletion);
            // It takes its turn after the deletion and finds its session gone.
            Assert.Equal(GlobalErrorCodes.SESSION_EXPIRED_SID, (string?)(await late)[NetWire.ERROR_CODE]);
        }
        finally
        {
            // Also reached when an assertion fails, so the held handler is freed before the events
            // are disposed. Setting an event twice does no harm. The captured handler then goes
            // back for the other tests on this server.
            release.Set();
            Game.Handlers.Register(NetAction.SYNC_PLAY_STATUS, sync);
        }

        // The held batch finished its work after the deletion had arrived, so a wrong order would
        // show here as an account or progress row written back.
        Assert.Null(Game.Store.GetAccount(victim.Pid));
        Assert.Empty(Game.Store.Read(r => r.RowOfEveryPlayer(BattleProgress.TABLE, BattleProgress.ROW)).Where(r => r.Pid == victim.Pid));
        Assert.DoesNotContain(victim.Pid, RankedPids(viewer));
        Assert.Equal(GlobalErrorCodes.SESSION_EXPIRED_SID, (string?)victim.Call(NetAction.GET_SERVER_TIME)[NetWire.ERROR_CODE]);
    }

    [Fact]
    public void A_player_whose_deletion_moment_has_passed_leaves_the_rankings_before_its_rows_go()
    {
        var gone = client.SignedIn("pgone");
        var viewer = client.SignedIn("pgoneview");
        var perKill = StartBattleHandler.Gold(Game.Tables.Fields("Stage", "100001")!, 1);
        var gold = Amounts.Read(Game.Store.GetAccount(gone.Pid)!["gold"]);
        Assert.True(Ok(gone.Call(NetAction.BATTLEPLAY, new JObject { ["stage_id"] = "100001", ["wave_id"] = 1 })));
        Assert.True(Ok(gone.Call(NetAction.SYNC_PLAY_STATUS, GoldSync(Kill(1, 1), gold + perKill))));
        Assert.True(Ok(gone.Call(NetAction.ESCAPE)));
        // During the grace period the player is still ranked, so the later absence comes from the
        // passed moment and not from ESCAPE itself.
        Assert.Contains(gone.Pid, RankedPids(viewer));

        // The grace period has run out: the mark names a moment just past.
        Game.Store.PutRow(gone.Pid, EscapeHandler.TABLE, "", new JObject { ["ticks"] = (DateTime.UtcNow - TimeSpan.FromMinutes(1)).Ticks });

        // Checked before the player's next login, so the ranking has to leave the player out
        // without that login's help.
        Assert.DoesNotContain(gone.Pid, RankedPids(viewer));
        // Sent with Batch because Player.Login asserts success, and here a refusal is expected.
        var login = (JObject)gone.Batch((NetAction.INIT, new JObject { ["token"] = Game.Platform.IssueTokenFor(gone.Pid) }))[0];
        Assert.Equal(LoginHandler.PLAYER_DELETED, (string?)login[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// The row lies under the shared owner and is keyed by pid, so a second call for the same
    /// player replaces the first.
    /// </summary>
    private void Member(string guildId, string pid, int grade, string joined) =>
        Game.Store.PutRow(GameCall.SHARED_OWNER, GuildStore.MEMBER, pid, new JObject
        {
            ["pid"] = pid, ["guild_id"] = guildId, ["crew_grade"] = grade, ["guild_contribute_point"] = 0, ["guild_contribute_point_weekly"] = 0,
            ["week"] = "", ["use_guild_item"] = false, ["use_day"] = "", ["last_guild_att_datetime"] = "", ["joined"] = joined,
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_deleted_master_leaves_its_guild_to_the_sub_master_or_the_first_member_and_its_notices_go(bool withSubMaster)
    {
        var master = client.SignedIn("pgm");
        var early = client.SignedIn("pge");
        var sub = client.SignedIn("pgs");
        var guildId = "g_" + master.Pid;
        // The stored member_count must agree with the three Member rows below, as the test expects
        // it to drop to 2.
        Game.Store.PutRow(GameCall.SHARED_OWNER, GuildStore.GUILD, guildId, new JObject
        {
            ["id"] = guildId, ["name"] = "G" + master.Pid[^6..], ["master"] = master.Pid, ["sub_master"] = withSubMaster ? sub.Pid : "", ["member_count"] = 3,
        });
        Member(guildId, master.Pid, GuildRules.MASTER, "2026-01-01 00:00:00");
        Member(guildId, early.Pid, GuildRules.NORMAL, "2026-01-02 00:00:00");
        // The sub master joins last on purpose: when it inherits, rank has won over the earlier
        // join date. Without a sub master both remaining members are NORMAL and the earlier one
        // inherits.
        Member(guildId, sub.Pid, withSubMaster ? GuildRules.SUB_MASTER : GuildRules.NORMAL, "2026-01-03 00:00:00");
        // Gives the master exactly the count that one draw costs, so the draw succeeds and leaves
        // a notice for the guild.
        Game.Store.PutRow(master.Pid, EquipHandlers.EQUIP_TABLE, "eq_2018",
            new JObject { ["id"] = "eq_2018", ["equip_id"] = "2018", ["level"] = 1, ["count"] = EquipHandlers.DRAW_COST });
        Assert.True(Ok(master.Call(NetAction.CHARACTER_EQUIP_GACHA, new JObject { ["equip_id"] = "eq_2018", ["target_equip"] = "char_equip_ZeRovo" })));
        // An empty sync by another member fetches the notices; a reply without the list is read as
        // no notices.
        List<JToken> Notices() => [.. early.Call(NetAction.SYNC_PLAY_STATUS, new JObject())[NetAction.SYNC_PLAY_STATUS]?["equip_notice_list"] as JArray ?? []];
        Assert.Contains(Notices(), n => (string?)n["pid"] == master.Pid);

        Assert.Equal(HttpStatusCode.OK, client.PostRaw(PlatformEndpoint.DEFAULT_PATH + PlatformWire.OP_DELETE,
            new FormUrlEncodedContent(new Dictionary<string, string> { [PlatformWire.TOKEN] = master.Token })));

        var heir = withSubMaster ? sub : early;
        var guild = Game.Store.GetRow(GameCall.SHARED_OWNER, GuildStore.GUILD, guildId)!;
        Assert.Equal(heir.Pid, (string?)guild["master"]);
        // Empty in both cases: a promoted sub master leaves that post vacant, and otherwise there
        // was none.
        Assert.Equal("", (string?)guild["sub_master"]);
        Assert.Equal(2, (int)guild["member_count"]!);
        Assert.Null(Game.Store.GetRow(GameCall.SHARED_OWNER, GuildStore.MEMBER, master.Pid));
        Assert.Equal(GuildRules.MASTER, (int)Game.Store.GetRow(GameCall.SHARED_OWNER, GuildStore.MEMBER, heir.Pid)!["crew_grade"]!);
        Assert.DoesNotContain(Notices(), n => (string?)n["pid"] == master.Pid);
    }

    /// <summary>
    /// With nobody left to inherit, both the guild row and the membership row must go.
    /// </summary>
    [Fact]
    public void A_deleted_last_member_takes_its_guild_with_it()
    {
        var alone = client.SignedIn("pga");
        var guildId = "g_" + alone.Pid;
        Game.Store.PutRow(GameCall.SHARED_OWNER, GuildStore.GUILD, guildId, new JObject
        {
            ["id"] = guildId, ["name"] = "A" + alone.Pid[^6..], ["master"] = alone.Pid, ["sub_master"] = "", ["member_count"] = 1,
        });
        Member(guildId, alone.Pid, GuildRules.MASTER, "2026-01-01 00:00:00");

        Assert.Equal(HttpStatusCode.OK, client.PostRaw(PlatformEndpoint.DEFAULT_PATH + PlatformWire.OP_DELETE,
            new FormUrlEncodedContent(new Dictionary<string, string> { [PlatformWire.TOKEN] = alone.Token })));

        Assert.Null(Game.Store.GetRow(GameCall.SHARED_OWNER, GuildStore.GUILD, guildId));
        Assert.Null(Game.Store.GetRow(GameCall.SHARED_OWNER, GuildStore.MEMBER, alone.Pid));
    }
}
