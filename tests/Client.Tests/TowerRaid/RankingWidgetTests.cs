/*
 * Checks the texts, colours and medals that the ranking rows show, first for the boss raid and
 * then for the deal-rank and suppress copies. Each test builds a row by hand from scene objects,
 * binds a record with Apply and reads the labels back. Expected texts are formatted from the same
 * text tables the widgets use, so the tables must be loaded before anything is compared. Rows are
 * often bound twice, because a reused row must not keep what the previous record left on it.
 */
using Keldane.App;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>The boss raid's ranking widgets: the rank texts at the boundary T, medals and colours, reward bands and the my-rank line.</summary>
public sealed class RankingWidgetTests : IDisposable
{
    readonly BattleRig rig = new();

    public RankingWidgetTests() => TowerRig.LoadTables();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Formats the widget's own text id, so a change of wording in the tables moves the expected
    /// and the shown text together.
    /// </summary>
    static string Rank(int rank) => string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText(BossRaidRankItemUI.RANK_TEXT), rank);

    /// <summary>
    /// Wires the fields by hand, as no prefab is loaded. The three medals are separate objects so
    /// that a test can tell which one is lit.
    /// </summary>
    static BossRaidRankItemUI Row()
    {
        var obj = new SceneObject("Row");
        var row = obj.AddComponent<BossRaidRankItemUI>();
        row.label_RankValue = new SceneObject("Rank", obj).AddComponent<Text>();
        row.label_UserName = new SceneObject("Name", obj).AddComponent<Text>();
        row.label_DealScoreValue = new SceneObject("Score", obj).AddComponent<Text>();
        row.go_BadgeGroup = new SceneObject("Badges", obj);
        row.go_Top_1 = new SceneObject("Top1", obj);
        row.go_Top_2 = new SceneObject("Top2", obj);
        row.go_Top_3 = new SceneObject("Top3", obj);
        return row;
    }

    /// <summary>
    /// The boundary belongs to the ranks: 100 with T = 100 is still a rank, and 101 turns into the
    /// percentage with two decimals. Rank 0 means unranked and gives a dash even though a
    /// percentage of 3 is passed.
    /// </summary>
    [Theory]
    [InlineData(100, 12.5f, "rank")]
    [InlineData(101, 12.5f, "12.50%")]
    [InlineData(0, 3f, "-")]
    public void RanksUpToTShowAsRanksAndBeyondAsPercentages(int rank, float per, string expected) =>
        Assert.Equal(expected == "rank" ? Rank(rank) : expected, BossRaidRankItemUI.RankText(rank, per, 100));

    [Fact]
    public void ARankerRowShowsMedalsAndColoursByRank()
    {
        var row = Row();
        row.Apply(new DealRank.Ranker { rank = 1, name = "First", score = 1234 }, false);
        Assert.True(row.go_Top_1!.ActiveSelf);
        Assert.False(row.go_Top_2!.ActiveSelf);
        Assert.Equal(ContentsColor.DEALRANK_TOP_1, row.label_RankValue!.Color);
        Assert.Equal(ContentsColor.DEALRANK_TOP_1_NAME, row.label_UserName!.Color);
        Assert.Equal("First", row.label_UserName.Content);

        // The same row is bound again, so the first-place medal and colours of the previous record
        // have to be undone. The badge group itself stays active for rank 0; only the medals
        // inside it go dark.
        row.Apply(new DealRank.Ranker { rank = 0, name = "Nobody", score = 5 }, false);
        Assert.Equal("-", row.label_RankValue.Content);
        Assert.True(row.go_BadgeGroup!.ActiveSelf);
        Assert.False(row.go_Top_1.ActiveSelf || row.go_Top_2.ActiveSelf || row.go_Top_3!.ActiveSelf);
        // An unranked row falls into the same colour as the TOP_50 ranks.
        Assert.Equal(ContentsColor.DEALRANK_TOP_50, row.label_RankValue.Color);
    }

    [Fact]
    public void TheOwnRowShowsThePlayersNameAndAnEmptyScoreWhenUnranked()
    {
        // The account is set before the bind because the own row takes its name from there and
        // ignores the record's "Someone".
        BattleRig.Account(new JObject { ["name"] = "Me" });
        var row = Row();
        row.Apply(new DealRank.Ranker { rank = 0, name = "Someone", score = 99 }, true);
        Assert.Equal("-", row.label_RankValue!.Content);
        // With rank 0 the own row blanks its score instead of showing the record's 99.
        Assert.Equal("", row.label_DealScoreValue!.Content);
        Assert.Equal("Me", row.label_UserName!.Content);
        Assert.Equal(ContentsColor.DEALRANK_TOP_MY, row.label_RankValue.Color);
    }

    [Fact]
    public void TheServerNameIsShownWhenTheRecordHasOne()
    {
        var row = Row();
        // From accepts the score as a string. When server_info carries a name, that name takes the
        // place of the record's own "n".
        row.Apply(DealRank.Ranker.From(new JObject { ["rank"] = 5, ["name"] = "n", ["score"] = "10", ["server_info"] = new JObject { ["name"] = "Local" } }), false);
        Assert.Equal("Local", row.label_UserName!.Content);
    }

    /// <summary>
    /// Wires a reward row with just the rank label, the amount label and the badge group.
    /// </summary>
    static BossRaidWeeklyRewardItemUI RewardRow()
    {
        var obj = new SceneObject("Reward");
        var row = obj.AddComponent<BossRaidWeeklyRewardItemUI>();
        row.label_RankValue = new SceneObject("Rank", obj).AddComponent<Text>();
        row.label_RewardValue = new SceneObject("Amount", obj).AddComponent<Text>();
        row.go_BadgeGroup = new SceneObject("Badges", obj);
        return row;
    }

    [Fact]
    public void TableRowsShowRankBandsAndPercentBands()
    {
        var row = RewardRow();
        // A rank band joins two full rank texts with a dash, here those of 4 and 10.
        row.Apply(new BossRaidRankRewardData { rank_type = "rank", rank_lower = 4, rank_upper = 10, reward_value = "dia", reward_amount = 900 });
        Assert.Equal(Rank(4) + "-" + Rank(10), row.label_RankValue!.Content);
        Assert.Equal(ContentsColor.DEALRANK_TOP_50, row.label_RankValue.Color);
        Assert.Equal("900", row.label_RewardValue!.Content);
        row.Apply(new BossRaidRankRewardData { rank_type = "rank", rank_lower = 2, rank_upper = 3, reward_value = "dia", reward_amount = 1500 });
        Assert.Equal(Rank(2) + "-" + Rank(3), row.label_RankValue!.Content);
        // When both bounds are equal, the band collapses to a single rank text, and the row takes
        // that rank's colour.
        row.Apply(new BossRaidRankRewardData { rank_type = "rank", rank_lower = 1, rank_upper = 1, reward_value = "dia", reward_amount = 2000 });
        Assert.Equal(Rank(1), row.label_RankValue!.Content);
        Assert.Equal(ContentsColor.DEALRANK_TOP_1, row.label_RankValue.Color);
        // A percent band names only its upper bound, so 0 to 10 is shown through PER_TEXT with 10.
        row.Apply(new BossRaidRankRewardData { rank_type = "per", rank_lower = 0, rank_upper = 10, reward_value = "dia", reward_amount = 125 });
        Assert.Equal(string.Format(NetDataUtil.ToText(BossRaidWeeklyRewardItemUI.PER_TEXT), 10), row.label_RankValue.Content);
        Assert.Equal(ContentsColor.DEALRANK_TOP_3, row.label_RankValue.Color);
        var text = row.label_RankValue.Content;
        // An unknown rank_type leaves the rank label as the last bind set it, while the amount is
        // still updated to 7.
        row.Apply(new BossRaidRankRewardData { rank_type = "other", reward_value = "dia", reward_amount = 7 });
        Assert.Equal(text, row.label_RankValue.Content);
        Assert.Equal("7", row.label_RewardValue.Content);
    }

    [Theory]
    [InlineData(20, "band")]       // rank ≤ T: the band of the drop's amount as ranks
    [InlineData(150, "percent")]   // beyond T: the band as percentages
    public void AReceivedRewardFindsItsBandByTheAmount(int rank, string form)
    {
        var row = RewardRow();
        // The bounds 11 and 50 appear in no argument: they come from the loaded reward row whose
        // amount is 450. The rank only chooses between the rank form and the percent form, and the
        // 12 % passed along is not shown.
        row.Apply(rank, 12f, new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "dia", reward_amount = 450 });
        Assert.Equal(form == "band" ? Rank(11) + "-" + Rank(50) : "11%-50%", row.label_RankValue!.Content);
    }

    /// <summary>
    /// The rank is always printed. The percentage is appended only above T, so 100 gets no tail and
    /// 101 gets " (3.25%)".
    /// </summary>
    [Theory]
    [InlineData(100, "")]
    [InlineData(101, " (3.25%)")]
    public void TheMyRankLineAddsThePercentBeyondT(int rank, string tail) =>
        Assert.Equal(string.Format(NetDataUtil.ToText("text_my_rank"), rank) + tail, BossRaidWeeklyMyRankPopup.MyRankText(rank, 3.25f, 100));
}

