/*
 * Handles the NetAction.INIT action: within the call's transaction it upserts the player row,
 * stores a new random session id for that player, prunes replies, and returns the id to the
 * client.
 */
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
        var store = call.Store;
        var tx = call.Transaction;
        var now = DateTime.UtcNow.Ticks;
        // A first login inserts login_count 1; a second hits the pid conflict and makes it 2,
        // moving last_login_ticks while created_ticks keeps its first value.
        store.Execute("""
            INSERT INTO player (pid, created_ticks, last_login_ticks, login_count) VALUES ($p, $t, $t, 1)
            ON CONFLICT (pid) DO UPDATE SET last_login_ticks = $t, login_count = login_count + 1
            """, tx, ("$p", call.Pid), ("$t", now));
        // 16 random bytes become 32 lowercase hex characters.
        var sid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        store.Execute("INSERT INTO session (sid, pid, created_ticks) VALUES ($s, $p, $t)", tx, ("$s", sid), ("$p", call.Pid), ("$t", now));
        store.PruneReplies(tx, call.Pid);
        call.MarkChanged();

        call.Reply["res_data"] = new JObject { ["sessionid"] = sid };
        call.Reply["login"] = new JObject
        {
            ["player_account_info"] = new JObject { ["is_escape"] = false },
        };
    }
}
