/*
 * Runs one snapshot under the invariant culture and again under a foreign one, and requires
 * identical lines. The snapshot takes the same two rows through the table loader and through a
 * decoded network reply, then adds short number texts, clock texts, an expiry and a Unix
 * timestamp. Its own formatting is invariant where culture could matter, so a difference points to
 * the code under test. It works on static timers and clocks, which is why a HeadlessHost exists
 * for each test and Dispose resets the statics.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Core;

/// <summary>Tables, number texts, replies and countdowns come out the same whatever culture the machine runs under.</summary>
public sealed class InvariantCultureTests : IDisposable
{
    [NetDataName("culture_row")]
    [CSVFilePath("CultureRow")]
    public sealed class CultureRow : IDataKey
    {
        public string id = "";
        public float rate;
        public double ratio;
        public BigInteger big;
        public Vector2 pos;
        public bool flag;
        public E.ItemType kind;
        public string Id => id;
    }

    private const string TABLE = "#1\n#2\n#3\n#4\n#5\nid,rate,ratio,big,pos,flag,kind\n"
        + "r1,1.5,0.25,1234567890123456789012,\"(1.5, 2.75)\",true,Currency\n"
        + "I1,-2.5,1e-3,-7,(3),False,ITEM_PASS_DROP\n";

    /// <summary>
    /// A fixed moment, so the expiry and stamp lines do not change between the two runs.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        HostStatics.Reset();
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void ResultsMatchTheInvariantCulture(string culture)
    {
        var expected = Under(CultureInfo.InvariantCulture, Snapshot);
        // Two lines are pinned to literal text; otherwise both runs could agree on the same wrong
        // result, such as missing rows.
        Assert.Contains("table r1 1.5 0.25 1234567890123456789012 1.5 2.75 True currency", expected);
        Assert.Contains("reply I1 -2.5 0.001 -7 3 0 False ITEM_PASS_DROP", expected);

        Assert.Equal(expected, Under(CultureInfo.GetCultureInfo(culture), Snapshot));
    }

    private static List<string> Under(CultureInfo culture, Func<List<string>> run)
    {
        // Both cultures are saved and restored even if the run throws, so later tests on this
        // thread keep their own.
        var (saved, savedUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = culture;
        try
        {
            return run();
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (saved, savedUi);
        }
    }

    private static List<string> Snapshot()
    {
        var lines = new List<string>();
        var errors = new List<string>();
        // Row errors become part of the compared lines, so a value that fails to parse under just
        // one culture shows up as a difference.
        void OnRowError(string title, string message) => errors.Add(title + ": " + message);

        var tables = new NetDataService([typeof(CultureRow)]);
        TableLoader.RowError += OnRowError;
        try
        {
            TableLoader.LoadTable(tables, typeof(CultureRow), new StringReader(TABLE));
        }
        finally
        {
            // The event is static; a handler left attached would also collect errors from later
            // loads.
            TableLoader.RowError -= OnRowError;
        }
        lines.AddRange(Rows("table", tables));
        lines.AddRange(errors);

        foreach (var value in new[] { "999", "1999", "45678", "7654321", "-45678", "100010000", "2345678901234" })
        {
            var number = BigInteger.Parse(value, CultureInfo.InvariantCulture);
            lines.Add($"short {value} {number.ToShortStringByEng()} {number.ToShortStringByKor()}");
        }

        // Mixes JSON numbers and number texts for the same fields, such as a ratio of "0.25" and
        // of 1e-3, so both ways of conversion are exercised.
        var reply = new JObject
        {
            [NetWire.RESPONSES] = new JArray(new JObject
            {
                [NetWire.CLIENT_KEY] = 42,
                [NetWire.API] = "get_culture_rows",
                [NetWire.RESULT] = true,
                [NetWire.ERROR_CODE] = 1.5,
                ["culture_row"] = new JArray(
                    new JObject { ["id"] = "r1", ["rate"] = 1.5, ["ratio"] = "0.25", ["big"] = "1234567890123456789012", ["pos"] = "(1.5, 2.75)", ["flag"] = true, ["kind"] = "currency" },
                    new JObject { ["id"] = "I1", ["rate"] = "-2.5", ["ratio"] = 1e-3, ["big"] = -7, ["pos"] = "(3)", ["flag"] = "false", ["kind"] = "ITEM_PASS_DROP" }),
            }),
        };
        // A separate store ensures that the reply rows cannot be the ones loaded from the table.
        var replies = new NetDataService([typeof(CultureRow)]);
        foreach (var response in NetConnection.ResponseDecode(reply.ToString()))
        {
            lines.Add($"item {response.id} {response.action} {response.status} {response.errorCode} {response.IsSucceed}");
            replies.OnResponse(response);
        }
        lines.AddRange(Rows("reply", replies));

        // Must come before the instance is read, which the next line takes to be set.
        GlobalTimer.Init();
        var timer = GlobalTimer.instance!;
        // Covers zero, the last second of a minute and of a day, and 90061, which is one day, one
        // hour, one minute and one second.
        foreach (var seconds in new[] { 0, 59, 3661, 86399, 90061 })
            lines.Add($"clock {seconds} {timer.GetTimeText(seconds, true)} {timer.GetTimeText(seconds, false)}");
        // The clock is replaced before the timer is activated, so the remaining time does not
        // depend on the real time.
        S.ExpireTimer.UtcNow = () => Now;
        var expiry = new S.ExpireTimer();
        expiry.Active(new TimeSpan(1, 2, 3, 4));
        lines.Add($"expiry {expiry.GetRemainTimeToShortString()} {expiry.expireTime.ToString("O", CultureInfo.InvariantCulture)}");
        lines.Add("stamp " + GlobalTimer.GetUnixTimestamp(Now).ToString(CultureInfo.InvariantCulture));
        return lines;
    }

    /// <summary>
    /// A row that was not stored yields a "missing" line instead of an exception, so it appears in
    /// the comparison.
    /// </summary>
    private static IEnumerable<string> Rows(string source, NetDataService store) =>
        new[] { "r1", "I1" }.Select(id => store.GetData<CultureRow>(id)).Select(r => r is null ? source + " missing"
            : FormattableString.Invariant($"{source} {r.id} {r.rate} {r.ratio} {r.big} {r.pos.X} {r.pos.Y} {r.flag} {r.kind}"));
}
