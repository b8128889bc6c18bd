using System.Text;
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

public sealed class DataFileRejectionTests : IDisposable
{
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

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var f = Encoding.UTF8.GetBytes(from);
        var t = Encoding.UTF8.GetBytes(to);
        Assert.Equal(f.Length, t.Length);
        var copy = (byte[])bytes.Clone();
        var replaced = 0;
        for (int at; (at = copy.AsSpan().IndexOf(f)) >= 0; replaced++)
            t.CopyTo(copy, at);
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

    [Fact]
    public void RecordOutsideTheGraphIsRejected()
    {
        var bytes = ValidFile();
        Assert.Equal(11, bytes[^1]);
        var extra = new MemoryStream();
        using (var w = new BinaryWriter(extra))
        {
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
        byte[] emptyPairArray = [7, 5, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 3];
        var at = bytes.AsSpan().IndexOf(emptyPairArray);
        Assert.True(at > 0);
        BitConverter.GetBytes(length).CopyTo(bytes, at + 10);
        byte[] nulls = [14, .. BitConverter.GetBytes(length)];

        var e = Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize([.. bytes[..^1], .. nulls, 11]));
        Assert.Contains("over the limit", e.Message);
    }

    [Fact]
    public void EveryTruncationIsRejected()
    {
        var bytes = ValidFile();
        for (var length = 0; length < bytes.Length; length++)
            Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(bytes[..length]));
    }

    [Fact]
    public void OversizeInputIsRejectedBeforeDecoding()
    {
        Assert.Throws<InvalidDataException>(() => DataBuilder.Deserialize(new byte[NrbfContainerReader.MAX_BYTES + 1]));
    }

    [Fact]
    public void RandomAndMutatedFilesGiveAClearErrorOrAContainer()
    {
        var random = new Random(1234);
        var valid = ValidFile();
        int accepted = 0, rejected = 0;
        for (var i = 0; i < 3000; i++)
        {
            byte[] bytes;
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
                Assert.All(container?.Table ?? [], e => Assert.NotNull(e.Value.Name));
                Assert.All(container?.Table ?? [], e => Assert.NotNull(e.Value.Bytes));
                accepted++;
            }
            catch (InvalidDataException e)
            {
                Assert.StartsWith("Not a data file", e.Message);
                rejected++;
            }
        }
        Assert.True(accepted > 0 && rejected > 0, $"{accepted} accepted, {rejected} rejected");
    }
}
