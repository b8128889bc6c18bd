/*
 * Damages one well-formed serialized container in a different way per test and expects
 * DataBuilder.Deserialize to answer with an InvalidDataException whose message names the cause.
 * ValidFile or TwoEntries supplies the bytes, and the tests then swap text of equal length, splice
 * records in before the final byte, cut bytes out or add padding. The edits search for plain text
 * and fixed byte patterns, so they depend on the static DataBuilder.key being 0 while a test runs.
 * The constructor sets that key and Dispose puts the earlier one back.
 */
using System.Text;
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

public sealed class DataFileRejectionTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the key as it was before
    /// the test sets it to 0.
    /// </summary>
    private readonly int savedKey = DataBuilder.key;

    public DataFileRejectionTests() => DataBuilder.key = 0;

    public void Dispose() => DataBuilder.key = savedKey;

    private static byte[] ValidFile()
    {
        var container = new DataContainer();
        container.Table["Stage"] = new DataMeta("Stage", "h\n1,2"u8.ToArray());
        container.Table["Enemy"] = new DataMeta("Enemy", "e"u8.ToArray());
        return DataBuilder.Serialize(container);
    }

    /// <summary>
    /// Swaps all occurrences of a text in a copy, leaving the input array as it was. Strings in
    /// this format carry a length prefix, so texts of different length would break the record
    /// layout instead of testing the changed name; hence the length check.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var f = Encoding.UTF8.GetBytes(from);
        var t = Encoding.UTF8.GetBytes(to);
        Assert.Equal(f.Length, t.Length);
        var copy = (byte[])bytes.Clone();
        var replaced = 0;
        // The search restarts from the beginning after a swap and ends when the old text is gone,
        // so the two texts must differ or the loop would not end.
        for (int at; (at = copy.AsSpan().IndexOf(f)) >= 0; replaced++)
            t.CopyTo(copy, at);
        // Without a match the file would still be valid; failing here reports the text that was
        // not found.
        Assert.True(replaced > 0, from);
        return copy;
    }

    [Theory]
    [InlineData("DataContainer", "ForeignThings")]
    [InlineData("Keldane.Core, Version", "Keldane.Evil, Version")]
    [InlineData("GenericEqualityComparer", "GenericEqualityCompareX")]
    [InlineData("KeyValuePairs", "KeyValuePairz")]
    [InlineData("System.String", "System.Object")]
    [InlineData("System.Collections.Generic.Dictionary", "System.Collections.Generic.Dictionarz")]
    public void ForeignClassOrMemberIsRejected(string from, string to)
    {
        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(Replace(ValidFile(), from, to)));
        Assert.StartsWith("Not a data file", e.Message);
    }

    /// <summary>
    /// Adds a well-formed string record that nothing in the container refers to, so the refusal is
    /// about the extra record and not about broken framing.
    /// </summary>
    [Fact]
    public void RecordOutsideTheGraphIsRejected()
    {
        var bytes = ValidFile();
        // The last byte must be the end record (11), because the stray record is inserted just in
        // front of it.
        Assert.Equal(11, bytes[^1]);
        var extra = new MemoryStream();
        using (var w = new BinaryWriter(extra))
        {
            // Record type 6 is a string object: a four-byte id, then the length-prefixed text. Id
            // 1000 is far above the ids a two-entry file needs, so it does not collide with one of
            // them.
            w.Write((byte)6);
            w.Write(1000);
            w.Write("stray");
        }

        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize([.. bytes[..^1], .. extra.ToArray(), 11]));
        Assert.Contains("unexpected", e.Message);
    }

    [Theory]
    [InlineData(NrbfContainerReader.MAX_ENTRIES + 1)]
    [InlineData(100_000_000)]
    public void EntryArrayOverTheLimitIsRejectedBeforeItIsFilled(int length)
    {
        var bytes = DataBuilder.Serialize(new DataContainer());
        // The pair array record of an empty container. Its length field starts at offset 10, after
        // the type byte (1), the id (4), the array kind (1) and the rank (4).
        byte[] emptyPairArray = [7, 5, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 3];
        var at = bytes.AsSpan().IndexOf(emptyPairArray);
        Assert.True(at > 0);
        BitConverter.GetBytes(length).CopyTo(bytes, at + 10);
        // Record type 14 stands for a run of nulls with a four-byte count, so five bytes claim to
        // fill the whole array. The file stays tiny even for a length of 100,000,000, and only the
        // limit check can refuse it cheaply.
        byte[] nulls = [14, .. BitConverter.GetBytes(length)];

        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize([.. bytes[..^1], .. nulls, 11]));
        Assert.Contains("over the limit", e.Message);
    }

    [Fact]
    public void EveryTruncationIsRejected()
    {
        var bytes = ValidFile();
        // Lengths run from 0, the empty file, to one byte short of the whole, where only the end
        // record is missing.
        for (var length = 0; length < bytes.Length; length++)
            Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(bytes[..length]));
    }

    [Fact]
    public void AValidFileIsReadUpToTheSizeLimitAndRejectedPastIt()
    {
        // Bytes after the end record are never read, so only the size check can refuse the longer file.
        var valid = ValidFile();
        var atLimit = new byte[NrbfContainerReader.MAX_BYTES];
        valid.CopyTo(atLimit, 0);
        var overLimit = new byte[NrbfContainerReader.MAX_BYTES + 1];
        valid.CopyTo(overLimit, 0);

        // Sorting gives Enemy, Stage and reversing gives Stage, Enemy, so the check does not
        // depend on the order in which the table lists its keys.
        Assert.Equal(["Stage", "Enemy"], DataBuilder.Deserialize(atLimit)!.Table.Keys.Order().Reverse());
        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(overLimit));
        Assert.Contains("over the limit", e.Message);
    }

    /// <summary>
    /// A dictionary cannot hold one key twice, so the duplicate is made afterwards by rewriting the
    /// second key in the bytes. The entry names m1 and m2 differ from the keys, which keeps that
    /// rewrite to the key alone.
    /// </summary>
    private static byte[] TwoEntries(string firstKey, string secondKey)
    {
        var container = new DataContainer();
        container.Table[firstKey] = new DataMeta("m1", "a"u8.ToArray());
        container.Table[secondKey] = new DataMeta("m2", "b"u8.ToArray());
        return DataBuilder.Serialize(container);
    }

    [Fact]
    public void AnEntryNamedTwiceIsRejected()
    {
        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(Replace(TwoEntries("Dup1", "Dup2"), "Dup2", "Dup1")));
        Assert.Contains("appears twice", e.Message);
    }

    [Fact]
    public void AnEntryWithoutItsBytesMemberIsRejected()
    {
        var bytes = ValidFile();
        // The first entry's class record declares "name" and "bytes"; rewrite it to declare "name" alone.
        byte[] declared = [8, .. "DataMeta"u8, 2, 0, 0, 0, 4, .. "name"u8, 5, .. "bytes"u8, 1, 7, 2];
        // The member count drops from 2 to 1, and the type information for "bytes" goes along with
        // its name.
        byte[] alone = [8, .. "DataMeta"u8, 1, 0, 0, 0, 4, .. "name"u8, 1];
        var at = bytes.AsSpan().IndexOf(declared);
        Assert.True(at > 0);
        // Four bytes of library id lie between the class declaration and the member values.
        var values = at + declared.Length + 4;
        // The value of "name" fills the first five bytes. The value of "bytes" must follow as a
        // reference, record type 9 plus a four-byte id, which is why the cut below skips values +
        // 5 up to values + 10.
        Assert.Equal(9, bytes[values + 5]);
        byte[] cut = [.. bytes[..at], .. alone, .. bytes[(at + declared.Length)..(values + 5)], .. bytes[(values + 10)..]];

        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(cut));
        Assert.Contains("lacks the member \"bytes\"", e.Message);
    }

    private const string STRING_ARG = "[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]";
    private const string META_ARG = "[DataMeta, Keldane.Core, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]";

    /// <summary>The file with one occurrence of a text replaced by another of the same length.</summary>
    private static byte[] ReplaceAt(byte[] bytes, string from, string to, int occurrence)
    {
        var f = Encoding.UTF8.GetBytes(from);
        var t = Encoding.UTF8.GetBytes(to);
        var copy = (byte[])bytes.Clone();
        // Starting at -1 makes the first search begin at index 0.
        var at = -1;
        for (var i = 0; i <= occurrence; i++)
        {
            // The result is relative to the slice: with at = 10 and next = 4 the match lies at 15,
            // which is 10 + 1 + 4.
            var next = copy.AsSpan(at + 1).IndexOf(f);
            Assert.True(next >= 0, $"occurrence {occurrence} of {from}");
            at += 1 + next;
        }
        t.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Columns are the owning class name, the text to change, its replacement of equal length, and
    /// which mention of the owner to use, counted from 0. The swapped argument pairs keep the total
    /// length because both parts are merely exchanged.
    /// </summary>
    public static TheoryData<string, string, string, int> WrongGenericArguments => new()
    {
        // the dictionary's own class name, then the pair's, then the comparer's
        { "Dictionary`2[", STRING_ARG + "," + META_ARG, META_ARG + "," + STRING_ARG, 1 },
        { "Dictionary`2[", "System.String, mscorlib", "System.Object, mscorlib", 1 },
        { "KeyValuePair`2[", STRING_ARG + "," + META_ARG, META_ARG + "," + STRING_ARG, 2 },
        { "KeyValuePair`2[", "[DataMeta, Keldane.Core", "[DataMetX, Keldane.Core", 2 },
        { "GenericEqualityComparer`1[", "System.String, mscorlib", "System.Object, mscorlib", 0 },
    };

    [Theory]
    [MemberData(nameof(WrongGenericArguments))]
    public void AGenericClassWithOtherArgumentsIsRejected(string owner, string from, string to, int occurrence)
    {
        var bytes = ValidFile();
        // Latin-1 maps one byte to one character, so binary bytes cannot merge or vanish as they
        // could under UTF-8.
        var text = Encoding.Latin1.GetString(bytes);
        var ownerAt = -1;
        for (var i = 0; i <= occurrence; i++)
            ownerAt = text.IndexOf(owner, ownerAt + 1, StringComparison.Ordinal);
        Assert.True(ownerAt >= 0);
        // The number of matches before the owner is also the zero-based index of the first match
        // after it: with three earlier ones, ReplaceAt must change occurrence 3.
        var before = CountOf(text[..ownerAt], from);

        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(ReplaceAt(bytes, from, to, before)));
        Assert.StartsWith("Not a data file", e.Message);
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        // Steps on by one character after a match, as ReplaceAt does, so both count overlapping
        // matches alike.
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
            count++;
        return count;
    }

    [Fact]
    public void RandomAndMutatedFilesGiveAClearErrorOrAContainer()
    {
        // The fixed seed repeats the same 3000 inputs on each run, so a failure can be reproduced.
        var random = new Random(1234);
        var valid = ValidFile();
        int accepted = 0, rejected = 0;
        for (var i = 0; i < 3000; i++)
        {
            byte[] bytes;
            // One input in three is pure noise of 0 to 199 bytes; the others are the valid file
            // with one to three byte writes, which reach deeper into the reader.
            if (i % 3 == 0)
            {
                bytes = new byte[random.Next(0, 200)];
                random.NextBytes(bytes);
            }
            else
            {
                bytes = (byte[])valid.Clone();
                for (var m = random.Next(1, 4); m > 0; m--)
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            try
            {
                var container = DataBuilder.Deserialize(bytes);
                // A mutated file may still be readable, for example when only entry content
                // changed; its entries must then be complete. A null container counts as empty.
                Assert.All(container?.Table ?? [], e => Assert.NotNull(e.Value.Name));
                Assert.All(container?.Table ?? [], e => Assert.NotNull(e.Value.Bytes));
                accepted++;
            }
            catch (InvalidDataException e)
            {
                // Only InvalidDataException is caught, so another exception type escaping the
                // reader fails the test.
                Assert.StartsWith("Not a data file", e.Message);
                rejected++;
            }
        }
        // Both outcomes must occur, or one of the two branches above would have checked nothing.
        Assert.True(accepted > 0 && rejected > 0, $"{accepted} accepted, {rejected} rejected");
    }
}
