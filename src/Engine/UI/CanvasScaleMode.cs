namespace Keldane.Engine.UI;

/// <summary>How a canvas follows the window: blend width and height matching, or keep the whole reference area visible.</summary>
public enum CanvasScaleMode
{
    MatchWidthOrHeight,
    Expand,
}
