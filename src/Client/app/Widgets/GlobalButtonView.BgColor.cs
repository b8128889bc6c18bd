/*
 * Maps each background kind of the button to a fixed HTML colour string and parses it; SetColorBg
 * tints the background image with the result.
 */
using Keldane.Engine.Rendering;

namespace Keldane.App;

public partial class GlobalButtonView
{
    public enum BgColorType
    {
        Green = 0,
        Red = 1,
        Orange = 2,
        BlueGreen = 3,
        BlueGray = 4,
        Purple = 5,
    }

    /// <summary>The background colour of a kind; white for any other value.</summary>
    public static Color BgColor(BgColorType type)
    {
        // A kind added to the enum needs its own arm here, or it takes the null arm.
        var html = type switch
        {
            BgColorType.Green => "#1ae600",
            BgColorType.Red => "#ff0000",
            BgColorType.Orange => "#f55b00",
            BgColorType.BlueGreen => "#00e5c2",
            BgColorType.BlueGray => "#8e9aac",
            BgColorType.Purple => "#a64de3",
            _ => null,
        };
        return Color.TryParseHtml(html, out var color) ? color : Color.White;
    }
}
