/*
 * Loads the Language table and one pass table into a fresh NetDataService, then follows the
 * mail_desc_text_id of each pass row to its English line, which must exist and must not call the
 * rewards unclaimed.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Content;

/// <summary>A pass's rewards reach the mailbox on the player's own claim: the mail's line names them as rewards, not as left behind.</summary>
public sealed class PassMailTextTests
{
    private static NetDataService Load(params (Type type, string file)[] tables)
    {
        var store = new NetDataService();
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in tables)
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
        return store;
    }

    [Theory]
    [InlineData("PassEventInfo")]
    [InlineData("PassSpecialEventInfo")]
    [InlineData("PassCollectEventInfo")]
    public void Every_pass_mails_its_claimed_rewards_under_a_line_that_reads_claimed(string table)
    {
        var rowType = table switch
        {
            "PassEventInfo" => typeof(PassEventInfoData),
            "PassSpecialEventInfo" => typeof(PassSpecialEventInfoData),
            _ => typeof(PassCollectEventInfoData),
        };
        var store = Load((typeof(TextData), "Language"), (rowType, table));
        // The row type is chosen at run time, so the id is read by reflection from a public field;
        // if that field is renamed, GetField returns null and the test throws.
        var ids = store.GetDataEnumerable(rowType)!.Select(r => (string)rowType.GetField("mail_desc_text_id")!.GetValue(r)!).ToList();
        // Without this, a table that loaded no rows would pass, as the loop would check nothing.
        Assert.NotEmpty(ids);
        foreach (var id in ids)
        {
            var line = store.GetData<TextData>(id)?.en;
            Assert.False(string.IsNullOrEmpty(line), id + " has no text");
            // The comparison is case-sensitive, and leaving off the first letter makes it match
            // both "Unclaimed" and "unclaimed".
            Assert.DoesNotContain("nclaimed", line);
        }
    }
}
