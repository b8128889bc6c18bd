/*
 * Holds the parts of a confirmation dialog and lets a caller set them up in one chain. Each setter
 * hands its change to With, which runs it at once and returns the popup. The left and right
 * buttons are dressed through their views, and the template gives them no action, so closing the
 * dialog from them is up to the caller's click.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The two-button confirmation dialog; the caller gives each button its title, look and action.</summary>
public class SimpleTextPopup : BasePopup
{
    public Text? titleText;
    public Text? descText;
    public Text? subDescText;
    public GlobalButtonView? leftGlobalButtonView;
    public GlobalButtonView? rightGlobalButtonView;
    public Button? shadowCloseButton;
    public SceneObject? borderCloseBtnObj;

    public GlobalButtonView? LeftGlobalButtonView => leftGlobalButtonView;
    public GlobalButtonView? RightGlobalButtonView => rightGlobalButtonView;

    /// <summary>
    /// A part missing from the template is skipped by the null check, and the chain still goes on.
    /// </summary>
    public SimpleTextPopup SetTextTitle(string value) => With(() => titleText?.SetText(value));
    public SimpleTextPopup SetTextDesc(string value) => With(() => descText?.SetText(value));
    public SimpleTextPopup SetTextSubDesc(string value) => With(() => subDescText?.SetText(value));
    public SimpleTextPopup SetActiveTitle(bool isActive) => With(() => titleText?.SceneObject.SetActive(isActive));
    public SimpleTextPopup SetActiveDesc(bool isActive) => With(() => descText?.SceneObject.SetActive(isActive));
    public SimpleTextPopup SetActiveSubDesc(bool isActive) => With(() => subDescText?.SceneObject.SetActive(isActive));
    public SimpleTextPopup SetActiveLeftGlobalButton(bool isActive) => With(() => leftGlobalButtonView?.SceneObject.SetActive(isActive));
    public SimpleTextPopup SetActiveLeftButton(bool isActive) => SetActiveLeftGlobalButton(isActive);

    /// <summary>
    /// Passes the Button itself and not its object, unlike the other switches, since that object is
    /// also the dimming shadow.
    /// </summary>
    public SimpleTextPopup SetActiveShadowCloseButton(bool isActive) => With(() => UIUtil.SetButtonEnable(shadowCloseButton, isActive));

    public SimpleTextPopup SetActiveBorderCloseButton(bool isActive) => With(() => borderCloseBtnObj?.SetActive(isActive));

    private SimpleTextPopup With(Action change)
    {
        change();
        return this;
    }
}
