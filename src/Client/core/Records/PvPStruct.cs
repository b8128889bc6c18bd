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
        /// <summary>The player's team as the server matched it, when it sent one; otherwise the stored row of <see cref="playerPresetNum"/>.</summary>
        public JObject? playerPreset;
        public List<PvPFlowStruct> flowList;
    }
}
