using System.Globalization;

namespace Keldane.Shop;

/// <summary>The shop's diagnostic log lines ("Log" of the shop; named apart from the engine's log so files that use both stay unambiguous), each with the shop's coloured prefix; players never see them.</summary>
public static class ShopLog
{
    public const string logChunk = "<color=cyan>[Shop]</color> ";

    public static void Error(string format, params object?[] args) => Engine.Log.Error(Line(format, args));

    public static void Warning(string format, params object?[] args) => Engine.Log.Warning(Line(format, args));

    /// <summary>A log argument as the shop's lines show it.</summary>
    public static string Yellow(object? value) => string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0}</color>", value);

    private static string Line(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", logChunk, args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args));
}
