using Keldane.Core;

namespace Keldane.Gacha;

/// <summary>The reward passes of the account.</summary>
public class PassManager : Singleton<PassManager>
{
    PassManager()
    {
    }

    /// <summary>Refreshes the pass steps whose goal type is the given name; nothing while no pass is loaded.</summary>
    public void Check(string goalType)
    {
    }

    /// <summary>Decides whether the event pass shows at the server time; no event pass is loaded yet.</summary>
    public void SetCheckEventTime(DateTime serverTime)
    {
    }

    /// <summary>Loads and builds the passes; none are built yet.</summary>
    public System.Collections.IEnumerator Initialize()
    {
        yield break;
    }
}
