/*
 * Checks how CommonUtil changes the stored account: ReadPlayerInfo copies chosen fields of a JSON
 * object into it, and GetExp adds experience, raises the level and notifies the goal counter, the
 * quest manager and the shop pass dot. The helpers inherited from RulesFixture store the rows and
 * collect the error log. Each test keeps the object returned by Player and looks at it again after
 * the call, so the code under test has to update that same object rather than replace it.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rules;

public class AccountTests : RulesFixture
{
    [Fact]
    public void ReadPlayerInfoCopiesOnlyThePurchaseFields()
    {
        var info = Player(new { dia = 50, mileage = 3, gold = 9, gold_pig = 1, name = "me" });
        // The JSON mixes purchase fields with gold, name and potion_heal, which must stay as they
        // were. The dia of 0 must still overwrite 50: a zero that is present counts as a value,
        // not as a missing field.
        CommonUtil.ReadPlayerInfo(JObject.Parse("""
            {"ad_remove":true,"infinity_buff":true,"mileage":8,"dia":0,"is_set_nick":true,"gold_pig":4,"dia_pig":5,
             "is_paid":true,"gold":1000,"name":"other","potion_heal":9}
            """));

        Assert.Equal((true, true, 8, 0, true, 4, 5, true), (info.ad_remove, info.infinity_buff, info.mileage, info.dia, info.is_set_nick, info.gold_pig, info.dia_pig, info.is_paid));
        Assert.Equal((new BigInteger(9), "me", 0), (info.gold, info.name, info.potion_heal));
    }

    [Theory]
    [InlineData("dia", "2147483648", 2147483647)]
    [InlineData("mileage", "-9999999999999999999999", -2147483648)]
    [InlineData("gold_pig", "12", 12)]
    [InlineData("dia_pig", "\"7\"", 7)]
    public void ThirtyTwoBitFieldsAreClampedWithALogLine(string key, string json, int expected)
    {
        var info = Player(new { dia = 1, mileage = 1, gold_pig = 1, dia_pig = 1 });
        CommonUtil.ReadPlayerInfo(JObject.Parse($$"""{"{{key}}":{{json}},"is_paid":true}"""));

        // Reading the field back through JSON by its key lets one test body serve all four fields.
        Assert.Equal(expected, (int)JObject.FromObject(info)[key]!);
        Assert.True(info.is_paid);      // read after every 32-bit field
        // The expected value tells whether clamping took place: the two int limits need one log
        // line, while 12 and the quoted 7 fit and log nothing.
        Assert.Equal(expected is int.MaxValue or int.MinValue ? 1 : 0, errors.Count);
    }

    [Fact]
    public void AnEmptyObjectChangesNothing()
    {
        var info = Player(new { dia = 50, ad_remove = true });
        var before = JObject.FromObject(info);
        CommonUtil.ReadPlayerInfo(new JObject());
        Assert.True(JToken.DeepEquals(before, JObject.FromObject(info)));
    }

    /// <summary>
    /// The ticket row may arrive as a bare object or inside an array. Either way the new list
    /// replaces the old one, so 2003 and 2004 must be gone, not merged with 1003.
    /// </summary>
    [Theory]
    [InlineData("""{"pid":"p1","jump_chars":["1003"]}""")]
    [InlineData("""[{"pid":"p1","jump_chars":["1003"]}]""")]
    public void JumpTicketsReplaceTheirRowAndLeaveTheAccount(string jump)
    {
        var info = Player(new { dia = 50 });
        Put<PlayerJumpTicketData>(new { pid = PLAYER_ID, jump_chars = new[] { "2003", "2004" } });
        CommonUtil.ReadPlayerInfo(new JObject { ["jump"] = JToken.Parse(jump) });

        Assert.Equal(["1003"], Get<PlayerJumpTicketData>(PLAYER_ID)!.jump_chars);
        Assert.Equal(50, info.dia);
    }

    /// <summary>
    /// Records the goal names passed to Check and does not call the base method, so no real quest
    /// logic runs.
    /// </summary>
    sealed class CountingMainQuest : MainQuestManager
    {
        public List<string> checks = new();

        public override void Check(string goalName) => checks.Add(goalName);
    }

    /// <summary>
    /// Experience is compared with the totals 100 and 300. A gain of 350 passes both at once and
    /// raises the goal by 2, yet the quest check and the dot refresh still happen just once.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 0)]        // below level 2: no level goal, the checks still run
    [InlineData(100, 2, 1)]
    [InlineData(350, 3, 2)]
    public void GetExpRaisesTheStoredLevelAndCountsTheGoal(int gained, int level, int raised)
    {
        Put<PlayerLevelData>(new { level = "1", before_level_total_exp = 0 });
        Put<PlayerLevelData>(new { level = "2", before_level_total_exp = 100 });
        Put<PlayerLevelData>(new { level = "3", before_level_total_exp = 300 });
        var info = Player(new { level = 1, exp = 0 });
        var quest = new CountingMainQuest();
        // Has to be in place before GetExp. The test below installs no quest manager, and there
        // the dot is not refreshed.
        MainQuestManager.instance = quest;
        var passDot = CountingNotice.Install(NType.Shop_Pass)[NType.Shop_Pass];

        CommonUtil.GetExp(gained);

        Assert.Equal((new BigInteger(gained), level), (info.exp, info.level));
        Assert.Equal(new BigInteger(raised), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.PLAYER_STATUS, "LEVEL"));
        Assert.Equal(["PLAYER_STATUS"], quest.checks);
        Assert.Equal(1, passDot.refreshes);
    }

    [Fact]
    public void OutsideTheGameSceneGetExpOnlyCountsTheLevel()
    {
        Put<PlayerLevelData>(new { level = "1", before_level_total_exp = 0 });
        Put<PlayerLevelData>(new { level = "2", before_level_total_exp = 100 });
        // Starting from 90, a gain of 10 lands exactly on the total of level 2, so reaching the
        // threshold is enough to level up.
        var info = Player(new { level = 1, exp = 90 });
        var passDot = CountingNotice.Install(NType.Shop_Pass)[NType.Shop_Pass];

        CommonUtil.GetExp(10);

        Assert.Equal(2, info.level);
        Assert.Equal(BigInteger.One, AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.PLAYER_STATUS, "LEVEL"));
        Assert.Equal(0, passDot.refreshes);
    }
}
