using System.Diagnostics;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Runs the built game executable (copied next to the tests) with a throw-away user data folder.</summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static async Task<Outcome> RunAsync(params string[] args)
    {
        var dataHome = Path.Combine(Path.GetTempPath(), "keldane-game-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Keldane.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        try
        {
            using var process = Process.Start(start)!;
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            // A bound against a game that hangs, not a measure of speed: on a loaded machine the window's road can take minutes.
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(true);
                throw new TimeoutException("The game did not exit: " + await output);
            }
            return new Outcome(process.ExitCode, await output, await errors);
        }
        finally
        {
            if (Directory.Exists(dataHome))
                Directory.Delete(dataHome, true);
        }
    }
}
