/*
 * Holds one delegation row as plain data; its three datetimes stay strings, so a reader must parse
 * them before comparing times.
 */
using System.Numerics;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One running delegation of the player.</summary>
    public struct PlayerDelegateStruct
    {
        public string id;
        public string delegate_id;
        public BigInteger boss_hp;
        public int boss_lv;
        public int delta_time;
        public string start_datetime;
        public string end_datetime;
        public string created_datetime;
    }
}
