namespace Keldane.Core;

/// <summary>Reads and writes data files: a scrambled container of named byte entries.</summary>
public static class DataBuilder
{
    /// <summary>The scrambling key; only its low 8 bits are used. Set from the "csv_key" setting before data files are read.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name every caller of the data-file code uses.")]
    public static int key;

    public static DataMeta NewData(string filePath)
        => new(Path.GetFileNameWithoutExtension(filePath), File.ReadAllBytes(filePath));

    /// <summary>Unscrambles and reads a data file; an invalid or foreign stream is an <see cref="InvalidDataException"/>.</summary>
    public static DataContainer? Deserialize(byte[] bytes)
    {
        if (bytes.Length > NrbfContainerReader.MAX_BYTES)
            throw new InvalidDataException($"Not a data file: {bytes.Length} bytes is over the limit");
        using var stream = new XORSwapStream(new MemoryStream(bytes, writable: false));
        return NrbfContainerReader.Read(stream);
    }

    /// <summary>Bytes of a container scrambled with the current key.</summary>
    public static byte[] Serialize(DataContainer container) => Serialize(container, key);

    /// <summary>Bytes of a container scrambled with the given key.</summary>
    public static byte[] Serialize(DataContainer container, int scrambleKey)
    {
        var memory = new MemoryStream();
        using (var stream = new XORSwapStream(memory, scrambleKey))
            NrbfContainerWriter.Write(stream, container);
        return memory.ToArray();
    }

    /// <summary>Writes one data file holding an entry per input file, named after the file; an existing file is overwritten from its start, not shortened.</summary>
    public static void Build(IEnumerable<string> files, string outputPath)
    {
        var container = new DataContainer();
        foreach (var file in files)
        {
            var meta = NewData(file);
            if (!container.Table.TryAdd(meta.Name, meta))
                throw new ArgumentException($"Two input files are named \"{meta.Name}\"", nameof(files));
        }
        var directory = Path.GetDirectoryName(Path.GetFullPath(outputPath));
        if (directory != null)
            Directory.CreateDirectory(directory);
        using var stream = new XORSwapStream(new FileStream(outputPath, FileMode.OpenOrCreate, FileAccess.Write));
        NrbfContainerWriter.Write(stream, container);
    }

    public static byte[] Encrypt(byte[] bytes)
    {
        Xor(bytes, (byte)key);
        return bytes;
    }

    public static byte[] Decrypt(byte[] bytes) => Encrypt(bytes);

    internal static void Xor(Span<byte> bytes, byte mask)
    {
        if (mask == 0)
            return;
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= mask;
    }
}
