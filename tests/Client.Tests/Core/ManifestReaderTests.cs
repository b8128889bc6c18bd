/*
 * Checks that DataVersion.ReadManifest returns the file and version pairs of a manifest in order,
 * and that bad input ends in one kind of error. The helpers put text or raw bytes into a container
 * under the manifest's name, which is where the reader looks for it. Callers can therefore rely on
 * InvalidDataException with a fixed message start, whatever is wrong with the content.
 */
using System.Text;
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

public sealed class ManifestReaderTests
{
    private const string V1 = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The byte overload exists so that a test can supply content that no string would encode to.
    /// </summary>
    private static DataContainer Manifest(byte[] text)
    {
        var container = new DataContainer();
        container.Table[DataVersion.MANIFEST_NAME] = new DataMeta(DataVersion.MANIFEST_NAME, text);
        return container;
    }

    private static DataContainer Manifest(string text) => Manifest(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void AWrittenManifestReadsBackInOrder()
    {
        // Spaces and inner dots are legal in a file name, and a version may be any short text, not
        // just 32 hex digits.
        var files = new[] { ("Stage", V1), ("Enemy", "2"), ("Hero Names.v2", "x") };

        Assert.Equal(files, DataVersion.ReadManifest(Manifest(DataVersion.ManifestText(files))));
    }

    /// <summary>
    /// The cases go from broken JSON through wrong shapes and wrong value types to values that are
    /// well typed but refused: empty text, path separators, "..", control characters and a repeated
    /// file. One bad element rejects the whole list, even after a good one.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "",
        "not json",
        "null",
        "5",
        "\"Stage\"",
        """{"file":"Stage","version":"1"}""",
        """[{"file":"Stage","version":"1"}] trailing""",
        """[{"file":"Stage","version":"1"}""",
        "[1]",
        "[null]",
        "[[]]",
        """[{"file":null,"version":"1"}]""",
        """[{"file":"Stage","version":null}]""",
        """[{"version":"1"}]""",
        """[{"file":"Stage"}]""",
        """[{"file":3,"version":"1"}]""",
        """[{"file":"Stage","version":1}]""",
        """[{"file":"Stage","version":true}]""",
        """[{"file":["Stage"],"version":"1"}]""",
        """[{"file":"Stage","version":{"v":"1"}}]""",
        """[{"file":"","version":"1"}]""",
        """[{"file":"Stage","version":""}]""",
        """[{"file":"../settings","version":"1"}]""",
        """[{"file":"a/b","version":"1"}]""",
        """[{"file":"a\\b","version":"1"}]""",
        """[{"file":"..","version":"1"}]""",
        """[{"file":"a\u0000b","version":"1"}]""",
        """[{"file":"Stage","version":"1\n"}]""",
        """[{"file":"Stage","version":"1"},{"file":"Stage","version":"2"}]""",
        """[{"file":"Stage","version":"1"},5]""",
        new string('[', 500) + new string(']', 500),
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedManifestIsNotADataFile(string text)
    {
        // Assert.Throws demands this exact type, so a JSON library exception that escapes the
        // reader fails the case, including for the 500 nested arrays.
        var e = Assert.Throws<InvalidDataException>(() => DataVersion.ReadManifest(Manifest(text)));
        Assert.StartsWith("Not a data file", e.Message);
    }

    [Fact]
    public void BytesThatAreNotUtf8AndAMissingEntryAreNotADataFile()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte, so strict
        // decoding has to fail between the otherwise valid brackets.
        var notUtf8 = Assert.Throws<InvalidDataException>(() => DataVersion.ReadManifest(Manifest([(byte)'[', 0xC3, 0x28, (byte)']'])));
        var missing = Assert.Throws<InvalidDataException>(() => DataVersion.ReadManifest(new DataContainer()));

        Assert.StartsWith("Not a data file", notUtf8.Message);
        Assert.StartsWith("Not a data file", missing.Message);
    }
}
