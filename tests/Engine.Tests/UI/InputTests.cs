/*
 * Checks how input state read by game code changes from frame to frame: key and pointer edges,
 * held states, typed text, and presses shorter than a frame. Tests set the headless input first
 * and then step a frame, during which the probe adds one entry to seen, so the list reads as a log
 * with one string per frame. The key repeat test goes round the scene's input and feeds its own
 * source straight to PlayerInput.Update.
 */
using System.Numerics;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using PlayerInput = Keldane.Engine.Input.Input;

namespace Keldane.Engine.Tests.UI;

public sealed class InputTests : IDisposable
{
    private readonly UiScene scene = new(360, 640);
    private readonly List<string> seen = [];

    // Records, from inside each frame's update, what game code reads of the input.
    public InputTests()
    {
        // Empty parts are dropped before joining, so a frame without input still adds an entry,
        // the empty string. That keeps the entries in step with the frames.
        new SceneObject("probe").AddComponent<Probe>().OnUpdate = () => seen.Add(string.Join(" ", new[]
        {
            PlayerInput.GetKeyDown(Key.Escape) ? "esc-down" : "",
            PlayerInput.GetKey(Key.Escape) ? "esc" : "",
            PlayerInput.PointerDown ? "down" : "",
            PlayerInput.PointerHeld ? "held" : "",
            PlayerInput.PointerUp ? "up" : "",
            PlayerInput.InputString,
        }.Where(s => s.Length > 0)));
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void KeyAndPointerEdgesLastOneFrameWhileHeldStatesLastAsLongAsTheyAreHeld()
    {
        var input = scene.Host.Headless.HeadlessInput;
        // Escape is held for frames 1 and 2 and released before frame 3, where the pointer press
        // and the typed text arrive together. The text shows in that frame only, and the pointer's
        // release appears in frame 5.
        input.SetKey((int)Key.Escape, true);
        scene.Frame();
        scene.Frame();
        input.SetKey((int)Key.Escape, false);
        input.PointerHeld = true;
        input.Type("hi");
        scene.Frame();
        scene.Frame();
        input.PointerHeld = false;
        scene.Frame();

        Assert.Equal(["esc-down esc", "esc", "down held hi", "held", "up"], seen);
    }

    [Fact]
    public void ThePointerIsReportedInCanvasUnitsFromTheBottomLeft()
    {
        // x is 90 * 2 = 180 and y is (640 - 40) * 2 = 1200.
        scene.Host.Headless.HeadlessInput.PointerPosition = new Vector2(90f, 40f);
        scene.Frame();

        // Half-size window: canvas units are two pixels each, and y counts up from the bottom.
        Assert.Equal(new Vector2(180f, 1200f), PlayerInput.PointerPosition);
    }

    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Tab, false)]
    [InlineData(Key.Backspace, true)]
    [InlineData(Key.Left, true)]
    public void ASystemRepeatPressesEditingKeysAgainButNotTheBackOrSubmitKey(Key key, bool pressedAgain)
    {
        // The first update sees the key go down and the second sees it merely held. Once the
        // source reports repeats, only the editing keys count as pressed anew, though GetKey stays
        // true for all of them.
        var source = new RepeatingSource(key);
        PlayerInput.Update(source, 1f, 640);
        Assert.True(PlayerInput.GetKeyDown(key));
        PlayerInput.Update(source, 1f, 640);
        Assert.False(PlayerInput.GetKeyDown(key));

        source.Repeating = true;
        PlayerInput.Update(source, 1f, 640);
        Assert.Equal(pressedAgain, PlayerInput.GetKeyDown(key));
        Assert.True(PlayerInput.GetKey(key));
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesGiveAPressThenARelease()
    {
        var input = scene.Host.Headless.HeadlessInput;
        // One tap fills two frames, a press and then a release, and the third frame is quiet. The
        // two taps made together later are queued and play out over four frames, so neither is
        // lost.
        input.Tap();
        scene.Frame();
        scene.Frame();
        scene.Frame();
        input.Tap();
        input.Tap();
        scene.Frame();
        scene.Frame();
        scene.Frame();
        scene.Frame();
        scene.Frame();

        Assert.Equal(["down held", "up", "", "down held", "up", "down held", "up", ""], seen);
    }

    [Fact]
    public void AKeyStruckBetweenTwoFramesIsPressedInOneFrameAndLetUpInTheNext()
    {
        var input = scene.Host.Headless.HeadlessInput;
        // A strike shows as pressed and held in the first frame and as released, an empty entry,
        // in the second.
        input.Strike(Key.Escape);
        scene.Frame();
        scene.Frame();
        input.SetKey((int)Key.Escape, true);
        scene.Frame();
        // Let up and struck again while it was seen held: first the release, then the new press.
        input.Strike(Key.Escape);
        // Leaves the key held after the strike. The next frame still reports the release first,
        // and the new press follows one frame later.
        input.SetKey((int)Key.Escape, true);
        scene.Frame();
        scene.Frame();
        input.SetKey((int)Key.Escape, false);
        scene.Frame();

        Assert.Equal(["esc-down esc", "", "esc-down esc", "", "esc-down esc", ""], seen);
    }

    [Fact]
    public void AButtonTappedWithinOneFrameClicks()
    {
        var clicks = 0;
        var button = UiScene.ImageBox("button", scene.Root, 10, 10, 100, 60).SceneObject.AddComponent<Button>();
        button.AddOnClick(() => clicks++);
        // Steps a frame so that the new button is in place before the pointer taps it; (50, 40)
        // lies within its 10..110 by 10..70 box.
        scene.Frame();
        scene.PointerTo(50, 40);
        scene.Host.Headless.HeadlessInput.Tap();
        scene.StepIdle();

        Assert.Equal(1, clicks);
    }

    /// <summary>A key held down, which the system starts repeating on request.</summary>
    private sealed class RepeatingSource(Key key) : Keldane.Engine.Backends.IInputSource, IKeyRepeatInput
    {
        public bool Repeating { get; set; }
        public Vector2 PointerPosition => Vector2.Zero;
        public bool PointerHeld => false;
        public string TypedText => "";
        /// <summary>
        /// Empty until Repeating is set, so the same source can first act as a plainly held key.
        /// </summary>
        public IReadOnlyList<Key> RepeatedKeys => Repeating ? [key] : [];
        public void Poll() { }
        public bool IsKeyHeld(int keyCode) => keyCode == (int)key;
    }

    /// <summary>
    /// Runs a delegate from a component's Update, so input is read at the moment game code would
    /// read it. The delegate is attached after the component is added, hence the null check.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }
}
