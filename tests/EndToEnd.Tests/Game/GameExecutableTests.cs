using System.Text.RegularExpressions;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class GameExecutableTests
{
    [Fact]
    public async Task HeadlessRunReachesTheEmbeddedServerAndExitsCleanly()
    {
        var run = await GameProcess.RunAsync("--headless", "3");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var server = Regex.Match(run.Output, @"Local server: game (https://127\.0\.0\.1:\d+/\S*), content (http://\S+)");
        Assert.True(server.Success, run.Output);
        Assert.Contains($"Title: Connecting to {server.Groups[2].Value}", run.Output);
        Assert.Matches($@"Title: Content server ready \(build .*\), game server {Regex.Escape(server.Groups[1].Value)}\r?\n", run.Output);
        Assert.Matches(@"Ran [1-9]\d* frames headless", run.Output);
    }

    [Fact]
    public async Task FrameLimitEndsAHeadlessRunEarly()
    {
        var run = await GameProcess.RunAsync("--headless", "600", "--frames", "5");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Ran 5 frames headless", run.Output);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    public async Task ABadCommandLineExitsWithUsage(params string[] args)
    {
        var run = await GameProcess.RunAsync(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Keldane", run.Errors);
    }
}
