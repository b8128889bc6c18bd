using System.Security.Cryptography;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>"login": makes the player on first sight and opens a new session, which replaces the previous one.</summary>
public static class LoginHandler
{
    public static void Register(GameHandlers handlers) => handlers.Register(NetAction.INIT, Handle);

    private static void Handle(GameCall call)
    {
        var sid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        call.OpenSession(sid, DateTime.UtcNow.Ticks);

        call.Reply["res_data"] = new JObject { ["sessionid"] = sid };
        call.Reply["login"] = new JObject
        {
            ["player_account_info"] = new JObject { ["is_escape"] = false },
        };
    }
}
