using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>The reward side panel every feature opens after it has applied a reply's drops: it shows them, one cell per item, and changes no data.</summary>
public class SideRewardPopup : RewardPanelPopup<SideRewardPopup>
{
    public const string TIMER_TASK = "CoAutoCloseTimer";
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(SideRewardPopup);
    public const string COUNTDOWN_TEXT = "text_reward_popup_desc_1";

    public SceneObject? closeButtonObj;
    public Text? descText;
    public Text? autoCloseTimerText;
    public int remainTime;
    public Action? onTimeOut;

    /// <summary>The template is registered with the shop's other reward templates; kept for callers that check it.</summary>
    public static void RegisterTemplate() => RewardTemplates.Register();

    /// <summary>Opens the panel over the rewards under the title of the text id, with one OK button of the sprite that closes it.</summary>
    public static SideRewardPopup OpenWithOkButton(string titleTextId, List<S.DropStruct> drops, string okSprite = "btn_green_upgrade")
    {
        if (!Engine.SceneManagement.Templates.Has(TEMPLATE)) RegisterTemplate();
        var panel = PopupContainer.CreatePopup<SideRewardPopup>(true);
        panel.SetTextTitle(NetDataUtil.ToText(titleTextId)).SetActiveCloseButton(true).SetReward(drops);
        panel.AddOkButton(okSprite, panel.Close);
        return panel;
    }

    /// <summary>Adds an OK button of the sprite (when the atlas is loaded) with no currency or icons.</summary>
    public GlobalButtonView AddOkButton(string sprite, Action onClick)
    {
        var button = AddGlobalButton();
        if (AtlasContainer.atlasDic.ContainsKey(E.AtlasType.RenewUI))
            button.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, sprite));
        button.SetTextTitle(NetDataUtil.ToText("btn_text_ok")).SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false)
            .SetOnClick(onClick);
        return button;
    }

    protected override void Start()
    {
        OnEnter();
        RewardCellBuilder.Build(rewardList, rewardInfoDic, AddPopupRewardInfo, RewardCellBuilder.Look.Panel);
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        GameManager.instance?.RefreshWealthUI();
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

    private IEnumerator CoAutoCloseTimer()
    {
        autoCloseTimerText?.SceneObject.SetActive(true);
        while (remainTime > 0)
        {
            // Written into the text's buffer: the panel counts down over the running battle.
            UIUtil.SetFormatted(autoCloseTimerText, NetDataUtil.ToText(COUNTDOWN_TEXT), remainTime);
            remainTime--;
            yield return Wait.Seconds(1f);
        }
        onTimeOut?.Invoke();
    }
}
