using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Small builders for the code-made templates: centred boxes, full-screen layers, labels and buttons.</summary>
internal static class UiBuild
{
    public static readonly Color SHADOW_COLOR = new(0f, 0f, 0f, 0.7f);
    public static readonly Color WINDOW_COLOR = Color.FromRgba32(38, 46, 66);
    public static readonly Color BUTTON_COLOR = Color.FromRgba32(62, 140, 220);

    /// <summary>A box centred on the parent's centre, offset by (x, y).</summary>
    public static SceneObject Box(string name, SceneObject? parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchoredPosition = new Vector2(x, y);
        obj.UiRect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Fill(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.Stretch();
        return obj;
    }

    public static Image Panel(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, SceneObject parent, float x, float y, float width, float height, float fontSize, string content = "")
    {
        var text = Box(name, parent, x, y, width, height).AddComponent<Text>();
        text.SetFontSize(fontSize).SetAlignment(TextAnchor.MiddleCenter).SetWrap(true).SetText(content);
        text.RichText = true;
        return text;
    }

    /// <summary>A non-interactive bar on <paramref name="back"/>: a fill in the colour growing from the left with the value, empty at first.</summary>
    public static Slider Bar(SceneObject back, Color color)
    {
        var fill = new SceneObject("Fill", back);
        fill.UiRect.AnchorMin = Vector2.Zero;
        fill.UiRect.AnchorMax = new(0f, 1f);
        fill.UiRect.SizeDelta = Vector2.Zero;
        Panel(fill, color).SetRaycastTarget(false);
        var slider = back.AddComponent<Slider>();
        slider.FillRect = fill.UiRect;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>A coloured button with a centred label.</summary>
    public static UIButton Button(string name, SceneObject parent, float x, float y, float width, float height, Color color, string label, Action onClick)
    {
        var obj = Box(name, parent, x, y, width, height);
        var image = Panel(obj, color);
        var button = obj.AddComponent<UIButton>();
        button.TargetGraphic = image;
        button.AddOnClick(onClick);
        Label("Label", obj, 0, 0, width - 8, height - 8, Math.Min(32f, height * 0.5f), label);
        return button;
    }

    /// <summary>
    /// One tab of a tab bar: a coloured box with its label, a selection bar along its bottom edge and, given a dot colour,
    /// a hidden red dot in its top-right corner.
    /// </summary>
    public static TabUIInfo Tab(string name, SceneObject parent, float x, float y, float width, float height, Color color, Color mark, float fontSize, Color? dot = null)
    {
        var obj = Box(name, parent, x, y, width, height);
        var bg = Panel(obj, color);
        var tab = obj.AddComponent<TabUIInfo>();
        var button = obj.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.AddOnClick(tab.OnTabClick);
        var select = Box("Select", obj, 0, 3 - height / 2, width, 6);
        Panel(select, mark).RaycastTarget = false;
        tab.go_Selects = [select];
        tab.label_Names = [Label("Label", obj, 0, 2, width - 8, height - 8, fontSize)];
        if (dot is { } dotColor)
        {
            tab.go_Noti = Box("Noti", obj, width / 2 - 12, height / 2 - 9, 18, 18);
            Panel(tab.go_Noti, dotColor).RaycastTarget = false;
            tab.go_Noti.SetActive(false);
        }
        return tab;
    }

    /// <summary>A bar of equal tabs spread across the width, each with its selection bar, label and red dot.</summary>
    public static TabGroupUI TabBar(SceneObject parent, float y, float width, float height, int count, float fontSize = 26f)
    {
        var group = Box("Tabs", parent, 0, y, width, height).AddComponent<TabGroupUI>();
        var step = width / count;
        for (var i = 0; i < count; i++)
            group.AddTabUIInfo(Tab("Tab" + i, group.SceneObject, -width / 2 + step * (i + 0.5f), 0, step - 10, height - 8, UiPalette.TAB, UiPalette.GOLD, fontSize, UiPalette.DOT));
        return group;
    }
}
