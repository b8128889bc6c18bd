using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>Stand-in for the buff icon in a hero's skill slot: the background colour, the gauge, the picture and the stack text, each through its fluent setter.</summary>
public class BuffUIInfo : Component
{
    public Image? bgImage;
    public Image? iconImage;
    public Image? gaugeImage;
    public Text? overlapText;

    public BuffUIInfo SetColorBg(Color color)
    {
        bgImage?.SetColor(color);
        return this;
    }

    public BuffUIInfo SetGauge(float per)
    {
        if (gaugeImage != null) gaugeImage.FillAmount = per;
        return this;
    }

    public BuffUIInfo SetImageIcon(Sprite? sprite)
    {
        iconImage?.SetSprite(sprite);
        return this;
    }

    public BuffUIInfo SetTextOverlap(string text)
    {
        if (overlapText != null) overlapText.Content = text;
        return this;
    }
}
