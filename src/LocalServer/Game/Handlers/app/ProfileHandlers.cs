using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "set_playername" checks the nickname by the same rule as the client and stores it; "set_player_profile_char" stores a
/// portrait of the portrait table that the account's level has unlocked. Both answer with the changed account fields.
/// </summary>
public static class ProfileHandlers
{
    public const string PORTRAIT_TABLE = "Portrait";
    public const string LENGTH_ERROR = "ERROR_NAME_WORD_OVER_LENGTH";
    public const string NAME_ERROR = "ERROR_NAME_IN_BAN_WORD";
    public const string NO_NAME_ERROR = "ERROR_NO_PLAYER_NAME";
    public const string LEVEL_ERROR = "ERROR_INVALID_LEVEL";
    public const string NO_PLAYER_ERROR = "ERROR_NO_PLAYER";

    /// <summary>The error code the server answers for a nickname, or null when it is accepted.</summary>
    public static string? NameError(string name) => NicknameRule.Check(name) switch
    {
        NicknameVerdict.Valid => null,
        NicknameVerdict.Empty => NO_NAME_ERROR,
        NicknameVerdict.Length => LENGTH_ERROR,
        _ => NAME_ERROR,
    };

    public static void Register(GameHandlers handlers)
    {
        handlers.Register(NetAction.SET_PLAYERNAME, call =>
        {
            if (call.GetAccount() is not { } account)
            {
                call.Fail(NO_PLAYER_ERROR);
                return;
            }
            // The stored name is exactly what was checked: no normalising of a raw request.
            var name = call.In.Text("playername");
            if (NameError(name) is { } error)
            {
                call.Fail(error);
                return;
            }
            account["name"] = name;
            account["is_set_nick"] = true;
            call.PutAccount(account);
            GoalBook.NicknameSet(call);
            call.Reply[NetAction.SET_PLAYERNAME] = new JObject
            {
                ["player_account_info"] = new JObject { ["name"] = name, ["is_set_nick"] = true },
            };
        });
        handlers.Register(NetAction.SET_PLAYER_MASCOT, call =>
        {
            if (call.GetAccount() is not { } account)
            {
                call.Fail(NO_PLAYER_ERROR);
                return;
            }
            var id = call.In.Text("mascot_id");
            var row = call.Tables.Fields(PORTRAIT_TABLE, id);
            var level = Amounts.Read(account["level"]);
            if (row == null || !int.TryParse(row.GetValueOrDefault("condition_level"), System.Globalization.CultureInfo.InvariantCulture, out var needed) || level < needed)
            {
                call.Fail(LEVEL_ERROR);
                return;
            }
            account["mascot_id"] = id;
            call.PutAccount(account);
            call.Reply[NetAction.SET_PLAYER_MASCOT] = new JObject
            {
                ["player_account_info"] = new JObject { ["mascot_id"] = id },
            };
        });
    }
}
