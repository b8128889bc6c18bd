/*
 * Shows one weekly reward band in either of two forms. The table form reads rank limits and reward
 * straight from a data row, while the received form starts from a settled rank and looks up its
 * band by the reward amount. Both end in Reward, which draws the currency icon and the amount, and
 * both use Medals for the top three places.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.TowerRaid;

/// <summary>One band of the boss raid's weekly reward table, or the reward just received for a settled rank.</summary>
public class BossRaidWeeklyRewardItemUI : Component
{
    public const string RANK_TEXT = BossRaidRankItemUI.RANK_TEXT;
    public const string PER_TEXT = "text_single_rank_per_desc";

    public SceneObject? go_BadgeGroup, go_Top_1, go_Top_2, go_Top_3;
    public Text? label_RankValue, label_RewardValue;
    public Image? sprite_Reward;

    static string Rank(int rank) => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(RANK_TEXT), rank);

    /// <summary>A rank band's text: the rank of its lower end, "-", the rank of its upper end.</summary>
    public static string BandText(int lower, int upper) => Rank(lower) + "-" + Rank(upper);

    /// <summary>
    /// Ranks 1 to 3 light exactly one medal inside the group; from rank 4 on the whole group is
    /// hidden.
    /// </summary>
    void Medals(int rank)
    {
        UIUtil.SetActive(go_BadgeGroup, rank < 4);
        UIUtil.SetActive(go_Top_1, rank == 1);
        UIUtil.SetActive(go_Top_2, rank == 2);
        UIUtil.SetActive(go_Top_3, rank == 3);
    }

    /// <summary>
    /// The currency id is looked up as an item to find its icon. The amount is written in full with
    /// group separators, so 1500000 reads "1,500,000".
    /// </summary>
    void Reward(string currency, System.Numerics.BigInteger amount)
    {
        sprite_Reward?.SetSprite(RewardCellBuilder.Sprite(NetDataUtil.GetItemData(E.ItemType.currency, currency)?.Icon, E.AtlasType.UI));
        UIUtil.SetText(label_RewardValue, amount.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>The table form: one band of the weekly reward table.</summary>
    public void Apply(BossRaidRankRewardData? data)
    {
        if (data == null) return;
        switch (data.rank_type)
        {
            case "rank":
                Medals(data.rank_lower);
                // A band starting at 1, 2 or 3 is shown as that single place and its upper end is
                // ignored. A band from 4 to 10 shows both ends, joined by a dash.
                if (data.rank_lower is >= 1 and <= 3)
                {
                    UIUtil.SetText(label_RankValue, Rank(data.rank_lower));
                    label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_1);
                }
                else
                {
                    UIUtil.SetText(label_RankValue, BandText(data.rank_lower, data.rank_upper));
                    label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_50);
                }
                break;
            case "per":
                // Percent bands show only their upper end, put into the percent text.
                UIUtil.SetText(label_RankValue, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(PER_TEXT), data.rank_upper));
                label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_3);
                break;
        }
        // Runs for other rank types too, so such a row still gets its reward although its rank
        // label is left alone.
        Reward(data.reward_value, data.reward_amount);
    }

    /// <summary>The received form: the reward of a settled rank, its band found by the amount.</summary>
    public void Apply(int rank, float rankPer, S.DropStruct dropItem)
    {
        Medals(rank);
        // The top three need no band lookup, as their text is the place itself.
        if (rank is >= 1 and <= 3)
        {
            UIUtil.SetText(label_RankValue, Rank(rank));
            label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_1);
        }
        else
        {
            int last = NetDataUtil.GetGlobalSettingInt(BossRaidRankItemUI.NOT_PER_SETTING);
            // The first row with an equal amount wins, so the band text is only right while
            // amounts differ between bands.
            var band = NetDataService.Instance?.GetDataEnumerable<BossRaidRankRewardData>()?.FirstOrDefault(r => r.reward_amount == dropItem.reward_amount);
            // The settled rank decides how the band's limits are read: up to the last listed rank
            // they are places, beyond it percentages, so limits 5 and 10 give "5%-10%".
            if (band != null)
                UIUtil.SetText(label_RankValue, rank <= last ? BandText(band.rank_lower, band.rank_upper)
                    : string.Format(CultureInfo.InvariantCulture, "{0}%-{1}%", band.rank_lower, band.rank_upper));
            else
            {
                // Also reached when the data service is absent, since the lookup then yields null.
                Log.Error("[BossRaid] no reward band for amount " + dropItem.reward_amount);
                UIUtil.SetText(label_RankValue, rank <= last ? Rank(rank) : string.Format(CultureInfo.InvariantCulture, "{0}%", rank));
            }
            label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_50);
        }
        Reward(dropItem.reward_value ?? "", dropItem.reward_amount);
    }
}
