namespace Keldane.EndToEnd.Tests.Game;

public sealed class GameExecutableTests
{
    [Fact]
    public async Task HeadlessRunReachesTheEmbeddedServerAndExitsCleanly()
    {
        var run = await GameProcess.RunAsync("--headless", "3");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Local server: game https://127.0.0.1:", run.Output);
        Assert.Contains("Title: Content server ready", run.Output);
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
