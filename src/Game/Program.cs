using System.Globalization;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Net;

namespace Keldane.Game;

/// <summary>The game executable: the embedded local server (unless both servers are remote), then the title scene.</summary>
public static class Program
{
    // Synchronous on purpose: the window and every frame stay on the main thread.
    public static int Main(string[] args)
    {
        // First, so the methods compiled from here on are recorded (and, from an earlier start's profile, compiled ahead).
        var profile = StartUpProfile.Start(AppContext.BaseDirectory);
        try
        {
            return Run(args, profile);
        }
        finally
        {
            profile?.Finish();
        }
    }

    private static int Run(string[] args, StartUpProfile? profile)
    {
        // Numbers and dates in data, JSON, the wire and logs read and write the same on every machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.USAGE);
            return 2;
        }

        var settings = AppSettings.Load();
        // The embedded server starts on the pool while the window opens and the title plays its splash.
        var starting = Task.Run(() => GameSession.StartAsync(options, settings));
        var code = 1;
        try
        {
            var runner = new GameRunner(options, settings, ClientSettingsOf(starting)) { Profile = profile };
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                runner.RequestStop();
            };
            code = runner.Run(TitleManager.SCENE);
        }
        finally
        {
            if (!CloseServers(starting))
                code = 1;
        }
        return code;
    }

    /// <summary>The settings that reach the servers once they run; a failed start reads as the local server's.</summary>
    private static async Task<AppSettings> ClientSettingsOf(Task<GameSession> starting)
    {
        GameSession session;
        try
        {
            session = await starting.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("The local server could not start: " + e.Message, e);
        }
        if (session.LocalServer != null)
            Log.Info($"Local server: game {session.LocalServer.ServerUrl}, content {session.LocalServer.ContentUrl}");
        return session.Settings;
    }

    /// <summary>Waits for the servers' start (a run may end before it) and closes them; false when they never started.</summary>
    private static bool CloseServers(Task<GameSession> starting)
    {
        GameSession session;
        try
        {
            session = starting.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error("The local server could not start: " + e);
            return false;
        }
        session.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return true;
    }
}
