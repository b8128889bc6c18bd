/*
 * Tests `DelegateManager` and the small rules around it with hand-made records and a fixed `Now`,
 * so expected times are plain second offsets. `Record` builds a dispatch and `Init` or `Refresh`
 * turns a list of them into a dictionary by mission and one countdown. The check routine then
 * lowers that countdown and lights the dot. The remaining tests cover the counters for daily and
 * direct completions.
 */
using Keldane.App;
using Keldane.Client.Tests.Gear;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The dispatch state kept outside the window: records by mission, the countdown to the earliest end, the daily allowance and the dot.</summary>
public class DelegateManagerTests : RulesFixture
{
    static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    static string At(double seconds) => UtcDateTimeConverter.Format(Now.AddSeconds(seconds));

    /// <summary>
    /// A null endIn gives a mission with no dispatch under way, both dates null. The boss_hp has 30
    /// digits, too many for a 64-bit number, so it must be read as a BigInteger.
    /// </summary>
    static JObject Record(string mission, double? endIn, string? id = null) => new()
    {
        ["id"] = id ?? "pd_" + mission, ["delegate_id"] = mission, ["boss_hp"] = "123456789012345678901234567890",
        ["start_datetime"] = endIn == null ? null : At(-60), ["end_datetime"] = endIn == null ? null : At(endIn.Value),
    };

    /// <summary>
    /// The minimum is not clamped here: -100 stays -100 and counts as complete. With no end at all
    /// the time is 0 as well, so IsDelegating is what tells that case from a dispatch ending now.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0d, false, false)]
    [InlineData(new double[] { 30, 90 }, 30d, true, false)]
    [InlineData(new double[] { 90, 30 }, 30d, true, false)]
    [InlineData(new double[] { -100 }, -100d, true, true)]
    // An end exactly now is a real minimum: the later one must not replace it.
    [InlineData(new double[] { 0, 50 }, 0d, true, true)]
    public void TheCountdownRunsToTheEarliestEnd(double[] ends, double remain, bool delegating, bool complete)
    {
        var records = new JArray(ends.Select((e, i) => (JToken)Record((i + 1).ToString(), e)));
        // The dateless record is kept in the dictionary, hence the + 1 below, but must not take
        // part in the minimum.
        records.Add(Record("9", null));
        var manager = DelegateManager.Instance;
        manager.Init(records, Now);

        Assert.Equal((remain, delegating, complete), (manager.remainTime, manager.IsDelegating, manager.IsComplete));
        Assert.Equal(ends.Length + 1, manager.curPlayerDelegateStructs.Count);
        Assert.Equal(System.Numerics.BigInteger.Parse("123456789012345678901234567890"), manager.curPlayerDelegateStructs["9"].boss_hp);
        Assert.Null(manager.curPlayerDelegateStructs["9"].start_datetime);
    }

    [Fact]
    public void InitKeepsAMissionsFirstRecordRefreshItsLastAndIgnoresUnknownMissions()
    {
        var manager = DelegateManager.Instance;
        manager.Init([Record("1", 30, "a"), Record("1", 60, "b"), Record("2", null)], Now);
        Assert.Equal("a", manager.curPlayerDelegateStructs["1"].id);

        // Refresh updates missions already known, so mission 3 with its end in 10 seconds is
        // dropped. Record d overwrites c, and the countdown becomes 200 rather than 100 or 10.
        manager.Refresh([Record("1", 100, "c"), Record("1", 200, "d"), Record("3", 10)], Now);

        Assert.Equal(["1", "2"], manager.curPlayerDelegateStructs.Keys);
        Assert.Equal("d", manager.curPlayerDelegateStructs["1"].id);
        Assert.Equal(200, manager.remainTime);
    }

    [Theory]
    [InlineData("3", 5, 0, false)]
    [InlineData("5", 2, 3, true)]
    [InlineData("5", 0, 5, true)]
    [InlineData(null, 0, 0, false)]
    public void TheAllowanceIsTheSettingLessTheUsedCountNeverBelowZero(string? limit, int used, int remain, bool valid)
    {
        if (limit != null)
            Setting("delegate_day_limit", limit);
        var tickets = new Keldane.SideModes.Delegate.Tickets();
        tickets.SetUseCount(used);
        Assert.Equal((remain, valid), (tickets.remainCount, tickets.isValid));
    }

