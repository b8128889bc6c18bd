/*
 * Runs hero dispatches against a server whose clock is the now field, so a test passes time by
 * changing that field. The constructor sends a first account request and then puts four free
 * heroes straight into the store. A typical test finds a mission's record with RecordOf, sends
 * heroes with Start, moves the clock and calls Finish, then checks the reply against the stored
 * account and hero rows. A record id is good for one dispatch, so it has to be looked up again
 * after a clear. The relic test builds a second server of its own, because it needs an edited data
 * table.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// Hero dispatch on the server: a new player's missions, a start checked for the slot count, owned and free heroes and the
/// day's allowance, a clear only after the end time unless direct with a pet's completion left, the reward paid once, across a restart.
/// </summary>
public sealed class DelegateHandlerTests : IDisposable
{
    private const string PID = "p1";
    private readonly GameServerRig rig = new();
    private DateTime now = new(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);

    public DelegateHandlerTests()
    {
        // The lambda reads the field at each call, so assigning now is enough to move the server's
        // time.
        rig.Server.UtcNow = () => now;
        // Tests jump ahead by hours or into the next day; limits of 30 days keep the session from
        // expiring on the way.
        rig.Server.SessionIdleLimit = rig.Server.SessionLifetime = TimeSpan.FromDays(30);
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
        // Mission 1: two slots against a nature boss of level 5; fire heroes have the edge.
        Hero("char_1", "100", 3);
        Hero("char_4", "400", 1);
        // These two stay free during the main dispatch, for the starts that must be refused
        // because of another hero or the mission itself.
        Hero("char_2", "200", 1);
        Hero("char_5", "500", 1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Writes the row directly, without a request. An empty join_delegate_id marks the hero as free
    /// to go.
    /// </summary>
    private void Hero(string id, string dataId, int level) =>
        rig.Server.Store.PutRow(PID, DelegateHandlers.HERO_TABLE, id, new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = level, ["join_delegate_id"] = "" });

    private JObject Delegates() => (JObject)rig.Call(NetAction.GET_PLAYER_DELEGATE)[NetAction.GET_PLAYER_DELEGATE]!;

    /// <summary>
    /// Asks the server anew, since a cleared mission comes back under a new record id.
    /// </summary>
    private string RecordOf(string mission) =>
        (string)Delegates()["player_delegate"]!.First(r => (string?)r["delegate_id"] == mission)["id"]!;

    /// <summary>
    /// Returns the whole reply, which holds either the result under the request's name or an error
    /// code, so the caller decides which it expects.
    /// </summary>
    private JToken Start(string record, params string[] heroes) =>
        rig.Call(NetAction.SEND_PLAYER_DELEGATE, new JObject { ["player_delegate_id"] = record, ["char_ids"] = new JArray(heroes) });

    private JToken Finish(string record, bool direct) =>
        rig.Call(NetAction.CLEAR_PLAYER_DELEGATE, new JObject { ["player_delegate_id"] = record, ["is_direct"] = direct });

    /// <summary>
    /// Null means that the reply carries no error code, which is how the tests recognise success.
    /// </summary>
    private static string? Error(JToken reply) => (string?)reply[NetWire.ERROR_CODE];

    /// <summary>
    /// Reads the stored row rather than a reply, so it shows what was kept. The hero must exist.
    /// </summary>
    private string Joined(string hero) => (string?)rig.Server.Store.GetRow(PID, DelegateHandlers.HERO_TABLE, hero)!["join_delegate_id"] ?? "";

    [Fact]
    public void ANewPlayerHoldsEveryMissionIdleAtLevelOne()
    {
        var info = Delegates();
        Assert.Equal(["1", "2", "3", "4", "5", "6"], info["player_delegate"]!.Select(r => (string)r["delegate_id"]!).Order());
        Assert.All(info["player_delegate"]!, r => Assert.Equal(JTokenType.Null, r["start_datetime"]!.Type));
        Assert.All(info["player_delegate_waves"]!, w => Assert.Equal(1, (int)w["wave"]!));
        // AdjustToUniversal keeps the test machine's time zone out of the comparison with now.
        Assert.Equal(now, DateTime.Parse((string)info["current_datetime"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal));
        Assert.Equal(0, (int)info["player_account_info"]!["delegate_day_limit"]!);
    }

    /// <summary>
    /// Mission 1 takes two heroes. The cases are one too few, the same hero twice, which does not
    /// fill the second slot, one too many, and a pair whose second hero is not owned.
    /// </summary>
    [Theory]
    [InlineData(DelegateHandlers.NOT_MATCHED_REQ_NUM_CHAR, "char_1")]
    [InlineData(DelegateHandlers.NOT_MATCHED_REQ_NUM_CHAR, "char_1", "char_1")]
    [InlineData(DelegateHandlers.NOT_MATCHED_REQ_NUM_CHAR, "char_1", "char_4", "char_2")]
    [InlineData(DelegateHandlers.NOT_EXIST_HERO, "char_1", "char_9")]
    public void AStartWithTheWrongHeroesIsRefusedAndChangesNothing(string error, params string[] heroes)
    {
        var record = RecordOf("1");
        // Taken after RecordOf, so anything that read may store is already in the snapshot and
        // just the refused start is measured.
        var before = rig.Server.Store.PlayerState(PID);
        Assert.Equal(error, Error(Start(record, heroes)));
        Assert.Equal(before, rig.Server.Store.PlayerState(PID));
    }

    [Fact]
    public void ADispatchRunsItsTimeBindsItsHeroesAndPaysOnceAfterItsEndAcrossARestart()
    {
        var record = RecordOf("1");
        var started = Start(record, "char_1", "char_4")[NetAction.SEND_PLAYER_DELEGATE]!;
        // 3 × 1.5 = 4.5 → 4 and 1 × 1.5 = 1.5 → 2: a strength of 6 is above the boss's 5, so the shortest time.
        Assert.Equal(now.AddMinutes(30), DateTime.Parse((string)started["player_delegate"]!["end_datetime"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal));
        Assert.Equal(1, (int)started["player_account_info"]!["delegate_day_limit"]!);
        // Heroes are bound to the record id, not to the mission number, both in the reply and in
        // the store.
        Assert.Equal([record, record], started["update_playercharacters"]!.Select(u => (string)u["join_delegate_id"]!));
        Assert.Equal((record, record), (Joined("char_1"), Joined("char_4")));

        // Heroes away cannot go again, and the mission cannot start twice.
        Assert.Equal(DelegateHandlers.ALREADY_PROGRESS_HERO, Error(Start(RecordOf("2"), "char_2", "char_5", "char_1")));
        // Both heroes here are free, so it is the running mission that refuses. In the start
        // before it, char_1 was the one hero away.
        Assert.Equal(DelegateHandlers.INVALID_RESTART_STATUS, Error(Start(record, "char_2", "char_5")));

        rig.Restart();
        // The clock has to be given again to the server that runs after the restart.
        rig.Server.UtcNow = () => now;
        // One minute short of the 30. The direct clear is refused as well, because the player has
        // no pet to allow it.
        now = now.AddMinutes(29);
        var dia = (long)rig.Server.Store.GetAccount(PID)!["dia"]!;
        Assert.Equal(DelegateHandlers.IMPOSSIBLE_CLEAR, Error(Finish(record, false)));
        Assert.Equal(DelegateHandlers.IMPOSSIBLE_CLEAR, Error(Finish(record, true)));
        Assert.Equal(record, Joined("char_1"));

        // This is exactly the end time, and the clear is accepted, so the limit is inclusive.
        now = now.AddMinutes(1);
        var cleared = Finish(record, false)[NetAction.CLEAR_PLAYER_DELEGATE]!;
        Assert.Equal((record, "1"), ((string)cleared["player_delegate"]!["id"]!, (string)cleared["player_delegate"]!["delegate_id"]!));
        Assert.Equal(2, (int)cleared["player_delegate_wave"]!["wave"]!);
        Assert.Equal(100, (int)cleared["get_exp"]!);
        // The entry with the value "0" is the dispatch stones, three of them without a relic. The
        // dia and the coupon are then checked in the account itself.
        Assert.Equal(["dia:20", "coupon_chip:1", "0:3"], cleared["reward"]!.Select(r => $"{r["reward_value"]}:{r["reward_amount"]}"));
        Assert.Equal(dia + 20, (long)rig.Server.Store.GetAccount(PID)!["dia"]!);
        Assert.Equal(1L, (long)rig.Server.Store.GetAccount(PID)!["coupon"]!.Single(c => (string?)c["coupon_id"] == "coupon_chip")["count"]!);
        Assert.Equal(("", ""), (Joined("char_1"), Joined("char_4")));
        // A second clear of the same record is refused and the dia stays at one payment of 20.
        Assert.Equal(DelegateHandlers.IMPOSSIBLE_CLEAR, Error(Finish(record, false)));
        Assert.Equal(dia + 20, (long)rig.Server.Store.GetAccount(PID)!["dia"]!);

        // The mission is back idle under a new record at its next level.
        var next = Delegates();
        // Single also shows that the new record replaced the old one instead of standing beside
        // it.
        var again = next["player_delegate"]!.Single(r => (string?)r["delegate_id"] == "1");
        Assert.NotEqual(record, (string)again["id"]!);
        Assert.Equal(JTokenType.Null, again["start_datetime"]!.Type);
        Assert.Equal(2, (int)next["player_delegate_waves"]!.Single(w => (string?)w["delegate_id"] == "1")["wave"]!);
    }

    /// <summary>
    /// The first sync fixes the starting experience, the clear adds 100, and the second sync
    /// carries no events. If that sync wrote back an older figure, the 100 would be lost and the
    /// last comparison would fail.
    /// </summary>
    [Fact]
    public void TheClearsExperienceStaysAfterTheNextBattleSync()
    {
        JToken Sync() => rig.Call(NetAction.SYNC_PLAY_STATUS, new JObject { ["event_list"] = new JArray() });
        long Exp() => long.Parse((string)rig.Server.Store.GetAccount(PID)!["exp"]!, CultureInfo.InvariantCulture);
        Assert.Null(Error(Sync()));
        var before = Exp();
        var record = RecordOf("1");
        Start(record, "char_1", "char_4");
        now = now.AddMinutes(30);
        Assert.Null(Error(Finish(record, false)));
        Assert.Null(Error(Sync()));
        Assert.Equal(before + 100, Exp());
    }

    /// <summary>
    /// The clock does not move here, so both dispatches are still running and nothing but a direct
    /// clear could end them.
    /// </summary>
    [Fact]
    public void ADirectClearNeedsTheDispatchPetsCompletionAndCountsIt()
    {
        var record = RecordOf("1");
        Start(record, "char_1", "char_4");
        Assert.Equal(DelegateHandlers.IMPOSSIBLE_CLEAR, Error(Finish(record, true)));

        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_PET, "rec", new JObject { ["id"] = "rec", ["pet_id"] = "pet_penguin", ["grade"] = 0 });
        // The preset refers to the pet by its record id "rec", not by its pet_id.
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_PET_PRESET, "5", new JObject { ["id"] = "5", ["num"] = 5, ["pet_id"] = "rec" });
        // With four completions used, the next direct clear is accepted and makes five; the one
        // after that is refused, so this pet allows five.
        rig.Server.Store.UpdateAccount(PID, a => a["direct_delegate_count"] = 4);
        Assert.Null(Error(Finish(record, true)));
        Assert.Equal(5, (int)rig.Server.Store.GetAccount(PID)!["direct_delegate_count"]!);

        var second = RecordOf("1");
        Start(second, "char_1", "char_4");
        Assert.Equal(DelegateHandlers.IMPOSSIBLE_CLEAR, Error(Finish(second, true)));
    }

    [Fact]
    public void TheDaysAllowanceRefusesAStartUntilTheNextUtcDay()
    {
        Delegates();
        // Sets the day's count to the limit directly, in place of five real dispatches.
        rig.Server.Store.UpdateAccount(PID, a => a["delegate_day_limit"] = 5);
        Assert.Equal(DelegateHandlers.OVER_DAILY_COUNT, Error(Start(RecordOf("1"), "char_1", "char_4")));

        // One second into the next UTC day the start is accepted, and the count reads 1 rather
        // than 6: it was reset before this start was counted.
        now = new DateTime(2026, 12, 29, 0, 0, 1, DateTimeKind.Utc);
        Assert.Null(Error(Start(RecordOf("1"), "char_1", "char_4")));
        Assert.Equal(1, (int)rig.Server.Store.GetAccount(PID)!["delegate_day_limit"]!);
    }

    /// <summary>A dispatch-stone relic raises the stones paid by its bonus, as the detail panel's preview counts them.</summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]    // 3 × 1.5 = 4.5, to even 4
    [InlineData(11, 6)]   // 3 × 2.0
    public void TheDispatchStoneRelicRaisesTheStonesPaid(int relicLevel, int stones)
    {
        // Turns relic 2 into a stone bonus of 50 percent at level 1 and 5 more for each further
        // level, so level 11 gives 50 + 10 × 5 = 100 percent and 3 stones become 6. Replace fails
        // the test at once if the row in the table no longer reads like this.
        using var data = new DataCopy().Replace("Relic", "2,name_relic_2,desc_relic_2,icon_relic_2,fire,100,5,2,hp,per,5.0,1.0",
            "2,name_relic_2,desc_relic_2,icon_relic_2,fire,100,5,2,delegate_stone,per,50.0,5.0");
        // Declared after the data copy, so it is disposed first and the server is closed before
        // its data folder is deleted.
        using var server = new GameServerRig(dataDirectory: data.Folder);
        server.Server.UtcNow = () => now;
        server.Server.SessionIdleLimit = server.Server.SessionLifetime = TimeSpan.FromDays(30);
        server.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
        foreach (var (id, dataId) in new[] { ("char_1", "100"), ("char_4", "400") })
            server.Server.Store.PutRow(PID, DelegateHandlers.HERO_TABLE, id, new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = 3, ["join_delegate_id"] = "" });
        // Level 0 means that no relic row exists at all.
        if (relicLevel > 0)
            server.Server.Store.PutRow(PID, NetAction.GET_PLAYER_RELIC_INFO, "r2", new JObject { ["id"] = "r2", ["relic_id"] = "2", ["level"] = relicLevel });
        var info = (JObject)server.Call(NetAction.GET_PLAYER_DELEGATE)[NetAction.GET_PLAYER_DELEGATE]!;
        var record = (string)info["player_delegate"]!.First(r => (string?)r["delegate_id"] == "1")["id"]!;
        Assert.Null(Error(server.Call(NetAction.SEND_PLAYER_DELEGATE, new JObject { ["player_delegate_id"] = record, ["char_ids"] = new JArray("char_1", "char_4") })));
        // Both heroes are at level 3, which gives 4 + 4 = 8 against the boss's 5, so the dispatch
        // lasts 30 minutes and is long over by now.
        now = now.AddHours(2);
        var cleared = server.Call(NetAction.CLEAR_PLAYER_DELEGATE, new JObject { ["player_delegate_id"] = record, ["is_direct"] = false })[NetAction.CLEAR_PLAYER_DELEGATE]!;
        Assert.Equal(stones.ToString(CultureInfo.InvariantCulture), (string?)cleared["reward"]!.Single(r => (string?)r["reward_value"] == "0")["reward_amount"]);
    }
}
