using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The sync's main-quest claims ({"event_type": "MAIN_QUEST", "main_quests": [ids]}): only the account's current quest,
/// in order, once its goal is met by what the server stores (<see cref="MainQuestChecks"/>). Each claim pays its reward of
/// whatever kind (a currency the battle books into the sync's wallet) and moves the chain on; a refused id changes nothing
/// and stops the rest.
/// </summary>
public static class MainQuestHandler
{
    public const string TABLE = "MainQuest";
    public const string EVENT_TYPE = "MAIN_QUEST";

    public static void ApplySync(GameCall call, ServerTemplates templates, IReadOnlyList<PrmsReader> entries, BattleProgress progress)
    {
        if (entries.Count == 0 || call.GetAccount() is not { } account)
            return;
        foreach (var id in entries.SelectMany(e => e.Texts("main_quests")))
        {
            var current = account["main_quest_num"]?.ToString() ?? "";
            if (id != current || call.Tables.Fields(TABLE, id) is not { } row || !MainQuestChecks.IsMet(call, row, progress))
                break;
            var type = row.GetValueOrDefault("reward_type") ?? "";
            var value = row.GetValueOrDefault("reward_value") ?? "";
            var amount = RewardGrant.Amount(row.GetValueOrDefault("reward_amount"));
            if (type == "currency")
                RewardGrant.AddCurrency(account, progress.wallet, value, amount);
            else
                RewardGrant.Pay(call, account, templates, type, value, amount);
            account["main_quest_num"] = int.Parse(id, CultureInfo.InvariantCulture) + 1;
        }
        call.PutAccount(account);
    }
}
