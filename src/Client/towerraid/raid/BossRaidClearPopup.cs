/*
 * Shows the result of a finished raid battle and hands control on to the rewards. The battle view
 * calls Init with the rank and the totals once the server has answered, then SetOpenRewardAction
 * with what confirm should run. Both Init and InitByFault write the three texts first and then
 * build one meter per hero from the open raid window's view, which holds each hero's damage.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>The raid's result: the battle's damage, the rank and the accumulated damage with the meters; confirm leads to the rewards.</summary>
public class BossRaidClearPopup : SideBasePopup
{
    public const float METER_HEIGHT = 50f;

    public Text? totalDealText, bestTotalDealText, playerRankText;
    public SceneObject? charDealMeterRootRectTr;
    public UiRect? contentsRectTr;
    public BaseCharDealMeterUIInfo? charDealMeterUIInfo;
    public Action? onOpenRewardAction;
    public readonly List<BaseCharDealMeterUIInfo> meters = [];

    public void Init(int myRankValue, BigInteger dealValue, BigInteger accumulateDealValue)
    {
        OnEnter();
        SetTextTotalDeal(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("bossraid_clear_popup_desc_0"), dealValue.ToShortString()));
        SetTextPlayerRank(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("bossraid_clear_popup_desc_1"), myRankValue));
        SetTextBestTotalDeal(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("bossraid_clear_popup_desc_2"), accumulateDealValue.ToShortString()));
        SetCharDealMeterUIInfos();
    }

    /// <summary>
    /// The form for a run the server did not record: the deal-rank run's full total (0 without one), "-" for the rank and
    /// the accumulated damage, and the meters while the raid window is open.
    /// </summary>
    public void InitByFault()
    {
        OnEnter();
        var total = DealGold.DealRankManager.instance?.TotalCharDealValue ?? BigInteger.Zero;
        SetTextTotalDeal(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("bossraid_clear_popup_desc_0"), total.ToShortString()));
        SetTextPlayerRank(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("bossraid_clear_popup_desc_1"), "-"));
        SetTextBestTotalDeal(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("bossraid_clear_popup_desc_2"), "-"));
        SetCharDealMeterUIInfos();
    }

    /// <summary>
    /// Reads the heroes and their damage from the raid window's view, so it has to run while that
    /// window is open; without the view or the meter template no meter is built.
    /// </summary>
    public void SetCharDealMeterUIInfos()
    {
        if (BossRaidPopup.Current?.BossRaidGameView is not { } view || charDealMeterUIInfo == null) return;
        var heroes = view.pCharDataSetList;
        // The height follows the hero count, 5 heroes giving 5 * 50 = 250, while the width is
        // kept.
        if (contentsRectTr != null) contentsRectTr.SizeDelta = contentsRectTr.SizeDelta with { Y = METER_HEIGHT * heroes.Count };
        var total = view.TotalCharDealValue;
        foreach (var hero in heroes)
        {
            var copy = SceneObject.Instantiate(charDealMeterUIInfo.SceneObject, charDealMeterRootRectTr ?? SceneObject).GetComponent<BaseCharDealMeterUIInfo>()!;
            copy.SceneObject.SetActive(true);
            // Init resets the text to 0% and empties the bar, so the damage and then the redraw
            // have to follow it: Refresh divides the value set just before by the total, 250 of
            // 1000 giving 25.00% and a quarter of the bar.
            copy.Init(hero.characterData);
            copy.SetDealValue(view.GetCharacterDealValue(hero.characterData));
            copy.Refresh(total);
            meters.Add(copy);
        }
    }

    public void SetOpenRewardAction(Action onAction) => onOpenRewardAction = onAction;

    /// <summary>
    /// Does nothing while no action has been set.
    /// </summary>
    public void OnConfirmClick() => onOpenRewardAction?.Invoke();

    public void SetTextTotalDeal(string value) => UIUtil.SetText(totalDealText, value);
    public void SetTextPlayerRank(string value) => UIUtil.SetText(playerRankText, value);
    public void SetTextBestTotalDeal(string value) => UIUtil.SetText(bestTotalDealText, value);
}
