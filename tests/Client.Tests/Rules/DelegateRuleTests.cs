/*
 * Checks the pure arithmetic of DelegateRule, one theory per rule, with plain arguments and no
 * stored rows or shared state. The rows sit on the edges of each formula: midpoints that round to
 * even, values at or past a bound, a divisor of zero and sums beyond 32 bits.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

/// <summary>The dispatch numbers both sides count: strength against the boss, the boss's level, the minutes and the rewards.</summary>
public sealed class DelegateRuleTests
{
    [Theory]
    [InlineData("Nature", "Water", true)]
    [InlineData("water", "FIRE", true)]
    [InlineData("fire", "nature", true)]
    [InlineData("water", "nature", false)]
    [InlineData("fire", "fire", false)]
    [InlineData("", "water", false)]
    public void Nature_beats_water_beats_fire_beats_nature_whatever_the_case(string hero, string boss, bool win) =>
        Assert.Equal(win, DelegateRule.IsWin(hero, boss));

    /// <summary>
    /// Midpoints go to the even neighbour: 3 × 1.5 = 4.5 gives 4, while 5 × 1.5 = 7.5 gives 8.
    /// </summary>
    [Theory]
    [InlineData(3, true, 4)]
    [InlineData(5, true, 8)]
    [InlineData(7, true, 10)]
    [InlineData(10, true, 15)]
    [InlineData(7, false, 7)]
    [InlineData(0, true, 0)]
    public void A_winning_hero_counts_one_and_a_half_times_its_level_halves_to_even(int level, bool win, int strength) =>
        Assert.Equal(strength, DelegateRule.Strength(level, win));

    /// <summary>
    /// Level 1 adds nothing, so 40 with growth 3 at level 5 is 40 + 3 × 4 = 52.
    /// </summary>
    [Theory]
    [InlineData(40, 3, 1, 40)]
    [InlineData(40, 3, 5, 52)]
    [InlineData(10, 0, 99, 10)]
    public void The_boss_level_grows_by_its_growth_for_each_level_past_the_first(int bossLv, int growth, int level, int expected) =>
        Assert.Equal(expected, DelegateRule.BossLevel(bossLv, growth, level));

    /// <summary>
    /// The call fixes 60 and 480 as bounds and 10 minutes per missing level: (50 - 27) × 10 + 60 =
    /// 290. The upper bound comes before the relic, the lower one after it: 960 is cut to 480 and
    /// then halved to 240, while 60 halved goes back up to 60.
    /// </summary>
    [Theory]
    [InlineData(50, 27, 0f, 290)]
    [InlineData(50, 27, 10f, 261)]
    [InlineData(50, 50, 0f, 60)]
    [InlineData(50, 49, 0f, 70)]
    [InlineData(100, 10, 0f, 480)]
    [InlineData(50, 80, 50f, 60)]
    [InlineData(100, 10, 50f, 240)]
    public void Minutes_add_the_levels_the_team_lacks_then_the_relic_shortens_them_within_the_bounds(int boss, long strength, float relic, int minutes) =>
        Assert.Equal(minutes, DelegateRule.Minutes(boss, strength, 60, 480, 10, relic));

    /// <summary>
    /// Level 11 with divisor 5 holds two whole steps, so 2 + 3 × 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, 1, 1)]
    [InlineData(3, 5, 1, 1, 1)]
    [InlineData(6, 5, 1, 1, 2)]
    [InlineData(11, 5, 3, 2, 8)]
    [InlineData(9, 0, 3, 2, 2)]
    [InlineData(9, -1, 3, 2, 2)]
    public void Coupons_grow_by_whole_steps_of_the_divisor_and_a_divisor_of_zero_or_below_adds_none(int level, int div, int growth, int amount, int coupons) =>
        Assert.Equal(coupons, DelegateRule.Coupons(amount, growth, level, div));

    /// <summary>
    /// 10 + 2 × 3 = 16, and 25 percent more is 20.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 1, 0f, 10)]
    [InlineData(10, 2, 4, 0f, 16)]
    [InlineData(10, 2, 4, 25f, 20)]
    [InlineData(5, 0, 1, 50f, 8)]
    [InlineData(7, 0, 1, 50f, 10)]
    public void Stones_grow_per_level_and_the_relic_raises_them_to_the_nearest_even_half(int stone, int growth, int level, float relic, int stones) =>
        Assert.Equal(stones, DelegateRule.Stones(stone, growth, level, relic));

    /// <summary>
    /// The last row passes the 32-bit range, so the product must be widened before it is taken.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 1, 100L)]
    [InlineData(100, 10, 5, 140L)]
    [InlineData(2_000_000_000, 2_000_000_000, 3, 6_000_000_000L)]
    public void Experience_grows_per_level_without_overflow(int exp, int growth, int level, long expected) =>
        Assert.Equal(expected, DelegateRule.Exp(exp, growth, level));
}
