using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>Values of the global settings the server hands out ("get_globalsetting"), by setting id.</summary>
public static class GlobalSettings
{
    /// <summary>The setting's integer value, or null when it is missing or not an integer.</summary>
    public static long? Find(ServerTemplates templates, string key)
    {
        foreach (var row in templates.Get(NetAction.GET_GLOBALSETTING) as JArray ?? [])
            if ((string?)row["id"] == key && long.TryParse(row["value"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                return value;
        return null;
    }

    /// <summary>The setting's text, or null when it is missing.</summary>
    public static string? Text(ServerTemplates templates, string key)
    {
        foreach (var row in templates.Get(NetAction.GET_GLOBALSETTING) as JArray ?? [])
            if ((string?)row["id"] == key)
                return row["value"]?.ToString();
        return null;
    }

    /// <summary>The setting's integer value, 0 when it is missing.</summary>
    public static long Long(ServerTemplates templates, string key) => Find(templates, key) ?? 0;

    /// <summary>The setting's decimal value, or the fallback when it is missing or not a number.</summary>
    public static double Number(ServerTemplates templates, string key, double fallback = 0)
    {
        foreach (var row in templates.Get(NetAction.GET_GLOBALSETTING) as JArray ?? [])
            if ((string?)row["id"] == key && double.TryParse(row["value"]?.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                return value;
        return fallback;
    }
}
