using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>Currency amounts as the player state keeps them: read whole (a JSON integer of any size or a decimal text), never cut to 32 bits.</summary>
public static class Amounts
{
    /// <summary>The stored amount; zero when absent or unreadable.</summary>
    public static BigInteger Read(JToken? value) => value switch
    {
        JValue { Type: JTokenType.Integer, Value: BigInteger big } => big,
        JValue { Type: JTokenType.Integer } v => (long)v,
        JValue { Type: JTokenType.String } v when BigInteger.TryParse((string)v!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
        _ => BigInteger.Zero,
    };

    /// <summary>The amount to store: a JSON integer (64-bit when it fits).</summary>
    public static JValue Value(BigInteger amount) =>
        amount >= long.MinValue && amount <= long.MaxValue ? new JValue((long)amount) : new JValue(amount);
}
