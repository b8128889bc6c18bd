/*
 * Checks the store that files server replies into one table per row type. OnResponse matches the
 * keys of a reply against the names given by NetDataName, converts the values to rows and stores
 * them by Id; the typed getters then read the tables. Tests build a private store from three
 * nested row types, so they share no state with the singleton or with one another.
 */
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Core;

public sealed class NetDataServiceTests
{
    /// <summary>
    /// Id comes from pet_id, so a row without that field has an empty Id. The initial "unset" shows
    /// whether a note was absent from the JSON or carried over from an older row.
    /// </summary>
    [NetDataName("get_pets")]
    public sealed class PetRow : IDataKey
    {
        public string pet_id = "";
        public int level;
        public string note = "unset";
        public BigInteger power;
        public string Id => pet_id;
    }

    [NetDataName("Plain")]
    public sealed class PlainRow : IDataKey
    {
        public string id = "";
        public string Id => id;
    }

    /// <summary>
    /// Has no NetDataName, so the store has no table for it even though the type is passed to the
    /// constructor.
    /// </summary>
    public sealed class UnboundRow : IDataKey
    {
        public string Id => "x";
    }

    private static NetDataService Store() => new([typeof(PetRow), typeof(PlainRow), typeof(UnboundRow)]);

    private static JObject Reply(string json) => (JObject)JsonDefaults.Parse(json);

    [Fact]
    public void RepeatedIdInOneArrayLeavesTheLastObject()
    {
        var store = Store();
        store.OnResponse(Reply("""{"get_pets":[{"pet_id":"p1","level":1,"note":"a"},{"pet_id":"p1","level":2}]}"""));

        var row = Assert.Single(store.GetDataEnumerable<PetRow>()!);
        Assert.Equal(2, row.level);
        // The second object replaces the first instead of being merged into it: its missing note
        // falls back to "unset", not to "a".
        Assert.Equal("unset", row.note);
    }

    [Fact]
    public void ReplacedRowKeepsItsPositionAndLosesMissingFields()
    {
        var store = Store();
        store.OnResponse(Reply("""{"get_pets":[{"pet_id":"a","note":"first"},{"pet_id":"b"},{"pet_id":"c"}]}"""));
        var before = store.GetData<PetRow>("b");

        // Row b is replaced in place and d goes to the end. The key get_pets_unbound belongs to no
        // type and has to be ignored, not matched by its prefix.
        store.OnResponse(Reply("""{"get_pets":[{"pet_id":"b","level":9},{"pet_id":"d"}], "get_pets_unbound":[{"pet_id":"z"}]}"""));

        Assert.Equal(["a", "b", "c", "d"], store.GetDataEnumerable<PetRow>()!.Select(r => r.Id));
        var walked = new List<string>();
        // Rows is a separate way to walk the table, so its order is checked apart from that of
        // GetDataEnumerable.
        foreach (var row in store.Rows<PetRow>()) walked.Add(row.Id);
        Assert.Equal(["a", "b", "c", "d"], walked);
        Assert.Equal(9, store.GetData<PetRow>("b")!.level);
        Assert.NotSame(before, store.GetData<PetRow>("b"));
        // The replaced row is a different object and stays as it was, so code still holding the
        // old reference sees old values until it asks again.
        Assert.Equal(0, before!.level);
    }

    [Fact]
    public void DecodedRepliesStoreDateLikeTextsUnchanged()
    {
        var store = Store();
        // Goes through the real decoder because a date-like text could already be turned into a
        // date while parsing, before the store sees it.
        foreach (var response in Keldane.Net.NetConnection.ResponseDecode("""{"responses":[{"get_pets":{"pet_id":"p","note":"2024-03-05T06:07:08Z"}}]}"""))
            store.OnResponse(response);

        Assert.Equal("2024-03-05T06:07:08Z", store.GetData<PetRow>("p")!.note);
    }

    [Fact]
    public void SingleObjectUnderABoundKeyStoresOneRow()
    {
        var store = Store();
        // Unbound keys with plain values (result, api) are skipped, and so is the unknown field
        // extra inside the row.
        store.OnResponse(Reply("""{"result":0,"api":"x","Plain":{"id":"only","extra":[1,2]}}"""));

        Assert.Equal("only", Assert.Single(store.GetDataEnumerable<PlainRow>()!).Id);
    }

