namespace Keldane.Core;

/// <summary>A relic's bonus at its level, as the client shows it and the server books it: four decimals, halves away from zero.</summary>
public static class RelicRule
{
    public static float Bonus(float statusValue, float statusGrowth, int level) =>
        (float)Math.Round((double)(statusValue + statusGrowth * (level - 1)), 4, MidpointRounding.AwayFromZero);
}
