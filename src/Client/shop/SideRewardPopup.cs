using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>The reward side panel every feature opens after it has applied a reply's drops: it shows them, one cell per item, and changes no data.</summary>
public class SideRewardPopup : SideBasePopup
{
    public const string TIMER_TASK = "CoAutoCloseTimer";
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(SideRewardPopup);
    public const string COUNTDOWN_TEXT = "text_reward_popup_desc_1";

    public Button? shadowCloseButton;
    public SceneObject? rewardCellTemplate;
    public SceneObject? closeButtonObj;
    public SceneObject? confirmButtonObj;
    public Text? titleText;
    public Text? descText;
    public Text? autoCloseTimerText;
    public SceneObject? popupRewardInfoParentTr;
    public SceneObject? globalButtonViewParentTr;
    public ScrollRect? scrollRect;
    public readonly Dictionary<E.ItemType, Dictionary<string, PopupRewardInfo>> rewardInfoDic = [];
    public int remainTime;
    public bool isSetBlockBackKey;
    public bool tempBackKeyBlock;
    public List<S.DropStruct>? rewardList;
    public Action? onTimeOut;
    public Action? onClose;

    /// <summary>The cells built, in order (keyed and unkeyed).</summary>
    public readonly List<PopupRewardInfo> cells = [];

    /// <summary>The buttons added to the row, in order.</summary>
    public readonly List<GlobalButtonView> buttons = [];

    /// <summary>The template is registered with the shop's other reward templates; kept for callers that check it.</summary>
    public static void RegisterTemplate() => RewardTemplates.Register();

    protected override void Start()
    {
        OnEnter();
        RewardCellBuilder.Build(rewardList, rewardInfoDic, AddPopupRewardInfo, RewardCellBuilder.Look.Panel);
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        GameManager.instance?.RefreshWealthUI();
    }

    public SideRewardPopup SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public SideRewardPopup SetTextDesc(string value)
    {
        descText?.SetText(value);
        return this;
    }

    public SideRewardPopup SetActiveDescObject(bool active)
    {
        descText?.SceneObject.SetActive(active);
        return this;
    }

    public SideRewardPopup SetActiveCloseButton(bool active)
    {
        closeButtonObj?.SetActive(active);
        return this;
    }

    public SideRewardPopup SetActiveConfirmButton(bool active)
    {
        confirmButtonObj?.SetActive(active);
        return this;
    }

    public SideRewardPopup SetActiveShadowCloseButton(bool active)
    {
        if (shadowCloseButton != null)
            shadowCloseButton.Interactable = active;
        return this;
    }

    /// <summary>Blocks the back key while the panel lives; the flag as it was comes back when the panel is destroyed.</summary>
    public SideRewardPopup SetBlockBackKey()
    {
        if (!isSetBlockBackKey)
            tempBackKeyBlock = BackKeyManager.isBlock;
        isSetBlockBackKey = true;
        BackKeyManager.isBlock = true;
        return this;
    }

    /// <summary>Counts down whole seconds of game time; the first step runs at once, and at 0 the time-out action runs (the panel does not close itself).</summary>
    public SideRewardPopup SetAutoCloseTimer(int time)
    {
        remainTime = time;
        StopTask(TIMER_TASK);
        StartTask(CoAutoCloseTimer(), TIMER_TASK);
        return this;
    }

    public SideRewardPopup SetOnTimeOut(Action? action)
    {
        onTimeOut = action;
        return this;
    }

    public SideRewardPopup SetReward(List<S.DropStruct>? list)
    {
        rewardList = list;
        return this;
    }

    public SideRewardPopup SetPosButtonGroup(Vector2 position)
    {
        if (globalButtonViewParentTr != null)
            globalButtonViewParentTr.UiRect.AnchoredPosition = position;
        return this;
    }

    public SideRewardPopup SetSpacingButtonGroup(float spacing)
    {
        if (globalButtonViewParentTr?.GetComponent<HorizontalLayoutGroup>() is { } layout)
            layout.Spacing = spacing;
        return this;
    }

    public SideRewardPopup SetOnClose(Action? action)
    {
        onClose = action;
        return this;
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

    /// <summary>Rewrites the shown amounts after an ad bonus; the caller has applied the bonus drops.</summary>
    public SideRewardPopup RefreshUIForAdBonus(float multiplier)
    {
        foreach (var inner in rewardInfoDic.Values)
            foreach (var cell in inner.Values)
                cell.SetMultiply(multiplier);
        return this;
    }

    public void StopTimer()
    {
        autoCloseTimerText?.SetText("");
        StopTask(TIMER_TASK);
    }

    /// <summary>Slides out once; the on-close action runs after the panel is gone.</summary>
    public override void Close()
    {
        if (isClosing)
            return;
        onExitCallBack += () => onClose?.Invoke();
        OnExit();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isSetBlockBackKey)
            BackKeyManager.isBlock = tempBackKeyBlock;
    }

    private IEnumerator CoAutoCloseTimer()
    {
        autoCloseTimerText?.SceneObject.SetActive(true);
        while (remainTime > 0)
        {
            autoCloseTimerText?.SetText(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(COUNTDOWN_TEXT), remainTime));
            remainTime--;
            yield return Wait.Seconds(1f);
        }
        onTimeOut?.Invoke();
    }
}
