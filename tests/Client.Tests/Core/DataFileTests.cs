/*
 * Checks that what DataBuilder writes can be read back, and that the written bytes have the
 * expected form. The tests serialize small containers under chosen keys, read scrambled data
 * through XORSwapStream, build data files from temporary input files, and decode the unscrambled
 * output with NrbfDecoder to inspect its records. The key is static state of DataBuilder: tests
 * that depend on it set it before serializing, and reading must happen under the same key. Dispose
 * restores the value found when the test object was created.
 */
using System.Formats.Nrbf;
using System.Security.Cryptography;
using System.Text;
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

public sealed class DataFileTests : IDisposable
{
    private readonly int savedKey = DataBuilder.key;

    public void Dispose() => DataBuilder.key = savedKey;

    /// <summary>
    /// Entries go in by index, so a repeated name would replace the earlier entry instead of
    /// failing.
    /// </summary>
    private static DataContainer Container(params (string Name, string Text)[] entries)
    {
        var container = new DataContainer();
        foreach (var (name, text) in entries)
            container.Table[name] = new DataMeta(name, Encoding.UTF8.GetBytes(text));
        return container;
    }

    /// <summary>
    /// The keys cover no change at all (0), a single byte, a key wider than one byte, and a
    /// negative key whose low byte is 0xFF.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(0x5A)]
    [InlineData(0x1234)]
    [InlineData(-1)]
    public void ContainerRoundTripsUnderAnyKey(int key)
    {
        DataBuilder.key = key;
        // Covers an entry without content, a name outside ASCII, and text with a carriage return
        // and quotes, which must come back unaltered.
        var bytes = DataBuilder.Serialize(Container(("Stage", "a,b\n1,2"), ("Other", ""), ("Ünï", "ü\r\n\"q\"")));

        var read = DataBuilder.Deserialize(bytes)!;

        // Compares the sequence of keys as well, so reading must keep the order in which the
        // entries were added.
        Assert.Equal(["Stage", "Other", "Ünï"], read.Table.Keys);
        Assert.Equal("a,b\n1,2", read.Table["Stage"].Text);
        Assert.Empty(read.Table["Other"].Bytes);
        Assert.Equal("Ünï", read.Table["Ünï"].Name);
        Assert.Equal("ü\r\n\"q\"", read.Table["Ünï"].Reader.ReadToEnd());
    }

    [Fact]
    public void EmptyContainerRoundTrips()
    {
        Assert.Empty(DataBuilder.Deserialize(DataBuilder.Serialize(new DataContainer()))!.Table);
    }

    /// <summary>
    /// Key 256 has the low byte 0 and changes nothing. Key 0x1234 masks with 0x34, so 0x34 becomes
    /// 0 and 0xFF becomes 0xCB.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(256, 0)]
    [InlineData(0x1234, 0x34)]
    [InlineData(0x7F, 0x7F)]
    public void ScramblingUsesTheLowByteOfTheKey(int key, byte mask)
    {
        DataBuilder.key = key;
        var plain = new byte[] { 0, 1, 0x34, 0xFF };

        // Works on a clone so that plain stays a reliable reference even if the array is scrambled
        // in place.
        var scrambled = DataBuilder.Encrypt((byte[])plain.Clone());

        Assert.Equal(plain.Select(b => (byte)(b ^ mask)), scrambled);
        // XOR with the same mask undoes itself, so decrypting under the unchanged key must give
        // back the start.
        Assert.Equal(plain, DataBuilder.Decrypt(scrambled));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(4096)]
    public void StreamReadInPiecesGivesTheSameBytes(int piece)
    {
        DataBuilder.key = 0xA5;
        // The cast wraps at 256: index 37 gives 259, stored as 3.
        var source = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();
        var scrambled = DataBuilder.Encrypt((byte[])source.Clone());

        using var stream = new XORSwapStream(new MemoryStream(scrambled));
        var result = new List<byte>();
        // Two bytes stay free before the target range and three after it. Reading at offset 2
        // exposes a stream that unscrambles from index 0 of the buffer instead of from the given
        // offset.
        var buffer = new byte[piece + 5];
        int read;
        // A read may return fewer bytes than asked for, so only the returned count is collected,
        // and 0 marks the end. A piece of 4096 is larger than the 1000 bytes available.
        while ((read = stream.Read(buffer, 2, piece)) > 0)
            result.AddRange(buffer.AsSpan(2, read).ToArray());

        Assert.Equal(source, result);
    }

