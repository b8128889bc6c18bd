/*
 * Checks the numbers that fly off a struck fighter: their size, colours, outline, text, landing
 * place and way back to the pool. Start sets up a battle, then a test pops a DamageFrameInfo for a
 * direction and calls one of its Show methods. Some tests read the frame's fields at once, while
 * others step the rig to see what is drawn, where the number lands or when it returns. The pool is
 * shared state, so idle frames are counted relative to a first reading.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Rendering;

namespace Keldane.Client.Tests.Battle;

public sealed class DamageNumberTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Frames waiting in the pool. Pop takes one out and a finished or suppressed number puts it
    /// back, so the count tells where a frame is.
    /// </summary>
    List<Keldane.Engine.Objects.SceneObject> Idle => Keldane.Core.ObjectPoolContainer.Instance.objectPoolDic[DamageFrameInfo.POOL_KEY];

    /// <summary>
    /// Has to run before the first Pop of a test. The heroes and the queue are the account data
    /// that the battle starts from, so they come before rig.Start.
    /// </summary>
    void Start()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(5);
        rig.Start();
    }

    /// <summary>
    /// For an enemy the two critical flags give four different sizes, and the backdrop follows the
    /// super critical alone: the third row has it without a normal critical, the second has a
    /// critical without it.
    /// </summary>
    [Theory]
    [InlineData(E.Target.Enemy, true, true, E.Attribute.None, 1.1f, 1.5f, true)]
    [InlineData(E.Target.Enemy, true, false, E.Attribute.Fire, 0.7f, 1f, false)]
    [InlineData(E.Target.Enemy, false, true, E.Attribute.Water, 0.8f, 1f, true)]
    [InlineData(E.Target.Enemy, false, false, E.Attribute.None, 0.6f, 0.8f, false)]
    [InlineData(E.Target.Player, true, false, E.Attribute.None, 1f, 1.2f, false)]
    [InlineData(E.Target.Player, false, false, E.Attribute.None, 0.8f, 1f, false)]
    public void EachKindOfHitHasItsSizePopAndBackdrop(E.Target target, bool crit, bool superCrit, E.Attribute attribute, float scale, float pop, bool backdrop)
    {
        Start();
        var frame = DamageFrameInfo.Pop(E.Direction.Right)!;
        frame.Show(123, target, Vector2.Zero, crit, superCrit, attribute);
        Assert.Equal("123", frame.damageText!.Content);
        // No step has run since Show, so these are the starting values and can be compared
        // exactly, before the pop animation touches the scale.
        Assert.Equal((scale, pop, backdrop), (frame.damageText.Transform.LocalScale.X, frame.popScale, frame.superCriticalBgImage!.Enabled));
        // The gradient needs both an enemy target and a normal critical; a super critical alone
        // does not switch it on.
        Assert.Equal(target == E.Target.Enemy && crit, frame.isGradient);
    }

    [Fact]
    public void HitsOnHeroesAreRedOrOrangeAndACriticalOnEnemiesTakesItsAttributeColour()
    {
        Start();
        var frame = DamageFrameInfo.Pop(E.Direction.Left)!;
        // One frame is shown four times in a row, so each Show must set the colours it needs and
        // not rely on those left by the previous one.
        frame.Show(1, E.Target.Player, Vector2.Zero, true, false, E.Attribute.None);
        Assert.Equal(Color.FromRgba32(255, 0, 0, 255), frame.damageText!.Color);
        frame.Show(1, E.Target.Player, Vector2.Zero, false, false, E.Attribute.None);
        Assert.Equal(Color.FromRgba32(255, 102, 0, 255), frame.damageText.Color);
        // Without an attribute the critical's red sits in the outline; with one, as in the next
        // call, the attribute decides the gradient's first colour.
        frame.Show(1, E.Target.Enemy, Vector2.Zero, true, false, E.Attribute.None);
        Assert.Equal(Color.FromRgba32(255, 0, 0, 255), frame.outlineColor);
        frame.Show(1, E.Target.Enemy, Vector2.Zero, true, false, E.Attribute.Fire);
        Assert.Equal(Color.FromRgba32(251, 0, 14, 255), frame.gradientFirst);
    }

    // A plain hit on an enemy stays white, edged in its attacker's colour: four copies of the number in the edge colour drawn
    // around it and under it. The hit a hero takes keeps its colour with a black edge.
    [Theory]
    [InlineData(E.Target.Enemy, E.Attribute.None, 255, 255, 255, 0, 0, 0)]
    [InlineData(E.Target.Enemy, E.Attribute.Fire, 255, 255, 255, 255, 50, 89)]
    [InlineData(E.Target.Enemy, E.Attribute.Nature, 255, 255, 255, 0, 255, 102)]
    [InlineData(E.Target.Enemy, E.Attribute.Water, 255, 255, 255, 0, 150, 255)]
    [InlineData(E.Target.Player, E.Attribute.Fire, 255, 102, 0, 0, 0, 0)]
    public void APlainHitIsDrawnInItsColourInsideAnOutlineOfItsAttribute(E.Target target, E.Attribute attribute, int r, int g, int b, int er, int eg, int eb)
    {
        var recording = new RecordingRenderer();
        // The recorder replaces the renderer before the battle starts, so that the step after Show
        // draws into it.
        rig.Host.Headless.Renderer = recording;
        Start();
        DamageFrameInfo.Pop(E.Direction.Right)!.Show(123, target, new Vector2(0f, -3f), false, false, attribute);
        rig.Steps(1);

        var drawn = recording.Target.Calls.Where(c => c.Kind == DrawKind.Text && c.Text == "123").ToList();
        // Four edge copies and one fill. Draw order matters: the fill is the last of the five, at
        // index 4, so that it covers the copies.
        Assert.Equal(5, drawn.Count);
        var fill = drawn[4];
        Assert.Equal(Color.FromRgba32((byte)r, (byte)g, (byte)b, 255), fill.Color);
        Assert.All(drawn.Take(4), edge => Assert.Equal(Color.FromRgba32((byte)er, (byte)eg, (byte)eb, 255), edge.Color));
        // One copy on each diagonal, all the same distance away.
        var offsets = drawn.Take(4).Select(edge => (Math.Sign(edge.X - fill.X), Math.Sign(edge.Y - fill.Y))).ToHashSet();
        Assert.Equal(new HashSet<(int, int)> { (-1, -1), (1, -1), (-1, 1), (1, 1) }, offsets);
        // The signs above give only the directions. This adds that the copies are equally far away
        // sideways, rounded to three decimals to absorb float error.
        Assert.Single(drawn.Take(4).Select(edge => MathF.Round(MathF.Abs(edge.X - fill.X), 3)).Distinct());
    }

    [Fact]
    public void ANumberFadesAndGoesBackToThePoolAndNoneShowWhenSwitchedOff()
    {
        Start();
        int idle = Idle.Count;
        DamageFrameInfo.Pop(E.Direction.Left)!.Show(5, E.Target.Enemy, Vector2.Zero, false, false, E.Attribute.None);
        Assert.Equal(idle - 1, Idle.Count);
        // Fifty steps outlast the number's flight and fade, after which its frame must be waiting
        // again.
        rig.Steps(50);
        Assert.Equal(idle, Idle.Count);

        // With numbers switched off, the frames have already been popped when Show is called. Show
        // and ShowHpPer must therefore hand them back themselves, and the count is checked without
        // any step in between.
        DamageFrameInfo.isShowDamageFont = false;
        var frame = DamageFrameInfo.Pop(E.Direction.Left)!;
        frame.Show(5, E.Target.Enemy, Vector2.Zero, true, true, E.Attribute.Fire);
        DamageFrameInfo.Pop(E.Direction.Left)!.ShowHpPer(10f, E.Target.Enemy, Vector2.Zero);
        Assert.Equal(idle, Idle.Count);
        Assert.False(frame.SceneObject.ActiveSelf);
    }

    // A number struck near a side of the view flies towards that side and still lands with all its digits on the screen.
    [Theory]
    [InlineData(E.Direction.Right, 60, E.Target.Enemy)]
    [InlineData(E.Direction.Right, 123456789, E.Target.Enemy)]
    [InlineData(E.Direction.Left, 60, E.Target.Player)]
    [InlineData(E.Direction.Left, 123456789, E.Target.Player)]
    public void ANumberStruckNearTheViewsEdgeLandsWholeOnTheScreen(E.Direction direction, long damage, E.Target target)
    {
        Start();
        var camera = Keldane.Engine.World.Camera.Main!;
        float left = camera.ScreenToWorldPoint(Vector2.Zero).X;
        // The camera stands in the middle of the view, so the right edge is the left one mirrored
        // about it: with the camera at 1 and the left edge at -4, the right edge is at 6.
        float right = 2f * camera.Transform.Position.X - left;
        float x = direction == E.Direction.Right ? right - 0.3f : left + 0.3f;
        var frame = DamageFrameInfo.Pop(direction)!;
        frame.Show(damage, target, new Vector2(x, -3f), false, false, E.Attribute.None);
        // Late enough for the number to have landed, yet before it returns to the pool; the next
        // check makes sure it is still showing.
        rig.Steps(36);

        Assert.True(frame.SceneObject.ActiveSelf);
        var text = frame.damageText!;
        var screen = text.SceneObject.GetComponentInParent<Keldane.Engine.UI.Canvas>()!.CanvasRect;
        var size = text.UiRect.Size;
        // The layout width is in the text's own units, so the scale of the object and its parents
        // is applied before halving: 200 wide at scale 0.6 reaches 60 to each side.
        float half = text.GetLayout(size.X, size.Y).Width * text.Transform.LossyScale.X / 2f;
        float centre = text.UiRect.WorldRect.Center.X;
        Assert.True(centre - half >= screen.XMin && centre + half <= screen.XMax,
            $"\"{text.Content}\" lands at {centre - half:0}..{centre + half:0}, the screen {screen.XMin:0}..{screen.XMax:0}");
    }

    [Fact]
    public void PercentNumbersReadAsInvariantText()
    {
        Start();
        var frame = DamageFrameInfo.Pop(E.Direction.Left)!;
        frame.ShowHpPer(2.5f, E.Target.Enemy, Vector2.Zero);
        // The frame adds the minus sign and the percent sign itself, and the decimal mark is a
        // point whatever the machine's culture. A whole value, as in the shield text below, gets
        // no decimals.
        Assert.Equal("name_hp -2.5%", frame.damageText!.Content);
        frame.ShowShieldPer(30, E.Target.Enemy, Vector2.Zero);
        Assert.Equal("text_shield -30%", frame.damageText.Content);
    }
}
