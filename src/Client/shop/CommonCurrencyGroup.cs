/*
 * Shows the player's currency amounts as one line of text, read through Amount when Init runs, so
 * a later change of balance appears only after another Init.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>Stand-in for the currency bar: one line with the short amounts of the currencies it was given.</summary>
public class CommonCurrencyGroup : Component
{
    public Text? amountsText;
    public string[] currencies = [];

    public void Init(params string[] keys)
    {
        currencies = keys;
        SceneObject.SetActive(true);
        if (amountsText != null)
            amountsText.Content = string.Join("   ", keys.Select(k => k + " " + Amount(k).ToShortString()));
    }

    public void CloseCurrencyGroup() => SceneObject.SetActive(false);

    /// <summary>
    /// Gives zero both while there is no player info and for a key not listed here, so a new
    /// currency needs its own case.
    /// </summary>
    private static BigInteger Amount(string key)
    {
        var account = NetDataUtil.PlayerInfo;
        return account == null ? BigInteger.Zero : key switch
        {
            "gold" => account.gold,
            "equip_coin" => account.equip_coin,
            "ample_syringe" => account.ample_syringe,
            "dia" => account.dia,
            _ => BigInteger.Zero,
        };
    }
}
