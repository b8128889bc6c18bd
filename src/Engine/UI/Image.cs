/*
 * Draw combines the image's colour and state tint with the context's tint, then picks one of two
 * paths. Horizontal and vertical fills shorten the rectangle and continue through the ordinary
 * painting code, whereas radial fills draw a clipped sector instead. The Set methods return the
 * image so that calls can be chained.
 */
using Keldane.Engine.Rendering;
using Keldane.Engine.Assets;

namespace Keldane.Engine.UI;

/// <summary>A coloured rectangle or a sprite, optionally sliced or partly filled (horizontal, vertical or radial).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public Image SetColor(Color color)
    {
        Color = color;
        return this;
    }

    public Image SetSprite(Sprite? sprite)
    {
        Sprite = sprite;
        return this;
    }

    public Image SetType(ImageType type)
    {
        Type = type;
        return this;
    }

    /// <summary>
    /// Also switches Type to Filled, because Draw ignores the fill method, amount and origin for
    /// other types.
    /// </summary>
    public Image SetFill(FillMethod method, float amount, FillOrigin origin = FillOrigin.Start)
    {
        Type = ImageType.Filled;
        FillMethod = method;
        FillAmount = amount;
        FillOrigin = origin;
        return this;
    }

    public Image SetRaycastTarget(bool raycastTarget)
    {
        RaycastTarget = raycastTarget;
        return this;
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public Image SetNativeSize()
    {
        if (Sprite != null) UiRect.SizeDelta = Sprite.Size;
        return this;
    }

    public override void Draw(UiDrawContext context, Rect rect)
    {
        var color = context.Tint(Color * StateTint);
        if (color.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360)
            {
                DrawRadial(context, rect, color);
                return;
            }
            // From here a partial fill is drawn like a full image, and a sprite is painted into
            // the shortened rectangle.
            rect = FilledPart(rect);
        }
        var (x, y, width, height) = context.ToPixels(rect);
        if (Sprite == null) context.Renderer.FillRect(x, y, width, height, color);
        else SpritePainter.Paint(context.Renderer, Sprite, x, y, width, height, color);
    }

    /// <summary>
    /// An end origin keeps the far edge fixed and moves the near one: X 10, width 200 and amount
    /// 0.25 give a width of 50, starting at 10 from the start or at 160 from the end.
    /// </summary>
    private Rect FilledPart(Rect rect)
    {
        var fromEnd = FillOrigin == FillOrigin.End;
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * fillAmount;
            return rect with { X = fromEnd ? rect.XMax - width : rect.X, Width = width };
        }
        var height = rect.Height * fillAmount;
        return rect with { Y = fromEnd ? rect.YMax - height : rect.Y, Height = height };
    }

    /// <summary>
    /// A sprite contributes only its colour here. At amount 0.25 from the start, a clockwise fill
    /// covers -90 to 0 degrees and a counter-clockwise one -180 to -90; Min and Max keep the angles
    /// ascending in both cases.
    /// </summary>
    private void DrawRadial(UiDrawContext context, Rect rect, Color color)
    {
        var (x, y, width, height) = context.ToPixels(rect);
        var start = FillOrigin == FillOrigin.End ? 90f : -90f;
        var sweep = 360f * fillAmount * (FillClockwise ? 1f : -1f);
        var fill = Sprite == null ? color : Sprite.Color * color;
        // The radius is half the diagonal, so the sector reaches the corners (60 by 80 gives 50),
        // and the clip cuts off what extends past the sides. The clip must be popped afterwards or
        // it would stay in force for later drawing.
        context.Renderer.PushClip(x, y, width, height);
        context.Renderer.FillSector(x + width / 2, y + height / 2, MathF.Sqrt(width * width + height * height) / 2,
            MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), fill);
        context.Renderer.PopClip();
    }
}
