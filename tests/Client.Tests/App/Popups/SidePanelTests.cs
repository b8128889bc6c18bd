/*
 * Tests the sliding side panel: its entrance, its exit, and what has to wait until the exit is
 * over. Open creates a small TestSidePanel from a template registered in the constructor and
 * starts the slide, and the rig then advances time through it. On Close the panel leaves the popup
 * stack at once, but its object lives until the slide ends; the exit callback and boss check come
 * after that.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Popups;

public sealed class SidePanelTests : IDisposable
{
    private readonly PopupRig rig = new();

    /// <summary>
    /// The key must be the template folder plus the type name, and it has to be registered before
    /// CreatePopup asks for it. The rig already exists here, because field initialisers run before
    /// the constructor body.
    /// </summary>
    public SidePanelTests() => Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(TestSidePanel), TestSidePanel.Build);

    public void Dispose() => rig.Dispose();

    private static TestSidePanel Open()
    {
        var panel = PopupContainer.CreatePopup<TestSidePanel>(true);
        panel.OnEnter();
        return panel;
    }

    [Fact]
    public void SlideInFadesTheShadowAndMovesThePanelFromTheLeft()
    {
        var panel = Open();
        // No time has passed since OnEnter, so the panel must be at its hidden start position with
        // a transparent shadow, not already in place.
        Assert.Equal(new Vector2(SideBasePopup.HIDDEN_X, 0), panel.ownerRt!.AnchoredPosition);
        Assert.Equal(0f, panel.shadowImage!.Color.A);

        rig.Step(0.4f);

        Assert.Equal(0f, panel.ownerRt.AnchoredPosition.X, 3);
        Assert.Equal(SideBasePopup.SHADOW_ALPHA, panel.shadowImage.Color.A, 3);
    }

    [Fact]
    public void SlideOutLeavesTheStackAtOnceAndRunsTheCallbackAfterTheObjectIsGone()
    {
        var below = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        var panel = Open();
        rig.Step(0.4f);
        var order = new List<string>();
        // Records the object's state at the moment of the callback. Pending destruction counts
        // too, since the object may only be removed later in the same frame.
        panel.onExitCallBack += () => order.Add(panel.SceneObject.IsDestroyPending || panel.SceneObject.IsDestroyed ? "after-destroy" : "alive");

        panel.Close();
        Assert.Same(below, PopupContainer.GetActivatedPopup());
        Assert.Empty(order);
        // At 0.1 s the slide is still running and the object must exist; by 0.4 s in total it must
        // be gone.
        rig.Step(0.1f);
        Assert.False(panel.SceneObject.IsDestroyed);

        rig.Step(0.3f);

        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.Equal(["after-destroy"], order);
    }

    [Fact]
    public void ASecondExitRequestSlidesOutOnce()
    {
        var below = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        var panel = Open();
        var exits = 0;
        panel.onExitCallBack += () => exits++;

        panel.Close();
        // A second request through the other entry point must not restart the slide, pop the
        // dialog below or run the callback again.
        panel.OnExit();
        rig.Step(0.5f);

        Assert.Same(below, PopupContainer.GetActivatedPopup());
        Assert.Equal(1, exits);
        Assert.Single(rig.sounds);
    }

    [Fact]
    public void TheDeferredBossWaveWaitsForTheSlideOutToEnd()
    {
        GameManager.instance = new GameManager();
        rig.bossAuto = true;
        var panel = Open();

        panel.Close();
        // The stack is already empty, and an ordinary popup would have started the wave inside
        // Close; a side panel holds it until the slide is done.
        Assert.Empty(rig.bossCalls);
        rig.Step(0.5f);

        Assert.Equal([0], rig.bossCalls);
    }

    /// <summary>A minimal side panel: a shadow and a panel.</summary>
    public sealed class TestSidePanel : SideBasePopup
    {
        /// <summary>
        /// Fills the two fields the slide works on: shadowImage, whose alpha is faded, and ownerRt,
        /// whose position is moved.
        /// </summary>
        public static SceneObject Build()
        {
            var root = new SceneObject(nameof(TestSidePanel));
            root.UiRect.Stretch();
            var panel = root.AddComponent<TestSidePanel>();
            var shadow = new SceneObject("Shadow", root);
            shadow.UiRect.Stretch();
            panel.shadowImage = shadow.AddComponent<Image>();
            var body = new SceneObject("Panel", root);
            body.UiRect.SizeDelta = new Vector2(500, 1280);
            body.AddComponent<Image>();
            panel.ownerRt = body.UiRect;
            return root;
        }
    }
}
