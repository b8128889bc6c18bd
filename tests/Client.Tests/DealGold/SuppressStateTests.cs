/*
 * Checks the suppress DataManager without opening a window: phases and clocks, season number,
 * continents, selection, rankings, records and tower joins. The constructor fills the shared store
 * with a few small settings and one enemy, so limits are reached with little data. Most tests
 * build a reply, some through Info, apply it at the fixed time Now and read the state back. No
 * text table is loaded, so text ids come back as they are and appear in the expected lines.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Hosting;
using Newtonsoft.Json.Linq;
using static Keldane.DealGold.Suppress;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The suppress state: phases and their clocks from the server time, the season number, continents and selections across replies, team damages, rankings, records and the tower joins.</summary>
public sealed class SuppressStateTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the host is up when the store is first used.
    /// </summary>
    readonly HeadlessHost host = new();
    /// <summary>
    /// Noon on 16 December is 15 days after the configured start day, which puts the tests in
    /// season 3.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 16, 12, 0, 0, DateTimeKind.Utc);

    public SuppressStateTests()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // Small limits keep the cases short: a turn cap of 3, 10 players per turn and 2 recorded
        // turns. The expected numbers in the join and record tests rest on them.
        foreach (var (key, value) in new[] { ("top_max_tern", "3"), ("top_need_user_for_active", "10"), ("suppress_turn_log_limit_count", "2"), ("suppress_start_day", "2026-12-01") })
            store.SetData(typeof(SuppressSettingData), new JObject { ["id"] = key, ["value"] = value });
        // The only enemy with a row; any other id stands for a boss the tables do not know.
        store.SetData(typeof(SuppressEnemyData), new JObject { ["id"] = "e1", ["name_text_id"] = "Wyrm", ["level"] = 7, ["hp"] = 1000 });
    }

    public void Dispose() => host.Dispose();

    static string At(DateTime t) => t.ToString("yyyy'-'MM'-'dd HH':'mm':'ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Some values are broken on purpose ("oops", "x") and most damages are absent, to show that
    /// both read as zero. One damage has 30 digits, more than a long can hold.
    /// </summary>
    static JObject Info(DateTime turnEnd, DateTime seasonEnd) => new()
    {
        ["Key"] = "s1", ["event_id"] = "ev", ["CurrentTurn"] = 4, ["ATTEND_PLAYER_COUNT"] = "31", ["SUPPRESS_BOSS_KILL"] = 2,
        ["BossAmerica"] = "e1", ["BossEurope"] = "e1", ["BossAsia"] = "e1",
        ["BossAmericaHP"] = "400", ["BossEuropeHP"] = "oops", ["BossAsiaHP"] = "1000",
        ["RemainTurnTowerAmerica"] = 0, ["RemainTurnTowerEurope"] = 2, ["RemainTurnTowerAsia"] = 5,
        ["TOWER_AMERICA_STACK"] = "3", ["TOWER_EUROPE_STACK"] = "12", ["TOWER_ASIA_STACK"] = "x",
        ["EUROPE_team_green_dmg"] = "123456789012345678901234567890", ["ASIA_team_red_dmg"] = "77",
        ["StartDateTime"] = At(new DateTime(2026, 12, 14)), ["EndDateTime"] = At(seasonEnd), ["NextStartDateTime"] = At(seasonEnd.AddDays(2)),
        ["StartDateTime_Turn"] = At(Now.AddHours(-1)), ["EndDateTime_Turn"] = At(turnEnd), ["NextStartDateTime_Turn"] = At(turnEnd.AddMinutes(30)),
    };

    /// <summary>
    /// An end time no longer belongs to its phase: at that very second the next one has begun. The
    /// season's end goes before the turn's end, as the third row has both at Now. The clock then
    /// runs to the next start, 30 minutes (1800 s) for a turn and 2 days (172800 s) for a season.
    /// </summary>
    [Theory]
    [InlineData(3600, 72, GameState.Play, 3600)]            // inside the turn: the turn's end
    [InlineData(0, 72, GameState.Settle, 1800)]             // exactly at the turn's end: settling until the next turn
    [InlineData(0, 0, GameState.Rest, 172800)]              // exactly at the season's end: resting until the next season
    public void ThePhaseAndItsClockFollowTheServerTime(int turnEndIn, int seasonEndIn, GameState state, float left)
    {
        var data = DataManager.Create();
        data.ApplyStateBlock(new JObject { ["suppress_info"] = Info(Now.AddSeconds(turnEndIn), Now.AddHours(seasonEndIn)) }, Now);
        Assert.Equal(state, data.gameState);
        Assert.Equal(left, data.remainTime);
        Assert.False(data.isExpireRemainTime);
        Assert.Equal(3, data.seasonNo);     // 15 days after the start day
        Assert.Equal(31, data.attend_player_count);
    }

    /// <summary>
    /// Whole days since the start are divided by 7 and 1 is added. The last second of 7 December is
    /// still day 6 and gives season 1; midnight on the 8th is day 7 and gives season 2.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01 00:00:00", 1)]
    [InlineData("2026-12-07 23:59:59", 1)]
    [InlineData("2026-12-08 00:00:00", 2)]
    public void TheSeasonNumberCountsWholeWeeksFromTheStartDay(string now, int season) =>
        Assert.Equal(season, DataManager.SeasonNo(new DateTime(2026, 12, 1), DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void ContinentsComeInMapOrderWithLenientNumbersAndASelectionSurvivesARefresh()
    {
        var data = DataManager.Create();
        var reply = new JObject { ["suppress_info"] = Info(Now.AddHours(1), Now.AddDays(3)) };
        data.ApplyStateBlock(reply, Now);
        Assert.Equal([ContinentType.America, ContinentType.Europe, ContinentType.Asia], data.continents.Select(c => c.continentType));
        Assert.Equal(new BigInteger(400), data.GetContinent(ContinentType.America)!.enemyInfo!.curHp);
        Assert.Equal(BigInteger.Zero, data.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp);
        Assert.Equal(BigInteger.Zero, data.GetContinent(ContinentType.Asia)!.towerInfo!.curPlayCount);
        // The towers have 0, 2 and 5 turns left. With a cap of 3 and 10 players per turn that
        // leaves room for 30, 20 and 0 joins.
        Assert.Equal((30, 20, 0), ((int)data.continents[0].towerInfo!.maxPlayCount, (int)data.continents[1].towerInfo!.maxPlayCount, (int)data.continents[2].towerInfo!.maxPlayCount));
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), data.GetTeamDamage(ContinentType.Europe, TeamType.Green));
        Assert.Equal(new BigInteger(77), data.GetTeamDamage(ContinentType.Asia, TeamType.Red));
        // The named fields carry the same nine values.
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), data.EUROPE_team_green_dmg);
        Assert.Equal(new BigInteger(77), data.ASIA_team_red_dmg);
        Assert.Equal(BigInteger.Zero, data.AMERICA_team_blue_dmg);
        // None and Max name no real continent or team; asking for them gives zero instead of an
        // exception.
        Assert.Equal(BigInteger.Zero, data.GetTeamDamage(ContinentType.None, TeamType.Blue));
        Assert.Equal(BigInteger.Zero, data.GetTeamDamage(ContinentType.Asia, TeamType.Max));

        var oldTower = data.GetContinent(ContinentType.Asia)!.towerInfo!;
        data.SetSelectInfo(oldTower);
        data.ApplyStateBlock(reply, Now);
        // Even the same reply builds new objects. The selection is carried over by continent and
        // kind, so an Asia tower becomes the new Asia tower and, below, a Europe boss the new
        // Europe boss.
        Assert.NotSame(oldTower, data.selectInfo);
        Assert.Same(data.GetContinent(ContinentType.Asia)!.towerInfo, data.selectInfo);
        data.SetSelectInfo(data.GetContinent(ContinentType.Europe)!.enemyInfo);
        data.ApplyStateBlock(reply, Now);
        Assert.Same(data.GetContinent(ContinentType.Europe)!.enemyInfo, data.selectInfo);
        // A reply without the event block keeps the continents.
        var kept = data.continents[0];
        data.ApplyStateBlock(new JObject(), Now);
        Assert.Same(kept, data.continents[0]);
    }

    [Fact]
    public void APlayerActsOnceATurnWhileTheTurnRuns()
    {
        var data = DataManager.Create();
        data.ApplyStateBlock(new JObject { ["suppress_info"] = Info(Now.AddHours(1), Now.AddDays(3)) }, Now);
        // No player block has come yet, and that counts as not having acted in turn 4.
        Assert.True(data.IsCanPlaying());
        data.SetPlayerSuppressData(new PlayerSuppressData { last_play_turn = 4 });
        Assert.False(data.IsCanPlaying());
        Assert.True(data.isParticipate);
        // Turn 3 lies before the current turn 4, so the player could act again. That leaves the
        // clock as the only thing to block the move below.
        data.SetPlayerSuppressData(new PlayerSuppressData { last_play_turn = 3 });
        // The argument is the time that has passed. The turn had exactly 3600 s left, and reaching
        // 0 is enough to expire it.
        data.CheckRemainTime(3600f);
        Assert.True(data.isExpireRemainTime);
        Assert.False(data.IsCanPlaying());
    }

    /// <summary>
    /// The places are 10 for each turn from the remaining count up to the cap of 3. With 2 left
    /// that is turns 2 and 3, so 20; above 3 nothing is left. Counts below 1 are treated as 1 and
    /// give the full 30.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 30)]
    [InlineData(2, 20)]
    [InlineData(3, 10)]
    [InlineData(4, 0)]
    [InlineData(99, 0)]
    [InlineData(-5, 30)]
    public void ATowerTakesFewerJoinsForEveryRemainingTurnAboveOne(int remaining, int joins) =>
        Assert.Equal(joins, Utility.GetMaxPlayerCountAtCurrent(remaining));

    [Fact]
    public void TheRecordsKeepTheFirstTurnsUpToTheLimitNewestFirstWithTheirLines()
    {
        var data = DataManager.Create();
        var reply = new JArray
        {
            "not a turn",
            new JArray(new JObject { ["turn"] = 1 },
                new JObject { ["type"] = "Boss", ["id"] = "e1", ["alive"] = false, ["player_power"] = "1500" },
                new JObject { ["type"] = "Boss", ["id"] = "nobody", ["alive"] = true, ["player_power"] = "x" },
                new JObject { ["type"] = "Other" }),
            new JArray(new JObject { ["turn"] = 2 },
                new JObject { ["type"] = "Tower", ["continent"] = "Asia", ["tower_events"] = new JArray(
                    new JObject { ["before"] = 1, ["after"] = 3, ["join"] = "12" }, new JObject { ["before"] = 2, ["after"] = 2, ["join"] = "-" }) },
                new JObject { ["type"] = "Tower", ["continent"] = "Europe", ["tower_events"] = new JArray() }),
            new JArray(new JObject { ["turn"] = 3 }),
        };
        data.BuildTurnLogs(reply);
        // The text entry is skipped without using up the limit of 2, so turns 1 and 2 are kept and
        // turn 3 is dropped. The kept turns are then listed newest first, with turn 2 at index 0.
        Assert.Equal(2, data.turnLogs.Count);
        // Turn 2 has its heading and one tower line. Asia's step from 1 to 3 adds a text to that
        // line, while the event that stays at 2 adds nothing. Europe has no events and gets no
        // line.
        Assert.Equal(["text_suppress_record_turn_desc", "text_suppress_record_asia_desctext_suppress_record_turn_i_desc"], data.turnLogs[0].logs);
        // A heading and two boss lines: the entry of type "Other" is left out.
        Assert.Equal(3, data.turnLogs[1].logs.Count);
        Assert.StartsWith("<color=red>Lv.7 Wyrm</color>", data.turnLogs[1].logs[1]);
        // A boss without a table row still takes up a line, but an empty one.
        Assert.Equal("", data.turnLogs[1].logs[2]);
    }

    [Fact]
    public void TheRankingKeepsTheReplyOrderSkipsRowsThatAreNoObjectsAndReadsTheOwnRow()
    {
        var data = DataManager.Create();
        data.ApplyRanking(new JObject
        {
            ["ranking_list"] = new JArray(new JObject { ["pid"] = "a", ["rank"] = 2, ["score"] = "900" }, 5, new JObject { ["pid"] = "b", ["rank"] = 1, ["score"] = 1000, ["per"] = 1.5 }),
            ["my_rank"] = null,
        });
        // The rows stay as the server sent them, rank 2 before rank 1; nothing sorts them here.
        // The bare number 5 between them is skipped.
        Assert.Equal(["a", "b"], data.rankers.Select(r => r.pid));
        // Scores may come as text or as a number; the first row has the text "900", the second the
        // number 1000.
        Assert.Equal(new BigInteger(900), data.rankers[0].score);
        Assert.Equal(1.5f, data.rankers[1].per);
        Assert.Null(data.myRanker);
        // A missing reply must empty the list, so that no earlier ranking stays on show.
        data.ApplyRanking(null);
        Assert.Empty(data.rankers);
    }
}
