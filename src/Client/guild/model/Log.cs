using System.Globalization;

namespace Keldane.Guild;

/// <summary>The guild's developer log: lines with a coloured prefix, placeholders filled from the arguments.</summary>
public static class Log
{
    public const string PREFIX = "<color=#ffc0cb>[Guild]</color> ";

    public static void Error(string msg, params object?[] args) => Engine.Log.Error(Line(msg, args));

    public static void Warning(string msg, params object?[] args) => Engine.Log.Warning(Line(msg, args));

    public static void Info(string msg, params object?[] args) => Engine.Log.Info(Line(msg, args));

    public static void Exception(Exception exception) => Engine.Log.Exception(exception);

    /// <summary>The prefixed line; a message whose placeholders the arguments cannot fill is written as it stands.</summary>
    public static string Line(string msg, object?[]? args)
    {
        var text = msg;
        if (args is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.InvariantCulture, msg, args);
            }
            catch (FormatException)
            {
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", PREFIX, text);
    }
}
