using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.SideModes.Search;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The knuckle recharge counted on unscaled fixed steps in single precision, and the research tree's node states, layout and first selection.</summary>
public class SearchKnuckleAndTreeTests : RulesFixture
{
    public SearchKnuckleAndTreeTests()
    {
        Put<TextData>(new { id = KnuckleCharge.COUNTDOWN_TEXT, en = "{0}:{1}" });
    }

    [Theory]
    [InlineData(0, 1000, 600f, 600f)]
    [InlineData(900, 1000, 600f, 500f)]
    // A recharge older than one term shows a full term.
    [InlineData(300, 1000, 600f, 600f)]
    [InlineData(400, 1000, 600f, 600f)]
    public void TheCountdownMirrorsTheServersRechargeClock(long knuckleTime, long now, float term, float remaining) =>
        Assert.Equal(remaining, KnuckleCharge.Remaining(knuckleTime, now, term));

    /// <summary>Fixed steps until the first second is ticked off.</summary>
    private static int StepsToTick(float step)
    {
        var charge = new KnuckleCharge { knuckleChargeRemainTime = 10f };
        var knuckle = 0;
        var steps = 0;
        while (!charge.FixedStep(step, ref knuckle, 30, 600f))
            steps++;
        return steps + 1;
    }

    [Fact]
    public void ASecondTakesTheFixedStepsWhoseSinglePrecisionSumFirstReachesOne()
    {
        // Fifty steps of 0.02f add up to 0.99999964f: the tick comes at the 51st.
        Assert.Equal(51, StepsToTick(0.02f));
        // At time scale 1.5 a step stands for 0.02f / 1.5f real seconds.
        Assert.Equal(76, StepsToTick(0.02f / 1.5f));
    }

    [Fact]
    public void ACountdownReachingZeroAddsAKnuckleRestartsAFullTermAndStopsAtTheCap()
    {
        var charge = new KnuckleCharge { knuckleChargeRemainTime = 2f };
        var knuckle = 28;
        for (var i = 0; i < 102; i++)
            charge.FixedStep(0.02f, ref knuckle, 30, 600f);
        Assert.Equal((29, 600f), (knuckle, charge.knuckleChargeRemainTime));
        Assert.Equal("09:59", NextSecond(charge, ref knuckle));

        charge.knuckleChargeRemainTime = 1f;
        NextSecond(charge, ref knuckle);
        Assert.Equal(30, knuckle);
        Assert.Equal("", charge.CountdownText(knuckle, 30));
        // At the cap it waits: no more knuckles however long it runs.
        for (var i = 0; i < 60_000; i++)
            charge.FixedStep(0.02f, ref knuckle, 30, 600f);
        Assert.Equal((30, 600f), (knuckle, charge.knuckleChargeRemainTime));
    }

    private static string NextSecond(KnuckleCharge charge, ref int knuckle)
    {
        while (!charge.FixedStep(0.02f, ref knuckle, 30, 600f)) { }
        return charge.CountdownText(knuckle, 30);
    }

    private static SearchTreeInfoData Node(string id, int depth, int max, params string[] needs) =>
        Put<SearchTreeInfoData>(new { id, tree_depth = depth, max_level = max, need_max_ids = needs, cost_gold_water_base = 10f, cost_gold_water_growth = 5f, effect_type = "attack", effect_base = 2f, effect_growth = 1f, grade = depth });

    private static void Learn(string id, int level) => Put<PlayerSearchTreeInfoData>(new { data_id = id, level });

    [Fact]
    public void ANodeIsNotLearnedLearnedOrAtItsTopAndNeedsItsPrerequisitesAtTheirTop()
    {
        var root = Node("1", 1, 3);
        var child = Node("2", 2, 3, "1");
        Player(new { gold_water = 1000 });
        Assert.Equal((SearchTree.STATE_NOT_LEARNED, true, false), (SearchTree.State(root), SearchTree.CanResearch(root), SearchTree.CanResearch(child)));
        Learn("1", 2);
        Assert.Equal(SearchTree.STATE_LEARNED, SearchTree.State(root));
        // A prerequisite below its top keeps the child shut whatever the gold water.
        Assert.False(SearchTree.CanResearch(child));
        Learn("1", 3);
        Assert.Equal((SearchTree.STATE_MAX, false, true), (SearchTree.State(root), SearchTree.CanResearch(root), SearchTree.CanResearch(child)));
        // The cost at level L is base + growth x L: 10 at 0; 9 gold water is short.
        Player(new { gold_water = 9 });
        Assert.False(SearchTree.CanResearch(child));
        Assert.Equal(20f, SearchTree.Cost(child, 2));
    }

    [Fact]
    public void TheFirstSelectionIsTheFirstNodeWithoutResearchElseTheLowestLevelOfTheDeepestDepth()
    {
        Node("1", 1, 10);
        Node("2", 1, 10);
        Node("3", 2, 10, "1");
        Node("10", 4, 10, "3");
        Node("4", 4, 10, "3");
        var map = SearchTree.ByDepth();
        Assert.Equal(["4", "10"], map[4].Select(n => n.id));
        Assert.Equal(("1", 0), SearchTree.FirstSelection(map));
        Learn("1", 10);
        Learn("10", 5);
        Learn("4", 2);
        Assert.Equal(("4", 3), SearchTree.FirstSelection(map));
        Assert.Equal(-837f, SearchTree.JumpX(3));
        Assert.Equal(0f, SearchTree.JumpX(0));
    }

    [Theory]
    [InlineData(3, Direction.TOP, 1, 3, new[] { "MID" })]
    [InlineData(3, Direction.TOP, 1, 1, new[] { "BOT" })]
    [InlineData(2, Direction.BOT, 1, 1, new[] { "TOP" })]
    [InlineData(1, Direction.MID, 2, 2, new[] { "BOT", "TOP" })]
    [InlineData(1, Direction.MID, 3, 3, new[] { "TOP", "MID", "BOT" })]
    // Combinations the layout does not list show no line.
    [InlineData(2, Direction.TOP, 1, 3, new[] { "-" })]
    [InlineData(2, Direction.BOT, 2, 2, new[] { "-", "-" })]
    public void TheConnectorsFollowTheColumnLayouts(int column, Direction cell, int needs, int needColumn, string[] lines) =>
        Assert.Equal(lines, SearchTree.Lines(column, cell, needs, needColumn).Select(d => d?.ToString() ?? "-"));

    [Fact]
    public void AColumnOfMoreThanThreeNodesShowsNone()
    {
        Assert.Empty(SearchTree.Layout(4));
        Assert.Equal([Direction.TOP, Direction.BOT], SearchTree.Layout(2));
    }
}
