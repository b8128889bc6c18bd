/*
 * Scrolls a text inside a display area for as long as the component is enabled. Awake saves the
 * text's original layout, OnEnable starts CoPlay and OnDisable stops it. CoPlay waits for a width,
 * sets the pivot for the chosen mode, and either restores the saved layout when the text fits or
 * moves the text each frame. A change in the text's width restarts the whole measurement.
 */
using System.Collections;
using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>
/// A marquee on a text wider than its display area: it runs across once in one direction, over and over, or swings back
/// and forth around the centre. The text keeps its own width (a content size fitter), the display area clips it.
/// </summary>
public class DisplayBoardUI : Component
{
    public enum DisplayType
    {
        LeftToRight = 0,
        RightToLeft = 1,
        Repeat = 2,
        Max = 3,
    }

    public const string PLAY_TASK = "CoPlay";
    /// <summary>
    /// Floor for the divisor in the speed calculation, so a time of 0 cannot divide by zero.
    /// </summary>
    public const float MIN_TIME = 0.1f;
    /// <summary>
    /// Share of the width difference swung to each side: text 500 in a display of 300 gives 0.7 ×
    /// 200 = 140.
    /// </summary>
    public const float REPEAT_SWING = 0.7f;

    public DisplayType displayType;
    public UiRect? displayRect;
    public Text? text;
    /// <summary>
    /// Seconds to cross one display width, not the full run; CoPlay derives moveSpeed from it and
    /// overwrites any value set there.
    /// </summary>
    public float time = 3f;
    /// <summary>
    /// Scrolls even a text that fits.
    /// </summary>
    public bool forced;
    public float displayWidth;
    public float textWidth;
    public float moveSpeed = 200f;
    public Vector2 initPos;
    public Vector2 initPivot;
    public TextAnchor initAnchor;

    /// <summary>The end position and direction of the running scroll, for inspection.</summary>
    public float endPos;
    public float direction = 1f;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (text == null) return;
        // Saved before CoPlay changes the layout, so a text that later fits can return to it.
        initPos = text.UiRect.AnchoredPosition;
        initPivot = text.UiRect.Pivot;
        initAnchor = text.Alignment;
    }

    protected override void OnEnable() => StartTask(CoPlay(), PLAY_TASK);

    protected override void OnDisable() => StopTask(PLAY_TASK);

    /// <summary>
    /// Repeat tests against the current direction because its end flips sign; the other two modes
    /// have a fixed side.
    /// </summary>
    public bool IsArrived(float src, float dst, float dir)
    {
        switch (displayType)
        {
            case DisplayType.LeftToRight:
                return src > dst;
            case DisplayType.RightToLeft:
                return src < dst;
            case DisplayType.Repeat:
                return dir > 0 ? src > dst : src < dst;
            default:
                Log.Error($"{displayType} 잘못된 DisplayType!");
                return false;
        }
    }

    public IEnumerator CoPlay()
    {
        if (text == null) yield break;
        var rect = text.UiRect;
        while (rect.Width == 0f) yield return null;
        textWidth = rect.Width;
        switch (displayType)
        {
            case DisplayType.LeftToRight:
                SetLayout(new Vector2(0f, 0.5f), TextAnchor.MiddleLeft);
                break;
            case DisplayType.RightToLeft:
                SetLayout(new Vector2(1f, 0.5f), TextAnchor.MiddleRight);
                break;
            case DisplayType.Repeat:
                SetLayout(new Vector2(0.5f, 0.5f), TextAnchor.MiddleCenter);
                break;
            default:
                Log.Error($"{displayType} 잘못된 DisplayType!");
                break;
        }
        // Measured again under the new layout; the loop compares later widths with this value.
        textWidth = rect.Width;
        // Without a display rect the displayWidth already in the field is used.
        if (displayRect != null) displayWidth = displayRect.Width;
        // Strictly wider, so a text exactly as wide as the display still scrolls.
        if (!forced && displayWidth > textWidth)
        {
            rect.Pivot = initPivot;
            text.Alignment = initAnchor;
            rect.AnchoredPosition = initPos;
            Log.Warning($"전광판 기능 필요없음. textWidth:{textWidth}, displayWidth:{displayWidth}");
            yield break;
        }
        direction = 1f;
        // The pivot makes X the text's left edge for LeftToRight and its right edge for
        // RightToLeft. Display 300 and text 500 run from -650 to 150, starting and ending just out
        // of view; with time 3 the speed is 100 and the run takes 8 s.
        var (start, end) = displayType switch
        {
            DisplayType.LeftToRight => (-0.5f * displayWidth - textWidth, 0.5f * displayWidth),
            DisplayType.RightToLeft => (0.5f * displayWidth + textWidth, -0.5f * displayWidth),
            _ => (0f, REPEAT_SWING * MathF.Abs(textWidth - displayWidth)),
        };
        endPos = end;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = start };
        moveSpeed = displayWidth / MathF.Max(time, MIN_TIME);
        while (true)
        {
            // A new text invalidates the start, the end and the fit test, so a fresh CoPlay takes
            // over and this one ends.
            if (rect.Width != textWidth)
            {
                StartTask(CoPlay(), PLAY_TASK);
                yield break;
            }
            var x = rect.AnchoredPosition.X;
            if (IsArrived(x, endPos, direction))
            {
                if (displayType == DisplayType.Repeat)
                {
                    // Turns round at the end: 140 becomes -140, and the text moves on from where
                    // it is instead of jumping.
                    endPos = -endPos;
                    direction = -direction;
                }
                else
                {
                    x = start;
                }
            }
            // Unscaled time keeps the text moving when the game's time scale is changed or zero.
            var step = moveSpeed * GameTime.UnscaledDeltaTime;
            x += displayType switch
            {
                DisplayType.LeftToRight => step,
                DisplayType.RightToLeft => -step,
                _ => direction * step,
            };
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            yield return null;
        }
    }

    private void SetLayout(Vector2 pivot, TextAnchor anchor)
    {
        text!.UiRect.Pivot = pivot;
        text.Alignment = anchor;
    }
}
