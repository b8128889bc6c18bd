using System.Globalization;
using Keldane.Core;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The window every ranked mode shares that announces the settled weekly rank and the reward it brought.</summary>
public abstract class WeeklyMyRankPopupBase : BasePopup
{
    public Text? label_MyRank;
    public RankRewardItemUIBase? rewardUI;

    /// <summary>The my-rank line: the rank text, and beyond T the top percent in parentheses.</summary>
    public static string MyRankText(int rank, float rankPer, int lastRank)
    {
        var text = string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_my_rank"), rank);
        return rank > lastRank ? text + string.Format(CultureInfo.InvariantCulture, " ({0:N2}%)", rankPer) : text;
    }

    public void Refresh(int rank, float rankPer, S.DropStruct dropItem)
    {
        UIUtil.SetText(label_MyRank, MyRankText(rank, rankPer, NetDataUtil.GetGlobalSettingInt(RankItemUIBase.NOT_PER_SETTING)));
        rewardUI?.Apply(rank, rankPer, dropItem);
    }

    protected static T Open<T>(int rank, float rankPer, S.DropStruct dropItem) where T : WeeklyMyRankPopupBase, new()
    {
        var popup = PopupContainer.CreatePopup<T>(true);
        popup.Refresh(rank, rankPer, dropItem);
        return popup;
    }
}
