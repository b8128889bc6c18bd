using System.Globalization;
using System.Numerics;
using Keldane.Core;

namespace Keldane.Shop;

/// <summary>The shop's texts: purchase toasts, tab and pass-tab names, and the gold amount of the gold products.</summary>
public static class Utility
{
    /// <summary>The toast after a purchase, by where the reward went.</summary>
    public static string ShowNoti(Product product) => product.prize switch
    {
        "PASSEVENT" => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_simple_noti_purchase_passevent"), product.name),
        "NONE" => NetDataUtil.ToText("text_simple_noti_purchase"),
        _ => NetDataUtil.ToText("text_simple_noti_purchase_mail"),
    };

    public static string GetString(TabType type) => type switch
    {
        TabType.DIA => NetDataUtil.ToText("text_shop_category_dia"),
        TabType.GOLD => NetDataUtil.ToText("text_shop_category_gold"),
        TabType.PACKAGE => NetDataUtil.ToText("text_shop_category_package"),
        TabType.PERIOD => NetDataUtil.ToText("text_shop_category_period"),
        TabType.CHARACTER => NetDataUtil.ToText("text_shop_category_character"),
        TabType.COSTUME => NetDataUtil.ToText("text_shop_category_costume"),
        TabType.GROWTH => NetDataUtil.ToText("text_shop_category_growth"),
        TabType.MILEAGE => NetDataUtil.ToText("text_shop_category_mileage"),
        _ => "",
    };

    public static string GetString(PassType type) => type switch
    {
        PassType.EVENT => NetDataUtil.ToText("text_pass_category_event"),
        PassType.DAILY => NetDataUtil.ToText("text_pass_category_daily"),
        PassType.STAGE => NetDataUtil.ToText("text_pass_category_stage"),
        PassType.LEVEL => NetDataUtil.ToText("text_pass_category_level"),
        PassType.NEWUSER => NetDataUtil.ToText("text_pass_category_newuser"),
        _ => "",
    };

    /// <summary>The gold a gold product shows for the stage the player has reached; none for another product, without the stage row or a setting.</summary>
    public static BigInteger? GoldAmount(Product product) =>
        GoldTerms(product.productTID) is { } terms && StageEnemyGold() is { } enemyGold
            ? ShopGoldRule.Amount(terms.byPrice, enemyGold, terms.coefficient, terms.minimum, product.costAmount)
            : null;

    /// <summary>The coefficient and minimum of a gold product from the global settings; none for another product or a missing setting.</summary>
    public static (BigInteger coefficient, BigInteger minimum, bool byPrice)? GoldTerms(string productId)
    {
        if (ShopGoldRule.Settings(productId) is not { } names || Setting(names.coefficient) is not { } coefficient || Setting(names.minimum) is not { } minimum)
            return null;
        return (coefficient, minimum, names.byPrice);
    }

    private static BigInteger? StageEnemyGold() =>
        NetDataUtil.PlayerInfo is { } account && NetDataService.Instance?.GetData<StageData>(account.playable_stage) is { } stage ? stage.enemy_gold : null;

    private static BigInteger? Setting(string key) =>
        NetDataService.Instance?.GetData<GlobalSettingData>(key) is { } row
        && BigInteger.TryParse(row.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;
}
