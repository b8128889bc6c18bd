/*
 * Checks how the command line becomes options and how those options decide which servers the
 * client talks to. The parsing tests need no server; the settings test compares against the
 * addresses and key of the shared local server fixture.
 */
using Keldane.Core;
using Keldane.EndToEnd.Tests.Server;
using Keldane.Game;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class GameOptionsTests(LocalServerFixture server) : IClassFixture<LocalServerFixture>
{
    [Theory]
    [InlineData("", null, null, null, null, null, false)]
    [InlineData("--headless 2.5 --frames 30", null, null, 2.5, 30, null, false)]
    [InlineData("--frames 5 --screenshot /tmp/a.png", null, null, null, 5, "/tmp/a.png", false)]
    [InlineData("--headless 1 --auto-start", null, null, 1.0, null, null, true)]
    [InlineData("--server https://example.test/keldane/path/ --content http://example.test/c",
        "https://example.test/keldane/path/", "http://example.test/c/", null, null, null, false)]
    public void ParsesTheFlags(string line, string? server, string? content, double? seconds, int? frames, string? screenshot, bool autoStart)
    {
        // Dropping empty entries turns the empty line into no arguments at all; otherwise it would
        // be a single empty argument.
        var options = GameOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The whole object is compared, so a flag that also changes another option fails too.
        Assert.Equal(new GameOptions
        {
            ServerUrl = server, ContentUrl = content, HeadlessSeconds = seconds, Frames = frames, ScreenshotPath = screenshot, AutoStart = autoStart,
        }, options);
    }

    /// <summary>
    /// Covers a missing value, values out of range or not numeric, a screenshot in a headless run,
    /// an unsupported scheme, a malformed address and an unknown flag.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames many")]
    [InlineData("--headless -1")]
    [InlineData("--headless 1 --screenshot a.png")]
    [InlineData("--server ftp://example.test/")]
    [InlineData("--content not-an-address")]
    [InlineData("--fullscreen")]
    public void RejectsABadCommandLine(string line) =>
        Assert.Throws<FormatException>(() => GameOptions.Parse(line.Split(' ')));

    public static TheoryData<string[], bool, bool> Mixes => new()
    {
        // flags, game server embedded, content server embedded
        { [], true, true },
        { ["--server", "https://remote.test/keldane/path/"], false, true },
        { ["--content", "http://remote.test/content/"], true, false },
        { ["--server", "https://remote.test/keldane/path/", "--content", "http://remote.test/content/"], false, false },
    };

    /// <summary>
    /// Sign-in follows the game server and not the content server: a remote .../keldane/path/ leads
    /// to .../keldane/platform/.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mixes))]
    public void ClientSettingsPinTheEmbeddedKeyOnlyWhenItServesBoth(string[] flags, bool embeddedGame, bool embeddedContent)
    {
        var settings = AppSettings.Load();
        var client = GameSession.ClientSettings(settings, GameOptions.Parse(flags), server.Host);

        Assert.Equal(embeddedGame, client["server_url"] == server.Host.ServerUrl);
        // Both entries must match, so the client can't fall back to a different server than the
        // one chosen.
        Assert.Equal(client["server_url"], client["alt_server_url"]);
        Assert.Equal(embeddedContent, client["content_url"] == server.Host.ContentUrl);
        // One remote address is enough to keep the key from the settings; the local key is
        // expected only when neither flag is given.
        var expectedPin = embeddedGame && embeddedContent ? server.Host.PublicKeyHex : settings["pinned_public_key"];
        Assert.Equal(expectedPin, client["pinned_public_key"]);
        // Players sign in at the platform service of the game server they play on.
        Assert.Equal(embeddedGame ? server.Host.PlatformUrl : "https://remote.test/keldane/platform/", client["platform_url"]);
    }
}
