using System.Globalization;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Game;
using Keldane.Net;

namespace Keldane.Bench;

/// <summary>
/// The game in the window against its own embedded server and a player of the run's own, away from the user's: the title
/// plays by itself, then the stage battle with the boss called <c>bossEverySeconds</c> after each boss wave ends. The
/// caller steps the frames; disposing quits the window, says how many boss waves there were and removes the run's data.
/// </summary>
public sealed class WindowedGameRun : IDisposable
{
    private readonly string root;
    private readonly GameSession session;
    private readonly RaylibBackend? backend;
    private readonly EngineHost? host;

    public TitleAutoStart Start { get; } = new();
    public BossCalls Bosses { get; }

    /// <param name="name">The run's name in its data folder.</param>
    /// <param name="gameArgs">The game's own flags, after "--auto-start".</param>
    public WindowedGameRun(string name, IEnumerable<string> gameArgs, double bossEverySeconds)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        root = Path.Combine(Path.GetTempPath(), "keldane-" + name + "-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
        Log.SetSink((level, message) => { if (level == Log.Level.Error) Console.Error.WriteLine(message); });
        Bosses = new BossCalls(bossEverySeconds);
        session = GameSession.StartAsync(GameOptions.Parse(["--auto-start", .. gameArgs]), AppSettings.Load()).GetAwaiter().GetResult();
        try
        {
            backend = new RaylibBackend(TitleScene.GAME_NAME, extraCodepoints: Keldane.App.FontGlyphs.Codepoints(session.Settings.DataDirectory));
            host = new EngineHost(backend);
            ClientInitializers.Register(host, session.Settings);
            host.SceneManager.Load(TitleManager.SCENE);
            host.AddFrameUpdater(Start.Frame);
            host.AddFrameUpdater(Bosses.Frame);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>True once the window was asked to close.</summary>
    public bool ShouldClose => backend!.ShouldClose;

    /// <summary>One frame of the game's window loop (paced at 60 fps).</summary>
    public void RunFrame() => host!.RunFrame();

    public void Dispose()
    {
        try
        {
            if (host != null)
            {
                host.Quit();
                Console.WriteLine($"// boss waves: {Bosses.Calls}");
                host.Dispose();
            }
            backend?.Dispose();
        }
        finally
        {
            session.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
