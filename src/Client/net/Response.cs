using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>One decoded reply item, linked to the request it answers while it is dispatched.</summary>
public sealed class Response
{
    public static readonly Response[] Empty = [];

    public readonly string id;
    public readonly string action;
    public readonly string status;
    public readonly string errorCode;
    public readonly bool isSucceed;
    public readonly JObject json;
    public Request? request;

    public Response(JObject item)
    {
        json = item;
        id = Text(item, NetWire.CLIENT_KEY);
        action = Text(item, NetWire.API);
        status = Text(item, NetWire.RESULT);
        errorCode = Text(item, NetWire.ERROR_CODE);
        isSucceed = string.Equals(status, "true", StringComparison.OrdinalIgnoreCase);
    }

    public bool IsSucceed => isSucceed;
    public bool IsFail => !isSucceed;

    /// <summary>The error code, or null when the item has none.</summary>
    public string? ErrorCodeOrNull => json[NetWire.ERROR_CODE] is { Type: not JTokenType.Null } ? errorCode : null;

    public void Dispose()
    {
        request?.Dispose();
        request = null;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Response: Action={0}, IsSucceed={1}, json={2}]", action, isSucceed, json);

    // A JSON true reads as "True", a number as its invariant text.
    private static string Text(JObject item, string key)
    {
        var token = item[key];
        if (token == null || token.Type == JTokenType.Null)
            return "";
        return token is JValue value ? Convert.ToString(value.Value, CultureInfo.InvariantCulture) ?? "" : token.ToString();
    }
}
