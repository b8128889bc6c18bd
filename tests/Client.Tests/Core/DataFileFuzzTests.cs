/*
 * Damages valid manifests and serialized containers at random and feeds them to DataVersion and
 * DataBuilder. Run builds the valid inputs once, then takes four kinds of case in turn: manifest
 * text, manifest bytes, a serialized manifest file and a serialized table file. An
 * InvalidDataException whose message starts with "Not a data file" counts as a proper refusal, and
 * other exceptions are collected as failures. The static DataBuilder key is set for the life of
 * the test instance and restored by Dispose.
 */
using System.Globalization;
using System.Text;
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

/// <summary>
/// Mutated manifests and data files through their readers: each is read or refused as "not a data file", nothing else.
/// KELDANE_FUZZ_COUNT sets the number of cases (the README gives the long run).
/// </summary>
public sealed class DataFileFuzzTests : IDisposable
{
    private const int DEFAULT_CASES = 4000;
    /// <summary>
    /// Pieces of JSON, escapes, path parts, comment openers and unusual characters, inserted whole
    /// by MutateText.
    /// </summary>
    private static readonly string[] Tokens =
        ["null", "1", "-0.5e9", "true", "[]", "{}", "[", "]", "{", "}", "\"", ",", ":", "\"file\"", "\"version\"", "\"\"", "\\u0000", "\\\"", "../", "/", "\\\\", "\n", "//x", "/*", "\uFFFF", "𝄞"];

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the key as it was before
    /// the constructor changes it.
    /// </summary>
    private readonly int savedKey = DataBuilder.key;

    public DataFileFuzzTests() => DataBuilder.key = 0x3C;

    public void Dispose() => DataBuilder.key = savedKey;

