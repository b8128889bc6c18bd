using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Platform;

/// <summary>The platform's own plain window (terms, app status, notice and event pages): a title, a text and one or two buttons, above the game's popups.</summary>
public sealed class PlatformWindow : Component
{
    public const int SORTING_ORDER = 30000;
    private static readonly Color SHADE = new(0f, 0f, 0f, 0.75f);
    private static readonly Color PANEL = Color.FromRgba32(245, 245, 248);
    private static readonly Color INK = Color.FromRgba32(30, 34, 44);
    private static readonly Color ACCEPT = Color.FromRgba32(46, 110, 220);
    private static readonly Color DECLINE = Color.FromRgba32(150, 154, 164);

    private Action<bool>? onClose;

    public Text? titleText;
    public Text? bodyText;
    public Button? acceptButton;
    public Button? declineButton;

    /// <summary>Opens a window; <paramref name="onClose"/> gets true for the accept button, false for the other.</summary>
    public static PlatformWindow Show(string title, string body, string accept, string? decline, Action<bool>? onClose)
    {
        var root = new SceneObject("PlatformWindow");
        root.AddComponent<Canvas>().SetSortingOrder(SORTING_ORDER, true);
        var shade = Fill("Shade", root);
        shade.AddComponent<Image>().SetColor(SHADE);
        var panel = Box("Panel", root, 0, 0, 620, 760);
        panel.AddComponent<Image>().SetColor(PANEL).SetRaycastTarget(false);
        var window = root.AddComponent<PlatformWindow>();
        window.onClose = onClose;
        window.titleText = Label("Title", panel, 0, 320, 560, 80, 38f, title, true);
        window.bodyText = Label("Body", panel, 0, 20, 560, 480, 26f, body, false);
        window.acceptButton = MakeButton("Accept", panel, decline == null ? 0 : 140, -310, accept, ACCEPT, () => window.Close(true));
        if (decline != null)
            window.declineButton = MakeButton("Decline", panel, -140, -310, decline, DECLINE, () => window.Close(false));
        return window;
    }

    /// <summary>The platform window on screen, or null.</summary>
    public static PlatformWindow? FindOpen() => SceneObject.FindAny<PlatformWindow>();

    /// <summary>Presses the accept button.</summary>
    public void Accept() => Close(true);

    /// <summary>The back key: the decline button when there is one, else the only button.</summary>
    public void Back() => Close(declineButton == null);

    private void Close(bool accepted)
    {
        if (SceneObject.IsDestroyPending || SceneObject.IsDestroyed)
            return;
        SceneObject.Destroy();
        onClose?.Invoke(accepted);
    }

    private static Button MakeButton(string name, SceneObject parent, float x, float y, string label, Color color, Action onClick)
    {
        var obj = Box(name, parent, x, y, 260, 90);
        var image = obj.AddComponent<Image>().SetColor(color);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddOnClick(onClick);
        Label("Label", obj, 0, 0, 250, 80, 30f, label, true).SetColor(Color.White);
        return button;
    }

    private static SceneObject Box(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchoredPosition = new Vector2(x, y);
        obj.UiRect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    private static SceneObject Fill(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.Stretch();
        return obj;
    }

    private static Text Label(string name, SceneObject parent, float x, float y, float width, float height, float size, string content, bool bold) =>
        Box(name, parent, x, y, width, height).AddComponent<Text>().SetText(content).SetFontSize(size).SetBold(bold)
            .SetWrap(true).SetColor(INK).SetAlignment(TextAnchor.MiddleCenter);
}
