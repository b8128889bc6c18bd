/*
 * Checks two pure functions of the ranking manager, the colour for a rank and the text for a
 * score, at the edges of their ranges.
 */
using Keldane.Engine.Rendering;
using Keldane.Guild;

namespace Keldane.Client.Tests.Guild;

/// <summary>The stage ranking's own-rank colour bands and the stage text its scores carry (stage id × 1000 + wave).</summary>
public sealed class StageRankingTextTests
{
    /// <summary>
    /// Each band is tested at both ends: 1, 2 to 5, 6 to 10, 11 to 50 and 51 to 100. Rank 0 shares
    /// the grey of ranks above 100.
    /// </summary>
    [Theory]
    [InlineData(1, "#FF0000")]
    [InlineData(2, "#FF6900")]
    [InlineData(5, "#FF6900")]
    [InlineData(6, "#FFFF00")]
    [InlineData(10, "#FFFF00")]
    [InlineData(11, "#27EA00")]
    [InlineData(50, "#27EA00")]
    [InlineData(51, "#009CFF")]
    [InlineData(100, "#009CFF")]
    [InlineData(101, "#888888")]
    [InlineData(0, "#888888")]
    [InlineData(-1, null)]
    public void The_own_rank_takes_the_colour_of_its_band_and_a_negative_rank_keeps_its_colour(int rank, string? hex) =>
        Assert.Equal(hex, StageRankingManager.RankColor(rank) is { } c ? Hex(c) : null);

    /// <summary>
    /// For 100005003, dividing by 1000 gives stage id 100005, shown as 5, and the remainder 3 is
    /// the wave.
    /// </summary>
    [Theory]
    [InlineData(100001001, "1-1")]
    [InlineData(100005003, "5-3")]
    [InlineData(100123010, "123-10")]
    public void The_stage_text_is_the_stage_number_and_its_wave(int score, string text) =>
        Assert.Equal(text, StageRankingManager.StageText(score));

    /// <summary>
    /// Rounds each channel, because 105 / 255 × 255 may fall just below 105 in floats and
    /// truncating would give 68 for 69.
    /// </summary>
    static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
