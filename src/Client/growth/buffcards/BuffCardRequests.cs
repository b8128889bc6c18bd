using System.Collections;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

/// <summary>The road every buff card request takes: wait for an idle battle sync, start one so it leaves first, then send and await.</summary>
public static class BuffCardRequests
{
    public static IEnumerator CoSend(string action, JObject prms, Action<JObject> onSucceed)
    {
        yield return FlowSteps.CoSyncStep();
        if (NetConnection.Instance == null)
            yield break;
        yield return NetConnection.NewRequest(action)
            .AddParam(NetWire.PRMS, prms)
            .SetOnSucceed(r => onSucceed(r.json))
            .CoCall(true);
    }

    /// <summary>Runs the routine and then the release, also when it ends early.</summary>
    public static IEnumerator Guarded(IEnumerator routine, Action release)
    {
        try
        {
            while (routine.MoveNext())
                yield return routine.Current;
        }
        finally
        {
            release();
        }
    }

    /// <summary>A record's integer field, or the fallback when it is missing.</summary>
    public static int Int(JToken? token, int fallback = 0) =>
        token is JValue value && int.TryParse(value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parsed) ? parsed : fallback;
}
