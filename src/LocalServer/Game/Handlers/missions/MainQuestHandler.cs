using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The sync's main-quest claims ({"event_type": "MAIN_QUEST", "main_quests": [ids]}): only the account's current quest,
/// in order, once its goal is met by what the server knows (the stage reached, the level the experience gives, or a goal
/// counter the server keeps); goals that are a view of the client's own screens are taken as claimed. Each claim pays its
/// reward and moves the chain on; a refused id changes nothing and stops the rest.
/// </summary>
public static class MainQuestHandler
{
    public const string TABLE = "MainQuest";
    public const string EVENT_TYPE = "MAIN_QUEST";

    public static void ApplySync(GameCall call, IReadOnlyList<PrmsReader> entries, IDictionary<string, BigInteger> wallet, BigInteger exp, string playableStage)
    {
        if (entries.Count == 0 || call.GetAccount() is not { } account)
            return;
        foreach (var id in entries.SelectMany(e => e.Texts("main_quests")))
        {
            var current = account["main_quest_num"]?.ToString() ?? "";
            if (id != current || call.Tables.Fields(TABLE, id) is not { } row || !IsMet(call, row, exp, playableStage))
                break;
            var type = row.GetValueOrDefault("reward_type") ?? "";
            var value = row.GetValueOrDefault("reward_value") ?? "";
            var amount = RewardGrant.Amount(row.GetValueOrDefault("reward_amount"));
            if (type == "currency" && wallet.TryGetValue(value, out var held))
                wallet[value] = held + amount;
            else if (type == "currency")
                RewardGrant.AddCurrency(account, value, amount);
            account["main_quest_num"] = int.Parse(id, CultureInfo.InvariantCulture) + 1;
        }
        call.PutAccount(account);
    }

    /// <summary>Whether the server sees the quest's goal met.</summary>
    public static bool IsMet(GameCall call, IReadOnlyDictionary<string, string> row, BigInteger exp, string playableStage)
    {
        var goal = row.GetValueOrDefault("goal_type") ?? "";
        var value = row.GetValueOrDefault("goal_value") ?? "";
        var target = RewardGrant.Amount(row.GetValueOrDefault("goal_amount"));
        return goal switch
        {
            "STAGE_CLEAR" => MissionHandler.Counter(call, goal, value) >= target
                || (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage)
                    && long.TryParse(playableStage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var playable)
                    && playable > stage),
            "PLAYER_STATUS" => PassGoals.Level(call.Tables, exp) >= target,
            _ when GoalBook.Counted.Contains(goal) => MissionHandler.Counter(call, goal, value.Length == 0 ? MissionHandler.COUNT : value) >= target,
            _ => true,
        };
    }
}
