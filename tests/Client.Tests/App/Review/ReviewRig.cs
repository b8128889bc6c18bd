/*
 * Sets up and tears down the game scene that the review tests run in, and gives them input, frames
 * and recorded output. The constructor registers the scene and the popup template before it loads
 * the scene, then steps a frame so that tests start on a running scene. Click and Back step frames
 * themselves, which matters to tests that count them.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Review;

/// <summary>A headless game scene with "PopupParent", the toast and the back-key manager; an empty table store, the review stand-in reset and every log line kept.</summary>
internal sealed class ReviewRig : IDisposable
{
    public readonly List<string> logs = [];

    public ReviewRig()
    {
        Host = new HeadlessHost();
        Host.Headless.ScreenWidth = 720;
        Host.Headless.ScreenHeight = 1280;
        Screen.SetSize(720, 1280);
        // Set ahead of the Init calls so that their messages are kept too.
        Log.SetSink((_, message) => logs.Add(message));
        AtlasContainer.Init();
        FontContainer.Init();
        AppLinks.playSfx = _ => { };
        AppLinks.toText = id => "T:" + id;
        Scenes.Register(BackKeyManager.GAME_SCENE, _ => BuildScene());
        PopupContainer.Init();
        ReviewPopupTemplate.Register();
        BackKeyManager.Init();
        Scenes.Load(BackKeyManager.GAME_SCENE);
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    public string Toast => SimpleNoti.instance!.text;

    public void Frame() => Host.StepFrames(1);

    public void Frames(int count) => Host.StepFrames(count);

    public static void Setting(string key, string value) =>
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), JObject.FromObject(new { id = key, value }));

    public void Click(SceneObject target)
    {
        var input = Host.Headless.HeadlessInput;
        var point = target.UiRect.WorldRect.Center;
        // Pointer Y runs opposite to the UI's Y, so it is flipped against the screen height: a
        // centre at Y 300 becomes 1280 - 300 = 980.
        input.PointerPosition = new Vector2(point.X, Host.Headless.ScreenHeight - point.Y);
        // Press and release need a frame of their own to be seen as two input states, so a click
        // takes two frames.
        input.PointerHeld = true;
        Frame();
        input.PointerHeld = false;
        Frame();
    }

    public void Back()
    {
        Host.Headless.HeadlessInput.SetKey((int)Key.Escape, true);
        Frame();
        Host.Headless.HeadlessInput.SetKey((int)Key.Escape, false);
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        // Clears static state, which would otherwise carry over into the next test's rig.
        HostStatics.Reset();
        Log.SetSink(null);
    }

    private static void BuildScene()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME, canvas).UiRect.Stretch();
        PopupTemplates.BuildSimpleNoti(canvas);
    }
}
