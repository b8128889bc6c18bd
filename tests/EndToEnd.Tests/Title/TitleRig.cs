using System.Diagnostics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Game;
using Keldane.LocalServer;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>
/// The client headless, from the title scene on, against the real local server on loopback: a throw-away device
/// (cache, preferences, bundles) and server storage, frames on a fake clock that wait for the network in real time.
/// </summary>
public sealed class TitleRig : IAsyncDisposable
{
    public const float FRAME = 1f / 60f;
    private static readonly TimeSpan RealBound = TimeSpan.FromSeconds(90);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "keldane-title-" + Guid.NewGuid().ToString("N"));
    public string Device => Path.Combine(Root, "device");
    public string Storage => Path.Combine(Root, "server");
    public LocalServerHost Server { get; private set; } = null!;
    public HeadlessHost Engine { get; private set; } = null!;
    public List<string> Errors { get; } = [];
    public List<string> Lines { get; } = [];
    public List<string> Fetched { get; } = [];
    private int securePort;
    private int plainPort;

    public static async Task<TitleRig> StartAsync()
    {
        var rig = new TitleRig();
        Directory.CreateDirectory(rig.Device);
        await rig.StartServerAsync();
        return rig;
    }

    private async Task StartServerAsync()
    {
        Server = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), Storage) { SecurePort = securePort, PlainPort = plainPort });
        securePort = Server.SecureAddress.Port;
        plainPort = Server.PlainAddress.Port;
        Server.Game.BatchReceived += Record;
    }

    private readonly List<GameBatch> batches = [];

    private void Record(GameBatch batch)
    {
        lock (batches)
            batches.Add(batch);
    }

    /// <summary>How many request batches the game server received, across restarts, that carry the request.</summary>
    public int BatchesWith(string api)
    {
        lock (batches)
            return batches.Count(b => b.Apis.Contains(api));
    }

    public async Task StopServerAsync() => await Server.StopAsync();

    /// <summary>Starts the server again on the same ports and storage.</summary>
    public async Task RestartServerAsync()
    {
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        await StartServerAsync();
    }

    /// <summary>A new launch of the client on the same device: a new engine host loading the title.</summary>
    public void Launch(Func<AppSettings, AppSettings>? clientSettings = null)
    {
        var settings = Server.ClientSettings();
        Launch(Task.FromResult(clientSettings?.Invoke(settings) ?? settings));
    }

    /// <summary>A launch whose servers' settings come from a start the test ends (the embedded server still starting).</summary>
    public void Launch(Task<AppSettings> serverSettings)
    {
        Engine?.Dispose();
        // A new host puts every process-wide value back, so the device is set up after it.
        Engine = new HeadlessHost();
        PrepareDevice();
        Engine.Headless.ScreenWidth = 720;
        Engine.Headless.ScreenHeight = 1280;
        ClientInitializers.Register(Engine, serverSettings);
        if (!Scenes.IsRegistered(TitleManager.GAME_SCENE))
            Scenes.Register(TitleManager.GAME_SCENE, _ => new SceneObject("GameStandIn"));
        Scenes.Load(TitleManager.SCENE);
        Frame();
    }

    /// <summary>The device's folders and preferences, the process flags as at launch, and the log kept.</summary>
    public void PrepareDevice()
    {
        AppPaths.PersistentDataPath = Path.Combine(Device, "data");
        AssetBundles.CachePath = Path.Combine(Device, "bundles");
        AssetBundles.RemoteLoadPath = "";
        Prefs.UseFile(Path.Combine(Device, "prefs.json"));
        UserData.userInfo = null;
        NetConnection.sessionKey = "";
        NetConnection.isNeedRestart = false;
        Log.SetSink((level, message) =>
        {
            lock (Lines)
            {
                Lines.Add(message);
                if (level == Log.Level.Error)
                    Errors.Add(message);
                if (message.StartsWith("url:", StringComparison.Ordinal))
                    Fetched.Add(Path.GetFileNameWithoutExtension(message));
            }
        });
    }

    public TitleManager Title => TitleManager.instance ?? throw new InvalidOperationException("No title scene");

    public string SceneName => Scenes.ActiveScene.Name;

    /// <summary>One frame on the fake clock; then a short real pause so transfers on other threads move on.</summary>
    public void Frame(float seconds = FRAME)
    {
        Engine.StepFrames(1, seconds);
        Thread.Sleep(NetConnection.Instance is { IsExchanging: true } ? 2 : 0);
    }

    /// <summary>Runs frames until the condition holds; fails after the real-time bound.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > RealBound)
                throw new TimeoutException($"Waited in vain for {what}; last lines:\n" + string.Join("\n", Lines.TakeLast(15)));
            AcceptTerms();
            Frame();
        }
    }

    /// <summary>Guest login, the start button and the download prompt, as a new player does them.</summary>
    public void LoginAndStart()
    {
        RunUntil(() => Title.loginParentObj!.ActiveSelf || Title.startButtonObj!.ActiveSelf, "the login buttons");
        if (UserData.userInfo == null)
        {
            Title.OnGuestLoginButtonClick(0f);
            RunUntil(() => UserData.userInfo != null, "the guest login");
        }
        Title.OnGameStartClick();
    }

    /// <summary>Agrees to the platform's terms when its dialog shows.</summary>
    public static void AcceptTerms()
    {
        if (SceneObject.FindAny<PlatformWindow>() is { acceptButton: { } accept } terms)
        {
            terms.AgreeToAll();
            accept.OnClick.Invoke();
        }
    }

    /// <summary>Presses the download prompt's button when it shows.</summary>
    public void AcceptDownloadWhenAsked()
    {
        if (PopupContainer.FindPopup<DownloadCheckPopup>() is { } popup)
            popup.downloadButtonView!.onClick!.Invoke();
    }

    /// <summary>From launch to the game scene, accepting the download prompt.</summary>
    /// <summary>Plays the title to the "Game" scene; the player skips the first-run tutorial unless asked to keep it.</summary>
    public void PlayToGame(bool skipTutorial = true)
    {
        LoginAndStart();
        RunUntil(() =>
        {
            if (SceneName == TitleManager.GAME_SCENE)
                return true;
            if (TitleManager.instance == null)
                return false;
            AcceptDownloadWhenAsked();
            if (Title.fatalError != null)
                throw new InvalidOperationException("The start-up stopped: " + Title.fatalError);
            return SceneName == TitleManager.GAME_SCENE;
        }, "the game scene");
        if (!skipTutorial)
            return;
        TutorialManager.Instance.Skip();
        MarkGuidesSeen();
        RunUntil(StartupWindowsSettled(), "the start-up windows");
    }

    /// <summary>The player has read every feature guide before: none opens over the screens a test goes through.</summary>
    public static void MarkGuidesSeen()
    {
        for (var type = Guide.Type.None + 1; type < Guide.Type.MAX; type++)
            Prefs.SetInt(GuideUI.MakeKey(type), 1);
    }

    /// <summary>
    /// A new player's start-up opens today's attendance board and the newbie reward (after the server clock answers),
    /// which the roads play on without: each call closes those that are open; true once the scene's requests are
    /// answered and no such item is queued, or a returning player's offline reward (left to the test) comes first.
    /// </summary>
    public static Func<bool> StartupWindowsSettled()
    {
        var frames = 0;
        return () =>
        {
            CloseStartupWindows();
            if (PopupContainer.FindPopup<Keldane.Shop.OffLineRewardPopup>() != null)
                return true;
            if (GameManager.instance?.IsReady != true)
                return false;
            // Once the requests of the scene's start (the server clock among them) are answered, every item has been queued.
            return ++frames > 5 && NetConnection.Instance is { isSending: false } && !IngameNetManager.isSending
                && !ActionManager.Instance.list.Any(a => a is Keldane.Missions.StartupRewardAction);
        };
    }

    /// <summary>An error line that names a fault of normal play (a missing enemy row or animation set, a tooltip shown without its manager).</summary>
    public static bool IsPlayFault(string error) =>
        error.Contains("no enemy row", StringComparison.Ordinal) || error.StartsWith("controllerName ", StringComparison.Ordinal)
        || error.Contains("ToolTipManager instance null", StringComparison.Ordinal);

    public static void CloseStartupWindows()
    {
        PopupContainer.FindPopup<Keldane.Missions.AttendancePopup>()?.Close();
        PopupContainer.FindPopup<Keldane.Missions.NewbieDailyRewardPopup>()?.Close();
        PopupContainer.FindPopup<Keldane.Missions.EventAttendancePopup>()?.Close();
    }

    public static string CachePath(string table) => Path.Combine(AppPaths.PersistentDataPath, table + DataVersion.FILE_EXTENSION);

    public async ValueTask DisposeAsync()
    {
        Engine?.Dispose();
        Log.SetSink(null);
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
