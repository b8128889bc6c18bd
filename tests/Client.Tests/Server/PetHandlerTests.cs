/*
 * Drives the server's pet requests through a GameServerRig and checks the replies, the error codes
 * and the state read back afterwards. Send posts one request; Account, Rows and Count turn
 * follow-up reads into values to compare, and Slot builds the parameters shared by the slot
 * requests. The expected numbers rest on what a new player owns, so each test starts by buying
 * pet_bee and works from what is left. One test writes rows straight into the store to reach a
 * state that the starting wallet cannot pay for.
 */
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The pet requests on the server: costs checked against the wallet, pieces and marbles, and the state kept across a restart.</summary>
public sealed class PetHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts from its own
    /// rig and wallet. The amounts asserted below depend on that.
    /// </summary>
    private readonly GameServerRig rig = new();

    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject prms) => rig.Call(api, prms);

    /// <summary>
    /// The name of the count member differs by request: incre_lv for levelling, use_count for
    /// marbles. Requests that need no count are given "x" with 0 as filler.
    /// </summary>
    private static JObject Slot(string petId, int slot, string key, int value) =>
        new() { ["pet_id"] = petId, ["stat_index"] = slot, [key] = value };

    /// <summary>
    /// A successful reply carries its payload under the name of the request, hence the same
    /// constant for sending and indexing.
    /// </summary>
    private JObject Account() => (JObject)Send(NetAction.GET_PLAYER_ACCOUNT_INFO, new JObject())[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    private JArray Rows(string api) => (JArray)Send(api, new JObject())[api]!;

    /// <summary>
    /// A missing row counts as 0, so an item the player never held and one used up read the same.
    /// </summary>
    private static int Count(JArray rows, string key, string id) =>
        (int?)rows.FirstOrDefault(r => (string?)r[key] == id)?["count"] ?? 0;

    [Fact]
    public void APetBoughtLevelledStarredAndGivenAMarbleSurvivesARestart()
    {
        // pet_bee costs the whole starting balance of 500 dia.
        var bought = Send(NetAction.UNLOCK_PET, new JObject { ["pet_id"] = "pet_bee" });
        Assert.Equal(0, (int)bought["player_account_info"]!["dia"]!);   // 500 − 500
        var record = bought[NetAction.UNLOCK_PET]!["player_pet_info"]!;
        Assert.Equal("pet_bee", (string)record["pet_id"]!);
        // The record's id is distinct from the pet's table id: slot requests name the pet by
        // pet_id, while presets refer to the record by id.
        Assert.NotEqual("pet_bee", (string)record["id"]!);

        // One level of slot 0 costs 1000 gold and 2 C pieces. That is all the starting gold, which
        // is why the account shows 0 gold at the end.
        var levelled = Send(NetAction.LEVEL_UP_PET, Slot("pet_bee", 0, "incre_lv", 1))[NetAction.LEVEL_UP_PET]!;
        Assert.Equal("1000", (string)levelled["use_gold"]!);
        Assert.Equal(1, (int)levelled["player_pet_info"]!["level_0"]!);
        Assert.Equal(4, (int)levelled["player_account_info"]!["pet_piece"]![0]!["count"]!);   // 6 − 2

        // Slot 3 takes s_marble, and each marble is worth one level: two of the three held raise
        // level_3 from 0 to 2 and leave 1.
        var marbled = Send(NetAction.USE_MARBLE, Slot("pet_bee", 3, "use_count", 2))[NetAction.USE_MARBLE]!;
        Assert.Equal(2, (int)marbled["player_pet_info"]!["level_3"]!);
        Assert.Equal(1, (int)marbled["player_account_info"]!["pet_marble"]![0]!["count"]!);

        var preset = Send(NetAction.SET_PLAYER_PET_PRESET, new JObject { ["num"] = 0, ["pet_id"] = record["id"] })[NetAction.SET_PLAYER_PET_PRESET]!;
        Assert.Equal((string)record["id"]!, (string)preset.First(p => (int)p["num"]! == 0)["pet_id"]!);

        // The replies above could come from memory; the reads from here on show what outlived the
        // restart.
        rig.Restart();
        var pet = (JObject)Rows(NetAction.GET_PLAYER_PET).Single();
        Assert.Equal((1, 2), ((int)pet["level_0"]!, (int)pet["level_3"]!));
        Assert.Equal(4, Count(Rows(NetAction.GET_PLAYER_PET_PIECE), "piece_id", "piece_pet_bee_C"));
        Assert.Equal(1, Count(Rows(NetAction.GET_PLAYER_PET_MARBLE), "marble_id", "s_marble"));
        Assert.Equal("0", Account()["gold"]!.ToString());
        Assert.Equal((string)record["id"]!, (string)Rows(NetAction.GET_PLAYER_PET_PRESET).First(p => (int)p["num"]! == 0)["pet_id"]!);
    }

    /// <summary>
    /// Each row is sent after ARefusedRequestChangesNothing has bought pet_bee, so the player then
    /// has 0 dia, gold for one level, 6 C pieces and 3 s_marble. The codes also pin the order of
    /// the checks: buying pet_bee again answers the ownership error although the dia is gone too,
    /// and 11 levels answer the level error although the gold would not cover them.
    /// </summary>
    public static TheoryData<string, JObject, string> Refusals => new()
    {
        { NetAction.UNLOCK_PET, new JObject { ["pet_id"] = "pet_crow" }, "ERROR_NOT_ENOUGH_RESOURCE" },          // 1000 dia
        { NetAction.UNLOCK_PET, new JObject { ["pet_id"] = "pet_nobody" }, "ERROR_SHOP_INVALID_PRODUCT" },
        { NetAction.UNLOCK_PET, new JObject { ["pet_id"] = "pet_bee" }, "ERROR_SHOP_INVALID_STATE" },           // owned already
        { NetAction.LEVEL_UP_PET, Slot("pet_bee", 0, "incre_lv", 2), "ERROR_NOT_ENOUGH_RESOURCE" },             // gold for one level
        { NetAction.LEVEL_UP_PET, Slot("pet_bee", 1, "incre_lv", 1), "ERROR_NOT_ENOUGH_RESOURCE" },             // no B pieces
        { NetAction.LEVEL_UP_PET, Slot("pet_bee", 0, "incre_lv", 11), "ERROR_INVALID_LEVEL" },                  // past the maximum
        { NetAction.LEVEL_UP_PET, Slot("pet_bee", 0, "incre_lv", 0), "ERROR_INVALID_LEVEL" },
        { NetAction.LEVEL_UP_PET, Slot("pet_bee", 6, "incre_lv", 1), "ERROR_SHOP_INVALID_PRODUCT" },
        { NetAction.LEVEL_UP_PET, Slot("pet_crow", 0, "incre_lv", 1), "ERROR_SHOP_INVALID_PRODUCT" },           // not owned
        { NetAction.USE_MARBLE, Slot("pet_bee", 3, "use_count", 4), "ERROR_NOT_ENOUGH_RESOURCE" },              // 3 held
        { NetAction.USE_MARBLE, Slot("pet_bee", 2, "use_count", 1), "ERROR_INVALID_LEVEL" },                    // no marble slot
        { NetAction.USE_MARBLE, Slot("pet_bee", 4, "use_count", 1), "ERROR_NOT_ENOUGH_RESOURCE" },              // no R marbles
        { NetAction.GRADE_UP_PET, Slot("pet_bee", 0, "x", 0), "ERROR_INVALID_LEVEL" },                          // slot not at maximum
        { NetAction.COMPOSE_PET_PIECE, Slot("pet_bee", 0, "x", 0), "ERROR_INVALID_LEVEL" },
        { NetAction.SET_PLAYER_PET_PRESET, new JObject { ["num"] = 0, ["pet_id"] = "pet_bee" }, "ERROR_SHOP_INVALID_PRODUCT" },   // a row id, not a record id
        { NetAction.SET_PLAYER_PET_PRESET, new JObject { ["num"] = 7, ["pet_id"] = "rec_pet_bee" }, "ERROR_SHOP_INVALID_PRODUCT" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedRequestChangesNothing(string api, JObject prms, string error)
    {
        // This purchase gives the slot cases a pet to act on and turns the pet_bee unlock case
        // into a second purchase.
        Send(NetAction.UNLOCK_PET, new JObject { ["pet_id"] = "pet_bee" });
        // The rows are compared as text, so a changed value, an added member or a different order
        // would all show.
        var before = (Rows(NetAction.GET_PLAYER_PET).ToString(), Rows(NetAction.GET_PLAYER_PET_PIECE).ToString(), Account()["gold"]!.ToString());

        var reply = Send(api, prms);

        Assert.Equal(error, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal(before, (Rows(NetAction.GET_PLAYER_PET).ToString(), Rows(NetAction.GET_PLAYER_PET_PIECE).ToString(), Account()["gold"]!.ToString()));
    }

    [Fact]
    public void AFinishedSlotTakesItsStarOnceThenComposesItsSurplusIntoTheNextGrade()
    {
        Send(NetAction.UNLOCK_PET, new JObject { ["pet_id"] = "pet_bee" });
        var record = (JObject)Rows(NetAction.GET_PLAYER_PET).Single();
        // Ten levels cost more gold than a new player has, so the level is written directly. 10 is
        // the level at which the slot counts as finished and may take its star.
        record["level_0"] = 10;
        rig.Server.Store.PutRow("p1", NetAction.GET_PLAYER_PET, "pet_bee", record);
        // This row replaces the starting 6 pieces. 12 is not a multiple of 5, so the composition
        // below has a remainder to keep.
        rig.Server.Store.PutRow("p1", NetAction.GET_PLAYER_PET_PIECE, "piece_pet_bee_C",
            new JObject { ["id"] = "piece_pet_bee_C", ["piece_id"] = "piece_pet_bee_C", ["count"] = 12 });

        // The star raises the pet's grade and records the slot's index, as text, in
        // upgrade_index_list.
        var starred = Send(NetAction.GRADE_UP_PET, Slot("pet_bee", 0, "x", 0))[NetAction.GRADE_UP_PET]!["player_pet_info"]!;
        Assert.Equal(1, (int)starred["grade"]!);
        Assert.Equal(["0"], starred["upgrade_index_list"]!.Select(t => (string)t!));
        // The slot is still at level 10, so the refusal here comes from its star having been taken
        // already.
        Assert.Equal("ERROR_INVALID_LEVEL", (string?)Send(NetAction.GRADE_UP_PET, Slot("pet_bee", 0, "x", 0))[NetWire.ERROR_CODE]);

        // Five C pieces make one B piece, and one request composes as many as it can: 12 gives 2 B
        // and leaves 2 C.
        var pieces = (JArray)Send(NetAction.COMPOSE_PET_PIECE, Slot("pet_bee", 0, "x", 0))[NetAction.COMPOSE_PET_PIECE]!["player_account_info"]!["pet_piece"]!;
        Assert.Equal(2, Count(pieces, "piece_id", "piece_pet_bee_C"));   // 12 − 2 × 5
        Assert.Equal(2, Count(pieces, "piece_id", "piece_pet_bee_B"));
        // The 2 pieces left are fewer than the 5 needed for another.
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", (string?)Send(NetAction.COMPOSE_PET_PIECE, Slot("pet_bee", 0, "x", 0))[NetWire.ERROR_CODE]);

        // Nothing was placed in preset 6 before, yet detaching it succeeds and the reply lists it
        // without a pet.
        var detached = Send(NetAction.DETACH_PLAYER_PET_PRESET, new JObject { ["num"] = 6 })[NetAction.DETACH_PLAYER_PET_PRESET]!;
        Assert.Equal("", (string)detached.First(p => (int)p["num"]! == 6)["pet_id"]!);
    }
}
