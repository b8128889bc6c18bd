using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>The arena scene's controller: builds both teams from the computed fight and replays its records.</summary>
public partial class PVPManager : Component
{
    public static PVPManager? instance;
    public static JObject? pvpDoneResponse;
    public static string enemyID = "";
    public static int enemyLV;

    public bool isPvPStart;
    public List<PvPChaInfo> playerChaList = new();
    public List<PvPChaInfo> enemyChaList = new();
    public S.PvPStruct pvpStruct;

    private static void ResetStatics()
    {
        instance = null;
        pvpDoneResponse = null;
        enemyID = "";
        enemyLV = 0;
    }
}
