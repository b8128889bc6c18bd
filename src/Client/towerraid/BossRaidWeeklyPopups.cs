using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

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

/// <summary>The window every ranked mode shares that lists its whole weekly reward table, one row per band.</summary>
public abstract class RankRewardTablePopupBase : BasePopup
{
    public ScrollRect? scroll;
    public SceneObject? goRoot;
    public SceneObject? rowTemplate;
    public OptimizePool? goPool;

    public void Refresh()
    {
        if (goRoot == null) return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        goPool?.Remove(goRoot);
        // The rows know their mode's table; the template's row gives it.
        foreach (var row in rowTemplate?.GetComponent<RankRewardItemUIBase>()?.Table() ?? [])
            goPool?.AddChild<RankRewardItemUIBase>(goRoot)?.Apply(row);
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
    }

    protected static T Open<T>() where T : RankRewardTablePopupBase, new()
    {
        var popup = PopupContainer.CreatePopup<T>(true);
        popup.Refresh();
        return popup;
    }
}

/// <summary>The window that explains how a mode's ranking power (the growth score) is counted: one row per point value.</summary>
public abstract class GrowthPowerInfoPopupBase : BasePopup
{
    public SceneObject? goRoot;
    public SceneObject? rowTemplate;
    public Text? infoDescText;
    public OptimizePool? goPool;

    protected abstract string DescTextId { get; }

    public void Init()
    {
        UIUtil.SetText(infoDescText, NetDataUtil.ToText(DescTextId));
        SetItems();
    }

    public void SetItems()
    {
        if (goRoot == null) return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        goPool?.Remove(goRoot);
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<GrowthCompressValueData>() ?? [])
            goPool?.AddChild<Keldane.DealGold.SuppressCompressValueItemUI>(goRoot)?.Apply(NetDataUtil.ToText(row.text_info), row.value.ToString(CultureInfo.InvariantCulture));
    }
}

public class BossRaidWeeklyMyRankPopup : WeeklyMyRankPopupBase
{
    public static BossRaidWeeklyMyRankPopup Open(int rank, float rankPer, S.DropStruct dropItem) => Open<BossRaidWeeklyMyRankPopup>(rank, rankPer, dropItem);
}

public class BossRaidWeeklyPopup : RankRewardTablePopupBase
{
    public static BossRaidWeeklyPopup Open() => Open<BossRaidWeeklyPopup>();

    public void Init()
    {
    }
}

public class BossRaidUserInfoPopup : GrowthPowerInfoPopupBase
{
    protected override string DescTextId => "text_boss_raid_power_info_desc";
}