    [Theory]
    [InlineData("""{"get_pets":null}""")]
    [InlineData("""{"get_pets":[]}""")]
    [InlineData("""{"get_pets":[{"pet_id":""},{"level":3},null]}""")]
    public void NullEmptyAndIdlessRowsStoreNothing(string json)
    {
        var store = Store();
        store.OnResponse(Reply(json));

        // The result is an empty table, not null, since the type is bound. An object with just a
        // level keeps the initial empty pet_id and is dropped like one with an empty id.
        Assert.Empty(store.GetDataEnumerable<PetRow>()!);
    }

    [Theory]
    [InlineData("""[{"pet_id":"ok"},{"pet_id":"bad","level":"many"}]""")]
    [InlineData("""[{"pet_id":"ok"},7]""")]
    [InlineData("\"rows\"")]
    public void A_reply_item_with_rows_it_cannot_read_stores_nothing_of_the_item_and_names_the_key(string pets)
    {
        var store = Store();
        // Plain stands before the unreadable key, so its row would already be in the table if rows
        // were stored while reading. The checks below need everything converted before anything is
        // stored.
        var reply = Reply("""{"Plain":{"id":"kept"},"get_pets":""" + pets + "}");

        var unreadable = Assert.Throws<UnreadableReplyException>(() => store.OnResponse(reply));

        Assert.Equal("get_pets", unreadable.Key);
        Assert.Null(store.GetData<PlainRow>("kept"));
        Assert.Null(store.GetData<PetRow>("ok"));
        // The message must not repeat the value that failed to convert; the key is reported
        // through its own property.
        Assert.DoesNotContain("many", unreadable.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RefreshEmptiesEveryTableAndKeepsTheBinding()
    {
        var store = Store();
        store.OnResponse(Reply("""{"Plain":{"id":"a"},"get_pets":{"pet_id":"p"}}"""));

        store.RefreshDataDic();

        Assert.Null(store.GetData<PlainRow>("a"));
        Assert.Empty(store.GetDataEnumerable<PetRow>()!);
        Assert.Equal(typeof(PetRow), store.DataNameToType["get_pets"]);
    }

    [Fact]
    public void UnboundTypesGiveNoneAndAMissingIdIsAnError()
    {
        var store = Store();

        // GetDataEnumerable tells an unbound type from an empty table by returning null, while
        // Rows gives an empty walk for it, so a foreach needs no null check.
        Assert.Null(store.GetDataEnumerable<UnboundRow>());
        Assert.False(store.Rows<UnboundRow>().GetEnumerator().MoveNext());
        Assert.Null(store.GetData<UnboundRow>("x"));
        Assert.Null(store.GetData<PlainRow>("nobody"));
        Assert.Throws<ArgumentNullException>(() => store.GetData<PlainRow>(null!));
    }

    [Fact]
    public void EnumerationIsALiveView()
    {
        var store = Store();
        // Taken before the row is added: the enumerable has to read the table when walked, not
        // copy it when requested.
        var rows = store.GetDataEnumerable<PlainRow>()!;
        store.SetData(typeof(PlainRow), new JObject { ["id"] = "late" });

        Assert.Equal("late", Assert.Single(rows).Id);
    }

    [Fact]
    public void DuplicateBoundNamesAreRejected()
    {
        Assert.Throws<InvalidOperationException>(() => new NetDataService([typeof(PlainRow), typeof(DuplicatePlain)]));
    }

    /// <summary>
    /// Shares its name with PlainRow. One reply key can fill just one type, so the constructor
    /// refuses the pair.
    /// </summary>
    [NetDataName("Plain")]
    public sealed class DuplicatePlain : IDataKey
    {
        public string Id => "";
    }

    [Fact]
    public void TheClientAssemblyBindsUniqueNames()
    {
        // The parameterless constructor finds the row types itself and would throw on a duplicate
        // name, so building the store is already half of the test.
        var store = new NetDataService();
        Assert.All(store.DataNameToType.Values, t => Assert.True(typeof(IDataKey).IsAssignableFrom(t), t.Name));
    }
}
