using Newtonsoft.Json.Linq;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>The result and flow of one simulated arena fight.</summary>
    public struct PvPStruct
    {
        public string result;
        public JObject enemyPreset;
        public int playerPresetNum;
        public List<PvPFlowStruct> flowList;
    }
}
