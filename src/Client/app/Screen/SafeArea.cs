/*
 * Turns the screen's safe area into anchor fractions and writes them to this object's own
 * rectangle. Awake does it once, and LateUpdate repeats it when the orientation differs from the
 * one noted in curDir.
 */
using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Shrinks a full-screen UI rectangle to the screen's safe area, again whenever the orientation changes.</summary>
public class SafeArea : Component
{
    public UiRect? rectTransform;
    public Rect safeArea;
    public Vector2 minAnchor;
    public Vector2 maxAnchor;
    public ScreenOrientation curDir = ScreenOrientation.LandscapeLeft;

    protected override void Awake()
    {
        rectTransform = UiRect;
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (Screen.Orientation != curDir) Refresh();
    }

    public void Refresh()
    {
        curDir = Screen.Orientation;
        safeArea = Screen.SafeArea;
        var screen = new Vector2(Screen.Width, Screen.Height);
        // Pixels become fractions of the screen: a safe area from x 100 to 2300 on a 2400 wide
        // screen gives about 0.042 and 0.958.
        minAnchor = safeArea.Min / screen;
        maxAnchor = safeArea.Max / screen;
        if (rectTransform == null) return;
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }
}
