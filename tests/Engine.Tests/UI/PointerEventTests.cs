/*
 * Checks how presses, releases and drags turn into clicks, selection and the pressed look of a
 * button. The constructor puts one button over a full-screen background and counts its clicks,
 * then runs a frame before any pointer input. Tests move the pointer in canvas units through the
 * scene's Press, Release, Click and Drag. Thanks to the background, a point outside the button
 * still hits an image, just not one with a button.
 */
using System.Numerics;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly Button button;
    private int clicks;

    // A 200 x 100 button at (100, 100) on a full-screen background.
    public PointerEventTests()
    {
        UiScene.ImageBox("background", scene.Root, 0, 0, 720, 1280);
        var image = UiScene.ImageBox("button", scene.Root, 100, 100, 200, 100);
        button = image.SceneObject.AddComponent<Button>().AddOnClick(() => clicks++);
        scene.Frame();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void PressAndReleaseOnTheButtonClicksOnce()
    {
        scene.Press(150, 150);
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);

        // The click comes with the release, not the press. The pointer may move in between, as
        // (160, 140) is still on the button.
        scene.Release(160, 140);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // Another step without input must not repeat the click.
        scene.StepIdle();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressSelectsTheSelectableUnderItAndAPressElsewhereClearsTheSelection()
    {
        scene.Press(150, 150);
        // Selection happens on the press and outlasts the release; the click at (500, 500) lands
        // on the background and clears it.
        Assert.Same(button.SceneObject, EventSystem.CurrentSelected);
        scene.Release(150, 150);
        Assert.Same(button.SceneObject, EventSystem.CurrentSelected);

        scene.Click(500, 500);
        Assert.Null(EventSystem.CurrentSelected);
    }

    /// <summary>
    /// Covers both directions: leaving the button before the release, and arriving on it with a
    /// press made elsewhere.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, 500f, 500f)]
    [InlineData(500f, 500f, 150f, 150f)]
    public void PressAndReleaseOnDifferentTargetsDoNotClick(float pressX, float pressY, float releaseX, float releaseY)
    {
        scene.Press(pressX, pressY);
        scene.Release(releaseX, releaseY);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PressingOneButtonAndReleasingOverAnotherClicksNeither()
    {
        var otherClicks = 0;
        UiScene.ImageBox("other", scene.Root, 400, 100, 200, 100).SceneObject.AddComponent<Button>().AddOnClick(() => otherClicks++);
        scene.Frame();

        scene.Press(150, 150);
        scene.Release(450, 150);
        scene.Press(450, 150);
        scene.Release(150, 150);

        Assert.Equal((0, 0), (clicks, otherClicks));
        // Shows that the second button does react to a full click, so the zeros above come from
        // the mismatched targets.
        scene.Click(450, 150);
        Assert.Equal((0, 1), (clicks, otherClicks));
    }

    [Fact]
    public void ANonInteractableButtonOrOneUnderANonInteractableGroupDoesNotClick()
    {
        button.SetInteractable(false);
        scene.Click(150, 150);
        // Restores the button's own flag, so the second click is stopped by the group alone.
        button.SetInteractable(true);
        button.SceneObject.AddComponent<CanvasGroup>().SetInteractable(false);
        scene.Click(150, 150);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressingTintsThePressedTargetAndScalesItWhenAsked()
    {
        var image = button.SceneObject.GetComponent<Image>()!;
        button.PressedScale = 0.9f;

        scene.Press(150, 150);
        // The tint goes to the image's StateTint and the scale to x and y only; the release puts
        // both back.
        Assert.Equal(button.PressedTint, image.StateTint);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), button.Transform.LocalScale);

        scene.Release(150, 150);
        Assert.Equal(button.NormalTint, image.StateTint);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ADragStartedOnAButtonInsideAScrollViewScrollsInsteadOfClicking()
    {
        var view = UiScene.Box("view", scene.Root, 400, 200, 200, 400);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        // Without inertia the content stops exactly where the drag leaves it: -800 + 100 = -700.
        scroll.Inertia = false;
        // The content is 1200 high in a 400-high view, so at -800 its top edge meets the view's
        // top edge.
        var content = UiScene.Box("content", view, 0, -800, 200, 1200);
        scroll.Content = content.UiRect;
        var inside = UiScene.ImageBox("inside", content, 0, 1000, 200, 100).SceneObject.AddComponent<Button>();
        var insideClicks = 0;
        inside.AddOnClick(() => insideClicks++);
        scene.Frame();

        scene.Drag(new Vector2(500, 250), new Vector2(500, 350));

        Assert.Equal(0, insideClicks);
        Assert.Equal(-700f, content.UiRect.AnchoredPosition.Y, 3);
        // The content has carried the button up to y 500..600, so this click lands on it and shows
        // that it still works after the drag.
        scene.Click(500, 550);
        Assert.Equal(1, insideClicks);
    }
}
