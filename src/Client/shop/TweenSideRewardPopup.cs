/*
 * Shows a list of reward drops in a side panel and lets the caller configure it through chained
 * setters. SetReward has to come before Start, which reads the list once and hands it to
 * RewardCellBuilder; the builder gets its cells through AddPopupRewardInfo. Close starts the exit
 * and queues the caller's close action for its end. OnDestroy puts back the global back-key flag
 * if SetBlockBackKey changed it.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>The reward panel whose currency, equipment and card cells open one after another from a closed box with a burst.</summary>
public class TweenSideRewardPopup : SideBasePopup
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(TweenSideRewardPopup);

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
    public readonly List<PopupRewardInfo> cells = [];
    public readonly List<GlobalButtonView> buttons = [];

    protected override void Start()
    {
        OnEnter();
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        // A null list ends here, so the wealth refresh is skipped too; an empty list still goes
        // through the builder and the refresh.
        if (rewardList == null)
            return;
        RewardCellBuilder.Build(rewardList, rewardInfoDic, AddPopupRewardInfo, RewardCellBuilder.Look.Tweened);
        GameManager.instance?.RefreshWealthUI();
    }

    public PopupRewardInfo AddPopupRewardInfo()
    {
        var cell = RewardTemplates.InstantiateCell(rewardCellTemplate, popupRewardInfoParentTr ?? SceneObject);
        cells.Add(cell);
        return cell;
    }

    public GlobalButtonView AddGlobalButton()
    {
        // Without a button row the button is parented to the panel's own object.
        var button = PopupTemplates.BuildGlobalButtonView(globalButtonViewParentTr ?? SceneObject);
        buttons.Add(button);
        return button;
    }

    public TweenSideRewardPopup SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public TweenSideRewardPopup SetBlockBackKey()
    {
        // Saves the flag on the first call only. If it was false, a second call would otherwise
        // save the true set below, and OnDestroy would leave the back key blocked.
        if (!isSetBlockBackKey)
            tempBackKeyBlock = BackKeyManager.isBlock;
        isSetBlockBackKey = true;
        BackKeyManager.isBlock = true;
        return this;
    }

    public TweenSideRewardPopup SetActiveConfirmButton(bool active)
    {
        confirmButtonObj?.SetActive(active);
        return this;
    }

    public TweenSideRewardPopup SetActiveShadowCloseButton(bool active)
    {
        if (shadowCloseButton != null)
            shadowCloseButton.Interactable = active;
        return this;
    }

    public TweenSideRewardPopup SetPosButtonGroup(Vector2 position)
    {
        if (globalButtonViewParentTr != null)
            globalButtonViewParentTr.UiRect.AnchoredPosition = position;
        return this;
    }

    public TweenSideRewardPopup SetSpacingButtonGroup(float spacing)
    {
        if (globalButtonViewParentTr?.GetComponent<HorizontalLayoutGroup>() is { } layout)
            layout.Spacing = spacing;
        return this;
    }

    public TweenSideRewardPopup SetReward(List<S.DropStruct>? list)
    {
        rewardList = list;
        return this;
    }

    public TweenSideRewardPopup SetOnClose(Action? action)
    {
        onClose = action;
        return this;
    }

    public override void Close()
    {
        // A repeated call would append the callback again and run onClose twice. The lambda reads
        // onClose when the exit ends, so an action set during the exit still counts.
        if (isClosing)
            return;
        onExitCallBack += () => onClose?.Invoke();
        OnExit();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Without this check, a panel that never blocked the key would write the default false
        // over a block set elsewhere.
        if (isSetBlockBackKey)
            BackKeyManager.isBlock = tempBackKeyBlock;
    }
}
