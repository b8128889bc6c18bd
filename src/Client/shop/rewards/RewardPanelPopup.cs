using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>
/// What the reward panel and the tweened reward panel share: the side panel with its title, cells keyed by item, the button
/// row, the confirm and backdrop buttons, the back-key block and the one-time close with its on-close action.
/// </summary>
public abstract class RewardPanelPopup<TSelf> : SideBasePopup where TSelf : RewardPanelPopup<TSelf>
{
    public Button? shadowCloseButton;
    public SceneObject? rewardCellTemplate;
    public SceneObject? confirmButtonObj;
    public Text? titleText;
    public SceneObject? popupRewardInfoParentTr;
    public SceneObject? globalButtonViewParentTr;
    public ScrollRect? scrollRect;
    public readonly Dictionary<E.ItemType, Dictionary<string, PopupRewardInfo>> rewardInfoDic = [];
    public bool isSetBlockBackKey;
    public bool tempBackKeyBlock;
    public List<S.DropStruct>? rewardList;
    public Action? onClose;

    /// <summary>The cells built, in order (keyed and unkeyed).</summary>
    public readonly List<PopupRewardInfo> cells = [];

    /// <summary>The buttons added to the row, in order.</summary>
    public readonly List<GlobalButtonView> buttons = [];

    private TSelf Self => (TSelf)this;

    public TSelf SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return Self;
    }

    /// <summary>Blocks the back key while the panel lives; the flag as it was comes back when the panel is destroyed.</summary>
    public TSelf SetBlockBackKey()
    {
        if (!isSetBlockBackKey)
            tempBackKeyBlock = BackKeyManager.isBlock;
        isSetBlockBackKey = true;
        BackKeyManager.isBlock = true;
        return Self;
    }

    /// <summary>Shows the confirm button first in the button row, so a panel's own buttons stand beside it under the cells.</summary>
    public TSelf SetActiveConfirmButton(bool active)
    {
        confirmButtonObj?.SetActive(active);
        if (active && confirmButtonObj != null && globalButtonViewParentTr != null && confirmButtonObj.Parent != globalButtonViewParentTr)
        {
            confirmButtonObj.SetParent(globalButtonViewParentTr);
            confirmButtonObj.SetAsFirstSibling();
        }
        return Self;
    }

    public TSelf SetActiveShadowCloseButton(bool active)
    {
        if (shadowCloseButton != null)
            shadowCloseButton.Interactable = active;
        return Self;
    }

    public TSelf SetPosButtonGroup(Vector2 position)
    {
        if (globalButtonViewParentTr != null)
            globalButtonViewParentTr.UiRect.AnchoredPosition = position;
        return Self;
    }

    public TSelf SetSpacingButtonGroup(float spacing)
    {
        if (globalButtonViewParentTr?.GetComponent<HorizontalLayoutGroup>() is { } layout)
            layout.Spacing = spacing;
        return Self;
    }

    public TSelf SetReward(List<S.DropStruct>? list)
    {
        rewardList = list;
        return Self;
    }

    public TSelf SetOnClose(Action? action)
    {
        onClose = action;
        return Self;
    }

    /// <summary>Adds a standard button to the row under the cells; the caller sets its look and click.</summary>
    public GlobalButtonView AddGlobalButton()
    {
        var button = PopupTemplates.BuildGlobalButtonView(globalButtonViewParentTr ?? SceneObject);
        buttons.Add(button);
        return button;
    }

    public PopupRewardInfo AddPopupRewardInfo()
    {
        var cell = RewardTemplates.InstantiateCell(rewardCellTemplate, popupRewardInfoParentTr ?? SceneObject);
        cells.Add(cell);
        return cell;
    }

    /// <summary>Slides out once; the on-close action runs after the panel is gone.</summary>
    public override void Close()
    {
        if (isClosing)
            return;
        closeAsked = true;
        OnExit();
    }

    // Set by Close, so the on-close action follows the slide out without a delegate made per close.
    private bool closeAsked;

    protected override void OnExited()
    {
        if (closeAsked)
            onClose?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isSetBlockBackKey)
            BackKeyManager.isBlock = tempBackKeyBlock;
    }
}
