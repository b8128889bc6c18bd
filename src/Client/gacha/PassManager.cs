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
}