    /// <summary>
    /// A variable that is unset, not a number, too large for an int, zero or negative falls back to
    /// DEFAULT_CASES.
    /// </summary>
    private static int Cases() =>
        int.TryParse(Environment.GetEnvironmentVariable("KELDANE_FUZZ_COUNT"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : DEFAULT_CASES;

    private static string ValidManifest() => DataVersion.ManifestText(
        [("Stage", "0123456789abcdef0123456789abcdef"), ("Enemy", "fedcba9876543210fedcba9876543210"), ("Text", "00000000000000000000000000000000")]);

    /// <summary>
    /// Puts the bytes straight into a container, so ReadManifest can be tried on damaged text
    /// without going through Deserialize.
    /// </summary>
    private static DataContainer ManifestContainer(byte[] text)
    {
        var container = new DataContainer();
        container.Table[DataVersion.MANIFEST_NAME] = new DataMeta(DataVersion.MANIFEST_NAME, text);
        return container;
    }

    private static string MutateText(Random random, string text)
    {
        var builder = new StringBuilder(text);
        for (var m = random.Next(1, 5); m > 0; m--)
        {
            // The position may equal the length, which lets insertions append. Removal and
            // replacement need an existing character, so they clamp it to the last one.
            var at = random.Next(builder.Length + 1);
            switch (random.Next(5))
            {
                case 0 when builder.Length > 0:
                    // The count is capped at what is left: with 10 characters and at 10, removal
                    // starts at 9 and takes one.
                    builder.Remove(Math.Min(at, builder.Length - 1), Math.Min(random.Next(1, 12), builder.Length - Math.Min(at, builder.Length - 1)));
                    break;
                case 1 when builder.Length > 0:
                    builder[Math.Min(at, builder.Length - 1)] = (char)random.Next(32, 127);
                    break;
                case 2:
                    builder.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 3:
                    // Up to 199 opening brackets, to try deep nesting that is never closed.
                    builder.Insert(at, new string('[', random.Next(1, 200)));
                    break;
                default:
                    // Copies a random stretch of the text to another place. An emptied text also
                    // lands here when case 0 or 1 is drawn, and then nothing changes.
                    var start = random.Next(builder.Length + 1);
                    var piece = builder.ToString(start, random.Next(builder.Length - start + 1));
                    builder.Insert(at, piece);
                    break;
            }
        }
        return builder.ToString();
    }

    private static byte[] MutateBytes(Random random, byte[] bytes)
    {
        var list = new List<byte>(bytes);
        for (var m = random.Next(1, 5); m > 0; m--)
        {
            var at = random.Next(list.Count + 1);
            switch (random.Next(5))
            {
                case 0 when list.Count > 0:
                    list[Math.Min(at, list.Count - 1)] = (byte)random.Next(256);
                    break;
                case 1 when list.Count > 0:
                    list.RemoveRange(Math.Min(at, list.Count - 1), Math.Min(random.Next(1, 16), list.Count - Math.Min(at, list.Count - 1)));
                    break;
                case 2:
                    // Inserts the four bytes of an int, either zero or more, or between -999 and
                    // -1.
                    list.InsertRange(at, BitConverter.GetBytes(random.Next(2) == 0 ? random.Next() : -random.Next(1, 1000)));
                    break;
                case 3:
                    // Cuts off the tail: at 0 nothing remains, and at the full length the bytes
                    // stay as they are.
                    list.RemoveRange(at, list.Count - at);
                    break;
                default:
                    var start = random.Next(list.Count + 1);
                    // GetRange returns a new list, so the bytes being inserted do not shift while
                    // this one grows.
                    list.InsertRange(at, list.GetRange(start, random.Next(list.Count - start + 1)));
                    break;
            }
        }
        return [.. list];
    }

    /// <summary>Reads the file as the content download does: the container, then the manifest when it holds one.</summary>
    private static void Read(byte[] file)
    {
        // A null container, or one without the manifest entry, ends the read here without an
        // error.
        var container = DataBuilder.Deserialize(file);
        if (container?.Table.ContainsKey(DataVersion.MANIFEST_NAME) == true)
            DataVersion.ReadManifest(container);
    }

    /// <summary>Runs the cases; returns the unexpected failures (at most a few, with the input that caused them).</summary>
    private static List<string> Run(int cases, int seed)
    {
        // One generator serves all the cases, so the input of a case depends on those before it.
        // To repeat a failure, run from the start with the same seed.
        var random = new Random(seed);
        var failures = new List<string>();
        var manifest = ValidManifest();
        // Serialized under the key the constructor has set, the same one Read decodes with.
        var manifestFile = DataBuilder.Serialize(ManifestContainer(Encoding.UTF8.GetBytes(manifest)));
        var tables = new DataContainer();
        tables.Table["Stage"] = new DataMeta("Stage", "1\n2\n3\n4\n5\nid,name\ns1,first"u8.ToArray());
        // The table key and the entry's own name differ here, so the file also covers a pair that
        // does not match.
        tables.Table["Enemy"] = new DataMeta("EnemyRows", "e"u8.ToArray());
        var tableFile = DataBuilder.Serialize(tables);
        // Stops at five failures, which keeps the report short when a fault hits many cases.
        for (var i = 0; i < cases && failures.Count < 5; i++)
        {
            string? text = null;
            byte[]? file = null;
            try
            {
                switch (i % 4)
                {
                    case 0:
                        // Stored before the read, so the handler below can quote the text if the
                        // read throws.
                        text = MutateText(random, manifest);
                        DataVersion.ReadManifest(ManifestContainer(Encoding.UTF8.GetBytes(text)));
                        break;
                    case 1:
                        var bytes = MutateBytes(random, Encoding.UTF8.GetBytes(manifest));
                        DataVersion.ReadManifest(ManifestContainer(bytes));
                        break;
                    case 2:
                        // The assignment happens before Read is called, so the bytes are at hand
                        // for the failure message.
                        Read(file = MutateBytes(random, manifestFile));
                        break;
                    default:
                        Read(file = MutateBytes(random, tableFile));
                        break;
                }
            }
            catch (InvalidDataException e) when (e.Message.StartsWith("Not a data file", StringComparison.Ordinal))
            {
            }
            catch (Exception e)
            {
                // An InvalidDataException with a different message ends up here too, so the
                // wording of a refusal is part of what is tested.
                failures.Add($"case {i}: {e.GetType().Name}: {e.Message} for {text ?? Convert.ToBase64String(file ?? [])}");
            }
        }
        return failures;
    }

    [Fact]
    public void MutatedManifestsAndDataFilesAreReadOrRefusedAsNotADataFile()
    {
        // The seed is fixed, so a given number of cases produces the same inputs on each run.
        Assert.Empty(Run(Cases(), seed: 20261227));
    }
}
