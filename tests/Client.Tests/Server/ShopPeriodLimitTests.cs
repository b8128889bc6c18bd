/*
 * Adds the period limits to the shop tests: a table of instants checks PeriodKey directly, and one
 * scenario buys a weekly product until it is refused, then moves the clock across the week's end.
 * It shares the rig, the clock and Buy with the rest of the class, and the clock starts on a
 * Wednesday at 23:00 UTC.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Weekly and monthly limits: a week runs Monday to Sunday, a month from its first day.</summary>
public sealed partial class ShopProductHandlerTests
{
    /// <summary>One coupon for 50 mileage, five a week.</summary>
    private const string WEEKLY = "SHOP_MILEAGE_COUPON";

    private void SetMileage(long mileage)
    {
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
        rig.Server.Store.UpdateAccount("p1", account => account["mileage"] = mileage);
    }

    /// <summary>Moves the clock on; a new session, as a player coming back days later signs in again.</summary>
    private void Later(DateTime at)
    {
        // The clock moves first, then the server restarts, then the clock delegate is assigned
        // again, so the new session reads the test's time whatever Restart does with the delegate.
        now = at;
        rig.Restart();
        rig.Server.UtcNow = () => now;
    }

    private long Mileage() => ShopProductHandler.Held(rig.Server.Store.GetAccount("p1")!, "mileage") is var held ? (long)held : 0;

    /// <summary>
    /// The edges matter here: 8 March 23:59:59 is still in the week of Monday 2 March, one second
    /// later a new key starts, and Sunday 1 March belongs to a week that began in February.
    /// </summary>
    [Theory]
    [InlineData("WEEK", "2026-03-02 00:00:00", "2026-03-02")]
    [InlineData("WEEK", "2026-03-04 23:00:00", "2026-03-02")]
    [InlineData("WEEK", "2026-03-08 23:59:59", "2026-03-02")]
    [InlineData("WEEK", "2026-03-09 00:00:00", "2026-03-09")]
    [InlineData("WEEK", "2026-03-01 12:00:00", "2026-02-23")]
    [InlineData("MONTH", "2026-03-31 23:59:59", "2026-03")]
    [InlineData("MONTH", "2026-04-01 00:00:00", "2026-04")]
    [InlineData("DAY", "2026-03-04 23:00:00", "2026-03-04")]
    [InlineData("NONE", "2026-03-04 23:00:00", "")]
    public void A_period_is_its_day_the_monday_of_its_week_or_its_month(string reset, string at, string period)
    {
        // The parsed text carries no zone, so it is marked as UTC without shifting the hour.
        var now = DateTime.SpecifyKind(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(period, ShopProductHandler.PeriodKey(reset, now));
    }

    [Fact]
    public void A_weekly_limit_sold_out_on_wednesday_stays_sold_out_through_sunday_and_sells_again_on_monday()
    {
        // 1000 mileage would pay for twenty coupons, so the sixth purchase can only fail on the
        // limit.
        SetMileage(1000);
        for (var i = 0; i < 5; i++)
            Assert.Null((string?)Buy(WEEKLY)[NetWire.ERROR_CODE]);
        Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, (string?)Buy(WEEKLY)[NetWire.ERROR_CODE]);

        // Thursday 01:00 would already have ended a daily limit, and the second instant is the
        // last second of the week.
        foreach (var later in new[] { new DateTime(2026, 3, 5, 1, 0, 0, DateTimeKind.Utc), new DateTime(2026, 3, 8, 23, 59, 59, DateTimeKind.Utc) })
        {
            Later(later);
            Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, (string?)Buy(WEEKLY)[NetWire.ERROR_CODE]);
        }
        // Refused purchases cost nothing: five paid ones leave 750.
        Assert.Equal(1000 - 5 * 50, Mileage());

        Later(new DateTime(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc));
        var reply = Buy(WEEKLY);
        Assert.Null((string?)reply[NetWire.ERROR_CODE]);
        var record = reply[NetAction.BUY_SHOP_PRODUCT]!["player_shop_limit"]![0]!;
        Assert.Equal(1L, (long)record["buy_count"]!);
        // The count starts again at 1, and the reset given is the Monday after this one, 16 March.
        Assert.Equal(ServerTimeHandler.Format(new DateTime(2026, 3, 16, 0, 0, 0, DateTimeKind.Utc)), (string?)record["reset_datetime"]);
        Assert.Equal(1000 - 6 * 50, Mileage());
    }
}
