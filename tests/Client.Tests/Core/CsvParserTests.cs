/*
 * Pins down the CSV dialect of CsvParser by fixed cases and by comparison with a second, simpler
 * reading. OneCharAtATime is that reference: random texts, texts laid across buffer ends and the
 * game's own table files go through both, and the records must be equal. ChunkedReader and
 * ThrowAfterReader control how much input a read returns, which tests refills and laziness. A
 * change to the dialect has to be made in the parser, in OneCharAtATime and in the Dialect cases
 * together.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

public sealed class CsvParserTests
{
    private static List<List<string>> Parse(string text) => CsvParser.Parse(new StringReader(text), ',', '"').ToList();

    /// <summary>
    /// Each entry pairs an input with its expected records. Blanks before a field are dropped and
    /// those after it kept, a qualifier in the middle of a plain field is an ordinary character,
    /// and a line holding nothing but blanks or one empty quoted field gives no record.
    /// </summary>
    public static TheoryData<string, string[][]> Dialect => new()
    {
        { "a, b ,\"c,d\",\"e\"\"f\"", [["a", "b ", "c,d", "e\"f"]] },
        { "\"ab\"cd,x", [["abcd", "x"]] },
        { "ab\"cd", [["ab\"cd"]] },
        { "\"line1\nline2\",z", [["line1\nline2", "z"]] },
        { "\"crlf\r\nkept\"\r\nnext", [["crlf\r\nkept"], ["next"]] },
        { "a,", [["a", ""]] },
        { ",x,y", [["", "x", "y"]] },
        { "a\n\n   \n\"\"\nb", [["a"], ["b"]] },
        { "\"\",\"\"", [["", ""]] },
        { "a\rb,c", [["a\rb", "c"]] },
        { "\"open to the end", [["open to the end"]] },
        { "\"\"\"q\"\"\"", [["\"q\""]] },
        { "\"  blanks  \"", [["  blanks  "]] },
        { "x\r\ny\n", [["x"], ["y"]] },
        { "", [] },
        { "12345678,123456789,1234567890123456,12345678901234567\n", [["12345678", "123456789", "1234567890123456", "12345678901234567"]] },
        { "\"1234567\"\"89\",\"12345678\"\"\",\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\"\n", [["1234567\"89", "12345678\"", "\"\"\"\"\"\"\"\"\"\""]] },
        { "\"(0.0, -0.2)\",\"[\"\"a\"\"]\",x\r\ny", [["(0.0, -0.2)", "[\"a\"]", "x"], ["y"]] },
        { "a,b,\r\nc,d,\n", [["a", "b", ""], ["c", "d", ""]] },
        { "a,\"b\"\r\n\r\n", [["a", "b"]] },
        { "a,\"b\"\n\n", [["a", "b"]] },
        { "\"\"\r\n\"x\"\"\"y,z", [["x\"y", "z"]] },
        { "\"a\"\r\"b\"\r\n", [["a\r\"b\""]] },
        { "\"quoted across\r\nlines with \"\"quotes\"\"\"\r\nnext", [["quoted across\r\nlines with \"quotes\""], ["next"]] },
    };

    [Theory]
    [MemberData(nameof(Dialect))]
    public void DialectCases(string text, string[][] expected)
    {
        Assert.Equal(expected.Select(r => r.ToList()), Parse(text));
    }

    [Fact]
    public void RecordsAreProducedLazily()
    {
        // The reader returns all four characters in its first, short read and throws on the next.
        // The first record must therefore come out before the parser asks for more input.
        var reader = new ThrowAfterReader("a\nb\n", "boom");
        using var records = CsvParser.Parse(reader, ',', '"').GetEnumerator();

        Assert.True(records.MoveNext());
        Assert.Equal(["a"], records.Current);
    }

    [Fact]
    public void BlankRecordsDoNotShiftTheHeader()
    {
        // Five records come before the header, and blank lines are not counted among them: 1, 2,
        // 3, 4 and 5 are skipped, so id,v is the sixth record and becomes the head.
        var (head, tail) = CsvParser.ParseHeadAndTail(new StringReader("1\n\n2\n3\n  \n4\n5\nid,v\nr1,a\n\nr2,b"), ',', '"');

        Assert.Equal(["id", "v"], head);
        Assert.Equal([["r1", "a"], ["r2", "b"]], tail.ToList());
    }

    [Fact]
    public void TailContinuesWhereTheLastWalkStopped()
    {
        var (_, tail) = CsvParser.ParseHeadAndTail(new StringReader("1\n2\n3\n4\n5\nh\na\nb\nc"), ',', '"');

        // Both walks share one position in the input. First takes a and stops, and ToList goes on
        // with b and c instead of starting over.
        Assert.Equal(["a"], tail.First());
        Assert.Equal([["b"], ["c"]], tail.ToList());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1\n2\n3\n4\n5")]
    public void FewerThanSixRecordsGiveNoHeader(string text)
    {
        // The header is the sixth record, so even five full records leave the head null and the
        // tail empty.
        var (head, tail) = CsvParser.ParseHeadAndTail(new StringReader(text), ',', '"');

        Assert.Null(head);
        Assert.Empty(tail);
    }

    [Fact]
    public void LongInputAcrossBufferBoundaries()
    {
        // The doubled qualifier between the two runs stands for one character, so the cell is
        // 10002 characters in the input and 10001 once parsed.
        var cell = new string('x', 5000) + "\"\"" + new string('y', 5000);
        var records = Parse($"\"{cell}\",tail\r\n" + string.Join("\r\n", Enumerable.Range(0, 3000).Select(i => $"{i},\"v{i}\"")));

        Assert.Equal(new string('x', 5000) + "\"" + new string('y', 5000), records[0][0]);
        Assert.Equal(3001, records.Count);
        Assert.Equal(["2999", "v2999"], records[^1]);
    }

    [Fact]
    public void RandomTextNeverHangsOrThrows()
    {
        // The fixed seed gives the same texts on every run, so a failure can be repeated.
        var random = new Random(99);
        const string alphabet = "ab ,\"\r\n[]{}x";
        for (var i = 0; i < 2000; i++)
        {
            var text = RandomText(random, alphabet, 120);
            var records = Parse(text);
            Assert.All(records, r => Assert.NotEmpty(r));
            // A cell after the first in its record needs a delimiter, and a record after the first
            // needs a line end, so there is at most one cell more than there are characters. The
            // text "," reaches the limit with one character and two cells.
            Assert.True(records.Sum(r => r.Count) <= text.Length + 1);
        }
    }

    /// <summary>Up to <paramref name="longest"/> characters drawn from the alphabet.</summary>
    private static string RandomText(Random random, string alphabet, int longest)
    {
        // The upper bound of Next is exclusive, so lengths run from 0 to longest - 1.
        var chars = new char[random.Next(0, longest)];
        for (var c = 0; c < chars.Length; c++)
            chars[c] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }

    /// <summary>The dialect one character at a time: a second reading to compare the parser with.</summary>
    private static List<List<string>> OneCharAtATime(string text, char delimiter = ',', char qualifier = '"')
    {
        var records = new List<List<string>>();
        var i = 0;
        // Each pass reads one line, or several when a line end lies inside quotes. Text that
        // finishes with a line end starts no further pass, so it adds no empty record.
        while (i < text.Length)
        {
            // Stays null until a delimiter is met, which is how a blank line is told from a line
            // with empty cells.
            List<string>? record = null;
            var field = new System.Text.StringBuilder();
            var inQuotes = false;
            while (i < text.Length)
            {
                var c = text[i++];
                if (!inQuotes && c == '\n')
                    break;
                // A carriage return ends the record only when a line feed follows, and both are
                // consumed. A lone one inside a plain field is kept, so a\rb stays one cell.
                if (!inQuotes && c == '\r' && i < text.Length && text[i] == '\n')
                {
                    i++;
                    break;
                }
                // Nothing has been stored for this field yet, so this is where blanks are skipped
                // and where a qualifier opens quotes. After an empty pair of quotes the field is
                // still empty and these rules apply again.
                if (field.Length == 0 && !inQuotes)
                {
                    if (c == qualifier)
                        inQuotes = true;
                    else if (c == delimiter)
                        (record ??= []).Add("");
                    else if (!char.IsWhiteSpace(c))
                        field.Append(c);
                }
                else if (inQuotes && c == qualifier)
                {
                    // Within quotes a doubled qualifier is one literal character and the second is
                    // skipped, so "e""f" reads as e"f.
                    if (i < text.Length && text[i] == qualifier)
                    {
                        i++;
                        field.Append(qualifier);
                    }
                    else
                    {
                        // Closing the quotes does not end the field; what follows is appended to
                        // it, so "ab"cd reads as abcd.
                        inQuotes = false;
                    }
                }
                else if (c == delimiter && !inQuotes)
                {
                    (record ??= []).Add(field.ToString());
                    field.Clear();
                }
                else
                {
                    field.Append(c);
                }
            }
            // Once a delimiter has been seen the last field is added even when empty, so "a,"
            // gives two cells. Without a delimiter, only a field with content makes a record.
            if (record != null)
                record.Add(field.ToString());
            else if (field.Length > 0)
                record = [field.ToString()];
            if (record != null)
                records.Add(record);
        }
        return records;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4096)]
    public void RandomTextParsesAsTheDialectReadOneCharacterAtATime(int chunk)
    {
        // The chunk size is also the seed, so each case reads different texts. With a chunk of 1,
        // a read ends after every character.
        var random = new Random(chunk);
        // The delimiter and the qualifier are listed twice, which makes them twice as likely to be
        // drawn as the others.
        const string alphabet = "ab ,,\"\"\r\n\t;x";
        for (var i = 0; i < 3000; i++)
        {
            var text = RandomText(random, alphabet, 200);

            var records = CsvParser.Parse(new ChunkedReader(text, chunk), ',', '"').ToList();

            Assert.Equal(OneCharAtATime(text), records);
        }
    }

    /// <summary>Long plain and quoted fields with doubled qualifiers, read in chunks that end anywhere in them.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(4096)]
    public void LongFieldsParseAsTheDialectReadOneCharacterAtATime(int chunk)
    {
        var random = new Random(1000 + chunk);
        // Mostly letters, so fields grow long between the few special characters and often span
        // several chunks.
        const string alphabet = "xxxxxxxxxxxxyyyyyyyyyy ,\"\"\r\n";
        for (var i = 0; i < 1500; i++)
        {
            var text = RandomText(random, alphabet, 600);

            Assert.Equal(OneCharAtATime(text), CsvParser.Parse(new ChunkedReader(text, chunk), ',', '"').ToList());
        }
    }

    /// <summary>
    /// A quoted field with doubled qualifiers and a plain field after it, moved one character at a time across the end of
    /// the reader's first buffer, so the buffer ends on each of their characters in turn (qualifier, doubled qualifier,
    /// delimiter, carriage return, line feed).
    /// </summary>
    [Fact]
    public void FieldsAcrossTheBufferEndReadTheSameCells()
    {
        const string record = "\"ab\"\"cd\"\"\",plain field,\r\n";
        foreach (var size in new[] { 4096, 16 * 1024, 32 * 1024 })
        {
            // The first record begins shift characters before the boundary. At 0 it starts just
            // after it, and at record.Length it ends exactly there.
            for (var shift = 0; shift <= record.Length + 1; shift++)
            {
                // The line end counts toward the lead, hence the 2. With size 4096 and shift 3 the
                // lead is 4093 characters, so the opening qualifier, a and b are the last three
                // before the boundary.
                var lead = new string('z', size - shift - 2) + "\r\n";
                var text = lead + record + record + "\"tail\"";
                var records = Parse(text);

                Assert.Equal(OneCharAtATime(text), records);
                // Record 0 is the lead line. The comma before the line end gives the third, empty
                // cell.
                Assert.Equal(["ab\"cd\"", "plain field", ""], records[1]);
                Assert.Equal(["tail"], records[^1]);
            }
        }
    }

    /// <summary>Every table of the game read from its file, whose reader hands out what its own buffer holds.</summary>
    [Fact]
    public void EveryTableFileParsesAsTheDialectReadOneCharacterAtATime()
    {
        foreach (var path in Directory.GetFiles(Path.Combine(AppSettings.FindDataDirectory(), "tables"), "*.csv"))
        {
            using var reader = File.OpenText(path);
            var records = CsvParser.Parse(reader, ',', '"').ToList();
            var expected = OneCharAtATime(File.ReadAllText(path));
            // Comparing the records both readings have comes first, so a mismatch is reported with
            // its file, number and cells; the count afterwards catches records missing or added at
            // the end.
            for (var r = 0; r < Math.Min(records.Count, expected.Count); r++)
                Assert.True(expected[r].SequenceEqual(records[r]), $"{Path.GetFileName(path)} record {r}: [{string.Join("|", records[r])}] against [{string.Join("|", expected[r])}]");
            Assert.Equal(expected.Count, records.Count);
        }
    }

    /// <summary>Hands out at most a few characters a read, so every buffer boundary is crossed.</summary>
    private sealed class ChunkedReader(string text, int chunk) : TextReader
    {
        private int position;

        public override int Read(char[] buffer, int index, int count)
        {
            // Zero at the end of the text is how a TextReader reports the end of input, so chunk
            // must be positive or the text would look empty.
            var n = Math.Min(Math.Min(count, chunk), text.Length - position);
            text.CopyTo(position, buffer, index, n);
            position += n;
            return n;
        }
    }

    private sealed class ThrowAfterReader(string text, string message) : TextReader
    {
        private readonly StringReader inner = new(text);
        private bool done;

        /// <summary>
        /// Only the block read is overridden. The base class's Peek and single-character Read
        /// return -1, so a parser using those would see no input.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            if (done)
                throw new InvalidOperationException(message);
            var n = inner.Read(buffer, index, count);
            // A read that fills the whole request leaves done false; a shorter one means the text
            // is used up, and the next call throws.
            done = n == 0 || n < count;
            return n;
        }
    }
}
