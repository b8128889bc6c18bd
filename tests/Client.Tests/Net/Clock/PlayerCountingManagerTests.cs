/*
 * Tests the client's kill counters, which PlayerCountingManager keeps in dicDatas on one shared
 * instance. Init creates the counters, LoadReply rebuilds them from a server reply, and AddCount,
 * SetCount and UseCount change one only if its condition holds at that moment. The skein condition
 * depends on the PlayerInfoData row that Account writes; the stage pet counter is open unless
 * AddEvent gives it another condition. Because the state is shared, the constructor and Dispose
 * both clear it.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Clock;

/// <summary>The player's kill counters: their conditions, spending and loading from the login reply.</summary>
public sealed class PlayerCountingManagerTests : IDisposable
{
    private const string PLAYER_ID = "counting-player";
    private const CountingType SKEIN = CountingType.KILL_ENEMY_FOR_SKEIN;
    private const CountingType PET = CountingType.KILL_ENEMY_FOR_STAGE_PET;

    public PlayerCountingManagerTests()
    {
        NetDataService.Instance!.RefreshDataDic();
        // The same id goes into the rows that Account writes, so they belong to the current
        // player.
        NetConnection.playerId = PLAYER_ID;
        PlayerCountingManager.Instance.dicDatas = null;
    }

    public void Dispose()
    {
        PlayerCountingManager.Instance.dicDatas = null;
        NetDataService.Instance!.RefreshDataDic();
    }

    private static void Account(string playableStage, bool isSkein) =>
        NetDataService.Instance!.SetData(typeof(PlayerInfoData),
            new JObject { ["pid"] = PLAYER_ID, ["playable_stage"] = playableStage, ["is_skein"] = isSkein });

    /// <summary>
    /// TryGetCount gives zero for a missing counter too, so asserting its result keeps "missing"
    /// apart from "zero".
    /// </summary>
    private static BigInteger Count(CountingType type)
    {
        Assert.True(PlayerCountingManager.TryGetCount(type, out var value));
        return value;
    }

    /// <summary>
    /// Takes raw tokens so that tests can send numbers, texts, null or objects in place of a count.
    /// </summary>
    private static JObject Reply(JToken skein, JToken stagePet) => new()
    {
        ["api"] = "get_player_counting",
        ["get_player_counting"] = new JObject
        {
            ["player_counting"] = new JObject { ["kill_count_for_skein"] = skein, ["kill_count_for_stage_pet"] = stagePet },
        },
    };

    /// <summary>
    /// With no dictionary yet, each call must pass quietly, even for None and Max, which never have
    /// a counter.
    /// </summary>
    [Fact]
    public void BeforeAnyLoginCountersReadZeroAndIgnoreChanges()
    {
        foreach (var type in new[] { CountingType.None, SKEIN, PET, CountingType.Max })
        {
            PlayerCountingManager.AddCount(type, 5);
            PlayerCountingManager.SetCount(type, 7);
            PlayerCountingManager.UseCount(type, 1);
            PlayerCountingManager.AddEvent(type, () => true);
            Assert.False(PlayerCountingManager.TryGetCount(type, out var value));
            Assert.Equal(BigInteger.Zero, value);
            Assert.False(PlayerCountingManager.Instance.TryGetData(type, out _));
        }
    }

    [Fact]
    public void InitMakesOnlyTheTwoCountersAtZero()
    {
        PlayerCountingManager.Instance.Init();
        // The keys are sorted because a dictionary promises no order.
        Assert.Equal([SKEIN, PET], PlayerCountingManager.Instance.dicDatas!.Keys.Order());
        Assert.True(PlayerCountingManager.Instance.TryGetData(PET, out var pet));
        Assert.Equal(PET, pet.countingType);
        Assert.Equal(BigInteger.Zero, Count(SKEIN));
        Assert.Equal(BigInteger.Zero, Count(PET));
        Assert.False(PlayerCountingManager.TryGetCount(CountingType.None, out _));
    }

    /// <summary>
    /// The stage is compared as a number, and 100060 is the first that counts. Empty or non-numeric
    /// text counts nothing, while 99999999999 still counts although it does not fit an int. With
    /// the condition open, 1 + 2 gives 3.
    /// </summary>
    [Theory]
    [InlineData("100060", true, 3)]
    [InlineData("100999", true, 3)]
    [InlineData("100059", true, 0)]
    [InlineData("100060", false, 0)]
    [InlineData("", true, 0)]
    [InlineData("stage", true, 0)]
    [InlineData("99999999999", true, 3)]
    public void SkeinKillsCountOnlyFromTheSkeinStageWithSkein(string playableStage, bool isSkein, int expected)
    {
        Account(playableStage, isSkein);
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.AddCount(SKEIN, 1);
        PlayerCountingManager.AddCount(SKEIN, 2);
        Assert.Equal(new BigInteger(expected), Count(SKEIN));
    }

    /// <summary>
    /// The condition is evaluated again at each change, not once at Init. The two additions of 4
    /// are lost, first for want of a row and then because of stage 100059; they are not made up
    /// later, so the final count is 2.
    /// </summary>
    [Fact]
    public void SkeinConditionIsReadAtEachChangeAndWithoutAnAccountRowNothingCounts()
    {
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.AddCount(SKEIN, 4);
        Account("100059", true);
        PlayerCountingManager.AddCount(SKEIN, 4);
        Assert.Equal(BigInteger.Zero, Count(SKEIN));

        Account("100060", true);
        PlayerCountingManager.AddCount(SKEIN, 1);
        PlayerCountingManager.AddCount(SKEIN, 1);
        Assert.Equal(new BigInteger(2), Count(SKEIN));
    }

    /// <summary>
    /// No account row is set here, which shows that this counter does not depend on one. SetCount
    /// replaces the 100000 with 12 instead of adding to it.
    /// </summary>
    [Fact]
    public void StagePetCounterAlwaysCounts()
    {
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.AddCount(PET, 99999);
        PlayerCountingManager.AddCount(PET, 1);
        Assert.Equal(new BigInteger(100000), Count(PET));
        PlayerCountingManager.SetCount(PET, 12);
        Assert.Equal(new BigInteger(12), Count(PET));
    }

    /// <summary>
    /// Spending more than is held takes what is there: 10 - 11 leaves 0 and is not refused.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 7)]
    [InlineData(10, 10, 0)]
    [InlineData(10, 11, 0)]
    [InlineData(0, 5, 0)]
    public void SpendingNeverLeavesANegativeCount(int held, int spent, int expected)
    {
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.SetCount(PET, held);
        PlayerCountingManager.UseCount(PET, spent);
        Assert.Equal(new BigInteger(expected), Count(PET));
    }

    /// <summary>
    /// The 50 is set while the condition is open. Once the account loses skein, UseCount does
    /// nothing, so a closed condition blocks spending as well as gains.
    /// </summary>
    [Fact]
    public void SpendingIsRefusedWhileTheConditionIsFalse()
    {
        Account("100060", true);
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.SetCount(SKEIN, 50);
        Account("100060", false);
        PlayerCountingManager.UseCount(SKEIN, 20);
        Assert.Equal(new BigInteger(50), Count(SKEIN));
    }

    /// <summary>
    /// The lambda reads the variable at each call, so the first addition is dropped and the second
    /// one counts. The null must not replace the condition, or the result would not be 2.
    /// </summary>
    [Fact]
    public void AddEventReplacesTheConditionAndIgnoresAMissingOne()
    {
        PlayerCountingManager.Instance.Init();
        var open = false;
        PlayerCountingManager.AddEvent(PET, () => open);
        PlayerCountingManager.AddEvent(PET, null);
        PlayerCountingManager.AddCount(PET, 1);
        open = true;
        PlayerCountingManager.AddCount(PET, 2);
        Assert.Equal(new BigInteger(2), Count(PET));
    }

    /// <summary>
    /// Uses CountingData directly, without the manager. A missing condition acts like one that
    /// returns false, so neither Add nor Set has an effect until onEnough is assigned and returns
    /// true.
    /// </summary>
    [Fact]
    public void CounterWithoutAConditionNeverChanges()
    {
        var data = new CountingData(PET);
        data.Add(3);
        data.Set(9);
        Assert.False(data.IsEnough());
        Assert.Equal(BigInteger.Zero, data.count);
        data.onEnough = () => false;
        data.Add(3);
        Assert.False(data.IsEnough());
        Assert.Equal(BigInteger.Zero, data.count);
    }

    /// <summary>
    /// Columns are stage, skein flag, the two counts as sent, and the two counts expected. Numbers
    /// and numeric texts are both accepted, and spaces around the digits are ignored. Anything
    /// else, such as 3.5, "12x", null or an object, becomes 0. In the second and third rows the
    /// skein value is valid but its condition is closed.
    /// </summary>
    public static TheoryData<string, bool, JToken, JToken, string, string> Replies => new()
    {
        { "100060", true, "123456789012345678901234567890", 45, "123456789012345678901234567890", "45" },
        { "100060", true, 77, "8", "77", "8" },
        { "100059", true, "500", 45, "0", "45" },
        { "100060", false, "500", 45, "0", "45" },
        { "100060", true, "12x", 3.5, "0", "0" },
        { "100060", true, "", "many", "0", "0" },
        { "100060", true, JValue.CreateNull(), new JObject(), "0", "0" },
        { "100060", true, " 42 ", 1, "42", "1" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void LoginReplySetsCountersThroughTheirConditions(string stage, bool isSkein, JToken skein, JToken stagePet, string expectedSkein, string expectedPet)
    {
        Account(stage, isSkein);
        PlayerCountingManager.LoadReply(Reply(skein, stagePet));
        Assert.Equal(BigInteger.Parse(expectedSkein), Count(SKEIN));
        Assert.Equal(BigInteger.Parse(expectedPet), Count(PET));
    }

    /// <summary>
    /// The reply replaces the old count, giving 4 and not 34. An unreadable value then gives 0
    /// rather than leaving the 4, since the counters are emptied before they are filled.
    /// </summary>
    [Fact]
    public void LaterLoginEmptiesAndRebuildsTheCounters()
    {
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.AddCount(PET, 30);
        PlayerCountingManager.LoadReply(Reply("0", 4));
        Assert.Equal(new BigInteger(4), Count(PET));

        PlayerCountingManager.LoadReply(Reply("0", "junk"));
        Assert.Equal(BigInteger.Zero, Count(PET));
    }

    /// <summary>
    /// A reply lacking the "player_counting" object is ignored as a whole: it neither creates
    /// counters nor resets existing ones. That differs from an unreadable count inside the object,
    /// which reads as zero.
    /// </summary>
    [Theory]
    [InlineData("""{"api":"get_player_counting"}""")]
    [InlineData("""{"get_player_counting":null}""")]
    [InlineData("""{"get_player_counting":{"pid":"x"}}""")]
    [InlineData("""{"get_player_counting":{"player_counting":[1,2]}}""")]
    public void ReplyWithoutTheCountersObjectChangesNothing(string item)
    {
        PlayerCountingManager.LoadReply(JObject.Parse(item));
        Assert.False(PlayerCountingManager.TryGetCount(PET, out _));

        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.SetCount(PET, 6);
        PlayerCountingManager.LoadReply(JObject.Parse(item));
        Assert.Equal(new BigInteger(6), Count(PET));
    }
}
