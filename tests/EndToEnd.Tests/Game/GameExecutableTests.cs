/*
 * Starts the built game as a separate process with different command lines and judges it by its
 * exit code and printed text alone.
 */
namespace Keldane.EndToEnd.Tests.Game;

public sealed class GameExecutableTests
{
    [Fact]
    public async Task AHeadlessAutoStartReachesTheGameSceneThroughTheEmbeddedServer()
    {
        var run = await GameProcess.RunAsync("--headless", "90", "--auto-start");

        // On failure the message carries both streams of the process, the only trace of what
        // happened in it.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Matches(@"Local server: game https://127\.0\.0\.1:\d+/\S*, content http://\S+", run.Output);
        Assert.Contains("BuildVersionText : ", run.Output);
        Assert.Matches(@"Reached the Game scene after \d+ frames", run.Output);
        // The leading digit 1 to 9 rules out a run of zero frames.
        Assert.Matches(@"Ran [1-9]\d* frames headless", run.Output);
    }

    [Fact]
    public async Task FrameLimitEndsAHeadlessRunEarly()
    {
        var run = await GameProcess.RunAsync("--headless", "600", "--frames", "5");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Ran 5 frames headless", run.Output);
    }

    /// <summary>
    /// One value out of range and one unknown flag; both must end with code 2 and the usage text on
    /// the error stream.
    /// </summary>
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
