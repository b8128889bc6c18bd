/*
 * Tests the exchange of stage pet kills for boxes and the receipt of the resulting mail. Handlers
 * registered only for these tests prepare the state a player would otherwise have to earn: kills,
 * a stage pet of a chosen grade, and a gold mail. The tests then send the real requests and
 * compare the kill counter, the mailbox and the currency balances before and after. The expected
 * payouts come from the RandomBoxProb table, since which rewards the boxes give is not fixed.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// "exchange_randombox" on the server: whole boxes of stage pet kills become one mail of the box the stage pet finds, the
/// rest of the kills stay; receiving the mail opens the boxes and pays what they held, once.
/// </summary>
public sealed class PresentBoxHandlerTests : IDisposable
{
    private const string ADD_KILLS = "test_add_stage_pet_kills";
    private const string STAGE_PET = "test_stage_pet";

    private readonly GameServerRig rig = new(server =>
    {
        // Adds to the same counter that the exchange spends and Kills reads.
        server.Handlers.Register(ADD_KILLS, call => PlayerCountingStore.Add(call, 0, (long)call.In.Source["kills"]!));
        // The stage preset holds an owned pet of the given grade.
        server.Handlers.Register(STAGE_PET, call =>
        {
            // The two rows are joined by the record id: the preset's pet_id has to equal the owned
            // pet's id, not its pet_id, for the stage pet to be found.
            call.PutRow(PetHandlers.OWNED_TABLE, "pet_fungoid", new JObject { ["id"] = "rec_pet_fungoid", ["pet_id"] = "pet_fungoid", ["grade"] = (int)call.In.Source["grade"]! });
            call.PutRow(PetHandlers.PRESET_TABLE, "0", new JObject { ["id"] = "0", ["num"] = 0, ["pet_id"] = "rec_pet_fungoid" });
        });
        // A mail that is not a box, with a known amount that can be taken off the gold total
        // later.
        server.Handlers.Register("test_mail_gold", call => MailBoxHandler.Send(call, "test", "currency", "gold", 777, DateTime.UtcNow));
    });

    public void Dispose() => rig.Dispose();

    private JObject Send(string api, JObject? prms = null) => (JObject)rig.Call(api, prms);

    private long Kills() => (long)Send(NetAction.GET_PLAYER_COUNTING)[NetAction.GET_PLAYER_COUNTING]!["player_counting"]!["kill_count_for_stage_pet"]!;

    private JArray Mails() => (JArray)Send(NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!;

    /// <summary>
    /// A currency missing from the account reads as 0. Balances are parsed from text with the
    /// invariant culture.
    /// </summary>
    private long Currency(string name) =>
        long.Parse(Send(NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]![name]?.ToString() ?? "0", CultureInfo.InvariantCulture);

    /// <summary>The box table's rewards by currency: what one box can hold.</summary>
    private static Dictionary<string, long> BoxRewards(string box) =>
        File.ReadLines(Path.Combine(Keldane.Core.AppSettings.Load().DataDirectory, "tables", "RandomBoxProb.csv"))
            .Select(l => l.Split(','))
            .Where(f => f[0] == box)
            .ToDictionary(f => f[2], f => long.Parse(f[3], CultureInfo.InvariantCulture));

    /// <summary>
    /// Grade -1 means that no stage pet is set. Grades 2 and 3 lie on either side of the change
    /// from the first box to the second.
    /// </summary>
    [Theory]
    [InlineData(-1, "random_stage_pet_box_1")]
    [InlineData(2, "random_stage_pet_box_1")]
    [InlineData(3, "random_stage_pet_box_2")]
    [InlineData(6, "random_stage_pet_box_2")]
    public void WholeBoxesGoToTheMailboxAsTheBoxTheStagePetFindsAndTheRestOfTheKillsStayAcrossARestart(int petGrade, string box)
    {
        if (petGrade >= 0)
            Send(STAGE_PET, new JObject { ["grade"] = petGrade });
        Send(ADD_KILLS, new JObject { ["kills"] = 25000 });
        var reply = Send(NetAction.EXCHANGE_RANDOMBOX)[NetAction.EXCHANGE_RANDOMBOX]!;
        // A box costs 10000 kills, so 25000 buy 2 boxes, use up 20000 and leave 5000.
        Assert.Equal(20000, (long)reply["use_kill_count_for_stage_pet"]!);

        rig.Restart();
        Assert.Equal(5000, Kills());
        var mail = (JObject)Mails().Single();
        Assert.Equal(("randombox", box, "2"), ((string?)mail["item_type"], (string?)mail["item_value"], (string?)mail["item_amount"]));
        // The mail's type text must also parse as the ItemType member randombox.
        Assert.True(Enum.TryParse<Keldane.Core.E.ItemType>((string?)mail["item_type"], out var type) && type == Keldane.Core.E.ItemType.randombox);
    }

    [Fact]
    public void LessThanOneBoxIsRefusedAndChangesNothing()
    {
        // One kill short of a box.
        Send(ADD_KILLS, new JObject { ["kills"] = 9999 });
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", (string?)Send(NetAction.EXCHANGE_RANDOMBOX)[NetWire.ERROR_CODE]);
        Assert.Equal(9999, Kills());
        Assert.Empty(Mails());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReceivingTheBoxMailPaysWhatTheBoxesHeldOnceAlsoAmongOtherMails(bool all)
    {
        // Exactly 3 boxes; with no stage pet set they are random_stage_pet_box_1.
        Send(ADD_KILLS, new JObject { ["kills"] = 30000 });
        Send(NetAction.EXCHANGE_RANDOMBOX);
        Send("test_mail_gold");
        var rewards = BoxRewards("random_stage_pet_box_1");
        // Taken after the mails are sent and before any is received, so a later difference is what
        // the receipt paid.
        var before = rewards.Keys.ToDictionary(c => c, Currency);
        var boxMail = Mails().OfType<JObject>().Single(m => (string?)m["item_type"] == "randombox");

        var drops = all
            ? (JArray)Send(NetAction.RECIEVE_MAIL_ALL)[NetAction.RECIEVE_MAIL_ALL]!["reward"]!
            : (JArray)Send(NetAction.RECIEVE_MAIL, new JObject { ["mailid"] = (string)boxMail["id"]! })[NetAction.RECIEVE_MAIL]!["reward"]!;

        // Three boxes, each one reward of the table: the drops are what was paid, as the client reads them.
        Assert.All(drops, d => Assert.Equal("currency", (string?)d["reward_type"]));
        // Several boxes may give the same currency, so the drops are summed per currency.
        var paid = drops.GroupBy(d => (string)d["reward_value"]!).ToDictionary(g => g.Key, g => g.Sum(d => long.Parse((string)d["reward_amount"]!, CultureInfo.InvariantCulture)));
        // Receiving all mails also pays the 777 gold of the other mail, which did not come from a
        // box.
        var boxGold = (all ? paid.GetValueOrDefault("gold") - 777 : paid.GetValueOrDefault("gold"));
        // Dividing what was paid in a currency by the table's amount for one box gives the number
        // of boxes that held it: if a box pays 100 and 200 arrived, that is 2 boxes. The counts
        // must add up to the 3 boxes opened.
        Assert.Equal(3, rewards.Sum(r => (r.Key == "gold" ? boxGold : paid.GetValueOrDefault(r.Key)) / r.Value));
        foreach (var currency in rewards.Keys)
            Assert.Equal(before[currency] + paid.GetValueOrDefault(currency), Currency(currency));
        // Receiving the box mail alone leaves the gold mail behind.
        Assert.Equal(all ? 0 : 1, Mails().Count);

        // The box is gone: a second receipt is refused and pays nothing more.
        Assert.Equal(MailRewardHandler.ALREADY_RECEIVED, (string?)Send(NetAction.RECIEVE_MAIL, new JObject { ["mailid"] = (string)boxMail["id"]! })[NetWire.ERROR_CODE]);
        // The balances must be the same as after the first receipt.
        foreach (var currency in rewards.Keys)
            Assert.Equal(before[currency] + paid.GetValueOrDefault(currency), Currency(currency));
    }
}
