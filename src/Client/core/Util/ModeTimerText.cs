using System.Globalization;

namespace Keldane.Core;

/// <summary>The remaining-time text of the battle modes: "m:ss" and the hundredths "cc", each piece made once and reused.</summary>
public static class ModeTimerText
{
    public const string SIZE_OPEN = " <size=35>";
    public const string SIZE_CLOSE = "</size>";
    const int CACHED_MINUTES = 60;

    [Keldane.Engine.Hosting.KeptAcrossHosts("fixed texts, the same for the whole process")]
    static readonly string?[] mainTexts = new string?[CACHED_MINUTES * 60];

    [Keldane.Engine.Hosting.KeptAcrossHosts("fixed texts, the same for the whole process")]
    static readonly string?[] smallTexts = new string?[100];

    /// <summary>Splits a remaining time: whole minutes, whole seconds and the hundredths of the rest, each truncated toward zero.</summary>
    public static (int Minutes, int Seconds, int Hundredths) Split(float remain)
    {
        int minutes = (int)(remain / 60f);
        if (minutes >= 1) remain -= 60 * minutes;
        int seconds = (int)remain;
        if (seconds >= 1) remain -= seconds;
        int hundredths = (int)(remain * 100f);
        return (minutes, seconds, hundredths);
    }

    /// <summary>The two strings of a remaining time: minutes ("D1"), ":", seconds ("D2"); and the hundredths ("D2").</summary>
    public static (string Main, string Small) Texts(float remain)
    {
        var (m, s, c) = Split(remain);
        return (Main(m, s), Small(c));
    }

    static string Main(int minutes, int seconds)
    {
        int key = minutes * 60 + seconds;
        if (minutes < 0 || seconds < 0 || seconds >= 60 || key >= mainTexts.Length)
            return minutes.ToString("D1", CultureInfo.InvariantCulture) + ":" + seconds.ToString("D2", CultureInfo.InvariantCulture);
        return mainTexts[key] ??= minutes.ToString("D1", CultureInfo.InvariantCulture) + ":" + seconds.ToString("D2", CultureInfo.InvariantCulture);
    }

    static string Small(int hundredths) =>
        hundredths is >= 0 and < 100 ? smallTexts[hundredths] ??= hundredths.ToString("D2", CultureInfo.InvariantCulture) : hundredths.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes a remaining time as <see cref="Compose"/> of the two <see cref="Texts"/> reads, straight into <paramref name="into"/>,
    /// so a timer redrawn every step makes no string; false when it does not fit.
    /// </summary>
    public static bool TryWrite(Span<char> into, float remain, out int written)
    {
        var (m, s, c) = Split(remain);
        written = 0;
        if (!m.TryFormat(into, out int n, "D1", CultureInfo.InvariantCulture)) return false;
        written += n;
        if (!":".TryCopyTo(into[written..])) return false;
        written += 1;
        if (!s.TryFormat(into[written..], out n, "D2", CultureInfo.InvariantCulture)) return false;
        written += n;
        if (!SIZE_OPEN.TryCopyTo(into[written..])) return false;
        written += SIZE_OPEN.Length;
        if (!c.TryFormat(into[written..], out n, "D2", CultureInfo.InvariantCulture)) return false;
        written += n;
        if (!SIZE_CLOSE.TryCopyTo(into[written..])) return false;
        written += SIZE_CLOSE.Length;
        return true;
    }

    /// <summary>How the scene displays write the two strings.</summary>
    public static string Compose(string main, string small) => main + SIZE_OPEN + small + SIZE_CLOSE;

    /// <summary>Writes <see cref="Compose"/> of the two strings into <paramref name="into"/> without making a string; false when it does not fit.</summary>
    public static bool TryCompose(Span<char> into, string main, string small, out int written)
    {
        written = main.Length + SIZE_OPEN.Length + small.Length + SIZE_CLOSE.Length;
        if (written > into.Length) return false;
        main.CopyTo(into);
        SIZE_OPEN.CopyTo(into[main.Length..]);
        small.CopyTo(into[(main.Length + SIZE_OPEN.Length)..]);
        SIZE_CLOSE.CopyTo(into[(written - SIZE_CLOSE.Length)..]);
        return true;
    }
}
