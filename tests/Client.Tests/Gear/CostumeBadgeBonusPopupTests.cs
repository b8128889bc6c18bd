/*
 * Checks the badge bonus tiers from two sides: the window that lists them and the lookup that
 * picks one for a total. The window test loads the sample table before opening the popup, because
 * the rows are built from the loaded data. The lookup test writes its own small rows and needs no
 * window.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;

namespace Keldane.Client.Tests.Gear;

/// <summary>The badge bonus window lists the sample tiers in the reverse of their table order.</summary>
public sealed class CostumeBadgeBonusPopupTests : IDisposable
{
    private readonly GearRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheTiersAreListedLowestThresholdFirstAndASecondFillReusesTheRows()
    {
        var data = AppSettings.FindDataDirectory();
        TableLoader.LoadTable(NetDataService.Instance!, typeof(CostumeBadgeBonusData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "CostumeBadgeBonus.csv"))));
        var popup = CostumeBadgeBonusPopup.Open()!;
        rig.popups.Frame();
        var rows = NetDataService.Instance!.GetDataEnumerable<CostumeBadgeBonusData>()!.ToList();
        string Shown() => string.Join(",", popup.goRoot!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<CostumeBadgeBonusItemUI>()!.data!.id));
        Assert.Equal(string.Join(",", rows.AsEnumerable().Reverse().Select(r => r.id)), Shown());
        var first = popup.goRoot!.Children.First(c => c.ActiveSelf).GetComponent<CostumeBadgeBonusItemUI>()!;
        // The top row on screen is the last one in the table, hence rows[^1].
        Assert.Equal("Badge total " + rows[^1].dice_total_range_min.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " or more", first.label_Condition!.Content);
        // A second fill must leave the same number of active rows, not twice as many.
        popup.SetItems();
        Assert.Equal(rows.Count, popup.goRoot.Children.Count(c => c.ActiveSelf));
    }

    /// <summary>
    /// With minimums 90, 45, 0 a total of 60 fails 90 and takes 45. In rising order 0 matches first
    /// and hides 45, so the table has to run from high to low. Here -1 means no tier was reached.
    /// </summary>
    [Theory]
    [InlineData(new[] { 90, 45, 0 }, 60, 45)]
    [InlineData(new[] { 0, 45, 90 }, 60, 0)]
    [InlineData(new[] { 90, 45 }, 10, -1)]
    public void The_bonus_tier_is_the_first_row_in_table_order_the_total_reaches(int[] minimums, long total, int expected)
    {
        for (var i = 0; i < minimums.Length; i++)
            NetDataService.Instance!.SetData(typeof(CostumeBadgeBonusData), new Newtonsoft.Json.Linq.JObject { ["id"] = "t" + i, ["dice_total_range_min"] = minimums[i], ["stat_value"] = minimums[i] / 10f });
        Assert.Equal(expected, CostumeBadgeParentInfo.Tier(total)?.dice_total_range_min ?? -1);
    }
}
