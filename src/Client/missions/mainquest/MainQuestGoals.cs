/*
 * Works out how far a main quest has come by reading live game state, without keeping progress of
 * its own. Evaluate tries the lookup tables of MainQuestGoalRule first, then the goals with a case
 * of their own, then the two sets of counter goals, and gives null when none fits. The small
 * helpers at the end turn a missing service, manager or row into an empty list, null or zero, so a
 * goal can be evaluated before everything is loaded. The result then goes to IsReached with the
 * same quest, as only the quest holds the target.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.SideModes;

namespace Keldane.Missions;

/// <summary>
/// The main quest's goals as one evaluator over the game's state: a goal's current value, and whether its progress reads
/// "over 1" (reached exactly at 1, whatever the target says). A goal name outside the table has no value.
/// </summary>
public static class MainQuestGoals
{
    /// <summary>
    /// The flag travels with the value because Evaluate picks it per goal, and for ACTIVE_BUFF even
    /// per account.
    /// </summary>
    public readonly record struct Progress(BigInteger value, bool overOne);

    /// <summary>
    /// Evaluate does not read this list, so a goal added here also needs a case below or an entry
    /// in a MainQuestGoalRule table.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "ACTIVE_BUFF", "ACTIVE_AUTO_FEVER", "TEAM_B", "TEAM_PEARL", "TEAM_MATT", "TEAM_MAXIM", "TEAM_TOTAL_COUNT", "TEAM_TOTAL_LEVEL_COUNT",
        "PEARL_LEVEL", "ZEROVO_LEVEL", "B_LEVEL", "ZEROVO_ATTACK_STAT", "COLLECT_CHARACTER", "CARD_LEVEL_UP", "COLLEAGUE_ATTACK_LEVEL",
        "BOSS_CALL_CONDITION_LEVEL", "BOSS_FAIL_SKILL_CHARGE_LEVEL", "FEVER_LEVEL", "BATTLE_SPEED_LEVEL", "LAB_PLAY", "EQUIP_UPGRADE_GLOVE",
        "EQUIP_UPGRADE_EYEWEAR", "EQUIP_UPGRADE_IN_EAR", "EQUIP_UPGRADE_BODY_ARMOR", "EQUIP_UPGRADE_ALL_COUNT", "EQUIP_ITEM", "EQUIP_COMPOSE",
        "UPGRADE_RELIC", "RELIC_LEVEL_UP", "COSTUME_UPGRADE", "COSTUME_BADGE_PLAY", "SET_NICK", "SET_MASCOT", "PLAYER_STATUS", "FIRST_BOSS_KILL",
        "KILL_ENEMY", "STAGE_CLEAR", "STORY_CLEAR", "DUNGEON_CLEAR", "GACHA", "BUY_PRODUCT", "MISSION_CLEAR", "ACHIEVEMENT_CLEAR", "PVP_WIN",
        "RUSH_TOWER", "QUEST_UPGRADE", "DELEGATE", "SEARCH_PLAY",
    ];

    /// <summary>The goal's current value, or null for a goal name the table does not know.</summary>
    public static Progress? Evaluate(MainQuestData quest)
    {
        var goal = quest.goal_type;
        var value = quest.goal_value;
        var account = NetDataUtil.PlayerInfo;
        // A team goal is 1 as soon as one hero on the field has the team's tag in its animation
        // controller name. A hero without a data row does not count.
        if (MainQuestGoalRule.TeamPrefix.TryGetValue(goal, out var team))
            return Of(OnField().Any(h => Row(h)?.anim_controller_name.Contains(team, StringComparison.Ordinal) == true) ? 1 : 0);
        if (MainQuestGoalRule.HeroLevel.TryGetValue(goal, out var hero))
            return Of(NetDataUtil.GetPlayerCharacterDataByController(hero)?.level ?? 1);
        if (MainQuestGoalRule.EquipType.TryGetValue(goal, out var slot))
            return Of(Gained(Rows<PlayerEquipData>().Where(e => Data<EquipData>(e.equip_id)?.type == slot).Select(e => e.level)));
        switch (goal)
        {
            case "ACTIVE_BUFF":
                // With the endless buff a single point fulfils the quest, even if its target asks
                // for several buffs.
                if (account?.infinity_buff == true)
                    return new Progress(1, true);
                // Read from the buff display: a buff counts while its canvas group is fully
                // opaque, so one that is faded does not.
                return Of(IngameBuffManager.instance?.buffInfoDic.Values.Count(b => b.parentCanvasGroup is { Alpha: >= 1f }) ?? 0);
            case "ACTIVE_AUTO_FEVER": return Of(Prefs.GetString("FeverAuto", "off") == "on" ? 1 : 0);
            case "TEAM_TOTAL_COUNT": return Of(OnField().Count);
            // Widened to long before adding, so that many high levels cannot overflow an int.
            case "TEAM_TOTAL_LEVEL_COUNT": return Of(OnField().Sum(h => (long)h.characterLevel));
            case "ZEROVO_ATTACK_STAT": return Of(NetDataUtil.GetPlayerCharacterDataByController("ZeRovo_")?.attack_level ?? 0);
            case "CARD_LEVEL_UP": return Of(Gained(Rows<PlayerCharacterCardData>().Select(c => c.level)));
            case "COLLEAGUE_ATTACK_LEVEL": return Of(account?.colleague_attack_level ?? 0);
            case "BOSS_CALL_CONDITION_LEVEL": return Of(account?.boss_call_count_level ?? 0);
            case "BOSS_FAIL_SKILL_CHARGE_LEVEL": return Of(account?.boss_fail_gauge_charge_level ?? 0);
            case "FEVER_LEVEL": return Of(account?.fever_level ?? 0);
            case "BATTLE_SPEED_LEVEL": return Of(account?.battle_speed_level ?? 0);
            // Looks at the first row only and asks whether its slot_0 is filled; no row gives 0.
            case "LAB_PLAY": return new Progress(Rows<PlayerAmpleInfoData>().FirstOrDefault() is { slot_0.Length: > 0 } ? 1 : 0, true);
            case "EQUIP_UPGRADE_ALL_COUNT": return Of(Gained(Rows<PlayerEquipData>().Select(e => e.level)));
            case "EQUIP_ITEM":
                // One filled slot out of the four is enough.
                return Of(account is { } a && (a.glove.Length > 0 || a.body_armor.Length > 0 || a.eyewear.Length > 0 || a.in_ear.Length > 0) ? 1 : 0);
            case "RELIC_LEVEL_UP": return Of(Gained(Rows<PlayerRelicData>().Select(r => r.level)));
            case "COSTUME_UPGRADE": return Of(Gained(Rows<PlayerCostumeData>().Select(c => c.level)));
            case "COSTUME_BADGE_PLAY": return new Progress(Rows<PlayerCostumeData>().Any(c => c.slot_0 > 0 || c.slot_1 > 0 || c.slot_2 > 0) ? 1 : 0, true);
            case "SET_NICK": return Of(account?.is_set_nick == true ? 1 : 0);
            case "SET_MASCOT": return Of(string.IsNullOrEmpty(account?.mascot_id) ? 0 : 1);
            case "PLAYER_STATUS": return Of(NetDataUtil.PlayerAccountLevel);
            // Inferred from the player's position: 0 at wave 1 of stage "100001", and 1 at another
            // position such as wave 2 of that stage.
            case "FIRST_BOSS_KILL": return Of(account is { playable_stage: "100001", playable_wave: 1 } ? 0 : 1);
            case "BUY_PRODUCT":
                // For FREE_DIA a second counter is added: 2 under FREE_DIA and 3 under FREE_DIA_AD
                // make 5.
                return Of(Counter(goal, value) + (value == "FREE_DIA" ? Counter(goal, "FREE_DIA_AD") : 0));
            case "DELEGATE":
                var delegated = Counter(goal, "COUNT");
                // The counter wins once it is above zero; until then a delegation in progress
                // already counts as 1.
                return Of(delegated > 0 ? delegated : DelegateManager.Instance.IsDelegating ? 1 : 0);
            case "SEARCH_PLAY":
                // The setting is kept per player id, and here 0 means done. The default of 1 makes
                // a player with no stored value read as not done.
                return new Progress(Prefs.GetInt((account?.pid ?? "") + "_SearchTutorial", 1) == 0 ? 1 : 0, true);
            // Tested after the named cases, so a goal with its own case never gets here. These
            // goals read the one "COUNT" entry, while the value goals below use the quest's
            // goal_value as the key.
            case var _ when MainQuestGoalRule.CountGoals.Contains(goal):
                return Of(Counter(goal, "COUNT"));
            case var _ when MainQuestGoalRule.ValueGoals.Contains(goal):
                return Of(Counter(goal, value));
            default:
                return null;
        }
    }

    /// <summary>Whether the goal is reached: a value of 1 for an "over 1" goal, else the target.</summary>
    public static bool IsReached(MainQuestData quest, Progress progress) => MainQuestGoalRule.IsReached(progress.value, progress.overOne, quest.goal_amount);

    /// <summary>The number shown in the description: the stage or episode number for clear goals (1 when unreadable), else the target.</summary>
    public static string DescriptionValue(MainQuestData quest) => quest.goal_type switch
    {
        "STAGE_CLEAR" => Offset(quest.goal_value, 100000),
        "STORY_CLEAR" => Offset(quest.goal_value, 200000),
        _ => quest.goal_amount.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Strips the base from an id: "100012" less 100000 shows "12", and "200003" less 200000 shows
    /// "3".
    /// </summary>
    static string Offset(string id, int offset) =>
        (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n - offset : 1).ToString(CultureInfo.InvariantCulture);

    static Progress Of(BigInteger value) => new(value, false);

    /// <summary>
    /// The goal name has to match an E.GoalType name in the same case; otherwise the counter is
    /// zero.
    /// </summary>
    static BigInteger Counter(string goal, string key) =>
        EnumNames<E.GoalType>.TryParse(goal, false, out var type) ? AchievementManager.Instance.GetPlayerGoalValue(type, key) : BigInteger.Zero;

    static long Gained(IEnumerable<int> levels) => MainQuestGoalRule.Gained(levels.Select(l => (long)l));

    /// <summary>
    /// Empty while there is no character manager, which makes the team goals 0.
    /// </summary>
    static List<BaseCharacterInfo> OnField() => CharacterManager.instance?.characterInfoList ?? [];

    /// <summary>
    /// Goes in two steps, from the hero on the field to the player's owned row and from its data_id
    /// to the character's data. A gap in either step gives null.
    /// </summary>
    static CharacterData? Row(BaseCharacterInfo hero) =>
        NetDataService.Instance?.GetData<PlayerCharacterData>(hero.playerCharacterId) is { } owned ? Data<CharacterData>(owned.data_id) : null;

    static IEnumerable<T> Rows<T>() where T : class, IDataKey => NetDataService.Instance?.GetDataEnumerable<T>() ?? [];

    static T? Data<T>(string id) where T : class, IDataKey => NetDataService.Instance?.GetData<T>(id);
}
