/*
 * Drives MainQuestGoals with hand-built quests and game state, and checks what it reports for
 * them. Each row of Goals carries a setup action that writes player fields, table rows, counters
 * or prefs; the theory runs that action, evaluates the quest and compares the value and the
 * over-one flag. The other tests cover the list of goal names, the number shown in a quest's
 * description, and the rule that decides when a target is reached. State goes through shared
 * managers rather than through parameters, so setup has to come before evaluation.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>The main quest's goal evaluator over the game state, one row per goal, and the claim that advances the chain.</summary>
public class MainQuestGoalTests : MissionFixture
{
    /// <summary>
    /// Puts one main quest row in the table under the fixed id 7, so goal, value and amount are
    /// what varies between cases. The reward is filler here, as no test in this class claims the
    /// quest.
    /// </summary>
    static MainQuestData Quest(string goal, string value = "COUNT", int amount = 5) =>
        Put<MainQuestData>(new { id = "7", desc_text = "text_q", goal_type = goal, goal_value = value, goal_amount = amount, reward_type = "currency", reward_value = "dia", reward_amount = 50 });

    /// <summary>
    /// Feeds the player's counters alone, as goal name, then value key, then amount. The two empty
    /// lists mean no achievement or mission rows take part.
    /// </summary>
    static void Counters(string json) => AchievementManager.Instance.InitJsonData([], JObject.Parse(json), []);

    /// <summary>
    /// Columns are goal name, goal value, setup, expected value and expected over-one flag. The
    /// setups are delegates, so building this table touches no game state. Level goals count steps
    /// above level 1: cards at levels 4 and 1 give 3 + 0 = 3, and a relic at level 10 gives 9. An
    /// expected value of -1 marks the one count too large for an int.
    /// </summary>
    public static TheoryData<string, string, Action, int, bool> Goals => new()
    {
        { "ACTIVE_BUFF", "COUNT", () => Player(new { infinity_buff = true }), 1, true },
        { "ACTIVE_AUTO_FEVER", "COUNT", () => Prefs.SetString("FeverAuto", "on"), 1, false },
        { "PEARL_LEVEL", "COUNT", () => { }, 1, false },
        { "ZEROVO_ATTACK_STAT", "COUNT", () => { }, 0, false },
        { "COLLECT_CHARACTER", "300", () => Counters("""{"COLLECT_CHARACTER": {"300": 1}}"""), 1, false },
        { "CARD_LEVEL_UP", "COUNT", () => { Put<PlayerCharacterCardData>(new { id = "c1", card_id = "1", level = 4 }); Put<PlayerCharacterCardData>(new { id = "c2", card_id = "2", level = 1 }); }, 3, false },
        { "COLLEAGUE_ATTACK_LEVEL", "COUNT", () => Player(new { colleague_attack_level = 6 }), 6, false },
        { "BOSS_CALL_CONDITION_LEVEL", "COUNT", () => Player(new { boss_call_count_level = 2 }), 2, false },
        { "BOSS_FAIL_SKILL_CHARGE_LEVEL", "COUNT", () => Player(new { boss_fail_gauge_charge_level = 3 }), 3, false },
        { "FEVER_LEVEL", "COUNT", () => Player(new { fever_level = 4 }), 4, false },
        { "BATTLE_SPEED_LEVEL", "COUNT", () => Player(new { battle_speed_level = 5 }), 5, false },
        { "LAB_PLAY", "COUNT", () => { }, 0, true },
        { "EQUIP_UPGRADE_GLOVE", "COUNT", () => { Put<EquipData>(new { id = "1001", type = "glove" }); Put<EquipData>(new { id = "2001", type = "eyewear" });
            // The glove at level 5 counts 4, and the eyewear at level 3 is left out because its
            // type differs. The all-equipment row below adds both: 4 + 2 = 6.
            Put<PlayerEquipData>(new { id = "e1", equip_id = "1001", level = 5 }); Put<PlayerEquipData>(new { id = "e2", equip_id = "2001", level = 3 }); }, 4, false },
        { "EQUIP_UPGRADE_ALL_COUNT", "COUNT", () => { Put<PlayerEquipData>(new { id = "e1", equip_id = "1001", level = 5 }); Put<PlayerEquipData>(new { id = "e2", equip_id = "2001", level = 3 }); }, 6, false },
        { "EQUIP_ITEM", "COUNT", () => Player(new { in_ear = "e9" }), 1, false },
        { "EQUIP_COMPOSE", "COUNT", () => Counters("""{"EQUIP_COMPOSE": {"COUNT": 7}}"""), 7, false },
        { "RELIC_LEVEL_UP", "COUNT", () => Put<PlayerRelicData>(new { id = "r1", relic_id = "1", level = 10 }), 9, false },
        { "COSTUME_UPGRADE", "COUNT", () => Put<PlayerCostumeData>(new { id = "k1", costume_id = "1", level = 3 }), 2, false },
        { "COSTUME_BADGE_PLAY", "COUNT", () => Put<PlayerCostumeData>(new { id = "k1", costume_id = "1", level = 1, slot_1 = 2 }), 1, true },
        { "SET_NICK", "COUNT", () => Player(new { is_set_nick = true }), 1, false },
        { "SET_MASCOT", "COUNT", () => Player(new { mascot_id = "300" }), 1, false },
        { "FIRST_BOSS_KILL", "COUNT", () => Player(new { playable_stage = "100001", playable_wave = 1 }), 0, false },
        { "FIRST_BOSS_KILL", "COUNT", () => Player(new { playable_stage = "100001", playable_wave = 2 }), 1, false },
        { "KILL_ENEMY", "COUNT", () => Counters("""{"KILL_ENEMY": {"COUNT": "99999999999999999999"}}"""), -1, false },
        { "STAGE_CLEAR", "100004", () => Counters("""{"STAGE_CLEAR": {"100004": 1}}"""), 1, false },
        { "BUY_PRODUCT", "FREE_DIA", () => Counters("""{"BUY_PRODUCT": {"FREE_DIA": 2, "FREE_DIA_AD": 3}}"""), 5, false },
        { "BUY_PRODUCT", "SHOP_1", () => Counters("""{"BUY_PRODUCT": {"SHOP_1": 2, "FREE_DIA_AD": 3}}"""), 2, false },
        { "MISSION_CLEAR", "COUNT", () => Counters("""{"MISSION_CLEAR": {"COUNT": 4}}"""), 4, false },
        { "DELEGATE", "COUNT", () => { }, 0, false },
        { "DELEGATE", "COUNT", () => Counters("""{"DELEGATE": {"COUNT": 2}}"""), 2, false },
        { "SEARCH_PLAY", "COUNT", () => Prefs.SetInt(PLAYER_ID + "_SearchTutorial", 0), 1, true },
        { "QUEST_UPGRADE", "COUNT", () => Counters("""{"QUEST_UPGRADE": {"COUNT": 12}}"""), 12, false },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void Each_goal_reads_its_value_from_the_game_state(string goal, string value, Action setup, int expected, bool overOne)
    {
        // Must run before Evaluate, which reads the state as it stands at that moment.
        setup();
        // Evaluate gives null for an unknown goal, so a misspelt name in the table fails here with
        // an exception.
        var progress = MainQuestGoals.Evaluate(Quest(goal, value))!.Value;

        // The twenty-digit count exceeds the range of a long, so it passes only if the counter
        // text is read as a BigInteger from end to end.
        Assert.Equal(expected < 0 ? BigInteger.Parse("99999999999999999999") : expected, progress.value);
        Assert.Equal(overOne, progress.overOne);
    }

    [Fact]
    public void Every_goal_name_has_an_evaluation_and_an_unknown_name_has_none()
    {
        foreach (var name in MainQuestGoals.Names)
            Assert.NotNull(MainQuestGoals.Evaluate(Quest(name)));
        Assert.Null(MainQuestGoals.Evaluate(Quest("NOT_A_GOAL")));
        // Catches a name that is dropped or listed twice; adding a goal means raising this count
        // along with it.
        Assert.Equal(48, MainQuestGoals.Names.Distinct().Count());
    }

    /// <summary>
    /// Stage and story ids show their trailing number, so 100012 reads as 12 and 200003 as 3. An id
    /// that is not a number falls back to 1, and other goals show the target, here the default
    /// amount of 5.
    /// </summary>
    [Theory]
    [InlineData("STAGE_CLEAR", "100012", "12")]
    [InlineData("STORY_CLEAR", "200003", "3")]
    [InlineData("STAGE_CLEAR", "stage", "1")]
    [InlineData("KILL_ENEMY", "COUNT", "5")]
    public void The_description_shows_the_stage_or_episode_number_or_the_target(string goal, string value, string shown) =>
        Assert.Equal(shown, MainQuestGoals.DescriptionValue(Quest(goal, value)));

    [Fact]
    public void Over_one_goals_are_reached_at_one_whatever_the_target()
    {
        // With a target of 9, a progress of 1 is enough when the over-one flag is set, while 8
        // without the flag is still short.
        var quest = Quest("LAB_PLAY", amount: 9);
        Assert.True(MainQuestGoals.IsReached(quest, new MainQuestGoals.Progress(1, true)));
        Assert.False(MainQuestGoals.IsReached(Quest("KILL_ENEMY", amount: 9), new MainQuestGoals.Progress(8, false)));
    }
}
