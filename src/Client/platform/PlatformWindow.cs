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

    /// <summary>The agreement boxes of a terms window, in the order given, and the box that ticks them all.</summary>
    public readonly List<Toggle> agreeToggles = [];
    public Toggle? allAgreeToggle;
    private bool[] required = [];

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

    /// <summary>
    /// Opens a terms window: one box per agreement and a box that ticks them all; the accept button works only once every
    /// required box is ticked, and <paramref name="onAccepted"/> then gets each box's state in the order given.
    /// </summary>
    public static PlatformWindow ShowAgreement(string title, string accept, string allAgree, IReadOnlyList<Agreement> agreements, Action<IReadOnlyList<bool>> onAccepted)
    {
        var window = Show(title, "", accept, null, null);
        var panel = window.acceptButton!.SceneObject.Parent!;
        window.bodyText!.SceneObject.SetActive(false);
        window.required = agreements.Select(a => a.Required).ToArray();
        window.allAgreeToggle = AgreementBox(panel, "AllAgree", 210, allAgree, false, true);
        var line = Box("Line", panel, 0, 160, 560, 3);
        line.AddComponent<Image>().SetColor(DECLINE).SetRaycastTarget(false);
        for (var i = 0; i < agreements.Count; i++)
            window.agreeToggles.Add(AgreementBox(panel, "Agreement" + i, 100 - i * 90, agreements[i].Text, agreements[i].Required, false));
        window.allAgreeToggle.AddOnValueChanged(on =>
        {
            foreach (var toggle in window.agreeToggles) toggle.SetIsOnWithoutNotify(on);
            window.RefreshAccept();
        });
        foreach (var toggle in window.agreeToggles)
            toggle.AddOnValueChanged(_ =>
            {
                window.allAgreeToggle.SetIsOnWithoutNotify(window.agreeToggles.All(t => t.IsOn));
                window.RefreshAccept();
            });
        window.onClose = accepted =>
        {
            if (accepted) onAccepted(window.agreeToggles.Select(t => t.IsOn).ToArray());
        };
        window.RefreshAccept();
        return window;
    }

    /// <summary>Every required agreement box is ticked (always, for a window without boxes).</summary>
    public bool CanAccept
    {
        get
        {
            for (var i = 0; i < required.Length; i++)
                if (required[i] && !agreeToggles[i].IsOn) return false;
            return true;
        }
    }

    /// <summary>Ticks the box that agrees to everything, as a player's tap on it does.</summary>
    public void AgreeToAll()
    {
        if (allAgreeToggle is { IsOn: false } all) all.IsOn = true;
    }

    private void RefreshAccept()
    {
        var open = CanAccept;
        acceptButton!.SetInteractable(open);
        ((Image)acceptButton.TargetGraphic!).SetColor(open ? ACCEPT : DECLINE);
    }

    private static Toggle AgreementBox(SceneObject panel, string name, float y, string label, bool isRequired, bool bold)
    {
        var row = Box(name, panel, 0, y, 560, 80);
        row.AddComponent<Image>().SetColor(Color.Clear);
        var box = Box("Box", row, -245, 0, 52, 52);
        box.AddComponent<Image>().SetColor(DECLINE).SetRaycastTarget(false);
        var inner = Box("Inner", box, 0, 0, 44, 44);
        inner.AddComponent<Image>().SetColor(Color.White).SetRaycastTarget(false);
        var mark = Box("Mark", box, 0, 0, 30, 30);
        var markImage = mark.AddComponent<Image>().SetColor(ACCEPT).SetRaycastTarget(false);
        var toggle = row.AddComponent<Toggle>();
        toggle.Mark = markImage;
        var text = Label("Label", row, 40, 0, 470, 80, 26f, isRequired ? label + " <color=#D23C3C>*</color>" : label, bold)
            .SetAlignment(TextAnchor.MiddleLeft);
        text.RichText = true;
        return toggle;
    }

    /// <summary>The platform window on screen, or null.</summary>
    public static PlatformWindow? FindOpen() => SceneObject.FindAny<PlatformWindow>();

    /// <summary>Presses the accept button (nothing while a required box is unticked).</summary>
    public void Accept() => Close(true);

    /// <summary>The back key: the decline button when there is one, else the only button.</summary>
    public void Back() => Close(declineButton == null);

    private void Close(bool accepted)
    {
        if (SceneObject.IsDestroyPending || SceneObject.IsDestroyed || (accepted && !CanAccept))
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
