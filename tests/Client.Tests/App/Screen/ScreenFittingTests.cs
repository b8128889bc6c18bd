/*
 * Checks how canvases are scaled to the screen's shape and how panels are anchored to its safe
 * area. The scaler picks width or height from the static CanvasScalerManager.screenResolution,
 * which must be measured before the canvas is built; SafeArea turns the safe rectangle into anchor
 * fractions. Tests change the size or the safe area on the headless host, step frames and read the
 * canvas or the anchors. Both values are static, so Dispose puts them back.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using EngineScreen = Keldane.Engine.UI.Screen;

namespace Keldane.Client.Tests.App.ScreenFitting;

public sealed class ScreenFittingTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly HeadlessHost host = new();
    private readonly float measuredAtStart = CanvasScalerManager.screenResolution;

    /// <summary>
    /// The title test has already disposed the host when this runs, so host.Dispose must stand a
    /// second call.
    /// </summary>
    public void Dispose()
    {
        CanvasScalerManager.screenResolution = measuredAtStart;
        EngineScreen.ResetSafeArea();
        host.Dispose();
    }

    private void Resize(int width, int height)
    {
        host.Headless.ScreenWidth = width;
        host.Headless.ScreenHeight = height;
        host.StepFrames(1, FRAME);
    }

    private Canvas FittedCanvas()
    {
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScalerManager>();
        host.Step(0.05f, FRAME);
        return canvas;
    }

    /// <summary>
    /// The ratio is compared with 16/9, about 1.778: 2400/1080 = 2.22 gives match 1 (height),
    /// 1024/768 = 1.33 and 720/1280 = 0.56 give 0 (width). Equality counts as wide.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)] // 16:9 exactly matches height
    [InlineData(2400, 1080, 1f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(720, 1280, 0f)]
    public void CanvasMatchesWidthOnlyOnScreensNarrowerThanSixteenByNine(int width, int height, float match)
    {
        Resize(width, height);
        CanvasScalerManager.screenResolution = CanvasScalerManager.MeasureScreen();

        var canvas = FittedCanvas();

        Assert.Equal(CanvasScaleMode.MatchWidthOrHeight, canvas.ScaleMode);
        Assert.Equal(match, canvas.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2400, 1080, 1f)]
    [InlineData(720, 1280, 0f)]
    public void TheTitleMeasuresTheScreenItStartsOnAndScalesItsCanvasByIt(int width, int height, float match)
    {
        var folder = Directory.CreateTempSubdirectory("screen-start").FullName;
        try
        {
            // Keeps preferences and saved data in the temporary folder, away from the real ones.
            Keldane.Engine.Platform.Prefs.UseFile(Path.Combine(folder, "prefs.json"));
            Keldane.Engine.Platform.AppPaths.PersistentDataPath = folder;
            host.Headless.ScreenWidth = width;
            host.Headless.ScreenHeight = height;
            Keldane.Net.NetConnection.Init();
            PopupContainer.Init();
            Keldane.Net.TitleScene.Register();
            Keldane.Engine.SceneManagement.Scenes.Load(Keldane.Net.TitleManager.SCENE);
            host.Step(0.1f, FRAME);

            var canvas = SceneObject.FindAny<CanvasScalerManager>()!.GetComponent<Canvas>()!;
            // The test does not set screenResolution itself, so this value shows that the title
            // measured the screen.
            Assert.Equal((float)width / height, CanvasScalerManager.screenResolution);
            Assert.Equal(match, canvas.MatchWidthOrHeight);
        }
        finally
        {
            // The host goes first so that it is no longer running on the folder when that is
            // deleted.
            host.Dispose();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void LaterResizeDoesNotChangeTheChoice()
    {
        Resize(1024, 768);
        CanvasScalerManager.screenResolution = CanvasScalerManager.MeasureScreen();
        var canvas = FittedCanvas();

        // A fresh measurement would give 2.22 and so match 1; the canvas keeps the 0 chosen from
        // 1024/768.
        Resize(2400, 1080);
        host.Step(0.1f, FRAME);

        Assert.Equal(0f, canvas.MatchWidthOrHeight);
    }

    /// <summary>
    /// Has no assert: it passes when adding and stepping the scaler throws nothing.
    /// </summary>
    [Fact]
    public void ScalerWithoutCanvasDoesNothing()
    {
        new SceneObject("plain").AddComponent<CanvasScalerManager>();
        host.Step(0.05f, FRAME);
    }

    /// <summary>
    /// SafeArea has set its anchors by the time AddComponent returns, so callers can check them
    /// without stepping a frame. The safe area must therefore be set before this call.
    /// </summary>
    private SafeArea FullScreenRect()
    {
        var panel = new SceneObject("SafeArea");
        return panel.AddComponent<SafeArea>();
    }

    [Fact]
    public void WholeScreenSafeAreaGivesFullAnchors()
    {
        Resize(1080, 2340);
        var area = FullScreenRect();

        Assert.Equal(Vector2.Zero, area.UiRect.AnchorMin);
        Assert.Equal(Vector2.One, area.UiRect.AnchorMax);
        Assert.Equal(ScreenOrientation.Portrait, area.curDir);
    }

    [Fact]
    public void NotchedSafeAreaBecomesScreenFractions()
    {
        Resize(1000, 2000);
        EngineScreen.SafeArea = new Rect(50f, 100f, 900f, 1700f);
        var area = FullScreenRect();

        Assert.Equal(new Rect(50f, 100f, 900f, 1700f), area.safeArea);
        // Minimum is the offset over the screen size, 50/1000 and 100/2000. Maximum adds the
        // extent first: (50 + 900)/1000 = 0.95 and (100 + 1700)/2000 = 0.9.
        Assert.Equal(new Vector2(0.05f, 0.05f), area.UiRect.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 0.9f), area.UiRect.AnchorMax);
    }

    [Fact]
    public void RotationRefreshesOnceAfterTheFrameOfTheChange()
    {
        Resize(1000, 2000);
        var area = FullScreenRect();

        // A new safe area alone does not move the anchors; they wait for a change of orientation.
        EngineScreen.SafeArea = new Rect(0f, 100f, 1000f, 1800f);
        host.StepFrames(3, FRAME);
        Assert.Equal(Vector2.One, area.UiRect.AnchorMax);

        host.Headless.ScreenWidth = 2000;
        host.Headless.ScreenHeight = 1000;
        EngineScreen.SafeArea = new Rect(100f, 0f, 1800f, 1000f);
        host.StepFrames(1, FRAME);
        Assert.Equal(ScreenOrientation.LandscapeLeft, area.curDir);
        Assert.Equal(new Vector2(0.05f, 0f), area.UiRect.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1f), area.UiRect.AnchorMax);

        // The orientation stays landscape, so this change is ignored as well and the minimum
        // remains 100/2000 = 0.05.
        EngineScreen.SafeArea = new Rect(0f, 0f, 2000f, 1000f);
        host.StepFrames(3, FRAME);
        Assert.Equal(new Vector2(0.05f, 0f), area.UiRect.AnchorMin);
    }

    [Fact]
    public void TheTitleScenesPopupsSitInsideTheSafeArea()
    {
        Resize(1000, 2000);
        EngineScreen.SafeArea = new Rect(0f, 100f, 1000f, 1800f);
        var title = Keldane.Net.TitleScene.Build();
        var parent = title.SceneObject.Root.FindDeep(PopupContainer.POPUP_PARENT_NAME)!;
        Assert.NotNull(parent.GetComponent<SafeArea>());
        // The 100 units cut off at each end of the 2000 high screen give 0.05 and 0.95.
        Assert.Equal(new Vector2(0f, 0.05f), parent.UiRect.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), parent.UiRect.AnchorMax);
    }
}