/// <summary>The deal-rank and suppress copies of the ranking widgets: where they differ from the raid's.</summary>
public sealed class RankingWidgetCopyTests : IDisposable
{
    readonly BattleRig rig = new();

    /// <summary>
    /// The copies look their bands up in two tables of their own, which are loaded here from the
    /// data directory on top of the common ones. Without them a received reward would have no row
    /// to match its amount against.
    /// </summary>
    public RankingWidgetCopyTests()
    {
        TowerRig.LoadTables();
        foreach (var (table, type) in new[] { ("DealRankWeeklyReward", typeof(DealRankWeeklyRewardData)), ("SuppressRankReward", typeof(SuppressRankRewardData)) })
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", table + ".csv"))));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// One builder serves both copies, since the labels belong to the common base class. Unlike the
    /// raid's row it wires no medals.
    /// </summary>
    static T Row<T>() where T : RankItemUIBase, new()
    {
        var obj = new SceneObject("Row");
        var row = obj.AddComponent<T>();
        row.label_RankValue = new SceneObject("Rank", obj).AddComponent<Text>();
        row.label_UserName = new SceneObject("Name", obj).AddComponent<Text>();
        row.label_DealScoreValue = new SceneObject("Score", obj).AddComponent<Text>();
        row.go_BadgeGroup = new SceneObject("Badges", obj);
        return row;
    }

    /// <summary>
    /// The reward counterpart of Row, with the rank and amount labels alone.
    /// </summary>
    static T RewardRow<T>() where T : RankRewardItemUIBase, new()
    {
        var obj = new SceneObject("Reward");
        var row = obj.AddComponent<T>();
        row.label_RankValue = new SceneObject("Rank", obj).AddComponent<Text>();
        row.label_RewardValue = new SceneObject("Amount", obj).AddComponent<Text>();
        return row;
    }

    /// <summary>
    /// Expected texts go through the same text ids as the widgets, formatted with the invariant
    /// culture.
    /// </summary>
    static string Format(string id, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText(id), args);

    [Fact]
    public void ADealRankScoreIsShownMultipliedByTheZeroRemoveFactor()
    {
        // The factor is stored as a string and must be set before the bind: a score of 5 becomes 5
        // × 1000 = 5000, which is then shortened for display.
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = "deal_rank_zero_remove_factor", ["value"] = "1000" });
        var row = Row<DealRankItemUI>();
        row.Apply(new DealRank.Ranker { rank = 4, name = "n", score = 5, server_info = new DealRank.ServerInfo { name = "Far" } }, false);
        Assert.Equal(new System.Numerics.BigInteger(5000).ToShortString(), row.label_DealScoreValue!.Content);
        Assert.Equal("Far", row.label_UserName!.Content);
    }

    [Fact]
    public void ASuppressRowShowsTheRecordsNameAndRepaintsItWhiteOnEveryBind()
    {
        var row = Row<SuppressRankItemUI>();
        // The first bind paints the name in the first-place colour. The second, at rank 7, has to
        // reset it to white, or the row would keep the winner's colour when it is reused.
        row.Apply(new Keldane.DealGold.Suppress.Ranker { rank = 1, name = "Top", score = 9 }, false);
        Assert.Equal(ContentsColor.DEALRANK_TOP_1_NAME, row.label_UserName!.Color);
        row.Apply(new Keldane.DealGold.Suppress.Ranker { rank = 7, name = "Mid", score = 9 }, false);
        Assert.Equal(("Mid", ContentsColor.WHITE), (row.label_UserName.Content, row.label_UserName.Color));
    }

    [Fact]
    public void BandTextsDifferByCopy()
    {
        var band = new DealRankWeeklyRewardData { rank_type = "rank", rank_lower = 4, rank_upper = 10, reward_value = "dia", reward_amount = 800 };
        var deal = RewardRow<DealRankWeeklyRewardItemUI>();
        deal.Apply(band);
        // For the same band of 4 to 10, the deal-rank table row joins two rank texts, while the
        // suppress row fills the single text text_rank_desc.
        Assert.Equal(RankRewardItemUIBase.BandText(4, 10), deal.label_RankValue!.Content);
        var suppress = RewardRow<SuppressRankRewardItemUI>();
        suppress.Apply(new SuppressRankRewardData { rank_type = "rank", rank_lower = 4, rank_upper = 10, reward_value = "dia", reward_amount = 1000 });
        Assert.Equal(Format("text_rank_desc", 4, 10), suppress.label_RankValue!.Content);

        // Received rewards: a band found by the amount, as ranks up to T and as percentages beyond it.
        var drop = new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "dia", reward_amount = 800 };
        // Rank 20 lies outside 4 to 10 and the band is still shown, which proves that the amount
        // of 800 picks it and not the rank.
        deal.Apply(20, 1f, drop);
        Assert.Equal(Format("text_rank_desc", 4, 10), deal.label_RankValue.Content);
        // Beyond T the two copies part ways: deal-rank writes plain "4%-10%", and suppress fills
        // text_rank_per_desc.
        deal.Apply(500, 40f, drop);
        Assert.Equal("4%-10%", deal.label_RankValue.Content);
        // The suppress table pays 1000 for the same band, so the drop is copied with that amount.
        suppress.Apply(500, 40f, drop with { reward_amount = 1000 });
        Assert.Equal(Format("text_rank_per_desc", 4, 10), suppress.label_RankValue.Content);
    }
}
