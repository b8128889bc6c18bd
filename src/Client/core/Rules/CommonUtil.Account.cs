/*
 * Keeps the local account row in step with earned experience and with purchase replies. GetExp
 * raises exp, then the stored level, then runs the quest and pass checks, which must come last to
 * see the new values. ReadPlayerInfo merges a partial reply, passing its numbers through
 * ReadInt32.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Gacha;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>Adds account experience, raises the stored level it reaches, and runs the goal checks.</summary>
    public static void GetExp(int getExp)
    {
        var info = NetDataUtil.PlayerInfo;
        if (info == null)
            return;
        info.exp += getExp;
        GameManager.instance?.RefreshExpUI();
        int level = NetDataUtil.PlayerAccountLevel;
        // The stored level only goes up: stored 4 and reached 6 tracks a gain of 2, while an equal
        // or lower result changes nothing.
        if (level > info.level)
        {
            int raised = level - info.level;
            info.level = level;
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.PLAYER_STATUS, "LEVEL", raised);
        }
        if (MainQuestManager.instance != null)
        {
            MainQuestManager.instance.Check("PLAYER_STATUS");
            PassManager.Instance.Check("PLAYER_STATUS");
            NoticeManager.Refresh(NType.Shop_Pass, false);
        }
    }

    /// <summary>Copies the fields a purchase can change from a reply's partial account into the account row.</summary>
    public static void ReadPlayerInfo(JObject playerInfo)
    {
        if (playerInfo.TryGetValue("jump", out var jump))
        {
            // A single ticket object is wrapped in an array, so one row and many take the same
            // path.
            foreach (var row in jump is JArray rows ? rows : new JArray(jump))
                NetDataService.Instance?.SetData(typeof(PlayerJumpTicketData), row);
        }
        // Ticket rows are stored before this check, so they are handed over even when no account
        // row exists.
        var info = NetDataUtil.PlayerInfo;
        if (info == null)
            return;
        // A key absent from the reply leaves its field as it was.
        if (playerInfo.TryGetValue("ad_remove", out var token))
            info.ad_remove = token.ToObject<bool>();
        if (playerInfo.TryGetValue("infinity_buff", out token))
            info.infinity_buff = token.ToObject<bool>();
        // A value such as 3000000000 would make a plain conversion to int throw, so the numbers go
        // through ReadInt32.
        if (playerInfo.TryGetValue("mileage", out token))
            info.mileage = ReadInt32(token, "mileage");
        if (playerInfo.TryGetValue("dia", out token))
            info.dia = ReadInt32(token, "dia");
        if (playerInfo.TryGetValue("is_set_nick", out token))
            info.is_set_nick = token.ToObject<bool>();
        if (playerInfo.TryGetValue("gold_pig", out token))
            info.gold_pig = ReadInt32(token, "gold_pig");
        if (playerInfo.TryGetValue("dia_pig", out token))
            info.dia_pig = ReadInt32(token, "dia_pig");
        if (playerInfo.TryGetValue("is_paid", out token))
            info.is_paid = token.ToObject<bool>();
    }

    /// <summary>A 32-bit account value from JSON; an integer outside the range is clamped with a log line.</summary>
    static int ReadInt32(JToken token, string key) => token is JValue { Value: BigInteger big } ? ToInt32(big, key)
        : token is JValue { Value: long value } ? ToInt32(value, key)
        : token.ToObject<int>();
}
