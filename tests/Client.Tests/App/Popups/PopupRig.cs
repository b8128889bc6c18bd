/*
 * Prepares the headless environment for the popup tests and takes it down again. The constructor
 * sets a 720 by 1280 screen, points the static hooks at recording lists, registers two scenes with
 * the same content, and initialises PopupContainer before the first scene loads. Tests then use
 * Step, Frame and Click to move time and input, and read the lists. Dispose clears the shared log
 * sink, so a rig must be disposed before the next one is built.
 */
using Keldane.MainScreen;
using System.Numerics;
using Keldane.App;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Popups;

/// <summary>A headless host with a scene holding a canvas, "PopupParent" and the toast; records effects, boss calls and errors.</summary>
internal sealed class PopupRig : IDisposable
{
    public const string SCENE = "PopupTestScene";
    public const string OTHER_SCENE = "PopupTestOtherScene";

    public readonly List<string> sounds = [];
    public readonly List<string> errors = [];
    public readonly List<int> bossCalls = [];
    public bool bossAuto;

    public PopupRig()
    {
        Host = new HeadlessHost();
        Host.Headless.ScreenWidth = 720;
        Host.Headless.ScreenHeight = 1280;
        Screen.SetSize(720, 1280);
        Log.SetSink((level, message) => { if (level == Log.Level.Error) errors.Add(message); });
        AtlasContainer.Init();
        FontContainer.Init();
        AppLinks.playSfx = type => sounds.Add(type.ToString());
        // The lambda reads the field on each call, so a test can change bossAuto after the rig is
        // built.
        GameScreenLinks.isBossAuto = () => bossAuto;
        GameScreenLinks.onBossSpawn = bossCalls.Add;
        // Other ids come back unchanged; the countdown id yields a format, so 10 becomes "auto in
        // 10".
        AppLinks.toText = id => id == AlertPopup.AUTO_CLICK_TEXT_ID ? "auto in {0}" : id;
        Scenes.Register(SCENE, _ => BuildScene());
        Scenes.Register(OTHER_SCENE, _ => BuildScene());
        PopupContainer.Init();
        Scenes.Load(SCENE);
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Reassigned whenever a scene is built, so after a scene change it refers to the new canvas.
    /// </summary>
    public SceneObject Canvas { get; private set; } = null!;

    public void Frame() => Host.StepFrames(1);

    public void Step(float seconds) => Host.Step(seconds, 0.02f);

    /// <summary>A press and release at a point in canvas units (origin bottom-left).</summary>
    public void Click(Vector2 canvasPoint)
    {
        var input = Host.Headless.HeadlessInput;
        // Pointer input counts Y from the top, so canvas Y 20 becomes 1260.
        input.PointerPosition = new Vector2(canvasPoint.X, Host.Headless.ScreenHeight - canvasPoint.Y);
        input.PointerHeld = true;
        // Press and release each need their own frame, since input is a held state that would
        // otherwise change unseen.
        Frame();
        input.PointerHeld = false;
        Frame();
    }

    /// <summary>Clicks the centre of an object's rectangle.</summary>
    public void Click(SceneObject target) => Click(target.UiRect.WorldRect.Center);

    public void Dispose()
    {
        Host.Dispose();
        HostStatics.Reset();
        Log.SetSink(null);
    }

    private void BuildScene()
    {
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        var parent = new SceneObject(PopupContainer.POPUP_PARENT_NAME, Canvas);
        parent.UiRect.Stretch();
        PopupTemplates.BuildSimpleNoti(Canvas);
    }
}
