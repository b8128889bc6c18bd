/*
 * Checks how ButtonInfo shows a price or a coupon count on a purchase button. The constructor
 * stores two currencies, one coupon type and a player, then builds the button by hand from bare
 * scene objects. Tests replace the player through Player, call one of the two Apply forms and read
 * the texts, colours and sprites. One Apply takes a plain price and the other a shop product,
 * where the player's coupons decide which view appears.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Popups;

public sealed class ButtonInfoTests : IDisposable
{
    private readonly PopupRig rig = new();
    private readonly ButtonInfo info;

    public ButtonInfoTests()
    {
        // The store is shared, so it is refreshed before the tables go in and again in Dispose.
        NetDataService.Instance!.RefreshDataDic();
        Put<CurrencyData>(new { id = "dia", icon = "icon_dia" });
        Put<CurrencyData>(new { id = "gold", icon = "icon_gold" });
        // The coupon's type, value and amount are the same as those of the default Product, and
        // its key is the coupon_id written by Player. These links lead from a product to the
        // player's coupon record, so they must be changed together.
        Put<GachaCouponData>(new { key = "gc_equip10", reward_type = "gacha_equip", reward_value = "equip", reward_amount = 10 });
        Player(9);

        var root = new SceneObject("ButtonInfo", rig.Canvas);
        info = root.AddComponent<ButtonInfo>();
        info.descText = new SceneObject("Desc", root).AddComponent<Text>();
        info.costText = new SceneObject("Cost", root).AddComponent<Text>();
        info.costItemIcon = new SceneObject("CostIcon", root).AddComponent<Image>();
        info.gachaCouponObj = new SceneObject("Coupon", root);
        info.gachaCouponImg = new SceneObject("CouponImage", info.gachaCouponObj).AddComponent<Image>();
        info.buttonBgImg = root.AddComponent<Image>();
        // The coupon object starts hidden, so a test that finds it active knows that Apply
        // switched it on.
        info.gachaCouponObj.SetActive(false);
    }

    public void Dispose()
    {
        rig.Dispose();
        NetDataService.Instance!.RefreshDataDic();
    }

    private static void Put<T>(object fields) where T : class, IDataKey =>
        NetDataService.Instance!.SetData(typeof(T), JObject.FromObject(fields));

    /// <summary>
    /// A null count leaves the coupon list out of the account altogether, while 0 writes a record
    /// with nothing left in it. Calling this again replaces the account that the button reads.
    /// </summary>
    private static void Player(int? coupons, int dia = 100, long gold = 5000)
    {
        var json = JObject.FromObject(new { pid = "p1", dia, gold });
        if (coupons is { } count) json["coupon"] = JArray.FromObject(new[] { new { id = "c1", coupon_id = "gc_equip10", count } });
        Keldane.Net.NetConnection.playerId = "p1";
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), json);
    }

    /// <summary>
    /// The defaults describe the product that the stored coupon pays for, at a price of 300 dia.
    /// </summary>
    private static ShopData Product(E.ItemType type = E.ItemType.gacha_equip, int amount = 10) => new()
    {
        key = "shop1", name_text_id = "shop_name", reward_type = type, reward_value = "equip", reward_amount = amount, cost_amount = 300,
    };

    /// <summary>
    /// Each pair sits on the limit for Player's default 100 dia and 5000 gold: a price equal to
    /// what is owned is still affordable, and one more is not. Green tells the two colours apart,
    /// since it falls from 255 to 0 while red stays at 255.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 255)]
    [InlineData(true, 101, 0)]
    [InlineData(false, 5000, 255)]
    [InlineData(false, 5001, 0)]
    public void APriceTurnsRedOnlyAboveWhatThePlayerOwns(bool isCash, int cost, byte green)
    {
        info.Apply("Draw", cost, isCash ? "dia" : "gold", isCash);

        Assert.Equal(green, info.costText!.Color.ToRgba32().G);
        Assert.Equal(255, info.costText.Color.ToRgba32().R);
        // Formatting the expected text with the same "N0" pattern keeps the check valid under a
        // culture with another separator.
        Assert.Equal(cost.ToString("N0"), info.costText.Content);
        Assert.Equal(isCash ? "icon_dia" : "icon_gold", info.costItemIcon!.Sprite!.Name);
        Assert.Equal((BigInteger)cost, info.cost);
    }

    [Fact]
    public void APriceUsesThousandsSeparators()
    {
        info.Apply("Draw", BigInteger.Parse("1234567"), "dia", true);
        Assert.Equal("1,234,567", info.costText!.Content);
    }

    /// <summary>
    /// The two rows stand on either side of ten, the reward amount of the product: nine coupons
    /// show in red and ten do not.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 255)]
    public void TheCouponButtonShowsTheCountRedBelowTen(int coupons, byte green)
    {
        Player(coupons);

        info.Apply(Product(), isCoupon: true);

        Assert.True(info.gachaCouponObj!.ActiveSelf);
        Assert.False(info.costItemIcon!.SceneObject.ActiveSelf);
        Assert.Equal(coupons.ToString(), info.costText!.Content);
        Assert.Equal(green, info.costText.Color.ToRgba32().G);
        Assert.Equal(ButtonInfo.FREE_VIEW_TEXT_ID, info.descText!.Content);
        Assert.Equal("gacha_coupon_equip10", info.gachaCouponImg!.Sprite!.Name);
        Assert.Equal(ButtonInfo.COUPON_BUTTON_BG, info.buttonBgImg!.Sprite!.Name);
        Assert.Equal(coupons, info.playerCouponData!.count);
    }

    [Fact]
    public void ThePriceButtonWithCouponsShowsTheCouponViewAndLeavesTheColour()
    {
        Player(9);
        // Blue is a colour that neither outcome of the price check would give, so finding it
        // unchanged shows that this path does not touch the colour, even with nine coupons, which
        // the coupon button would show in red.
        info.costText!.Color = Color.Blue;

        info.Apply(Product(), isCoupon: false);

        Assert.True(info.gachaCouponObj!.ActiveSelf);
        Assert.Equal("9", info.costText.Content);
        Assert.Equal(Color.Blue, info.costText.Color);
    }

    /// <summary>
    /// An empty record and an account without a coupon list must look the same, so the missing
    /// record must not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(null)]
    public void WithoutCouponsTheCouponButtonShowsZeroInRed(int? coupons)
    {
        Player(coupons);

        info.Apply(Product(), isCoupon: true);

        Assert.True(info.gachaCouponObj!.ActiveSelf);
        Assert.Equal("0", info.costText!.Content);
        Assert.Equal(Color.FromRgba32(255, 0, 0), info.costText.Color);
    }

    [Fact]
    public void WithoutCouponsThePriceButtonShowsTheDiamondPrice()
    {
        Player(0, dia: 299);
        // The coupon object is switched on first, so the check below proves that Apply hides it.
        // With 299 dia against a price of 300, the player is one short and the price must be red.
        info.gachaCouponObj!.SetActive(true);

        info.Apply(Product(), isCoupon: false);

        Assert.False(info.gachaCouponObj.ActiveSelf);
        Assert.True(info.costItemIcon!.SceneObject.ActiveSelf);
        Assert.Equal("300", info.costText!.Content);
        Assert.Equal("shop_name", info.descText!.Content);
        Assert.Equal("icon_dia", info.costItemIcon.Sprite!.Name);
        Assert.Equal(Color.FromRgba32(255, 0, 0), info.costText.Color);
    }

    [Fact]
    public void NoProductChangesNothing()
    {
        // The text is set beforehand because a null product must leave the button as it was, not
        // clear it.
        info.costText!.SetText("kept");
        info.Apply(null, isCoupon: true);
        Assert.Equal("kept", info.costText.Content);
    }

    [Fact]
    public void TheCouponActionsReceiveThePlayersRecord()
    {
        Player(12);
        var got = new List<string>();
        // Only the 100 and 1000 actions are given a handler. The 500 click in between must
        // therefore pass without an error and add nothing to the list.
        info.onCoupon100Click = c => got.Add("100:" + c?.count);
        info.onCoupon1000Click = c => got.Add("1000:" + c?.count);
        info.Apply(Product(), isCoupon: true);

        info.OnCoupon100Click();
        info.OnCoupon500Click();
        info.OnCoupon1000Click();

        Assert.Equal(["100:12", "1000:12"], got);
    }

    /// <summary>
    /// An icon name is built from the kind and the amount, but not every amount has one: 30 gives
    /// an icon for a relic and null for a chip, and 50 gives one for equipment and null for a
    /// relic. A product that is no gacha has none.
    /// </summary>
    [Theory]
    [InlineData(E.ItemType.gacha_chip, 10, "gacha_coupon_char_chip10")]
    [InlineData(E.ItemType.gacha_chip, 100, "gacha_coupon_char_chip100")]
    [InlineData(E.ItemType.gacha_chip, 30, null)]
    [InlineData(E.ItemType.gacha_equip, 50, "gacha_coupon_equip50")]
    [InlineData(E.ItemType.gacha_relic, 1, "gacha_coupon_relic1")]
    [InlineData(E.ItemType.gacha_relic, 30, "gacha_coupon_relic30")]
    [InlineData(E.ItemType.gacha_relic, 50, null)]
    [InlineData(E.ItemType.gacha_pet, 100, "gacha_coupon_pet100")]
    [InlineData(E.ItemType.currency, 10, null)]
    public void CouponIconsFollowTheProductKindAndAmount(E.ItemType type, int amount, string? expected)
    {
        Assert.Equal(expected, info.GetSpriteGachaCouponIcon(Product(type, amount))?.Name);
    }
}
