using System.Numerics;
using System.Text.RegularExpressions;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// What a player sees wrong in a window's laid-out scene tree: a shown text wider than its own box or running out of the
/// panel it sits on or off the screen, two shown texts on top of each other, a raw key or id, a Korean word with
/// another language chosen.
/// </summary>
public static partial class LayoutCheck
{
    /// <summary>Slack for rounding, in canvas units.</summary>
    private const float SLACK = 2f;

    [GeneratedRegex(@"\b(text|name|title|desc|currency|item|noti|btn|dsec)_[a-z0-9_]+\b|\b[A-Z][A-Za-z]+\.[A-Z][A-Z_]+\b")]
    private static partial Regex RawKey();

    [GeneratedRegex(@"[\uAC00-\uD7A3]")]
    private static partial Regex Korean();

    /// <summary>A word that reads as a key: joined capitals ("SaintPearl"), a digit or an underscore.</summary>
    [GeneratedRegex(@"[a-z][A-Z]|\d|_")]
    private static partial Regex KeyLike();

    /// <summary>One shown text with where its letters land.</summary>
    private readonly record struct Shown(Text Text, Rect Ink, Rect Box);

    public static List<string> Problems(SceneObject root)
    {
        var problems = new List<string>();
        var shown = new List<Shown>();
        var order = DrawOrder(root);
        var covers = root.GetComponentsInChildren<Image>()
            .Where(i => i.Enabled && i.SceneObject.ActiveInHierarchy && i.Color.A >= COVERING_ALPHA)
            .Select(i => (At: order[i.SceneObject], Rect: i.UiRect.WorldRect))
            .ToList();
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (!IsShown(text)) continue;
            var box = text.UiRect.WorldRect;
            var ink = Ink(text, box);
            if (Clip(text.SceneObject, ink) is not { } visible) continue;
            // A text under a plate drawn after it (a lock over a slot) is hidden, not overlapping.
            var at = order[text.SceneObject];
            if (covers.Any(c => c.At > at && Inside(visible, c.Rect))) continue;
            var where = Path(text.SceneObject) + " \"" + Short(text.Content) + "\"";
            if (RawKey().IsMatch(text.Content)) problems.Add("raw key: " + where);
            if (Korean().IsMatch(text.Content)) problems.Add("Korean text: " + where);
            if (ink.Width > box.Width + SLACK) problems.Add($"wider than its box ({ink.Width:0} > {box.Width:0}): {where}");
            foreach (var panel in Panels(text.SceneObject))
            {
                if (!Inside(visible, panel.UiRect.WorldRect))
                    problems.Add($"outside the panel {panel.Name}: {where}");
            }
            if (Screen(text.SceneObject) is { } screen && !Inside(visible, screen))
                problems.Add("off the screen: " + where);
            shown.Add(new Shown(text, visible, box));
        }
        foreach (var button in root.GetComponentsInChildren<Button>())
            problems.AddRange(ButtonProblems(button, shown));
        foreach (var image in root.GetComponentsInChildren<Image>())
        {
            if (image.Enabled && image.SceneObject.ActiveInHierarchy && image.Sprite is { Label.Length: > 0 } sprite
                && (RawKey().IsMatch(sprite.Label) || KeyLike().IsMatch(sprite.Label)))
                problems.Add($"a picture labelled with a key: {Path(image.SceneObject)} \"{sprite.Label}\" ({sprite.Name})");
        }
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                if (Area(Intersect(a.Ink, b.Ink)) <= 4f * SLACK * SLACK) continue;
                // A twin drawn under a label (a faded copy for the pressed look) is one label to the eye.
                if (a.Text.Content == b.Text.Content && Vector2.Distance(a.Ink.Center, b.Ink.Center) < SLACK) continue;
                problems.Add($"overlap: {Path(a.Text.SceneObject)} \"{Short(a.Text.Content)}\" / {Path(b.Text.SceneObject)} \"{Short(b.Text.Content)}\"");
            }
        }
        return problems;
    }

    /// <summary>
    /// A shown button's plate stands inside the panels and the screen it sits on, and the labels it carries (a plate drawn
    /// beside them rather than under them) stay on the plate.
    /// </summary>
    private static IEnumerable<string> ButtonProblems(Button button, List<Shown> shown)
    {
        if (!button.Enabled || !button.SceneObject.ActiveInHierarchy) yield break;
        var plate = button.TargetGraphic as Image ?? button.SceneObject.GetComponent<Image>();
        if (plate is not { Enabled: true } || !plate.SceneObject.ActiveInHierarchy || plate.Color.A <= 0.05f) yield break;
        for (var o = plate.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Alpha: <= 0.05f }) yield break;
        }
        if (Clip(plate.SceneObject, plate.UiRect.WorldRect) is not { } visible) yield break;
        var where = Path(button.SceneObject);
        foreach (var panel in Panels(button.SceneObject))
        {
            if (!Inside(visible, panel.UiRect.WorldRect))
                yield return $"a button outside the panel {panel.Name}: {where}";
        }
        if (Screen(button.SceneObject) is { } screen && !Inside(visible, screen))
            yield return "a button off the screen: " + where;
        foreach (var label in shown)
        {
            if (!IsUnder(label.Text.SceneObject, button.SceneObject) || IsUnder(label.Text.SceneObject, plate.SceneObject)) continue;
            if (!Inside(label.Ink, visible))
                yield return $"a label off its button: {where} \"{Short(label.Text.Content)}\"";
        }
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == ancestor) return true;
        }
        return false;
    }

    public static void AssertLaidOut(SceneObject root, string what)
    {
        var problems = Problems(root);
        Assert.True(problems.Count == 0, what + ": " + string.Join(" | ", problems));
    }

    /// <summary>An image at least this opaque hides what was drawn under it.</summary>
    private const float COVERING_ALPHA = 0.85f;

    /// <summary>The objects under the root in the order they are drawn (parents before children, siblings in order).</summary>
    private static Dictionary<SceneObject, int> DrawOrder(SceneObject root)
    {
        var order = new Dictionary<SceneObject, int>();
        void Walk(SceneObject o)
        {
            order[o] = order.Count;
            for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        Walk(root);
        return order;
    }

    private static bool IsShown(Text text)
    {
        if (!text.Enabled || !text.SceneObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(text.Content) || text.Color.A <= 0.05f) return false;
        for (var o = text.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Alpha: <= 0.05f }) return false;
        }
        return true;
    }

    /// <summary>The rectangle the text's letters cover, placed in its box by its alignment (the box's own scale applied).</summary>
    private static Rect Ink(Text text, Rect box)
    {
        var size = text.UiRect.Size;
        var layout = text.GetLayout(size.X, size.Y);
        var scaleX = size.X > 0 ? box.Width / size.X : 1f;
        var scaleY = size.Y > 0 ? box.Height / size.Y : 1f;
        var width = layout.Width * scaleX;
        // A line's height has room above and below the letters; a single line may stand a little over a tight box.
        var height = MathF.Max(0f, layout.Height - 0.3f * layout.FontSize) * scaleY;
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = column switch { 0 => box.XMin, 1 => box.Center.X - width / 2, _ => box.XMax - width };
        var y = row switch { 0 => box.YMax - height, 1 => box.Center.Y - height / 2, _ => box.YMin };
        return new Rect(x, y, width, height);
    }

    /// <summary>The part of the ink a mask above the text lets through; none when the mask hides it all.</summary>
    private static Rect? Clip(SceneObject obj, Rect ink)
    {
        var clipped = ink;
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<RectMask>() is not { Enabled: true }) continue;
            clipped = Intersect(clipped, o.UiRect.WorldRect);
            if (clipped.Width <= 0 || clipped.Height <= 0) return null;
        }
        return clipped;
    }

    /// <summary>The ancestors drawn as a box (a visible image) smaller than the whole screen: the button, row and window a text sits on.</summary>
    private static IEnumerable<SceneObject> Panels(SceneObject obj)
    {
        var screen = Screen(obj);
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<Image>() is not { Enabled: true } image || image.Color.A <= 0.05f) continue;
            var rect = o.UiRect.WorldRect;
            if (screen is { } s && rect.Width >= s.Width - SLACK && rect.Height >= s.Height - SLACK) yield break;
            yield return o;
        }
    }

    /// <summary>The titles of a window that a toast covers.</summary>
    public static List<string> CoveredTitles(SceneObject window, Rect toast) =>
        window.GetComponentsInChildren<Text>()
            .Where(t => IsShown(t) && t.SceneObject.Name == "Title" && !OnButton(t.SceneObject) && Intersect(t.UiRect.WorldRect, toast) is { Width: > 0, Height: > 0 })
            .Select(t => Path(t.SceneObject) + " \"" + Short(t.Content) + "\"")
            .ToList();

    private static bool OnButton(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() != null) return true;
        }
        return false;
    }

    private static Rect? Screen(SceneObject obj)
    {
        SceneObject? canvas = null;
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() != null) canvas = o;
        }
        return canvas?.UiRect.WorldRect;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - SLACK && inner.XMax <= outer.XMax + SLACK && inner.YMin >= outer.YMin - SLACK && inner.YMax <= outer.YMax + SLACK;

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Min(a.Max, b.Max);
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : new Rect(min.X, min.Y, 0, 0);
    }

    private static float Area(Rect r) => r.Width * r.Height;

    private static string Short(string text) => text.Length > 30 ? text[..30] + "…" : text.Replace("\n", " ");

    private static string Path(SceneObject obj) =>
        obj.Parent is { Parent: { } grand } parent ? grand.Name + "/" + parent.Name + "/" + obj.Name : obj.Name;
}
