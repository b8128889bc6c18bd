/*
 * Resizes its object to what LayoutUtility.PreferredSize reports, on the axes switched on.
 * LayoutRebuilder calls Fit on an object's enabled fitters before its layout groups arrange, so
 * children are placed inside the rectangle that has already been fitted.
 */
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Sizes its object to its preferred size (its layout group's content or its text) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.Layout;

    private bool fitWidth;
    public bool FitWidth { get => fitWidth; set => SetLayoutField(ref fitWidth, value); }

    private bool fitHeight;

    public bool FitHeight { get => fitHeight; set => SetLayoutField(ref fitHeight, value); }

    public ContentSizeFitter SetFit(bool width, bool height)
    {
        FitWidth = width;
        FitHeight = height;
        return this;
    }

    internal void Fit()
    {
        if (!FitWidth && !FitHeight) return;
        // Measured once, before either axis is written, so the height applied below is not
        // re-measured after the width changes.
        var preferred = LayoutUtility.PreferredSize(SceneObject);
        if (FitWidth) UiRect.SetSizeWithCurrentAnchors(0, preferred.X);
        if (FitHeight) UiRect.SetSizeWithCurrentAnchors(1, preferred.Y);
    }
}