    [Fact]
    public void TheCheckRoutineLightsTheDotWhenTheEarliestEndIsReachedAndWaitsForTheNextDispatch()
    {
        using var host = new HeadlessHost();
        Keldane.Engine.Platform.Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-delegate-" + Guid.NewGuid().ToString("N") + ".json"));
        var dot = new DelegateNotice();
        dot.Init(NType.Delegate_);
        NoticeManager.instance = new NoticeManager();
        NoticeManager.instance.noticeList.Add(dot);
        var manager = DelegateManager.Instance;
        // Mission 1 ends first, in 3 seconds: at 2.5 the dot is dark, at 3.5 it is lit with the
        // time at 0, and 5 seconds later the time has not gone below 0.
        manager.Init([Record("1", 3), Record("2", 90)], Now);
        var owner = new SceneObject("Game").AddComponent<TaskOwner>();
        owner.StartTask(manager.CoCheckNoti());

        host.Step(2.5f);
        Assert.False(dot.isValid);
        host.Step(1f);
        Assert.Equal(0, manager.remainTime);
        Assert.True(dot.isValid);
        host.Step(5f);
        Assert.Equal(0, manager.remainTime);

        manager.curPlayerDelegateStructs.Remove("1");
        // Mission 2 ends at second 90, so from second 85 there are 5 left. The routine is still
        // running and picks this up without a restart: 2.2 seconds take off two whole ticks,
        // leaving 3.
        manager.SetRemainTime(manager.curPlayerDelegateStructs, Now.AddSeconds(85));
        host.Step(2.2f);
        Assert.Equal(3, manager.remainTime);
    }

    /// <summary>
    /// The pet's value is 2.9 plus 1 for each grade. Unlike the daily allowance the result is not
    /// held at zero: 4 less 5 used is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]      // 2.9 truncates to 2
    [InlineData(2, 5, -1)]     // 4.9 truncates to 4
    public void DirectCompletionsLeftAreThePetsWholeValueLessThoseUsed(int grade, int used, int left)
    {
        PetFixture.LoadPetTables();
        Put<PetData>(new { id = "pet_penguin", participate_effect = DelegateManager.DELEGATE_COMPLETE_EFFECT, participate_base = 2.9f, participate_growth = 1f });
        PetFixture.Own("pet_penguin", "rec_penguin", ("grade", grade));
        PetFixture.Assign(E.PetPresetType.Delegate, "rec_penguin");
        Player(new { direct_delegate_count = used });
        Assert.Equal(left, DelegateManager.RemainDirectDelegateCount());
    }

    /// <summary>
    /// A missing direct count becomes int.MaxValue because it is a used count: taken off the pet's
    /// value it leaves less than zero. A missing daily count becomes 0, none used.
    /// </summary>
    [Theory]
    [InlineData("{\"delegate_day_limit\":2,\"direct_delegate_count\":1}", 2, 1)]
    // Only the key missing: no direct completion is left, never an unlimited 0.
    [InlineData("{\"delegate_day_limit\":2}", 2, int.MaxValue)]
    [InlineData(null, 0, int.MaxValue)]
    public void AccountCountersTakeTheirDefaultsWhenTheReplyLacksThem(string? info, int used, int direct)
    {
        var reply = new JObject();
        if (info != null)
            reply["player_account_info"] = JObject.Parse(info);
        DelegateManager.WriteAccountCounters(reply);
        Assert.Equal((used, direct), (NetDataUtil.PlayerInfo!.delegate_day_limit, NetDataUtil.PlayerInfo.direct_delegate_count));
    }

    /// <summary>The reload after a completion reads the counter its own way: an account object without it counts none used.</summary>
    [Theory]
    [InlineData("{\"delegate_day_limit\":2,\"direct_delegate_count\":1}", 1)]
    [InlineData("{\"delegate_day_limit\":2}", 0)]
    [InlineData(null, int.MaxValue)]
    public void TheReloadAfterACompletionReadsAMissingDirectCountAsNoneUsed(string? info, int direct)
    {
        var reply = new JObject();
        if (info != null)
            reply["player_account_info"] = JObject.Parse(info);
        // A missing account object still gives int.MaxValue; an object that lacks just the key
        // reads as 0, which is where this differs from WriteAccountCounters.
        Assert.Equal(direct, Keldane.SideModes.Delegate.DelegateInfo.ReloadedDirectCount(reply));
    }
}

/// <summary>
/// An empty component that exists to own the running check routine in the countdown test.
/// </summary>
sealed class TaskOwner : Keldane.Engine.Objects.Component
{
}
