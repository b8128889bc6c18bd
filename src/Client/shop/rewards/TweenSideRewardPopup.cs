using Keldane.App;

namespace Keldane.Shop;

/// <summary>The reward panel whose currency, equipment and card cells open one after another from a closed box with a burst.</summary>
public class TweenSideRewardPopup : RewardPanelPopup<TweenSideRewardPopup>
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(TweenSideRewardPopup);

    protected override void Start()
    {
        OnEnter();
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        if (rewardList == null)
            return;
        RewardCellBuilder.Build(rewardList, rewardInfoDic, AddPopupRewardInfo, RewardCellBuilder.Look.Tweened);
        GameManager.instance?.RefreshWealthUI();
    }
}
