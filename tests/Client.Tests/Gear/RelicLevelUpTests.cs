/*
 * Covers the relic rules without the window's widgets: costs, the local level-up, the sync entry
 * that reports it, and the red dots. The constructor stores three sample relics and empty stone
 * stocks, Owned gives the player a relic, and Stones sets the stocks. A press on RelicTabView
 * changes levels, stones and copies at once and notes the change in IngameNetManager;
 * SyncEventList later turns those notes into one event for the server. The dots are judged from
 * the same relic and stone data, but only when they are refreshed.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Gear;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>Relic costs, the local level-up, its aggregated sync entry and the relic red dots.</summary>
public sealed class RelicLevelUpTests : RulesFixture
{
    public RelicLevelUpTests()
    {
        // A new file name for each test keeps saved preferences, such as the list of new relics,
        // from leaking into the next one.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-relic-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        IngameNetManager.pending = new PendingGrowth();
        AppLinks.playSfx = _ => { };
        // The three relics differ in what they test: water has a growing price, fire a fixed price
        // of 3, and "all" a fixed price of 20 payable with any stone.
        Put<RelicData>(new { id = "relic_w", attribute = "water", max_level = 50, stone = 10, stone_growth = 5, status = "attack", status_val = 2f, status_growth = 0.5f });
        Put<RelicData>(new { id = "relic_f", attribute = "fire", max_level = 50, stone = 3, stone_growth = 0, status = "hp" });
        Put<RelicData>(new { id = "relic_a", attribute = "all", max_level = 50, stone = 20, stone_growth = 0, status = "quest_time", status_val = 1f, status_growth = 0.25f });
        foreach (var (id, stone) in new[] { ("s0", "0"), ("s1", "1"), ("s2", "2") })
        {
            Put<StoneData>(new { id = stone });
            Put<PlayerStoneData>(new { id, stone_id = stone, count = 0 });
        }
        NoticeManager.instance = new NoticeManager();
        // Runs once the relic and stone rows exist, so the dots are set up on complete data.
        NoticeManager.instance.InitForEquipContents();
    }

    /// <summary>
    /// The stock is kept by stone id: "0" is water, "1" fire and "2" nature.
    /// </summary>
    static void Stones(int water, int fire, int nature)
    {
        CommonUtil.SetPlayerStone("0", water);
        CommonUtil.SetPlayerStone("1", fire);
        CommonUtil.SetPlayerStone("2", nature);
    }

    static RelicInfo Owned(string relicId, int level, int count)
    {
        // The row must be stored before Init, which builds the RelicInfo objects from the player's
        // rows.
        Put<PlayerRelicData>(new { id = "pr_" + relicId, relic_id = relicId, level, count });
        EquipManager.Init();
        return EquipManager.Instance.relicDic.Values.SelectMany(l => l).Single(r => r.relicTID == relicId);
    }

    /// <summary>
    /// Stones follow 10 + 5 x (level - 1): level 9 costs 10 + 40 = 50 and level 40 costs 10 + 195 =
    /// 205. Copies rise at 10, 20 and 40 but not at 30, so they can't be worked out as level / 10 +
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10)]
    [InlineData(9, 1, 50)]
    [InlineData(10, 2, 55)]
    [InlineData(19, 2, 100)]
    [InlineData(20, 3, 105)]
    [InlineData(29, 3, 150)]
    [InlineData(30, 3, 155)]
    [InlineData(39, 3, 200)]
    [InlineData(40, 4, 205)]
    public void TheCostGrowsWithTheLevel(int level, int copies, int stones)
    {
        var relic = Owned("relic_w", level, 0);
        Assert.Equal((copies, stones), (relic.needCopies, (int)relic.needStones));
    }

    [Theory]
    [InlineData(10, 1, true, 2, 0, 0)]      // exactly enough leaves nothing
    [InlineData(25, 3, true, 2, 15, 2)]
    [InlineData(9, 1, false, 1, 9, 1)]      // one stone short
    [InlineData(10, 0, false, 1, 10, 0)]    // no copy
    public void ALevelUpSpendsStonesAndCopies(int stones, int copies, bool done, int level, int stonesLeft, int copiesLeft)
    {
        var relic = Owned("relic_w", 1, copies);
        Stones(stones, 0, 0);

        Assert.Equal(done, new RelicTabView().OnLevelBtnClick(relic, "water"));

        // The level is read from the stored player row and the copies from the RelicInfo, so the
        // two must not drift apart.
        Assert.Equal((level, stonesLeft, copiesLeft), (Get<PlayerRelicData>("pr_relic_w")!.level, CommonUtil.GetPlayerStoneCount("0"), relic.count));
        // A refused press must leave nothing pending, or the server would be told of a level that
        // was not gained.
        Assert.Equal(done, IngameNetManager.relicLevelUpDic.Count == 1);
    }

    [Fact]
    public void ALevelUpAtTheHighestLevelIsRefused()
    {
        // Level 50 is the maximum of relic_f. Copies and stones are far above the price, so the
        // level alone can cause the refusal.
        var relic = Owned("relic_f", 50, 99);
        Stones(0, 1000, 0);

        Assert.False(new RelicTabView().OnLevelBtnClick(relic, "fire"));

        Assert.Equal((50, 99, 1000), (relic.level, relic.count, CommonUtil.GetPlayerStoneCount("1")));
        Assert.Empty(IngameNetManager.relicLevelUpDic);
        Assert.False(relic.CanLevelUp("fire"));
    }

    [Fact]
    public void AnAllRelicPaysWithTheChosenStone()
    {
        var relic = Owned("relic_a", 1, 5);
        Stones(5, 30, 0);
        // The relic's bonus is quest_time, which acts on QuestManager, so an instance must exist
        // before the level-up.
        Keldane.Missions.QuestManager.instance = new Keldane.Missions.QuestManager();
        var tab = new RelicTabView();

        // The price is 20: the 5 water stones fall short and stay untouched, while the 30 fire
        // stones drop to 10.
        Assert.False(tab.OnLevelBtnClick(relic, "water"));
        Assert.True(tab.OnLevelBtnClick(relic, "fire"));

        Assert.Equal((2, 5, 10), (relic.level, CommonUtil.GetPlayerStoneCount("0"), CommonUtil.GetPlayerStoneCount("1")));
        Assert.Equal(20, IngameNetManager.usedStoneDic["1"]);
        Assert.Equal(1.25f, Keldane.Missions.QuestManager.reduceTimeRate);   // the idle jobs read the new bonus at once
    }

    [Fact]
    public void LevelUpsBeforeASyncMakeOneEntryWithTheLatestLevelsAndSummedStones()
    {
        // Stored before Owned is called, because the Init inside it builds both relics in one go.
        Put<PlayerRelicData>(new { id = "pr_relic_f", relic_id = "relic_f", level = 4, count = 9 });
        var water = Owned("relic_w", 1, 9);
        var fire = EquipManager.GetRelicInfoList("fire")![0];
        Stones(1000, 1000, 0);
        var tab = new RelicTabView();
        // The three presses cost 10 + 15 + 20 = 45 water stones and take the relic from level 1 to
        // 4.
        for (int i = 0; i < 3; i++)
            Assert.True(tab.OnLevelBtnClick(water, "water"));
        Assert.True(tab.OnLevelBtnClick(fire, "fire"));

        var list = SyncEventList.Build([], IngameNetManager.TakePending());

        var entry = Assert.Single(list, e => (string?)e["event_type"] == "RELIC_LEVEL_UP");
        // event_amount is the level reached, not the number of presses, while the costs are sums
        // per stone. The comparison is on text, so the order of relics and fields counts too.
        Assert.Equal("""[{"event_value":"relic_w","event_amount":4},{"event_value":"relic_f","event_amount":5}]""",
            entry["relics"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("""[{"cost_type":"stone","cost_value":"0","cost_amount":45},{"cost_type":"stone","cost_value":"1","cost_amount":3}]""",
            entry["costs"]!.ToString(Newtonsoft.Json.Formatting.None));
        // TakePending hands the notes over and leaves none behind, so the next sync can't report
        // the same level-ups again.
        Assert.Empty(IngameNetManager.relicLevelUpDic);
        Assert.Empty(IngameNetManager.usedStoneDic);
    }

    [Fact]
    public void AnAllRelicLightsItsDotWithAnyStoneAndAMaxedRelicNever()
    {
        Owned("relic_a", 1, 5);
        Put<PlayerRelicData>(new { id = "pr_relic_f", relic_id = "relic_f", level = 50, count = 9 });
        // Owned has already run Init, so a second run is needed to bring in the relic_f row stored
        // after it.
        EquipManager.Init();
        // Just the price of 20, in nature stones alone: water can't pay, yet the dot of the "all"
        // relics must light because one kind of stone is enough.
        Stones(0, 0, 20);
        var allDot = (RelicNotice)NoticeManager.GetNoti(NType.Relic_all)!;
        var fireDot = (RelicNotice)NoticeManager.GetNoti(NType.Relic_fire)!;

        NoticeManager.Refresh(NType.Relic_, false);

        Assert.False(EquipManager.GetRelicInfoList("all")![0].CanLevelUp("water"));
        Assert.True(allDot.isValid);
        Assert.False(fireDot.isValid);
        // The parent dot lights because one of its children does, although the fire dot stays
        // dark.
        Assert.True(NoticeManager.GetNoti(NType.Relic_)!.isValid);
    }

    [Fact]
    public void AFirstDropLightsTheDotUntilSeen()
    {
        var fireDot = (RelicNotice)NoticeManager.GetNoti(NType.Relic_fire)!;
        // No relic is owned here, so the dot is lit by the new id alone. Newly dropped ids are
        // kept as a JSON array in newValue until Check empties it.
        NoticeManager.UpdateRelicNoti("relic_f");
        fireDot.Refresh();
        Assert.True(fireDot.isValid);
        Assert.Equal(["relic_f"], JArray.Parse(fireDot.newValue).Select(t => (string)t!));

        fireDot.Check();

        Assert.Equal(("[]", false), (fireDot.newValue, fireDot.isValid));
    }
}
