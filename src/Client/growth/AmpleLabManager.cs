using Keldane.Core;

namespace Keldane.Growth;

/// <summary>Stand-in for the option lab: its pending slot changes, the last pre-rolled option used and the player's lab row.</summary>
public class AmpleLabManager
{
    public static AmpleLabManager? instance;

    /// <summary>One slot change: the slot, the index into the pre-rolled list and the option drawn.</summary>
    public sealed record AmpleLabPacket(string slot, int ample_idx, string prob_id);

    public List<AmpleLabPacket> lstAmpleLabPacket = [];
    public int last_change_idx = -1;
    public PlayerAmpleInfoData? pAmpleInfoData;

    public void SetLastChangeIdx(int value) => last_change_idx = value;

    private static void ResetStatics()
    {
        instance = null;
    }
}
