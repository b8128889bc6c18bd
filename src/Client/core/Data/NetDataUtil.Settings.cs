/*
 * Reads setting rows from the table store and turns their text values into numbers. The public
 * getters hand a row type and a column selector to Setting, which fetches the text; ParseInt or
 * ParseFloat then converts it, and the key goes along for the error message. A missing store, a
 * missing row or unreadable text throws, except in the overload that takes a fallback.
 */
using System.Globalization;

namespace Keldane.Core;

public static partial class NetDataUtil
{
    public static int GetGlobalSettingInt(string key) => ParseInt(Setting<GlobalSettingData>(key, r => r.value), key);
    public static float GetGlobalSettingFloat(string key) => ParseFloat(Setting<GlobalSettingData>(key, r => r.value), key);

    /// <summary>The global setting as a number, or the fallback when its row is missing or unreadable.</summary>
    public static float GetGlobalSettingFloat(string key, float fallback) =>
        float.TryParse(NetDataService.Instance?.GetData<GlobalSettingData>(key)?.value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static int GetGuildSettingInt(string key) => ParseInt(Setting<GuildSettingData>(key, r => r.value), key);
    public static float GetGuildSettingFloat(string key) => ParseFloat(Setting<GuildSettingData>(key, r => r.value), key);
    public static int GetSuppressSettingInt(string key) => ParseInt(Setting<SuppressSettingData>(key, r => r.value), key);
    public static float GetSuppressSettingFloat(string key) => ParseFloat(Setting<SuppressSettingData>(key, r => r.value), key);

    /// <summary>
    /// The value column is already an int in this table, so the lookup needs no parsing step.
    /// </summary>
    public static int GetGrowthCompressValue(string key)
        => (NetDataService.Instance?.GetData<GrowthCompressValueData>(key) ?? throw Missing<GrowthCompressValueData>(key)).value;

    /// <summary>
    /// With no store instance yet, the error is the same missing-row one that an unknown key gives.
    /// </summary>
    private static string Setting<T>(string key, Func<T, string> value) where T : class, IDataKey
        => value(NetDataService.Instance?.GetData<T>(key) ?? throw Missing<T>(key));

    /// <summary>
    /// Returned rather than thrown, so that callers can place it after "?? throw" in an expression.
    /// </summary>
    private static KeyNotFoundException Missing<T>(string key) => new($"{typeof(T).Name} has no row \"{key}\"");

    /// <summary>
    /// A sign and surrounding spaces are accepted, so " -5 " gives -5; "5.0", "1,000" and values
    /// outside the int range throw.
    /// </summary>
    private static int ParseInt(string text, string key)
        => int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"The setting \"{key}\" is not an integer: \"{text}\"");

    /// <summary>
    /// The invariant culture keeps '.' as the decimal mark whatever the device's region: "0.5" and
    /// "1e3" parse, "0,5" throws.
    /// </summary>
    private static float ParseFloat(string text, string key)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"The setting \"{key}\" is not a number: \"{text}\"");
}
