/*
 * Runs the scrolling text board on a headless host in fixed frames of 1/60 second and compares its
 * position with worked values. Board builds a 400 wide area holding a text of chosen width,
 * activates it and steps one frame, so a test receives a board that has already started. The tests
 * then step further frames and read the horizontal position through X. Warnings are collected
 * through the log sink, which is shared static state and is cleared again in Dispose along with
 * the host statics.
 */
using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The marquee: when it scrolls, where it runs, its back-and-forth swing and its restart on a new text width.</summary>
public sealed class DisplayBoardTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private readonly HeadlessHost host = new();
    private readonly List<string> warnings = [];

    public DisplayBoardTests() => Log.SetSink((level, message) => { if (level == Log.Level.Warning) warnings.Add(message); });

    public void Dispose()
    {
        host.Dispose();
        HostStatics.Reset();
        Log.SetSink(null);
    }

    /// <summary>A display area 400 wide with a text of the given width (the width a content size fitter would give it).</summary>
    private DisplayBoardUI Board(float textWidth, DisplayBoardUI.DisplayType type, bool forced = false, float time = 2f)
    {
        // The text object stays inactive until the area, type, forced flag and time are set, so
        // the board starts with its full configuration. The final single frame lets it take its
        // start position, which means that readings after this call already include up to one
        // frame of movement.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var area = new SceneObject("Area", canvas);
        area.UiRect.SizeDelta = new Vector2(400f, 60f);
        var textObj = new SceneObject("Text", area);
        textObj.SetActive(false);
        textObj.UiRect.SizeDelta = new Vector2(textWidth, 50f);
        textObj.UiRect.AnchoredPosition = new Vector2(12f, 3f);
        var text = textObj.AddComponent<Text>();
        text.SetAlignment(TextAnchor.UpperLeft);
        var board = textObj.AddComponent<DisplayBoardUI>();
        board.displayRect = area.UiRect;
        board.displayType = type;
        board.forced = forced;
        board.time = time;
        textObj.SetActive(true);
        host.StepFrames(1, FRAME);
        return board;
    }

    private static float X(DisplayBoardUI board) => board.text!.UiRect.AnchoredPosition.X;

    [Fact]
    public void ANarrowTextStandsStillWithItsLayoutUnlessForced()
    {
        // The 150 wide text fits the 400 wide area, so the board logs a warning and leaves
        // position, alignment and pivot as they were laid out. The forced board below has the same
        // width and still moves.
        var board = Board(150f, DisplayBoardUI.DisplayType.LeftToRight);
        host.StepFrames(30, FRAME);
        Assert.Equal(new Vector2(12f, 3f), board.text!.UiRect.AnchoredPosition);
        Assert.Equal(TextAnchor.UpperLeft, board.text.Alignment);
        Assert.Equal(board.initPivot, board.text.UiRect.Pivot);
        Assert.Contains(warnings, w => w.StartsWith("전광판 기능 필요없음.", StringComparison.Ordinal));

        var forced = Board(150f, DisplayBoardUI.DisplayType.LeftToRight, forced: true);
        var start = X(forced);
        host.StepFrames(30, FRAME);
        Assert.True(X(forced) > start);
    }

    /// <summary>
    /// The start lies half the area plus the whole text width from the centre: 400 / 2 + 500 = 700,
    /// negative when the run goes to the right.
    /// </summary>
    [Theory]
    [InlineData(DisplayBoardUI.DisplayType.LeftToRight, -700f, 1f)]
    [InlineData(DisplayBoardUI.DisplayType.RightToLeft, 700f, -1f)]
    public void ARunStartsOutsideOneEdgeMovesOneAreaWidthPerTimeAndComesBackAfterThePastEdge(DisplayBoardUI.DisplayType type, float start, float sign)
    {
        var board = Board(500f, type);
        // The tolerance of 4 covers the frame already run in Board, which moves the text 200 / 60,
        // about 3.3 units.
        Assert.Equal(start, X(board), 4f);
        // The speed is the area width divided by the time: 400 / 2 = 200 units a second.
        Assert.Equal(200f, board.moveSpeed, 0.01f);
        // A time scale of 3 would carry the text 600 units in this second; the expected 200 shows
        // that the scroll ignores the scale.
        host.Time.TimeScale = 3f;
        host.StepFrames(60, FRAME);
        Assert.Equal(start + sign * 200f, X(board), 5f);
        // Seven seconds at 200 units a second cover 1400 units, the full way from one 700 edge to
        // the other. Without the return the text would stand near the far edge, well past the
        // limit of 205 checked below.
        host.StepFrames(6 * 60, FRAME);
        Assert.InRange(MathF.Abs(X(board)), 0f, 700f);
        Assert.True(sign * X(board) < sign * 200f + 5f, "the text came back to the start");
    }

    [Fact]
    public void RepeatSwingsBetweenPlusAndMinusSeventyPercentOfTheOverflow()
    {
        var board = Board(500f, DisplayBoardUI.DisplayType.Repeat, time: 4f);
        float min = 0f, max = 0f;
        for (var i = 0; i < 8 * 60; i++)
        {
            host.StepFrames(1, FRAME);
            min = MathF.Min(min, X(board));
            max = MathF.Max(max, X(board));
        }
        // The overflow is 500 - 400 = 100 and 70 percent of it is 70. The turn comes once the
        // limit is reached or passed, so up to 2 units of overshoot are accepted on either side.
        Assert.InRange(max, 70f, 72f);
        Assert.InRange(min, -72f, -70f);
        Assert.Equal(new Vector2(0.5f, 0.5f), board.text!.UiRect.Pivot);
    }

    [Fact]
    public void ANewTextWidthRestartsTheScrollFromTheStartForThatWidth()
    {
        var board = Board(500f, DisplayBoardUI.DisplayType.LeftToRight);
        host.StepFrames(30, FRAME);
        board.text!.UiRect.SizeDelta = new Vector2(800f, 50f);
        host.StepFrames(2, FRAME);
        Assert.Equal(800f, board.textWidth);
        // The new start is -(400 / 2 + 800) = -1000, and two frames at about 3.3 units each stay
        // within the 8 units allowed.
        Assert.InRange(X(board), -1000f, -1000f + 8f);
    }

    /// <summary>
    /// Arrival is strict: a position equal to the target, 4 against 4, has not arrived. Repeat
    /// compares according to the sign of the direction, so 5 is past 4 going right but not going
    /// left. Max reports no arrival even when the position is beyond the target.
    /// </summary>
    [Theory]
    [InlineData(DisplayBoardUI.DisplayType.LeftToRight, 5f, 4f, 1f, true)]
    [InlineData(DisplayBoardUI.DisplayType.LeftToRight, 4f, 4f, 1f, false)]
    [InlineData(DisplayBoardUI.DisplayType.RightToLeft, 3f, 4f, -1f, true)]
    [InlineData(DisplayBoardUI.DisplayType.Repeat, 5f, 4f, 1f, true)]
    [InlineData(DisplayBoardUI.DisplayType.Repeat, 5f, 4f, -1f, false)]
    [InlineData(DisplayBoardUI.DisplayType.Repeat, 3f, 4f, -1f, true)]
    [InlineData(DisplayBoardUI.DisplayType.Max, 5f, 4f, 1f, false)]
    public void TheEndTestFollowsTheModeAndTheDirection(DisplayBoardUI.DisplayType type, float src, float dst, float dir, bool arrived)
    {
        var board = new SceneObject("Board").AddComponent<DisplayBoardUI>();
        board.displayType = type;
        Assert.Equal(arrived, board.IsArrived(src, dst, dir));
    }
}
