/*
 * Checks coin spending and goal counting when equipment is levelled or composed through the common
 * page. A test opens the page, sets up an owned glove, calls a button handler and reads the
 * achievement counter through Goal. A recording quest manager sits in the static
 * MainQuestManager.instance, so the goal names passed to Check can be compared.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Missions;

namespace Keldane.Client.Tests.Gear;

/// <summary>The ×100 level-up's price test, and the goal counters and the main quest that equipment growth feeds.</summary>
public sealed class EquipGrowthGoalTests : IDisposable
{
    private readonly GearRig rig = new();
    private readonly RecordingQuests quests = new();

    /// <summary>Records which goal types the equipment asks the main quest to check.</summary>
    private sealed class RecordingQuests : MainQuestManager
    {
        public readonly List<string> checks = [];
        public override void Check(string goalName) => checks.Add(goalName);
    }

    public EquipGrowthGoalTests() => MainQuestManager.instance = quests;

    public void Dispose()
    {
        // The instance is static and would outlive this test, so later tests would otherwise
        // report to this recorder.
        MainQuestManager.instance = null;
        rig.Dispose();
    }

    static BigInteger Goal(E.GoalType type) => AchievementManager.Instance.GetPlayerGoalValue(type, "COUNT");

    [Theory]
    [InlineData(5, 100)]
    [InlineData(0, 100)]     // exactly the price
    [InlineData(-1, 70)]     // one coin short: refused
    public void TheHundredButtonTakesExactlyEnoughCoins(int slack, int levelAfter)
    {
        var page = rig.OpenCommonPage();
        var glove = GearRig.Own("2001", 1, 70);
        rig.Account.equip_coin = 1_000_000;
        // Only asks for the price here: the refused case still finds level 70 afterwards. The
        // coins are then set to that price plus the slack.
        EquipItemView.LevelUp100(glove, out var need);
        rig.Account.equip_coin = need + slack;

        page.On100LvUpBtnClick(glove);

        Assert.Equal(levelAfter, glove.level);
        Assert.Equal(levelAfter == 100 ? new BigInteger(slack) : need + slack, rig.Account.equip_coin);
        Assert.Equal(levelAfter == 100 ? 30 : 0, (int)Goal(E.GoalType.EQUIP_LEVEL_UPGRADE));
        if (levelAfter != 100)
            Assert.Equal(Keldane.Core.NetDataUtil.ToText("noti_need_more_goods"), GearRig.Toast);
    }

    [Fact]
    public void EveryLevelBoughtCountsTowardTheLevelGoal()
    {
        var page = rig.OpenCommonPage();
        var glove = GearRig.Own("2001", 1);
        rig.Account.equip_coin = 1_000_000;

        page.LevelUp(null, glove);
        page.LevelUp(null, glove);
        Assert.Equal(2, (int)Goal(E.GoalType.EQUIP_LEVEL_UPGRADE));
        page.On100LvUpBtnClick(glove);
        // Two single levels bring the glove from 1 to 3, and the button adds 97 more up to 100.
        Assert.Equal(99, (int)Goal(E.GoalType.EQUIP_LEVEL_UPGRADE));
        Assert.Empty(quests.checks);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(12, 2)]
    public void EveryComposeCountsTowardTheComposeGoalAndTheMainQuest(int copies, int made)
    {
        var page = rig.OpenCommonPage();
        var glove = GearRig.Own("2001", copies);

        // Five copies make one item, so 12 make two in one press; the counter rises by the number
        // made, but the quest is checked once per press.
        page.OnEnchantBtnClick(glove);

        Assert.Equal(made, (int)Goal(E.GoalType.EQUIP_COMPOSE));
        Assert.Equal(["EQUIP_COMPOSE"], quests.checks);
    }

    [Fact]
    public void ARefusedComposeCountsNothing()
    {
        var page = rig.OpenCommonPage();
        page.OnEnchantBtnClick(GearRig.Own("2001", 4));
        // The 4 copies above are one short; 2018 has its five but is the last row, with nothing to
        // compose into.
        page.OnEnchantBtnClick(GearRig.Own("2018", 5));
        Assert.Equal(0, (int)Goal(E.GoalType.EQUIP_COMPOSE));
        Assert.Empty(quests.checks);
    }
}
