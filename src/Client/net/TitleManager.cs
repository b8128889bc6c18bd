using Keldane.Engine;
using Keldane.Engine.Objects;

namespace Keldane.Net;

/// <summary>
/// The title scene's controller; for now only the central handler of global server errors, which stops the
/// request layer (and, for restart codes, closes it until the title starts again). Alerts and toasts come with the title.
/// </summary>
public sealed class TitleManager : Component
{
    public static bool isAutoLogin;
    public static bool isIgnoreAutoLogin;

    /// <summary>Codes that end in a toast and leave the game running.</summary>
    private static readonly IReadOnlySet<string> ToastCodes = new HashSet<string>(StringComparer.Ordinal)
    {
        "ERROR_INVALID_PLAYING_SESSION", "ERROR_GUILD_LESS_GUILD_ITEM", "ERROR_DEALRANK_PLAY_NOT_ENOUGH_CONDITION",
        "ERROR_SUPPRESS_INVALID_INVEST_TOWER", "ERROR_ESCAPE_EXIST_GUILD", "ERROR_ESCAPE_EXIST_GUILD_REQUST",
        "ERROR_GUILD_ESCAPE_PLAYER", "ERROR_NO_EVENT", "ERROR_NOT_ENOUGH_RESOURCE",
        "ERROR_SHOP_GACHA_CONDITION_ERROR", "ERROR_LOGIN_ALREADY_EXIST_ID", "ERROR_LOGIN_ALREADY_EXIST_NAME",
        "ERROR_NAME_IN_BAN_WORD", "ERROR_NAME_ALREADY_CHANGED", "ERROR_NAME_WORD_OVER_LENGTH", "ERROR_MISSION_NOT_SATISFY",
        "ERROR_MISSION_INVALID_DATE", "ERROR_MISSION_ALREADY_CLEAR", "ERROR_MAINQUEST_NOT_SATISFY", "ERROR_INVALID_QUEST_NUM",
        "ERROR_DEALRANK_REWARD_NOT_ENOUGH_CONDITION", "ERROR_DEALRANK_ALREADY_RECIEVE_REWARD", "ERROR_GUILD_INVALID_GRADE",
        "ERROR_GUILD_UNTIL_LESS_WITHROW_1DAY", "ERROR_GUILD_MAX_WITHROW_COUNT", "ERROR_GUILD_ALREADY_EXIST_NAME",
        "ERROR_GUILD_ALREADY_REQUEST", "ERROR_GUILD_SAME_GRADE", "ERROR_GUILD_PLAYER_EXIST_GUILD", "ERROR_GUILD_MAX_MEMBER_COUNT",
        "ERROR_GUILD_INVALID_GUILD_ID", "ERROR_GUILD_CANCLE_REQUEST_JOIN", "ERROR_GUILD_PLAYER_NO_GUILD",
        "ERROR_GUILD_WITHROW_MASTER", "ERROR_GUILD_ALREADY_EXIST_GUILD", "ERROR_GUILD_DELETE_INVALID_CONDITION",
        "ERROR_GUILD_CREATE_INVALID_CONDITION", "ERROR_GUILD_INVALID_ATTENDANCE_INDEX", "ERROR_GUILD_ALREADY_ATTENDANCE",
    };

    /// <summary>True when the code leaves the game running (a toast), false when it asks for a restart.</summary>
    public static bool IsToastCode(string status) => ToastCodes.Contains(status);

    /// <summary>The request layer's <c>OnError</c>: hides the spinner; restart codes also close the layer.</summary>
    public static void OnServerError(string status)
    {
        Log.Warning("[TitleManager] server error: " + status);
        NetConnection.Instance?.Exit();
        if (IsToastCode(status))
            return;
        NetConnection.isNeedRestart = true;
        if (status == "ERROR_SESSION_CHANGED_SID")
            isIgnoreAutoLogin = true;
    }

    private static void ResetStatics()
    {
        isAutoLogin = false;
        isIgnoreAutoLogin = false;
    }
}
