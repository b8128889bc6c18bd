using Keldane.App;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.App.BackKey;

/// <summary>A headless host with the back-key manager and the game's scene names, each holding a canvas and "PopupParent".</summary>
internal sealed class BackKeyRig : IDisposable
{
    public const string OTHER_SCENE = "Shop";
    public static readonly string[] SCENE_NAMES =
        [BackKeyManager.TITLE_SCENE, BackKeyManager.GAME_SCENE, BackKeyManager.STORY_SCENE, BackKeyManager.LOBBY_SCENE, BackKeyManager.PVP_SCENE, OTHER_SCENE];

    public readonly List<string> errors = [];
    public readonly List<int> bossCalls = [];

    public BackKeyRig(string sceneName)
    {
        Host = new HeadlessHost();
        Host.Headless.ScreenWidth = 720;
        Host.Headless.ScreenHeight = 1280;
        Screen.SetSize(720, 1280);
        Log.SetSink((level, message) => { if (level == Log.Level.Error) errors.Add(message); });
        AtlasContainer.Init();
        FontContainer.Init();
        AppLinks.playSfx = _ => { };
        AppLinks.toText = id => "T:" + id;
        GameScreenLinks.isBossAuto = () => true;
        GameScreenLinks.onBossSpawn = bossCalls.Add;
        foreach (var name in SCENE_NAMES) Scenes.Register(name, _ => BuildScene());
        PopupContainer.Init();
        BackKeyManager.Init();
        Load(sceneName);
    }

    public HeadlessHost Host { get; }

    public SceneObject PopupParent { get; private set; } = null!;

    public void Load(string sceneName)
    {
        Scenes.Load(sceneName);
        Host.StepFrames(1);
    }

    public void Frame() => Host.StepFrames(1);

    /// <summary>One stroke of the back key: down for a frame, then up for a frame.</summary>
    public void Back()
    {
        SetEscape(true);
        Frame();
        SetEscape(false);
        Frame();
    }

    public void SetEscape(bool held) => Host.Headless.HeadlessInput.SetKey((int)Key.Escape, held);

    /// <summary>A popup of the given kind placed under "PopupParent" and pushed as an overlay.</summary>
    public T Open<T>() where T : BasePopup, new()
    {
        var popup = new SceneObject(typeof(T).Name, PopupParent).AddComponent<T>();
        popup.Pop(true);
        Frame();
        return popup;
    }

    public void Dispose()
    {
        Host.Dispose();
        HostStatics.Reset();
        Log.SetSink(null);
    }

    private void BuildScene()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        PopupParent = new SceneObject(PopupContainer.POPUP_PARENT_NAME, canvas);
        PopupParent.UiRect.Stretch();
    }
}

/// <summary>A popup that records calls to its own close.</summary>
public class RecordingPopup : BasePopup
{
    public int closes;

    public override void Close()
    {
        closes++;
        base.Close();
    }
}

public class DerivedLoginSelectPopup : LoginSelectPopup
{
}
