using Keldane.Core;

namespace Keldane.Gacha;

/// <summary>The reward passes of the account.</summary>
public class PassManager : Singleton<PassManager>
{
    /// <summary>The pass entries of the last pass read, by kind: normal, special and collect-event passes.</summary>
    public readonly List<Newtonsoft.Json.Linq.JObject> nPassInfoList = [];
    public readonly List<Newtonsoft.Json.Linq.JObject> sPassInfoList = [];
    public readonly List<Newtonsoft.Json.Linq.JObject> cPassInfoList = [];

    PassManager()
    {
    }

    /// <summary>The running event pass; none is modelled yet.</summary>
    public Newtonsoft.Json.Linq.JObject? GetCurPassEventInfo() => null;

    /// <summary>Recomputes whether the current event pass is cleared: true when there is none or it is; no event pass is modelled yet.</summary>
    public bool CheckClearCurPassEvent() => GetCurPassEventInfo() == null;

    /// <summary>Refreshes the pass steps whose goal type is the given name; nothing while no pass is loaded.</summary>
    public void Check(string goalType)
    {
    }

    /// <summary>The server time the event pass was last checked at.</summary>
    public DateTime checkEventTime { get; private set; }

    /// <summary>Decides whether the event pass shows at the server time; no event pass is loaded yet, so it keeps the time.</summary>
    public void SetCheckEventTime(DateTime serverTime) => checkEventTime = serverTime;

    /// <summary>Loads and builds the passes; none are built yet.</summary>
    public System.Collections.IEnumerator Initialize()
    {
        yield break;
    }
}
