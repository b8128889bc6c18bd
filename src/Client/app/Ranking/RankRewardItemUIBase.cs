using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.App;

/// <summary>The reward row every ranked mode shares: one band of the mode's weekly reward table, or the reward just received for a settled rank.</summary>
public abstract class RankRewardItemUIBase : Component
{
    public const string RANK_TEXT = RankItemUIBase.RANK_TEXT;
    public const string PER_TEXT = "text_single_rank_per_desc";

    public SceneObject? go_BadgeGroup, go_Top_1, go_Top_2, go_Top_3;
    public Text? label_RankValue, label_RewardValue;
    public Image? sprite_Reward;

    /// <summary>The mode's weekly reward table, in table order.</summary>
    public abstract IEnumerable<IRankRewardData> Table();

    /// <summary>A band beyond the top three in the table form.</summary>
    protected virtual string TableBandText(int lower, int upper) => BandText(lower, upper);

    /// <summary>The band of a received reward whose rank is at most T.</summary>
    protected virtual string ReceivedBandText(int lower, int upper) => BandText(lower, upper);

    /// <summary>The band of a received reward whose rank is beyond T.</summary>
    protected virtual string ReceivedPercentBandText(int lower, int upper) => string.Format(CultureInfo.InvariantCulture, "{0}%-{1}%", lower, upper);

    /// <summary>Error lines name the mode.</summary>
    protected abstract string Mode { get; }

    protected static string Rank(int rank) => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(RANK_TEXT), rank);

    protected static string Format(string textId, int lower, int upper) => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), lower, upper);

    /// <summary>A rank band as two rank texts: its lower end, "-", its upper end.</summary>
    public static string BandText(int lower, int upper) => Rank(lower) + "-" + Rank(upper);

    void Medals(int rank)
    {
        UIUtil.SetActive(go_BadgeGroup, rank < 4);
        UIUtil.SetActive(go_Top_1, rank == 1);
        UIUtil.SetActive(go_Top_2, rank == 2);
        UIUtil.SetActive(go_Top_3, rank == 3);
    }

    void Reward(string currency, BigInteger amount)
    {
        sprite_Reward?.SetSprite(RewardCellBuilder.Sprite(NetDataUtil.GetItemData(E.ItemType.currency, currency)?.Icon, E.AtlasType.UI));
        UIUtil.SetText(label_RewardValue, amount.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>The table form: one band of the weekly reward table.</summary>
    public void Apply(IRankRewardData? data)
    {
        if (data == null) return;
        switch (data.RankType)
        {
            case "rank":
                Medals(data.RankLower);
                // A medal rank alone shows as that rank; a band that starts there (ranks 2 to 3) reads as the band.
                if (data.RankLower is >= 1 and <= 3 && data.RankUpper <= data.RankLower)
                {
                    UIUtil.SetText(label_RankValue, Rank(data.RankLower));
                    label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_1);
                }
                else
                {
                    UIUtil.SetText(label_RankValue, TableBandText(data.RankLower, data.RankUpper));
                    label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_50);
                }
                break;
            case "per":
                UIUtil.SetText(label_RankValue, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(PER_TEXT), data.RankUpper));
                label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_3);
                break;
        }
        Reward(data.RewardValue, data.RewardAmount);
    }

    /// <summary>The received form: the reward of a settled rank, its band found by the amount.</summary>
    public void Apply(int rank, float rankPer, S.DropStruct dropItem)
    {
        Medals(rank);
        if (rank is >= 1 and <= 3)
        {
            UIUtil.SetText(label_RankValue, Rank(rank));
            label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_1);
        }
        else
        {
            int last = NetDataUtil.GetGlobalSettingInt(RankItemUIBase.NOT_PER_SETTING);
            var band = Table().FirstOrDefault(r => r.RewardAmount == dropItem.reward_amount);
            if (band != null)
                UIUtil.SetText(label_RankValue, rank <= last ? ReceivedBandText(band.RankLower, band.RankUpper) : ReceivedPercentBandText(band.RankLower, band.RankUpper));
            else
            {
                Log.Error("[" + Mode + "] no reward band for amount " + dropItem.reward_amount);
                UIUtil.SetText(label_RankValue, rank <= last ? Rank(rank) : string.Format(CultureInfo.InvariantCulture, "{0}%", rank));
            }
            label_RankValue?.SetColor(ContentsColor.DEALRANK_TOP_50);
        }
        Reward(dropItem.reward_value ?? "", dropItem.reward_amount);
    }
}
