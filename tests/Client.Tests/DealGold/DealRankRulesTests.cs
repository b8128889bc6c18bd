/*
 * Pins the pure calculations of the deal rank, with no scene or host. The timer tests cover
 * splitting the remaining seconds into two texts and joining them, both as a string and into a
 * caller's buffer. The others cover the score division, the minimum total, the damage share of a
 * meter and the attribute named by the bonus line. Truncation rather than rounding is the rule
 * they share, so the expected values sit where the two differ.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.DealGold;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The deal rank's own arithmetic: the countdown's two texts, the score sent and shown, the meters' shares and the bonus line's rule.</summary>
public sealed class DealRankRulesTests
{
    /// <summary>
    /// 83.456 s is one minute and 23 s, and the rest of .456 s is cut to 45 hundredths, not rounded
    /// to 46. Minutes carry no leading zero, while seconds and hundredths have two digits.
    /// </summary>
    [Theory]
    [InlineData(83.456f, "1:23", "45")]
    [InlineData(75.5f, "1:15", "50")]
    [InlineData(0.5f, "0:00", "50")]
    [InlineData(60f, "1:00", "00")]
    [InlineData(65f, "1:05", "00")]
    [InlineData(9.99f, "0:09", "98")]        // 9.99f is 9.98999977: the rest truncates to 98
    [InlineData(0f, "0:00", "00")]
    public void TheTimerSplitsMinutesSecondsAndTruncatedHundredths(float remain, string main, string small)
    {
        Assert.Equal((main, small), ModeTimerText.Texts(remain));
        Assert.Equal(main + " <size=35>" + small + "</size>", ModeTimerText.Compose(main, small));
        Span<char> into = stackalloc char[64];
        Assert.True(ModeTimerText.TryCompose(into, main, small, out var written));
        Assert.Equal(ModeTimerText.Compose(main, small), into[..written].ToString());
        // A buffer one character too short must give false instead of a cut text.
        Assert.False(ModeTimerText.TryCompose(into[..(written - 1)], main, small, out _));
    }

    [Fact]
    public void TheCountdownInFixedStepsCountsInSinglePrecision()
    {
        // 60 s less 0.02 at a time in float: the value after 2999 steps is what the text shows, not an exact 0.02.
        float remain = 60f;
        for (int i = 0; i < 2999; i++) remain -= 0.02f;
        var (m, s, c) = ModeTimerText.Split(remain);
        // The expected hundredths come from the same float, since the accumulated error may put it
        // on either side of 0.02.
        Assert.Equal((0, 0, (int)(remain * 100f)), (m, s, c));
        Assert.True(remain > 0f);
    }

    /// <summary>
    /// 987654321 / 1000 is sent as 987654, and multiplying back shows 987654000: the remainder is
    /// lost in the shown total too. The 30-digit case exceeds 64 bits, so the arithmetic must stay
    /// in BigInteger.
    /// </summary>
    [Theory]
    [InlineData("987654321", "1000", "987654", "987654000")]
    [InlineData("100000000", "1000", "100000", "100000000")]
    [InlineData("5000000999", "1000", "5000000", "5000000000")]
    [InlineData("123456789012345678901234567890", "7", "17636684144620811271604938270", "123456789012345678901234567890")]
    public void TheScoreSentIsTheTotalDividedAndTheShownTotalItsMultiple(string total, string factor, string dmg, string shown)
    {
        var prms = DealRankManager.ClearParams(null, BigInteger.Parse(total), BigInteger.Parse(factor));
        Assert.Equal(dmg, (string?)prms["dmg"]);
        Assert.Empty(prms["preset_info"]!);
        Assert.Equal(BigInteger.Parse(shown), DealRankManager.ShownTotal(BigInteger.Parse(total), BigInteger.Parse(factor)));
    }

    /// <summary>
    /// The bound is inclusive: 100,000,000 qualifies, one less does not.
    /// </summary>
    [Theory]
    [InlineData(99_999_999L, false)]
    [InlineData(100_000_000L, true)]
    public void OnlyATotalOfAtLeastTheMinimumIsSent(long total, bool sent) =>
        Assert.Equal(sent, new BigInteger(total) >= DealRankManager.CLEAR_MIN_TOTAL_DAMAGE_CONDITION);

    /// <summary>
    /// 2 of 3 is 66.666...%, cut to 66.66%. A total of zero gives 0.00% without dividing.
    /// </summary>
    [Theory]
    [InlineData(300, 400, "75.00%")]
    [InlineData(100, 400, "25.00%")]
    [InlineData(0, 400, "0.00%")]
    [InlineData(1, 3, "33.33%")]
    [InlineData(2, 3, "66.66%")]
    [InlineData(5, 0, "0.00%")]
    public void AMetersShareIsTruncatedToHundredthsOfAPercentAndZeroWithoutATotal(long dealt, long total, string text) =>
        Assert.Equal(text, CharDealMeterUIInfo.RateText(CharDealMeterUIInfo.Share(dealt, total)));

    [Theory]
    [InlineData("water", "nature", "text_deal_rank_desc_nature")]
    [InlineData("fire", "water", "text_deal_rank_desc_water")]
    [InlineData("nature", "fire", "text_deal_rank_desc_fire")]
    public void TheBonusLineCountsTheAttributeThatBeatsTheTarget(string target, string winner, string textId) =>
        Assert.Equal((winner, textId), DealRankPopup.WinRule(target));

    /// <summary>
    /// The match is case-sensitive, so "Water" gets null just like an empty or unknown attribute.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("Water")]
    public void AnyOtherTargetAttributeWritesNoBonusLine(string target) => Assert.Null(DealRankPopup.WinRule(target));
}
