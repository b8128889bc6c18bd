/*
 * Builds the review window in code: a full-size shadow, a 600 by 480 window, two labels and two
 * buttons, all stored in the fields ReviewPopup works with. The labels get no text and the buttons
 * no action here; ReviewPrompt.Show fills in the description and both buttons after the popup is
 * created.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;

namespace Keldane.App;

/// <summary>The code-made template of the review prompt, registered under the popup folder.</summary>
public static class ReviewPopupTemplate
{
    public static void Register() => Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(ReviewPopup), Build);

    public static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(ReviewPopup), null);
        var popup = root.AddComponent<ReviewPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 600, 480);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        popup.titleText = UiBuild.Label("Title", window, 0, 195, 520, 60, 36);
        popup.descText = UiBuild.Label("Desc", window, 0, 30, 540, 240, 28);
        // Both buttons come from the same builder, so they are told apart by name and placed 140
        // units left and right of the middle.
        popup.leftGlobalButtonView = PopupTemplates.BuildGlobalButtonView(window);
        popup.leftGlobalButtonView.SceneObject.Name = "LeftButton";
        popup.leftGlobalButtonView.UiRect.AnchoredPosition = new(-140, -165);
        popup.rightGlobalButtonView = PopupTemplates.BuildGlobalButtonView(window);
        popup.rightGlobalButtonView.SceneObject.Name = "RightButton";
        popup.rightGlobalButtonView.UiRect.AnchoredPosition = new(140, -165);
        return root;
    }
}
