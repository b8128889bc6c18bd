using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// Every owned hero holds a record of its base costume: a hero bought or mailed gets it with the reply that pays the hero,
/// a stored account whose heroes lack theirs is mended at login, and nothing is granted or charged twice.
/// </summary>
public sealed class BaseCostumeGrantTests : IDisposable
{
    private const string SET = "test_base_costume_state";
    private const string MAIL_HERO = "test_mail_hero";

    private readonly GameServerRig rig = new(server =>
    {
        server.Handlers.Register(SET, call =>
        {
            var account = call.GetAccount()!;
            account["dia"] = 5000;
            call.PutAccount(account);
        });
        server.Handlers.Register(MAIL_HERO, call => MailBoxHandler.Send(call, "text_mail_test", "hero", "300", 1, call.Now));
    });

    public void Dispose() => rig.Dispose();

    private JObject Send(string api, JObject? prms = null) => (JObject)rig.Call(api, prms);

    private string[] Records(string costumeId) =>
        ((JArray)Send(NetAction.GET_PLAYER_COSTUME_INFO)[NetAction.GET_PLAYER_COSTUME_INFO]!).OfType<JObject>()
        .Where(r => (string?)r["costume_id"] == costumeId).Select(r => (string)r["id"]!).ToArray();

    private long Dia() => (long)Send(NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["dia"]!;

    /// <summary>Pays hero 300 (JaneSonata) by the path named; the reply item of the paying request.</summary>
    private JObject PayHero(string path)
    {
        if (path == "shop")
            return Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "SHOP_HERO_JANESONATA" });
        Send(MAIL_HERO);
        return Send(NetAction.RECIEVE_MAIL_ALL);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("mail")]
    public void A_hero_paid_comes_with_its_base_costume_record_on_the_same_reply_and_a_second_payment_adds_none(string path)
    {
        Send(SET);
        Assert.Empty(Records("JaneSonata_1"));

        var reply = PayHero(path);
        Assert.Null((string?)reply[NetWire.ERROR_CODE]);
        var given = Assert.Single((JArray)reply[CostumeHandlers.TABLE]!);
        Assert.Equal(("JaneSonata_1", 1L), ((string)given["costume_id"]!, (long)given["level"]!));
        Assert.Equal([(string)given["id"]!], Records("JaneSonata_1"));
        if (path == "shop")
            Assert.Equal(5000 - 1500, Dia());

        // the same hero again: refused in the shop, paid as nothing by mail; either way no second record and no second charge
        var again = PayHero(path);
        Assert.Null(again[CostumeHandlers.TABLE]);
        Assert.Single(Records("JaneSonata_1"));
        if (path == "shop")
            Assert.Equal(5000 - 1500, Dia());
        rig.Restart();
        Assert.Single(Records("JaneSonata_1"));
        Assert.Single(Records("ZeRovo_1"));
    }

    [Fact]
    public void A_stored_account_whose_hero_lacks_its_base_costume_record_is_mended_once_at_login()
    {
        Assert.Single(Records("ZeRovo_1"));
        // a hero stored before heroes came with their base costumes
        rig.Server.Store.PutRow("p1", PartyHandlers.HERO_TABLE, "char_2", new JObject { ["id"] = "char_2", ["data_id"] = "402", ["level"] = 1, ["costume_id"] = "" });
        Assert.Empty(Records("OhBangWon_1"));
        rig.Restart();

        // the returning player's next logins (the rig's own first login is answered again from its stored reply)
        rig.Login("p1", "100");
        var mended = Assert.Single(Records("OhBangWon_1"));
        rig.Restart();
        rig.Login("p1", "200");
        Assert.Equal([mended], Records("OhBangWon_1"));
        Assert.Single(Records("ZeRovo_1"));
        // only heroes held are mended
        Assert.Empty(Records("JaneSonata_1"));
    }
}
