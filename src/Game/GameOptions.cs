using System.Globalization;

namespace Keldane.Game;

/// <summary>The command line of the game: remote addresses, headless runs and screenshots.</summary>
public sealed record GameOptions
{
    public const string USAGE =
        "Usage: Keldane [--server URL] [--content URL] [--headless SECONDS] [--frames N] [--screenshot PATH] [--auto-start]";

    /// <summary>Request address of a remote game server; none = the embedded local server.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>Root address of a remote content server (ending in "/"); none = the embedded local server.</summary>
    public string? ContentUrl { get; init; }

    /// <summary>Run without a window for this many seconds.</summary>
    public double? HeadlessSeconds { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Logs in as a guest, starts and accepts the download by itself; a headless run then ends in the game scene.</summary>
    public bool AutoStart { get; init; }

    public bool Headless => HeadlessSeconds != null;

    /// <summary>Both servers remote: no embedded local server is started.</summary>
    public bool UsesEmbeddedServer => ServerUrl == null || ContentUrl == null;

    /// <summary>Parses the flags; throws <see cref="FormatException"/> with a readable message on a bad command line.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{flag} needs a value");
            options = flag switch
            {
                "--server" => options with { ServerUrl = Address(flag, Value()) },
                "--content" => options with { ContentUrl = ContentRoot(Value()) },
                "--headless" => options with { HeadlessSeconds = Number(flag, Value(), double.Parse) },
                "--frames" => options with { Frames = Number(flag, Value(), int.Parse) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--auto-start" => options with { AutoStart = true },
                _ => throw new FormatException($"Unknown argument {flag}"),
            };
        }
        if (options.HeadlessSeconds is < 0 || options.Frames is < 1)
            throw new FormatException("--headless needs 0 or more seconds and --frames 1 or more");
        if (options.Headless && options.ScreenshotPath != null)
            throw new FormatException("--screenshot needs a window; it cannot be combined with --headless");
        return options;
    }

    private static T Number<T>(string flag, string text, Func<string, IFormatProvider, T> parse)
    {
        try
        {
            return parse(text, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new FormatException($"{flag} needs a number, not \"{text}\"");
        }
    }

    private static string Address(string flag, string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException($"{flag} needs an http or https address, not \"{text}\"");
        return uri.ToString();
    }

    private static string ContentRoot(string text)
    {
        var address = Address("--content", text);
        return address.EndsWith('/') ? address : address + "/";
    }
}
