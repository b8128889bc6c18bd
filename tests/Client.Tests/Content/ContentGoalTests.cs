/*
 * Checks that goals in the quest, achievement and pass tables can be reached and that achievement
 * steps form proper chains. The counted table is the reference: a row's goal_type picks an entry,
 * and its goal_value must match one of the texts there or an id of a table named with @. A new
 * goal type or value in the content therefore needs an entry in counted as well.
 */
namespace Keldane.Client.Tests.Content;

[Collection(nameof(ContentGoalTests))]
public class ContentGoalTests
{
    private static readonly ContentSet content = ContentSet.Shared;

    /// <summary>Goal values the client counts for each goal type: fixed texts, or "@Table" for the ids of a table.</summary>
    private static readonly Dictionary<string, string[]> counted = new()
    {
        ["COLLECT_CHARACTER"] = ["COUNT", "@Character"], ["CHAR_UPGRADE"] = ["COUNT"], ["CHAR_SYNTH_UPGRADE"] = ["COUNT"],
        ["STAGE_CLEAR"] = ["@Stage"], ["USE_RESOURCE"] = ["PVP_TICKET"], ["PVP_WIN"] = ["COUNT"], ["PLAYER_STATUS"] = ["LEVEL"],
        ["GACHA"] = ["GACHA", "CHAR_CHIP_GACHA_COUNT", "EQUIP_GACHA_COUNT", "RELIC_GACHA_COUNT", "PET_GACHA_COUNT",
            "CHAR_CHIP_GACHA", "EQUIP_GACHA", "RELIC_GACHA", "PET_GACHA"],
        ["MISSION_CLEAR"] = ["COUNT"], ["KILL_ENEMY"] = ["COUNT"], ["KILL_ENEMY_BOSS"] = ["COUNT"],
        ["USE_BUFF"] = ["COUNT", "@Buff"], ["DELEGATE"] = ["COUNT"], ["STORY_CLEAR"] = ["@StoryToon"],
        ["ACHIEVEMENT_CLEAR"] = ["COUNT"], ["BUY_PRODUCT"] = ["@Shop"], ["QUEST_UPGRADE"] = ["COUNT"],
        ["EQUIP_COMPOSE"] = ["COUNT"], ["SET_NICK"] = ["COUNT"], ["ITEM_PASS_DROP"] = ["@PassSpecialEventInfo"],
        ["CARD"] = ["@CharacterCard"], ["CARD_COLLECTION"] = ["@CharacterCardCollection"], ["RUSH_TOWER"] = ["COUNT"],
        ["RELIC_LEVEL_UPGRADE"] = ["COUNT"], ["EQUIP_LEVEL_UPGRADE"] = ["COUNT"], ["CARD_LEVEL_UPGRADE"] = ["COUNT"],
        ["STAT_UPGRADE"] = ["COUNT"], ["DUNGEON_CLEAR"] = ["GOLD_LAND"], ["PET_LEVEL_UPGRADE"] = ["COUNT"],
        ["MAX_LEVEL"] = ["RELIC_LEVEL", "CHARACTER_LEVEL"], ["COLLECT_EVENT"] = ["SOLO"], ["COLLECT_EVENT_ALL"] = ["TOGETHER"],
        ["SUPPRESS_BOSS_KILL"] = ["COUNT"],
    };

    [Theory]
    [InlineData("MainQuest")]
    [InlineData("Achievement")]
    [InlineData("GuildQuest")]
    [InlineData("PassEventReward")]
    public void GoalsNameACounterTheClientCounts(string table)
    {
        foreach (var row in content[table].Rows)
        {
            var where = $"{table} {row[content.IdColumn(table)]}: {row["goal_type"]}/{row["goal_value"]}";
            // An unknown goal type fails here with the row's table, id and goal in the message,
            // before its value is looked at.
            Assert.True(counted.TryGetValue(row["goal_type"], out var allowed), where);
            var ok = allowed.Any(a => a.StartsWith('@') ? content.Ids(a[1..]).Contains(row["goal_value"]) : a == row["goal_value"]);
            Assert.True(ok, where);
            Assert.True(long.Parse(row["goal_amount"]) > 0, where);
        }
    }

    [Fact]
    public void StepChainsEndAndGrow()
    {
        // Steps sharing a desc_text form one chain, so two separate chains must not use the same
        // text.
        foreach (var chain in content["Achievement"].Rows.GroupBy(r => r["desc_text"]))
        {
            // The order is sorted as a number; as text, 10 would come before 2.
            var steps = chain.OrderBy(r => int.Parse(r["order"])).ToList();
            Assert.Equal("", steps[^1]["next_step"]);
            // Each step must point to the next and ask for strictly more, as 10, 50, 100 do.
            // Amounts are parsed as int, so one above 2147483647 makes the test throw.
            Assert.True(steps.Zip(steps.Skip(1)).All(p => p.First["next_step"] == p.Second["id"]
                && int.Parse(p.First["goal_amount"]) < int.Parse(p.Second["goal_amount"])));
        }
    }
}
