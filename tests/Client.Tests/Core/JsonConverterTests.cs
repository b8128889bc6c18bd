/*
 * Checks the JSON rules that JsonDefaults sets for writing and reading: big integers,
 * enumerations, vectors and dates. Most read cases go through Read, which parses text to a token
 * tree and then converts the tree to a Values object with the shared serializer, so a failure can
 * come from either stage. Write cases use the shared settings or serializer and compare exact
 * text, which makes spacing and number format part of the contract.
 */
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Core;

public sealed class JsonConverterTests
{
    /// <summary>
    /// A target with a field per converted type; a field missing from the JSON keeps its default,
    /// so a case can name just the field it tests.
    /// </summary>
    public sealed class Values
    {
        public BigInteger big;
        public Vector2 v2;
        public Vector3 v3;
        public DateTime when;
        public DateTime? maybe;
    }

    private static Values Read(string json) => JsonDefaults.Parse(json).ToObject<Values>(JsonDefaults.Serializer)!;

    [Fact]
    public void BigIntegersAreWrittenAsRawNumbers()
    {
        var big = BigInteger.Parse("1234567890123456789012345");

        Assert.Equal("""{"big":1234567890123456789012345}""", JsonConvert.SerializeObject(new { big }, JsonDefaults.Settings));
        // The same rule is checked through a token tree, because JObject.FromObject writes to a
        // token writer instead of a text writer and could store the number differently.
        Assert.Equal("""{"big":-5}""", JObject.FromObject(new { big = new BigInteger(-5) }, JsonDefaults.Serializer).ToString(Formatting.None));
        Assert.Equal("""{"item_type":"currency","item_value":"gold","item_amount":1234567890123456789012345}""",
            NetDataUtil.GetItemJObject(big, E.ItemType.currency, "gold").ToString(Formatting.None));
    }

    [Fact]
    public void EnumerationsAreWrittenAsNamesAndReadFromNamesOrNumbers()
    {
        Assert.Equal("""{"kind":"drone_parts"}""", JsonConvert.SerializeObject(new { kind = E.ItemType.drone_parts }, JsonDefaults.Settings));
        // The text is upper case while the member is chip, so matching by name has to ignore case;
        // the next case reads the same member from its number, 1.
        Assert.Equal(E.ItemType.chip, JsonDefaults.Parse("\"CHIP\"").ToObject<E.ItemType>(JsonDefaults.Serializer));
        Assert.Equal(E.ItemType.chip, JsonDefaults.Parse("1").ToObject<E.ItemType>(JsonDefaults.Serializer));
    }

    [Theory]
    [InlineData("""{"big":"1234567890123456789012"}""", "1234567890123456789012")]
    [InlineData("""{"big":1234567890123456789012}""", "1234567890123456789012")]
    [InlineData("""{"big":"-42"}""", "-42")]
    [InlineData("""{"big":7}""", "7")]
    [InlineData("""{"big":""}""", "0")]
    public void BigIntegersAreReadFromNumbersAndStrings(string json, string expected)
    {
        // An empty string has to read as zero, whereas text such as "12a" is an error in the
        // malformed cases below.
        Assert.Equal(BigInteger.Parse(expected), Read(json).big);
    }

    [Theory]
    [InlineData("""{"big":"1.5"}""")]
    [InlineData("""{"big":"12a"}""")]
    [InlineData("""{"v2":[1,2]}""")]
    [InlineData("""{"v3":1}""")]
    [InlineData("""{"when":"yesterday"}""")]
    public void MalformedValuesAreConversionErrors(string json)
    {
        Assert.ThrowsAny<Exception>(() => Read(json));
    }

    [Theory]
    [InlineData("(1.5, 2)", 1.5f, 2f)]
    [InlineData("(3)", 3f, 0f)]
    [InlineData("", 0f, 0f)]
    [InlineData("(-1.25,4)", -1.25f, 4f)]
    public void Vector2TextGivesComponentsWithMissingOnesZero(string text, float x, float y)
    {
        // Setting the text through a JObject leaves quoting to the library. "(3)" fills x and
        // leaves y at 0, and empty text gives the zero vector.
        Assert.Equal(new Vector2(x, y), Read(new JObject { ["v2"] = text }.ToString()).v2);
    }

    [Fact]
    public void VectorsRoundTripThroughTheirText()
    {
        var json = JsonConvert.SerializeObject(new Values { v2 = new Vector2(1.5f, 2), v3 = new Vector3(1, -2.5f, 3) }, JsonDefaults.Settings);
        var o = JObject.Parse(json);

        // Whole components are written with one decimal, so 2 becomes "2.0", while reading also
        // accepts the bare "2".
        Assert.Equal("(1.5, 2.0)", (string)o["v2"]!);
        Assert.Equal("(1.0, -2.5, 3.0)", (string)o["v3"]!);
        Assert.Equal(new Vector3(1, 2, 3), Read("""{"v3":"(1, 2, 3)"}""").v3);
    }

    [Theory]
    [InlineData("2024-03-05T06:07:08Z")]
    [InlineData("2024-03-05 06:07:08")]
    [InlineData("2024-03-05T15:07:08+09:00")]
    [InlineData("2024-03-05T06:07:08.000Z")]
    public void DateTimesAreReadAsUtc(string text)
    {
        var value = Read(new JObject { ["when"] = text }.ToString()).when;

        Assert.Equal(new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc), value);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check. In the
        // offset case 15:07:08 minus 9 hours gives 06:07:08, and text without a zone is taken as
        // UTC already.
        Assert.Equal(DateTimeKind.Utc, value.Kind);
    }

    [Fact]
    public void DateTimesAreWrittenAsIsoUtcAndStringsStayStrings()
    {
        var json = JsonConvert.SerializeObject(new Values { when = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc) }, JsonDefaults.Settings);

        Assert.Contains("\"when\":\"2024-03-05T06:07:08Z\"", json);
        Assert.Contains("\"maybe\":null", json);
        Assert.Equal(JTokenType.String, JsonDefaults.Parse("""{"t":"2024-03-05T06:07:08Z"}""")["t"]!.Type);
    }

    [Theory]
    [InlineData("""{"id":"2024-03-05T06:07:08Z"}""")]
    [InlineData("""{"id":"2024-03-05 06:07:08"}""")]
    public void ParsedRepliesKeepDateLikeTextsAsTheyWere(string json)
    {
        var text = JsonDefaults.ParseObject(json)["id"]!.ToObject<string>(JsonDefaults.Serializer);

        // The range cuts the expected text out of the input: the first 7 characters are {"id":"
        // and the last 2 are the closing quote and brace.
        Assert.Equal(json[7..^2], text);
        Assert.Throws<JsonReaderException>(() => JsonDefaults.ParseObject("[1]"));
        Assert.Throws<JsonReaderException>(() => JsonDefaults.ParseObject("{} x"));
    }
}
