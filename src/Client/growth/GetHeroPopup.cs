using Keldane.Core;

namespace Keldane.Growth;

/// <summary>Stand-in for the hero detail popup: its skill-set states and an opener that only logs the row.</summary>
public class GetHeroPopup
{
    public enum BTN_STATE
    {
        STAGE = 0,
        PVP = 1,
        END = 2,
    }

    public static void Open(CharacterData row, bool isInfo, bool isGacha) =>
        Upgrade.Log.Output("GetHeroPopup.Open {0} {1} {2}", row.id, isInfo, isGacha);
}
