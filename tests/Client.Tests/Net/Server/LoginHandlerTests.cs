/*
 * Covers who may log in and how an account is marked for deletion, restored or removed. Requests
 * go through the GameServerClient, while tokens come from the server's platform and platform
 * operations run directly through PlatformEndpoint. Several tests also look into the server's
 * store, to prove that a refusal or deletion left nothing behind. Two tests register a handler of
 * their own to reach a state that would otherwise take a long wait or a guild.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

public sealed class LoginHandlerTests : IDisposable
{
    private const string PID = "100000077";
    private readonly GameServerClient client = new();

    /// <summary>
    /// Turns a case name into a token at run time, because attribute arguments must be constants
    /// and a token exists only once a server has issued it.
    /// </summary>
    private string TokenFor(string kind)
    {
        var platform = client.Server.Platform;
        switch (kind)
        {
            case "valid":
                return platform.IssueTokenFor(PID);
            case "forged":
                // Has the form of Base64 text but was never issued by the platform.
                return Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
            case "foreign":
                // A genuine token, but issued to a different player than the one who logs in with
                // it.
                return platform.IssueTokenFor("100000078");
            case "revoked":
            case "deleted":
            {
                var token = platform.IssueTokenFor(PID);
                var op = kind == "revoked" ? PlatformWire.OP_LOGOUT : PlatformWire.OP_DELETE;
                // Checks that the operation itself succeeded, so the later refusal is not the
                // result of a failed set-up.
                Assert.Null(PlatformEndpoint.Run(platform, client.Server.Store, op, new JObject { ["token"] = token })["code"]);
                return token;
            }
            default:
                return "";
        }
    }

    [Theory]
    [InlineData("valid", true)]
    [InlineData("", false)]
    [InlineData("forged", false)]
    [InlineData("foreign", false)]
    [InlineData("revoked", false)]
    [InlineData("deleted", false)]
    public void Login_opens_a_session_only_for_a_token_the_platform_issued_to_that_player(string kind, bool accepted)
    {
        var login = client.Login(PID, TokenFor(kind));
        Assert.Equal(accepted ? "true" : "false", (string?)login[NetWire.RESULT]);
        if (accepted)
        {
            // The session id in the reply must be the one the store holds as current.
            Assert.True(client.Server.Store.IsCurrentSession(PID, (string)login["res_data"]!["sessionid"]!));
            return;
        }
        Assert.Equal(LoginHandler.PLATFORM_AUTH_ERROR, (string?)login[NetWire.ERROR_CODE]);
        Assert.Null(login["res_data"]);
        // A refused login must not leave a session behind, even though the reply already lacks
        // one.
        Assert.False(client.Server.Store.HasSession(PID));
    }

    [Fact]
    public void Escape_marks_the_account_and_return_escape_restores_it()
    {
        var sid = client.Session(PID);
        Assert.Equal("true", (string?)client.Call(PID, sid, NetAction.ESCAPE)[NetWire.RESULT]);

        // A marked account can still log in. The reply only carries the mark and the planned
        // moment.
        var marked = client.Login(PID, client.Server.Platform.IssueTokenFor(PID));
        Assert.Equal("true", (string?)marked[NetWire.RESULT]);
        var info = marked["login"]!["player_account_info"]!;
        Assert.True((bool)info["is_escape"]!);
        var moment = DateTime.Parse((string)info["escape_datetime"]!, System.Globalization.CultureInfo.InvariantCulture);
        // The moment was fixed a little before this line runs, so the difference is slightly under
        // the grace period. Two seconds later it is the period minus two seconds, and up to a
        // minute is tolerated. Subtracting ignores the DateTime kind, so the parsed value must be
        // UTC clock time.
        Assert.InRange(moment - DateTime.UtcNow, EscapeHandler.GracePeriod - TimeSpan.FromMinutes(1), EscapeHandler.GracePeriod);
        // The newcomer attendance is held back while the account is marked, and must return once
        // it is restored, as checked at the end.
        Assert.Null(marked["player_attendance_newbie_info"]);

        var session = (string)marked["res_data"]!["sessionid"]!;
        Assert.Equal("true", (string?)client.Call(PID, session, NetAction.RETURN_ESCAPE)[NetWire.RESULT]);
        var restored = client.Login(PID, client.Server.Platform.IssueTokenFor(PID));
        Assert.False((bool)restored["login"]!["player_account_info"]!["is_escape"]!);
        Assert.NotNull(restored["player_attendance_newbie_info"]);
    }

    [Fact]
    public void After_the_deletion_moment_the_login_is_refused_as_deleted()
    {
        const string PAST = "test_past_deletion";
        // Puts the deletion moment one second into the past, which spares the test from waiting
        // out the grace period.
        client.Server.Handlers.Register(PAST, call => EscapeHandler.SetDeletionMoment(call, DateTime.UtcNow.AddSeconds(-1)));
        var sid = client.Session(PID);
        client.Call(PID, sid, PAST);
        // The token is fresh and valid, so the refusal must name the deletion and not the platform
        // login.
        var login = client.Login(PID, client.Server.Platform.IssueTokenFor(PID));
        Assert.Equal("false", (string?)login[NetWire.RESULT]);
        Assert.Equal(LoginHandler.PLAYER_DELETED, (string?)login[NetWire.ERROR_CODE]);
    }

    [Fact]
    public void Deleting_the_platform_member_deletes_the_players_game_state()
    {
        var token = client.Server.Platform.IssueTokenFor(PID);
        Assert.Equal("true", (string?)client.Login(PID, token)[NetWire.RESULT]);
        // Proves that the row existed, so the 0 after the deletion means something.
        Assert.Equal(1L, PlayerCount());
        Assert.Null(PlatformEndpoint.Run(client.Server.Platform, client.Server.Store, PlatformWire.OP_DELETE, new JObject { ["token"] = token })["code"]);
        Assert.Equal(0L, PlayerCount());
        Assert.False(client.Server.Store.HasSession(PID));
    }

    private long PlayerCount()
    {
        // This query bypasses the request path, so it takes the store's own lock. SQLite returns a
        // count as a 64-bit integer, hence the cast to long.
        lock (client.Server.Store.Gate)
            return (long)client.Server.Store.Scalar("SELECT COUNT(*) FROM player_account WHERE pid=$p", null, ("$p", PID))!;
    }

    [Fact]
    public void A_guild_member_cannot_leave()
    {
        const string JOIN = "test_join_guild";
        // Writes the membership row directly, without founding or joining a guild through
        // requests.
        client.Server.Handlers.Register(JOIN, call =>
            call.PutShared(GuildStore.MEMBER, call.Pid, new Newtonsoft.Json.Linq.JObject { ["pid"] = call.Pid, ["guild_id"] = "guild_1" }));
        var sid = client.Session(PID);
        client.Call(PID, sid, JOIN);
        Assert.Equal(EscapeHandler.GUILD_ERROR, (string?)client.Call(PID, sid, NetAction.ESCAPE)[NetWire.ERROR_CODE]);
        // A new login confirms that the refused request did not mark the account after all.
        Assert.False((bool)client.Login(PID, client.Server.Platform.IssueTokenFor(PID))["login"]!["player_account_info"]!["is_escape"]!);
    }

    public void Dispose() => client.Dispose();
}
