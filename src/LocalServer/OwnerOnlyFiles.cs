namespace Keldane.LocalServer;

/// <summary>Files only their owner may read or write (mode 0600 where the system has modes): secrets and the database.</summary>
public static class OwnerOnlyFiles
{
    public const UnixFileMode MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates an empty file with the owner-only mode when there is none.</summary>
    public static void Create(string path)
    {
        if (File.Exists(path))
            return;
        using var _ = OpenNew(path);
    }

    /// <summary>A new (or emptied) file for writing, made with the owner-only mode.</summary>
    public static FileStream OpenNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = MODE;
        return new FileStream(path, options);
    }

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        using var stream = OpenNew(path);
        stream.Write(bytes);
    }

    /// <summary>Narrows the mode of the files that exist to owner-only.</summary>
    public static void Tighten(params string[] paths)
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var path in paths)
        {
            if (File.Exists(path) && (File.GetUnixFileMode(path) & ~MODE) != 0)
                File.SetUnixFileMode(path, File.GetUnixFileMode(path) & MODE);
        }
    }
}
