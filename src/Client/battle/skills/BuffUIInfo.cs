using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>A small buff icon in a hero's skill slot: background colour, picture, elapsed-time gauge and stack count.</summary>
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

    /// <summary>Fills the gauge by the elapsed part of the duration, 0..1.</summary>
    public BuffUIInfo SetGauge(float per)
    {
        if (gaugeImage != null) gaugeImage.FillAmount = Math.Clamp(per, 0f, 1f);
        return this;
    }

    public BuffUIInfo SetImageIcon(Sprite? sprite)
    {
        iconImage?.SetSprite(sprite);
        return this;
    }

    public BuffUIInfo SetTextOverlap(string text)
    {
        if (overlapText != null) overlapText.Content = text ?? "";
        return this;
    }

    /// <summary>A shown copy of the template icon under a parent (the template's own parent when none); none without a template.</summary>
    public static BuffUIInfo? CopyOf(BuffUIInfo? template, SceneObject? parent = null)
    {
        if (template == null || template.IsDestroyed) return null;
        var copy = SceneObject.Instantiate(template.SceneObject, parent ?? template.SceneObject.Parent);
        copy.SetActive(true);
        return copy.GetComponent<BuffUIInfo>();
    }
}
