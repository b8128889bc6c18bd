using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>The preferred size of an object for layout: a layout element's override, a group's content, a text's extent, else its own size.</summary>
public static class LayoutUtility
{
    public static Vector2 PreferredSize(SceneObject obj)
    {
        var element = obj.GetComponent<LayoutElement>();
        var width = element is { Enabled: true, PreferredWidth: >= 0f } ? element.PreferredWidth : -1f;
        var height = element is { Enabled: true, PreferredHeight: >= 0f } ? element.PreferredHeight : -1f;
        if (width >= 0f && height >= 0f) return new Vector2(width, height);
        Vector2 own;
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } group) own = group.PreferredSize();
        else if (obj.GetComponent<Text>() is { Enabled: true } text) own = new Vector2(text.PreferredWidth, text.PreferredHeight);
        else own = obj.UiRect.Size;
        return new Vector2(width >= 0f ? width : own.X, height >= 0f ? height : own.Y);
    }

    public static bool TakesPart(SceneObject child) =>
        child.ActiveSelf && child.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    /// <summary>Places a child by its top-left corner at (left, top) below the parent's top-left, with the given size.</summary>
    public static void Place(UiRect rect, float left, float top, float width, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(left + rect.Pivot.X * width, -(top + (1f - rect.Pivot.Y) * height));
    }
}
