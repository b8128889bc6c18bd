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
        // The embedded server starts on the pool while the window opens and loads its fonts.
        var starting = Task.Run(() => GameSession.StartAsync(options, settings));
        GameSession? session = null;
        AppSettings ClientSettings()
        {
            session = starting.GetAwaiter().GetResult();
            if (session.LocalServer != null)
                Log.Info($"Local server: game {session.LocalServer.ServerUrl}, content {session.LocalServer.ContentUrl}");
            return session.Settings;
        }
        try
        {
            var runner = new GameRunner(options, settings, ClientSettings);
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                runner.RequestStop();
            };
            return runner.Run(TitleManager.SCENE);
        }
        finally
        {
            // A run that ended before it needed the servers (no display) still waits for them, to close them.
            session ??= starting.GetAwaiter().GetResult();
            session.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
