using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.LocalServer;
using Keldane.Platform;

namespace Keldane.Client.Tests.Platform;

/// <summary>A headless engine and the real local server on loopback, with the platform stand-in pointed at it and its device file in a temporary folder.</summary>
public sealed class PlatformRig : IAsyncDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    public string Storage { get; }
    public LocalServerHost Server { get; }
    public HeadlessHost Engine { get; }
    /// <summary>The thread that steps the engine (the one in <see cref="RunUntil"/>): every platform callback must come on it.</summary>
    public int MainThread { get; private set; } = Environment.CurrentManagedThreadId;

    private PlatformRig(string storage, LocalServerHost server, HeadlessHost engine)
    {
        Storage = storage;
        Server = server;
        Engine = engine;
    }

    public static async Task<PlatformRig> StartAsync(IReadOnlyDictionary<string, string>? settings = null)
    {
        var storage = Path.Combine(Path.GetTempPath(), "keldane-platform-" + Guid.NewGuid().ToString("N"));
        var server = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), Path.Combine(storage, "server")));
        var rig = new PlatformRig(storage, server, new HeadlessHost());
        rig.UseDevice("device-a", settings);
        return rig;
    }

    /// <summary>Loads a scene with "PopupParent" and the toast, and the account popups' templates.</summary>
    public void LoadPopupScene()
    {
        AppLinks.playSfx = _ => { };
        Scenes.Register(SCENE, _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            new SceneObject(PopupContainer.POPUP_PARENT_NAME, canvas).UiRect.Stretch();
            PopupTemplates.BuildSimpleNoti(canvas);
        });
        PopupContainer.Init();
        AccountPopupTemplates.Register();
        Scenes.Load(SCENE);
        Engine.StepFrames(1);
    }

    public const string SCENE = "PlatformTest";

    public string Toast => SimpleNoti.instance?.text ?? "";

    public string DeviceFolder(string name) => Path.Combine(Storage, name);

    /// <summary>Points the stand-in at a device folder of its own (a second phone).</summary>
    public void UseDevice(string name, IReadOnlyDictionary<string, string>? settings = null)
    {
        PlatformSdk.Reset();
        var client = Server.ClientSettings();
        PlatformSdk.Initialize(settings == null ? client : client.With(settings), DeviceFolder(name));
    }

    /// <summary>Steps frames until the condition holds, waiting in real time for the service's replies.</summary>
    public void RunUntil(Func<bool> condition)
    {
        // A test may go on after an await on another thread than the one it started on.
        MainThread = Environment.CurrentManagedThreadId;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > Bound)
                throw new TimeoutException("The platform call did not finish");
            Engine.StepFrames(1, 1f / 60f);
            Thread.Sleep(1);
        }
    }

    public (LoginResult result, PlatformUser? user, AppStatus? status, PlatformError? error) Login(LoginType type)
    {
        (LoginResult, PlatformUser?, AppStatus?, PlatformError?)? outcome = null;
        PlatformSdk.Login(type, (r, u, s, e) =>
        {
            Assert.Equal(MainThread, Environment.CurrentManagedThreadId);
            outcome = (r, u, s, e);
        });
        RunUntil(() => outcome != null);
        return outcome!.Value;
    }

    public (LinkingResult result, PlatformUser? user, PlatformError? error) Link(LinkingType type)
    {
        (LinkingResult, PlatformUser?, PlatformError?)? outcome = null;
        PlatformSdk.CreateLinking(type, (r, u, e) =>
        {
            Assert.Equal(MainThread, Environment.CurrentManagedThreadId);
            outcome = (r, u, e);
        });
        RunUntil(() => outcome != null);
        return outcome!.Value;
    }

    public (bool success, PlatformError? error) End(bool delete)
    {
        (bool, PlatformError?)? outcome = null;
        Action<bool, PlatformError?> done = (s, e) => outcome = (s, e);
        if (delete)
            PlatformSdk.DeleteMember(done);
        else
            PlatformSdk.Logout(done);
        RunUntil(() => outcome != null);
        return outcome!.Value;
    }

    public string? MemberOfToken(string token)
    {
        lock (Server.Game.Store.Gate)
            return Server.Game.Platform.MemberOfToken(token, null);
    }

    public async ValueTask DisposeAsync()
    {
        Engine.Dispose();
        HostStatics.Reset();
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Storage, true);
        }
        catch (IOException)
        {
        }
    }
}
