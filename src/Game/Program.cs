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

        var session = GameSession.StartAsync(options, AppSettings.Load()).GetAwaiter().GetResult();
        try
        {
            if (session.LocalServer != null)
                Log.Info($"Local server: game {session.LocalServer.ServerUrl}, content {session.LocalServer.ContentUrl}");
            var runner = new GameRunner(options, session.Settings);
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                runner.RequestStop();
            };
            return runner.Run(TitleManager.SCENE);
        }
        finally
        {
            session.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
