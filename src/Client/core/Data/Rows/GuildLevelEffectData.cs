/*
 * Holds the member, attendance and other limits and the lotto reward of one guild level, whose
 * number is the row key itself.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A guild level row, filled from the "GuildLevelEffect" table.</summary>
[NetDataName(nameof(GuildLevelEffectData))]
[CSVFilePath("GuildLevelEffect")]
public class GuildLevelEffectData : IDataKey
{
    public string Key = "";
    public int exp;
    public int max_member_count;
    public int max_attendance_count;
    public int max_withrow_count;
    public string attencdance_random_box = "";
    public E.ItemType lotto_reward_type;
    public string lotto_reward_value = "";
    public BigInteger lotto_reward_amount;

    [JsonIgnore] public string Id => Key;

    /// <summary>
    /// Parsed again on each read, so Key "12" gives 12; a Key that is not a whole number throws
    /// FormatException.
    /// </summary>
    [JsonIgnore] public int level => int.Parse(Key, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
