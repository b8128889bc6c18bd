using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>Announces the player's settled weekly raid rank and the reward it brought.</summary>
public class BossRaidWeeklyMyRankPopup : BasePopup
{
    public Text? label_MyRank;
    public BossRaidWeeklyRewardItemUI? rewardUI;

    public static BossRaidWeeklyMyRankPopup Open(int rank, float rankPer, S.DropStruct dropItem)
    {
        var popup = PopupContainer.CreatePopup<BossRaidWeeklyMyRankPopup>(true);
        popup.Refresh(rank, rankPer, dropItem);
        return popup;
    }

    /// <summary>The my-rank line: the rank text, and beyond T the top percent in parentheses.</summary>
    public static string MyRankText(int rank, float rankPer, int lastRank)
    {
        var text = string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_my_rank"), rank);
        return rank > lastRank ? text + string.Format(CultureInfo.InvariantCulture, " ({0:N2}%)", rankPer) : text;
    }

    public void Refresh(int rank, float rankPer, S.DropStruct dropItem)
    {
        UIUtil.SetText(label_MyRank, MyRankText(rank, rankPer, NetDataUtil.GetGlobalSettingInt(BossRaidRankItemUI.NOT_PER_SETTING)));
        rewardUI?.Apply(rank, rankPer, dropItem);
    }
}

/// <summary>The boss raid's whole weekly reward table, one row per band.</summary>
public class BossRaidWeeklyPopup : BasePopup
{
    public ScrollRect? scroll;
    public SceneObject? goRoot;
    public SceneObject? rowTemplate;
    public OptimizePool? goPool;

    public static BossRaidWeeklyPopup Open()
    {
        var popup = PopupContainer.CreatePopup<BossRaidWeeklyPopup>(true);
        popup.Refresh();
        return popup;
    }

    public void Init()
    {
    }

    public void Refresh()
    {
        if (goRoot == null) return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        goPool?.Remove(goRoot);
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<BossRaidRankRewardData>() ?? [])
            goPool?.AddChild<BossRaidWeeklyRewardItemUI>(goRoot)?.Apply(row);
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
    }
}

/// <summary>Explains how the raid's power (the growth score) is counted: one row per point value.</summary>
public class BossRaidUserInfoPopup : BasePopup
{
    public SceneObject? goRoot;
    public SceneObject? rowTemplate;
    public Text? infoDescText;
    public OptimizePool? goPool;

    public void Init()
    {
        UIUtil.SetText(infoDescText, NetDataUtil.ToText("text_boss_raid_power_info_desc"));
        SetItems();
    }

    public void SetItems()
    {
        if (goRoot == null) return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        goPool?.Remove(goRoot);
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<GrowthCompressValueData>() ?? [])
        {
            var item = goPool?.AddChild(goRoot, true);
            if (item == null) continue;
            UIUtil.SetText(item.Find("Condition")?.GetComponent<Text>(), NetDataUtil.ToText(row.text_info));
            UIUtil.SetText(item.Find("Value")?.GetComponent<Text>(), row.value.ToString(CultureInfo.InvariantCulture));
        }
    }
}