    /// <summary>
    /// Bytes masked with 1 and unmasked with 2 are all off by 3 (1 xor 2), so not even the header
    /// can be recognized.
    /// </summary>
    [Fact]
    public void WrongKeyIsAClearError()
    {
        DataBuilder.key = 1;
        var bytes = DataBuilder.Serialize(Container(("Stage", "x")));
        DataBuilder.key = 2;

        Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(bytes));
    }

    [Fact]
    public void ContentVersionOfEmptyEntryIsTheMd5OfNothing()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", DataVersion.Of(new DataMeta("Stage", [])));
        // The expected value hashes the content alone, so the name "x" must not influence the
        // version.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData("abc"u8)), DataVersion.Of(new DataMeta("x", "abc"u8.ToArray())));
    }

    [Fact]
    public void BuildWritesOneEntryPerInputFileNamedAfterIt()
    {
        var folder = Directory.CreateTempSubdirectory("build").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Stage.csv"), "stage text");
            Directory.CreateDirectory(Path.Combine(folder, "other"));
            // Has the same name as the first input apart from folder and extension, so both would
            // become the entry "Stage".
            File.WriteAllText(Path.Combine(folder, "other", "Stage.txt"), "clash");
            File.WriteAllText(Path.Combine(folder, "Enemy.csv"), "enemy text");
            DataBuilder.key = 0x42;
            // The folder "out" does not exist yet; Build has to create it.
            var output = Path.Combine(folder, "out", "Stage.bytes");

            DataBuilder.Build([Path.Combine(folder, "Stage.csv"), Path.Combine(folder, "Enemy.csv")], output);
            // NewData hands over the stored, still scrambled bytes, so the key must not change
            // between Build and this call.
            var read = DataBuilder.Deserialize(DataBuilder.NewData(output).Bytes)!;

            Assert.Equal("stage text", read.Table["Stage"].Text);
            Assert.Equal("enemy text", read.Table["Enemy"].Text);
            Assert.Equal("Stage", DataBuilder.NewData(output).Name);
            Assert.Throws<ArgumentException>(() =>
                DataBuilder.Build([Path.Combine(folder, "Stage.csv"), Path.Combine(folder, "other", "Stage.txt")], Path.Combine(folder, "clash.bytes")));
            // The name clash must be noticed before the output file is created.
            Assert.False(File.Exists(Path.Combine(folder, "clash.bytes")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void BuildOverALongerFileLeavesItsTailUnread()
    {
        var folder = Directory.CreateTempSubdirectory("build").FullName;
        try
        {
            var input = Path.Combine(folder, "Stage.csv");
            File.WriteAllText(input, "stage text");
            var output = Path.Combine(folder, "Stage.bytes");
            // Leaves an output file much longer than the new data, filled with a value that is
            // easy to recognize at the end.
            File.WriteAllBytes(output, Enumerable.Repeat((byte)0xEE, 5000).ToArray());
            DataBuilder.key = 0x42;

            DataBuilder.Build([input], output);

            var stored = DataBuilder.NewData(output).Bytes;
            // The length and last byte show that Build writes over the start without shortening
            // the file. Deserialize still works because it stops at the end record and ignores the
            // old tail.
            Assert.Equal(5000, stored.Length);
            Assert.Equal(0xEE, stored[^1]);
            Assert.Equal("stage text", DataBuilder.Deserialize(stored)!.Table["Stage"].Text);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void WrittenGraphNamesTheContainerClassesAndLibrary()
    {
        // NrbfDecoder knows nothing of the scrambling, so the bytes must be written with key 0.
        DataBuilder.key = 0;
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(DataBuilder.Serialize(Container(("Stage", "x")))));

        Assert.Equal("DataContainer, Keldane.Core, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyQualifiedName);
        var table = root.GetClassRecord("table")!;
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], table.MemberNames);
        Assert.StartsWith("System.Collections.Generic.Dictionary`2[[System.String, mscorlib", table.TypeName.FullName);
        Assert.Equal(1, table.GetInt32("Version"));
        // The dictionary is stored as an array of key and value pairs; the first element belongs
        // to the only entry.
        var pair = (ClassRecord)((SZArrayRecord<SerializationRecord>)table.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!;
        Assert.Equal(["key", "value"], pair.MemberNames);
        var meta = pair.GetClassRecord("value")!;
        Assert.Equal("DataMeta", meta.TypeName.FullName);
        Assert.Equal(["name", "bytes"], meta.MemberNames);
        Assert.Equal("x"u8.ToArray(), ((SZArrayRecord<byte>)meta.GetArrayRecord("bytes")!).GetArray());
    }

    [Fact]
    public void WrittenGraphUsesOnlyTheRecordKindsOfTheContainer()
    {
        DataBuilder.key = 0;
        var bytes = DataBuilder.Serialize(Container(("Stage", "x"), ("Enemy", "y"), ("Other", "")));

        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);

        // With several entries, later pairs and values can reuse the class declaration of the
        // first one, which is what ClassWithId records are for. A record kind outside this list
        // fails the test.
        SerializationRecordType[] allowed =
        [
            SerializationRecordType.BinaryLibrary, SerializationRecordType.ClassWithMembersAndTypes,
            SerializationRecordType.SystemClassWithMembersAndTypes, SerializationRecordType.ClassWithId,
            SerializationRecordType.BinaryObjectString, SerializationRecordType.BinaryArray,
            SerializationRecordType.ArraySinglePrimitive,
        ];
        Assert.All(records.Values, r => Assert.Contains(r.RecordType, allowed));
        // One byte array per entry, so the empty entry must have its own array record too and not
        // a null.
        Assert.Equal(3, records.Values.Count(r => r.RecordType == SerializationRecordType.ArraySinglePrimitive));
    }
}
