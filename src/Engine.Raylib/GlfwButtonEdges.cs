using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reports them. Raylib keeps only the
/// button's level per frame, so a press and release inside one frame would vanish; this hooks the window library's button
/// callback inside the raylib library (found by its symbol table), records the edge and hands the event on to raylib.
/// Where the hook cannot be placed (another platform, a stripped library) nothing is recorded and the level alone is used.
/// </summary>
internal static unsafe class GlfwButtonEdges
{
    private const string SET_CALLBACK = "glfwSetMouseButtonCallback";
    private const string ANCHOR = "PollInputEvents";

    [Keldane.Engine.Hosting.KeptAcrossHosts("the hook into the one native window library of the process")]
    private static List<bool>? edges;
    [Keldane.Engine.Hosting.KeptAcrossHosts("raylib's own button callback, called after the hook")]
    private static delegate* unmanaged<nint, int, int, int, void> previous;
    [Keldane.Engine.Hosting.KeptAcrossHosts("the window library's callback setter, found once per process")]
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> setCallback;
    [Keldane.Engine.Hosting.KeptAcrossHosts("the window the hook sits on; a new window is hooked again")]
    private static nint hookedWindow;

    /// <summary>True when the hook is in place; call after each window is opened, on the thread that polls it.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        var window = (nint)RL.GetWindowHandle();
        if (window == hookedWindow)
            return true;
        if (setCallback == null && !FindSetter())
            return false;
        edges ??= [];
        edges.Clear();
        // A window not hooked yet hands back raylib's own callback.
        previous = setCallback(window, &OnButton);
        hookedWindow = window;
        return true;
    }

    /// <summary>The window is closing: the next window is hooked afresh even where it reuses the address.</summary>
    public static void Forget()
    {
        hookedWindow = 0;
        edges?.Clear();
    }

    private static bool FindSetter()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var handle)
                || !NativeLibrary.TryGetExport(handle, ANCHOR, out var anchor)
                || LibraryPath(anchor) is not { } path)
                return false;
            var symbols = ElfSymbols.Read(path, SET_CALLBACK, ANCHOR);
            if (!symbols.TryGetValue(SET_CALLBACK, out var setValue) || !symbols.TryGetValue(ANCHOR, out var anchorValue))
                return false;
            setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                (anchor - (nint)anchorValue + (nint)setValue);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Moves the edges recorded since the last call into <paramref name="into"/>.</summary>
    public static void Take(List<bool> into)
    {
        into.Clear();
        if (edges == null)
            return;
        into.AddRange(edges);
        edges.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action is 0 or 1)
            edges?.Add(action == 1);
        if (previous != null)
            previous(window, button, action, mods);
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? LibraryPath(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[0].Split('-') is not [var from, var to])
                continue;
            if (at >= Convert.ToUInt64(from, 16) && at < Convert.ToUInt64(to, 16))
                return parts[5].Trim();
        }
        return null;
    }

    /// <summary>Values of named symbols in a 64-bit little-endian ELF file's symbol tables.</summary>
    private static class ElfSymbols
    {
        private const uint SYMTAB = 2;
        private const uint DYNSYM = 11;

        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[4] != 2 || bytes[5] != 1)
                throw new InvalidDataException("not a 64-bit little-endian ELF file");
            var span = bytes.AsSpan();
            var sectionsAt = (int)U64(span, 0x28);
            var sectionSize = U16(span, 0x3A);
            var count = U16(span, 0x3C);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
            for (var i = 0; i < count; i++)
            {
                var header = span.Slice(sectionsAt + i * sectionSize, sectionSize);
                var type = U32(header, 4);
                if (type is not (SYMTAB or DYNSYM))
                    continue;
                var (offset, size, entry) = ((int)U64(header, 0x18), (int)U64(header, 0x20), (int)U64(header, 0x38));
                var strings = span.Slice(sectionsAt + (int)U32(header, 0x28) * sectionSize, sectionSize);
                var stringsAt = (int)U64(strings, 0x18);
                for (var at = offset; entry > 0 && at + entry <= offset + size; at += entry)
                {
                    var name = span[(stringsAt + (int)U32(span, at))..];
                    name = name[..name.IndexOf((byte)0)];
                    for (var w = 0; w < wanted.Length; w++)
                        if (name.SequenceEqual(wanted[w]) && U64(span, at + 8) != 0)
                            found[names[w]] = U64(span, at + 8);
                }
            }
            return found;
        }

        private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);

        private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);

        private static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
    }
}
