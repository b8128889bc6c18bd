/*
 * Tests setting a player's name and portrait through a logged-in session. The constructor logs p1
 * in, and Send then uses that session with a new batch index for each request. Each test checks
 * both the reply and a fresh read of the account, so a refused value must leave the old one and an
 * accepted value must be stored.
 */
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

public sealed class ProfileHandlerTests : IDisposable
{
    private readonly GameServerRig rig = new();
    /// <summary>
    /// Shared by the login and the requests: the login takes 1 and the first Send takes 2.
    /// </summary>
    private int idx = 1;
    private readonly string sid;

    public ProfileHandlerTests() => sid = rig.Login("p1", (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject? prms = null)
    {
        // The number serves as batch index and as part of the client key, so no two sends look
        // like a resend.
        var n = (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send("p1", n, sid, GameServerRig.Req(api, api + "@" + n, prms))[0];
    }

    private JObject Account() => (JObject)Send(NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    /// <summary>
    /// The length is checked first, with 1 and 9 characters both refused: "&lt;color=red&gt;" has
    /// 11 and gets the length code, while "&lt;b&gt;x&lt;/b&gt;" has 8, passes that check and is
    /// refused for its characters. An empty name has a code of its own.
    /// </summary>
    [Theory]
    [InlineData("a", "ERROR_NAME_WORD_OVER_LENGTH")]
    [InlineData("abcdefghi", "ERROR_NAME_WORD_OVER_LENGTH")]
    [InlineData("ab_c", "ERROR_NAME_IN_BAN_WORD")]
    [InlineData("<color=red>", "ERROR_NAME_WORD_OVER_LENGTH")]
    [InlineData("<b>x</b>", "ERROR_NAME_IN_BAN_WORD")]
    [InlineData("가나", "ERROR_NAME_IN_BAN_WORD")]
    [InlineData("1234", "ERROR_NAME_IN_BAN_WORD")]
    [InlineData("a b", "ERROR_NAME_IN_BAN_WORD")]
    [InlineData("", "ERROR_NO_PLAYER_NAME")]
    public void TheServerRefusesANameTheRuleRefusesAndKeepsTheOldOne(string name, string code)
    {
        var before = (string?)Account()["name"];

        var reply = Send(NetAction.SET_PLAYERNAME, new JObject { ["playername"] = name });

        Assert.Equal(code, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(before, (string?)Account()["name"]);
    }

    [Fact]
    public void AnAcceptedNameIsStoredAndAnswered()
    {
        var reply = Send(NetAction.SET_PLAYERNAME, new JObject { ["playername"] = "Mira12" });

        var info = reply[NetAction.SET_PLAYERNAME]!["player_account_info"]!;
        // Accepting a name also sets is_set_nick.
        Assert.Equal(("Mira12", true), ((string?)info["name"], (bool)info["is_set_nick"]!));
        Assert.Equal(("Mira12", true), ((string?)Account()["name"], (bool)Account()["is_set_nick"]!));
    }

    [Fact]
    public void APortraitIsStoredOnlyWhenItExistsAndTheLevelHasUnlockedIt()
    {
        // The open and locked portraits are picked from the table by the player's own level; First
        // throws if the table lacks either kind.
        var level = (int)Account()["level"]!;
        var tables = rig.Server.Tables.Rows("Portrait");
        var open = tables.First(r => int.Parse(r["condition_level"], System.Globalization.CultureInfo.InvariantCulture) <= level)["id"];
        var locked = tables.First(r => int.Parse(r["condition_level"], System.Globalization.CultureInfo.InvariantCulture) > level)["id"];

        Assert.Equal("ERROR_INVALID_LEVEL", (string?)Send(NetAction.SET_PLAYER_MASCOT, new JObject { ["mascot_id"] = locked })[NetWire.ERROR_CODE]);
        // An id that is not in the table gets the same code as a locked portrait.
        Assert.Equal("ERROR_INVALID_LEVEL", (string?)Send(NetAction.SET_PLAYER_MASCOT, new JObject { ["mascot_id"] = "nope" })[NetWire.ERROR_CODE]);
        var reply = Send(NetAction.SET_PLAYER_MASCOT, new JObject { ["mascot_id"] = open });

        Assert.Equal(open, (string?)reply[NetAction.SET_PLAYER_MASCOT]!["player_account_info"]!["mascot_id"]);
        Assert.Equal(open, (string?)Account()["mascot_id"]);
    }
}
