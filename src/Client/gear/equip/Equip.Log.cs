/*
 * Formats equipment messages with the invariant culture and writes them to the engine log as info
 * or error.
 */
namespace Keldane.Gear;

public partial class Equip
{
    /// <summary>Equipment log lines, each under the "[Equip]" prefix.</summary>
    public static class Log
    {
        const string PREFIX = "<color=gray>[Equip]</color> ";

        public static void Output(string msg, params object?[] args) => Keldane.Engine.Log.Info($"{PREFIX} {Format(msg, args)}");

        public static void Error(string msg, params object?[] args) => Keldane.Engine.Log.Error($"{PREFIX} {Format(msg, args)}");

        /// <summary>
        /// Without args the text bypasses string.Format, so literal braces such as "{x}" survive;
        /// with args they throw a FormatException.
        /// </summary>
        static string Format(string msg, object?[] args) =>
            args.Length == 0 ? msg : string.Format(System.Globalization.CultureInfo.InvariantCulture, msg, args);
    }
}
