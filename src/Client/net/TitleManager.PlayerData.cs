/*
 * Sends the start-up's player-data requests and turns the replies that need their own handling
 * into manager state, table rows or fields. CoGameStart calls QueuePlayerData, then polls
 * clearInfoJArray, trackingInfoJObject and dailyMissionInfoJArray until all are set; once the
 * achievement manager has them it calls QueueSecondGroup and polls playerCharAnswered. Neither
 * queue method waits: each attaches handlers to its requests and returns. Readers run inside
 * Guarded, so one that throws leads to the restart alert rather than an endless wait.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Guild;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

public sealed partial class TitleManager
{
    public const int AMPLE_SLOT_COUNT = 396;
    /// <summary>
    /// Exclusive limit: a buy_count of 0, 1 or 2 still leaves the reward free, 3 does not.
    /// </summary>
    public const int FREE_AD_MAX_BUY = 3;
    public const string FREE_DIA_AD = "FREE_DIA_AD";
    public const string FREE_GOLD_AD = "FREE_GOLD_AD";

    /// <summary>The player-data requests sent together after login, in their order, with their parameters.</summary>
    public static readonly IReadOnlyList<(string Name, JObject? Prms)> FirstGroup =
    [
        (NetAction.GET_PLAYERPRESET, null),
        (NetAction.GET_PLAYER_ACCOUNT_INFO, null),
        (NetAction.GET_PLAYERBUFF, null),
        (NetAction.GET_PLAYERCHIP, null),
        (NetAction.GET_PLAYER_QUEST_INFO, null),
        (NetAction.GET_GLOBALSETTING, null),
        (NetAction.GET_GUILD_SETTING, null),
        (NetAction.GET_SUPPRESS_SETTING, null),
        (NetAction.GET_PLAYER_DELEGATE, null),
        (NetAction.GET_PLAYER_EQUIP_INFO, null),
        (NetAction.GET_PLAYER_RELIC_INFO, null),
        (NetAction.GET_PLAYERSTONE, null),
        (NetAction.GET_PLAYERCARD, null),
        (NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO, null),
        (NetAction.GET_PLAYER_SNIPER_CHAR_EQUIP, null),
        (NetAction.GET_PLAYER_SNIPER_RRR_CARD, null),
        (NetAction.GET_PLAYER_COSTUME_INFO, null),
        (NetAction.GET_PLAYER_PET, null),
        (NetAction.GET_PLAYER_PET_PRESET, null),
        (NetAction.GET_PLAYER_PET_PIECE, null),
        (NetAction.GET_PLAYER_PET_MARBLE, null),
        (NetAction.GET_PLAYER_DRONE_PARTS, null),
        (NetAction.GET_PLAYER_ATTENDANCE_EVENT, new JObject { ["event_id"] = "event_1" }),
        (NetAction.GET_PLAYER_SEARCH_SKILL, null),
        (NetAction.GET_PLAYER_RUSH_INFO, null),
        (NetAction.GET_PLAYER_JUMP_INFO, null),
        (NetAction.GET_PLAYER_AMPLELIST, null),
        (NetAction.GET_PLAYER_LIMIT_PRODUCT, null),
        (NetAction.GET_PLAYER_ACHIEVEMENT, null),
        (NetAction.GET_PLAYER_RECORD_LIST, new JObject { ["typelist"] = new JArray() }),
        (NetAction.GET_PLAYER_MISSION, new JObject { ["mission_type"] = "daily" }),
        (NetAction.GET_CHAT_BLACK_PLAYER, null),
    ];

    /// <summary>The requests sent once the goal counters have started; the start-up waits for the last one.</summary>
    public static readonly IReadOnlyList<string> SecondGroup =
    [
        NetAction.GET_COLLECTEVENTINFO, NetAction.GET_COLLECTEVENTDUNGEONINFO, NetAction.GET_CONTENTSEVENTSHOP,
        NetAction.GET_PLAYER_COUNTING, NetAction.GET_PLAYERCHAR,
    ];

    private void QueuePlayerData()
    {
        // CoGameStart takes non-null as "answered", so values left from an earlier start must go
        // before the first request is sent, or the wait would end on old data.
        clearInfoJArray = null;
        trackingInfoJObject = null;
        dailyMissionInfoJArray = null;
        foreach (var (name, prms) in FirstGroup)
        {
            var request = NetConnection.NewRequest(name);
            // The list is static and serves later starts too; each request gets its own copy so
            // that nothing done to its parameters reaches the shared entry.
            if (prms != null)
                request.AddParam(NetWire.PRMS, prms.DeepClone());
            var onReply = FirstGroupReply(name);
            if (onReply != null)
                request.SetOnSucceed(r => Guarded(name, () => onReply(r.json)));
            // Without a fault handler, a failure of one of these would leave its field null and
            // CoGameStart polling for it.
            if (IsAwaitedGoalState(name))
                request.SetOnFault(OnAwaitedFailure);
            request.Call(true);
        }
    }

    private void QueueSecondGroup()
    {
        // Reset before sending, so that a repeated start waits for a new answer and an early one
        // is not overwritten.
        playerCharAnswered = false;
        foreach (var name in SecondGroup)
        {
            var request = NetConnection.NewRequest(name);
            if (name == NetAction.GET_PLAYER_COUNTING)
                request.SetOnSucceed(r => Guarded(name, () => PlayerCountingManager.LoadReply(r.json)));
            // Only the arrival matters here: the flag ends the wait in CoGameStart, and the
            // reply's content is not read.
            if (name == NetAction.GET_PLAYERCHAR)
                request.SetOnResponse(_ => playerCharAnswered = true);
            request.Call(true);
        }
    }

    /// <summary>
    /// The names whose readers fill the three fields CoGameStart polls. A further awaited field
    /// needs its request here as well as in FirstGroup and FirstGroupReply.
    /// </summary>
    private static bool IsAwaitedGoalState(string name) =>
        name is NetAction.GET_PLAYER_ACHIEVEMENT or NetAction.GET_PLAYER_RECORD_LIST or NetAction.GET_PLAYER_MISSION;

    /// <summary>An awaited goal-state request failed: global codes are handled centrally, any other failure restarts.</summary>
    private void OnAwaitedFailure(Response response)
    {
        // Several awaited requests can fail together; the first sets fatalError through
        // ShowStartFailure, and the check keeps later ones from replacing its code.
        if (!GlobalErrorCodes.IsGlobal(response.ErrorCodeOrNull) && fatalError == null)
            ShowStartFailure(response.errorCode);
    }

    /// <summary>
    /// Picks the extra reader for a reply; null means QueuePlayerData attaches none. The awaited
    /// readers fall back to an empty array or object when the expected member is missing or of
    /// another type, because a null would keep the start-up waiting.
    /// </summary>
    private Action<JObject>? FirstGroupReply(string name) => name switch
    {
        NetAction.GET_PLAYER_DELEGATE => OnDelegate,
        NetAction.GET_PLAYER_SEARCH_SKILL => OnSearchSkill,
        NetAction.GET_PLAYER_RUSH_INFO => OnRushInfo,
        NetAction.GET_PLAYER_JUMP_INFO => OnJumpInfo,
        NetAction.GET_PLAYER_AMPLELIST => OnAmpleList,
        NetAction.GET_PLAYER_LIMIT_PRODUCT => OnLimitProduct,
        NetAction.GET_PLAYER_ACHIEVEMENT => json => clearInfoJArray = json[name] as JArray ?? [],
        // A reply without its record object stands for no records rather than leaving the start-up waiting.
        NetAction.GET_PLAYER_RECORD_LIST => json => trackingInfoJObject = json["player_record"] as JObject ?? [],
        NetAction.GET_PLAYER_MISSION => json => dailyMissionInfoJArray = json[name] as JArray ?? [],
        NetAction.GET_CHAT_BLACK_PLAYER => json => ChatManager.blockUserList =
            (Member(json, name, "player_chat_black", "black_list") as JArray)?.Select(t => t.ToString()).ToList() ?? [],
        _ => null,
    };

    private static void OnLimitProduct(JObject json) => GameManager.isCanRecvFreeDia = HasFreeAdReward(json);

    /// <summary>True when the reply lists a free dia or gold ad reward bought fewer than three times in its period.</summary>
    public static bool HasFreeAdReward(JObject json) =>
        json[NetAction.GET_PLAYER_LIMIT_PRODUCT] is JArray products
        && products.Any(p => (string?)Member(p, "item_id") is FREE_DIA_AD or FREE_GOLD_AD
            && (Member(p, "buy_count") is JValue { Type: JTokenType.Integer } count ? (long)count : 0) < FREE_AD_MAX_BUY);

    private static void OnDelegate(JObject json)
    {
        if (json[NetAction.GET_PLAYER_DELEGATE] is not JObject info)
            return;
        // Text without an offset is read as UTC and text with one is converted, so 09:00+09:00
        // becomes 00:00 UTC. A missing or unreadable time falls back to the device clock.
        var now = DateTime.TryParse((string?)info["current_datetime"], CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed) ? parsed : DateTime.UtcNow;
        DelegateManager.Instance.Init(info["player_delegate"] as JArray ?? [], now);
        DelegateManager.Instance.SetCurrentPlayerDelegateInfo(info);
    }

    private static void OnSearchSkill(JObject json)
    {
        if (Member(json, NetAction.GET_PLAYER_SEARCH_SKILL, "player_search_tree_info", "tree_info") is not JObject tree)
            return;
        // Stores one row per node: a tree of {"a": 3} gives data_id "a" with level 3. Json.NET
        // copies a token that already has a parent, so building the rows leaves the enumerated
        // tree unchanged.
        foreach (var (node, level) in tree)
            NetDataService.Instance?.SetData(typeof(PlayerSearchTreeInfoData), new JObject { ["data_id"] = node, ["level"] = level });
    }

    private static void OnRushInfo(JObject json)
    {
        if (json[NetAction.GET_PLAYER_RUSH_INFO] is JObject info)
            Keldane.TowerRaid.RushTowerManager.ReadRushInfo(info);
    }

    private static void OnJumpInfo(JObject json)
    {
        if (json[NetAction.GET_PLAYER_JUMP_INFO] is not JObject info || info["jump_chars"] is not JArray chars)
            return;
        // The row is built from these two members alone; without a jump_chars array nothing is
        // stored.
        NetDataService.Instance?.SetData(typeof(PlayerJumpTicketData), new JObject { ["pid"] = info["pid"], ["jump_chars"] = chars });
    }

    private static void OnAmpleList(JObject json)
    {
        if (Member(json, NetAction.GET_PLAYER_AMPLELIST, "player_ample") is not JObject ample)
            return;
        NetDataService.Instance?.SetData(typeof(PlayerAmpleInfoData), PlayerAmpleInfoData.RowFromReply(ample, AMPLE_SLOT_COUNT));
    }

    /// <summary>The member at the path of object keys; none when a step is missing or not an object.</summary>
    public static JToken? Member(JToken? token, params string[] keys)
    {
        // A null stays null through the remaining keys, so callers need no check per step. With
        // {"a": {"b": 1}}, the path a, b gives 1, while a, b, c gives null because 1 is not an
        // object. An array on the way also ends in null.
        foreach (var key in keys)
            token = (token as JObject)?[key];
        return token;
    }
}
