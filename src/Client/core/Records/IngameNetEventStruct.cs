using System.Numerics;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One entry of the battle sync's event list sent to the server.</summary>
    public struct IngameNetEventStruct
    {
        public string event_type;
        public int event_id;
        public int priority;
        public string stat_type;
        public int level;
        public string char_id;
        public string quest_id;
        public string equip_id;
        public string relic_id;
        public string card_id;
        public string use_stone_id;
        public int compose_count;
        public int drop_gold_buff;
        public int box_pet;
        public string event_value;
        public BigInteger event_amount;
        /// <summary>An achievement step's share of the "ACHIEVEMENT_CLEAR" count (sent as "clear_count"): 1 for the first step of a single claim and for every step of a claim of all, 0 for the rest.</summary>
        [Newtonsoft.Json.JsonIgnore]
        public int clear_count;
    }
}
