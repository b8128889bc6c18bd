/*
 * Tests the idle job rules: the gold paid per cycle, the price of levels, when a job unlocks, and
 * what its row shows. Jobs puts in the job table and the player's records, then builds a
 * QuestManager and makes it the static instance; the pay tests call Step with fixed frame times in
 * place of a real clock. The unlock stage and the time reduction are static fields on
 * QuestManager, shared by all its jobs.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Missions;

namespace Keldane.Client.Tests.Missions;

/// <summary>Idle jobs on a simulated clock: the pay follows real time whatever the frame rate; level prices and unlock rules.</summary>
public class IdleJobTests : MissionFixture
{
    /// <summary>
    /// Only the jobs named in records get a player row; the other stays without one. Init comes
    /// after the rows are stored, because questDic is filled from them.
    /// </summary>
    QuestManager Jobs(params (string id, int level)[] records)
    {
        Put<QuestData>(new { id = "0", max_lv = 100, get_time = 5, up_albacoin = 10, get_gold = 20, get_gold_growth = 3 });
        Put<QuestData>(new { id = "1", max_lv = 3, get_time = 15, up_albacoin = 30, get_gold = 80, get_gold_growth = 4 });
        foreach (var (id, level) in records)
            Put<PlayerQuestData>(new { quest_id = id, quest_type = "gold", level, remain_time = 0f });
        var manager = new QuestManager();
        QuestManager.instance = manager;
        manager.Init();
        // The playable stage must be above this value for a job to pay: 100005 does, 100004 does
        // not.
        QuestManager.unLockLv = 100004;
        return manager;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Jobs_pay_the_same_gold_over_the_same_real_time_at_any_frame_rate(int fps)
    {
        Player(new { playable_stage = "100005", gold = 0 });
        var jobs = Jobs(("0", 2), ("1", 1));
        var frame = 1f / fps;
        // 62.5 s ends midway between payouts: job 0 pays at 60 and 65 s, job 1 at 60 and 75 s.
        // Rounding error summed over up to 9000 steps therefore cannot add or lose a cycle.
        for (var i = 0; i < fps * 62.5f; i++)
            jobs.Step(frame);

        // 62.5 s: job 0 (5 s, 23 gold at level 2) ends 12 cycles, job 1 (15 s, 80 gold) 4.
        Assert.Equal(12 * 23 + 4 * 80, (int)NetDataUtil.PlayerInfo!.gold);
        Assert.Equal(12 * 23 + 4 * 80, (int)jobs.totalEarnGoldValue);
        // The inner key is the job's level and the value is the number of cycles finished at that
        // level, not gold.
        Assert.Equal(12, jobs.totalEarnGoldDic["0"][2]);
        Assert.Equal(4, jobs.totalEarnGoldDic["1"][1]);
    }

    [Fact]
    public void A_job_pays_nothing_until_the_playable_stage_passes_the_unlock_stage_but_keeps_cycling()
    {
        Player(new { playable_stage = "100004", gold = 0 });
        var jobs = Jobs(("0", 1));
        for (var i = 0; i < 60 * 11; i++)
            jobs.Step(1f / 60);

        Assert.Equal(0, (int)NetDataUtil.PlayerInfo!.gold);
        Assert.Empty(jobs.totalEarnGoldDic["0"]);
        Assert.True(jobs.questDic["0"].isLock);
        // Eleven seconds are two full 5 s cycles and one second of the third, which leaves about 4
        // s; the range allows for float drift.
        Assert.InRange(jobs.questDic["0"].playerQuestData!.remain_time, 3.9f, 4.1f);
    }

    [Theory]
    [InlineData("1", 1, 150, 2)]   // five levels' worth of coins, two levels left: two levels
    [InlineData("1", 1, 29, 0)]    // below one level's price
    [InlineData("0", 98, 90, 2)]   // coins for nine, two left to the maximum
    [InlineData("0", 40, 35, 3)]   // the price is linear, whatever the level
    public void One_press_buys_every_level_the_balance_allows_up_to_the_maximum(string job, int level, int coins, int expected)
    {
        Player(new { albacoin = coins });
        var jobs = Jobs((job, level));
        var info = jobs.questDic[job];

        // The price per level is flat, so 150 coins at 30 each would buy five levels, but level 1
        // of 3 leaves two, and the cost is 60. When nothing can be bought, the cost is zero as
        // well.
        Assert.Equal(expected, Keldane.Missions.Quest.Utility.GetLevelToUpgrade(info, out var cost));
        Assert.Equal(info.upgradeCost * expected, cost);
    }

    [Fact]
    public void A_free_level_does_not_hang_the_price_rule()
    {
        Player(new { albacoin = 0 });
        // A price of zero leaves no balance to divide by it and no coins to run out, so only the
        // maximum limits the result: 1,000,000 - 1 levels. The manager is built by hand because
        // Jobs would store its own row for job 0.
        Put<QuestData>(new { id = "0", max_lv = 1_000_000, get_time = 5, up_albacoin = 0, get_gold = 1, get_gold_growth = 1 });
        Put<PlayerQuestData>(new { quest_id = "0", quest_type = "gold", level = 1, remain_time = 0f });
        var manager = new QuestManager();
        QuestManager.instance = manager;
        manager.Init();

        Assert.Equal(999_999, Keldane.Missions.Quest.Utility.GetLevelToUpgrade(manager.questDic["0"], out var cost));
        Assert.Equal(BigInteger.Zero, cost);
    }

    [Fact]
    public void A_job_unlocks_after_its_predecessor_runs_at_its_maximum_and_a_short_cycle_has_a_floor_of_one_second()
    {
        Player(new { playable_stage = "100005" });
        var jobs = Jobs(("0", 99));
        Assert.True(jobs.questDic["0"].isCanUnLock);
        Assert.False(jobs.questDic["1"].isCanUnLock);
        Assert.False(QuestManager.IsEnableUnLock(jobs.questDic["1"]));
        // The level is changed on the live record with no new Init, so isCanUnLock must be worked
        // out on each read.
        jobs.questDic["0"].playerQuestData!.level = 100;
        Assert.True(jobs.questDic["1"].isCanUnLock);

        // The reduction is large enough to push the 5 s cycle below one second, where the floor
        // takes over.
        QuestManager.reduceTimeRate = 100f;
        Assert.Equal(1f, jobs.questDic["0"].questResultTime);
    }

    [Fact]
    public void A_later_job_is_unlockable_only_once_the_job_before_it_is_at_its_maximum()
    {
        Player(new { playable_stage = "100005" });
        // Job 2 has to be stored before Jobs runs Init, or questDic would have no entry for it.
        Put<QuestData>(new { id = "2", max_lv = 3, get_time = 30, up_albacoin = 90, get_gold = 200, get_gold_growth = 5 });
        var jobs = Jobs(("0", 100), ("1", 2));
        Assert.True(QuestManager.IsEnableUnLock(jobs.questDic["0"]));
        Assert.True(QuestManager.IsEnableUnLock(jobs.questDic["1"]));
        Assert.False(QuestManager.IsEnableUnLock(jobs.questDic["2"]));
        jobs.questDic["1"].playerQuestData!.level = 3;
        Assert.True(QuestManager.IsEnableUnLock(jobs.questDic["2"]));
    }

    [Fact]
    public void A_row_countdown_shows_the_whole_seconds_left_of_the_running_cycle_as_they_pass()
    {
        var view = new QuestView { remainTimeText = new Keldane.Engine.UI.Text() };
        var shown = new List<string>();
        foreach (var elapsed in new[] { 0f, 0.4f, 0.9f, 1.2f, 4.99f })
        {
            // The time left is rounded down: 5 - 0.4 = 4.6 shows 4, and 5 - 4.99 shows 0 before
            // the cycle has ended.
            view.SetRemainTime(elapsed, 5f);
            shown.Add(view.remainTimeText.Content);
        }
        Assert.Equal(["00:00:05", "00:00:04", "00:00:04", "00:00:03", "00:00:00"], shown);
        view.SetRemainTime(0f, 3725f);
        Assert.Equal("01:02:05", view.remainTimeText.Content);
    }

    [Theory]
    [InlineData("0", 100, 1000, QuestView.MAX_LEVEL_TEXT)]       // at its top level
    [InlineData("0", 40, 5, QuestView.NO_COINS_TEXT)]            // below one level's price
    [InlineData("1", 0, 1000, QuestView.NEED_PREVIOUS_TEXT)]     // locked behind a job short of its top level
    [InlineData("1", -1, 1000, QuestView.NEED_PREVIOUS_TEXT)]    // no record, the same
    public void A_press_that_buys_nothing_says_why(string job, int level, int coins, string reason)
    {
        Player(new { playable_stage = "100005", albacoin = coins });
        // Each reason gets its own text, so a wrong reason cannot pass as the right one.
        foreach (var (id, text) in new[] { (QuestView.MAX_LEVEL_TEXT, "top"), (QuestView.NO_COINS_TEXT, "coins"), (QuestView.NEED_PREVIOUS_TEXT, "previous") })
            Put<TextData>(new { id, en = text });
        var jobs = level < 0 ? Jobs(("0", 40)) : Jobs(("0", 40), (job, level));
        // In this case Jobs was given two records for job 0, levels 40 and 100, so the level is
        // set outright whichever one was kept.
        if (job == "0" && level == 100) jobs.questDic["0"].playerQuestData!.level = 100;
        Keldane.App.SimpleNoti.instance = new Keldane.App.SimpleNoti();
        Keldane.App.AppLinks.playSfx = _ => { };
        var view = new QuestView { questInfo = jobs.questDic[job] };

        view.OnUpgradeClick();

        Assert.Equal(NetDataUtil.ToText(reason), Keldane.App.SimpleNoti.instance.text);
    }
}
