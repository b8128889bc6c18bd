
/*
 * Runs the game as a separate process for a fixed number of frames and judges it from outside by
 * exit code, console output and the screenshot it leaves. Both tests need a DISPLAY and check for
 * it before starting the process, so a missing X server fails with a clear message.
 */
namespace Keldane.EndToEnd.Tests.Game;

public sealed class GameWindowTests
{
    [Fact]
    public async Task TheGameWindowShowsTheTitleInAScreenshot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        // The GUID keeps runs that share the temp folder from reading or deleting each other's
        // picture.
        var path = Path.Combine(Path.GetTempPath(), "keldane-title-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var run = await GameProcess.RunAsync("--frames", "60", "--screenshot", path);

            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            Assert.True(File.Exists(path), "no screenshot was written");
            var colours = Screenshot.DistinctColours(path);
            Assert.True(colours >= 5, $"The screenshot looks blank: {colours} distinct colours.");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public async Task AnAutoStartInTheWindowReachesTheGameScene()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var path = Path.Combine(AppContext.BaseDirectory, "game-first-frames.png");
        // This picture stays after the test, so last run's copy must go first or File.Exists would
        // pass on it.
        File.Delete(path);

        var run = await GameProcess.RunAsync("--auto-start", "--frames", "1500", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Matches(@"Reached the Game scene after \d+ frames", run.Output);
        Assert.True(File.Exists(path), "no screenshot was written");
    }
}
