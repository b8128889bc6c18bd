/*
 * Builds the two shared widgets in code: the standard button and the toast. Each builder makes a
 * root under the given parent, adds the view component, then creates the children and stores them
 * in the view's fields, through which the view reaches them later. A null parent gives a
 * free-standing object, which is how RegisterAll uses both builders. The dialogs call the button
 * builder directly with their window as parent.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

public static partial class PopupTemplates
{
    /// <summary>The standard button: background, two titles, title icon, currency line, second line and bottom icon.</summary>
    public static GlobalButtonView BuildGlobalButtonView(SceneObject? parent)
    {
        var root = UiBuild.Box(nameof(GlobalButtonView), parent, 0, 0, 240, 96);
        var view = root.AddComponent<GlobalButtonView>();
        view.buttonCanvasGroup = root.AddComponent<CanvasGroup>();
        var button = root.AddComponent<UIButton>();
        // The click is bound to the view's own handler once, so callers give their action to the
        // view and not to this button.
        button.AddOnClick(view.OnButtonClick);
        view.bgImage = UiBuild.Panel(UiBuild.Box("Bg", root, 0, 0, 240, 96), UiBuild.BUTTON_COLOR);
        button.TargetGraphic = view.bgImage;
        // A half-transparent twin of the title, with the same place, size and font size; keep the
        // two in step when either changes.
        view.titleAlphaText = UiBuild.Label("TitleAlpha", root, 0, 0, 220, 48, 30);
        view.titleAlphaText.Color = view.titleAlphaText.Color with { A = 0.5f };
        view.titleText = UiBuild.Label("Title", root, 0, 0, 220, 48, 30);
        view.titleAdditionalIcon = UiBuild.Box("TitleIcon", root, 100, 0, 28, 28);
        UiBuild.Panel(view.titleAdditionalIcon, Engine.Rendering.Color.Yellow);
        // The icon, currency line, second line and bottom icon all start inactive, so a button
        // given just a title shows no empty parts.
        view.titleAdditionalIcon.SetActive(false);

        var layout = UiBuild.Box("Layout", root, 0, -26, 220, 40);
        // Stacks the currency line and the second line around the middle.
        view.verticalLayoutGroup = layout.AddComponent<VerticalLayoutGroup>();
        view.verticalLayoutGroup.ChildAlignment = TextAnchor.MiddleCenter;
        view.currencyParentObj = UiBuild.Box("Currency", layout, 0, 0, 160, 30);
        view.currencyIconImage = UiBuild.Box("Icon", view.currencyParentObj, -60, 0, 28, 28).AddComponent<Image>();
        view.currencyText = UiBuild.Label("Amount", view.currencyParentObj, 16, 0, 120, 30, 22);
        view.currencyParentObj.SetActive(false);
        view.subDescText = UiBuild.Label("SubDesc", layout, 0, 0, 220, 26, 18);
        view.subDescText.SceneObject.SetActive(false);

        view.bottomIconObj = UiBuild.Box("BottomIcon", root, 0, -40, 40, 40);
        view.bottomIconImage = view.bottomIconObj.AddComponent<Image>();
        view.bottomIconObj.SetActive(false);
        return view;
    }

    /// <summary>The scene's toast: a body above the centre that rises and fades; inactive between messages.</summary>
    public static SimpleNoti BuildSimpleNoti(SceneObject? parent)
    {
        var root = UiBuild.Fill(nameof(SimpleNoti), parent);
        var noti = root.AddComponent<SimpleNoti>();
        var body = UiBuild.Box("View", root, 0, SimpleNoti.START_Y, 640, 80);
        // Measured from the screen's bottom edge, the toast rises through the lower third, clear of every window's title.
        body.UiRect.AnchorMin = body.UiRect.AnchorMax = new Vector2(0.5f, 0f);
        // Set again after the anchors moved, because the position is now an offset from the bottom
        // edge.
        body.UiRect.AnchoredPosition = new Vector2(0f, SimpleNoti.START_Y);
        noti.viewParentTr = body.UiRect;
        noti.viewCanvasGroup = body.AddComponent<CanvasGroup>();
        // The toast must not catch touches meant for the screen beneath it, so neither its group
        // nor its background takes raycasts.
        noti.viewCanvasGroup.BlocksRaycasts = false;
        var background = UiBuild.Panel(body, UiBuild.SHADOW_COLOR);
        background.RaycastTarget = false;
        noti.simpleNotiText = UiBuild.Label("Text", body, 0, 0, 620, 70, 28);
        body.SetActive(false);
        // Starts flat with zero height, so activating the body is not enough to show it; its
        // vertical scale must be raised too.
        body.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        return noti;
    }
}
