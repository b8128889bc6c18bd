using System.Numerics;
using Keldane.Core;

namespace Keldane.Gear;

public partial class Equip
{
    /// <summary>Lookups and figures of common equipment over the table store.</summary>
    public static class Utility
    {
        static readonly string[] GradeOrder =
            ["C", "CC", "CCC", "B", "BB", "BBB", "A", "AA", "AAA", "S", "SS", "SSS", "R", "RR", "RRR", "U", "UU", "UUU"];

        /// <summary>True for a record made on the client before the server's record arrived.</summary>
        public static bool IsTemporary(PlayerEquipData record) => record.id.Contains("temp", StringComparison.Ordinal);

        /// <summary>The first server record of the row id; records made on the client are skipped.</summary>
        public static PlayerEquipData? FindPlayerData(string equipTID)
        {
            var rows = NetDataService.Instance?.GetDataEnumerable<PlayerEquipData>();
            if (rows == null)
                return null;
            foreach (var record in rows)
                if (record.equip_id == equipTID && !IsTemporary(record))
                    return record;
            return null;
        }

        public static EquipData? FindData(string equipTID) =>
            string.IsNullOrEmpty(equipTID) ? null : NetDataService.Instance?.GetData<EquipData>(equipTID);

        /// <summary>The grade's place from C (0) to UUU (17); 0 for an unknown grade.</summary>
        public static int GetPriority(EquipInfo info) => Math.Max(0, Array.IndexOf(GradeOrder, info.data?.grade ?? ""));

        /// <summary>Index of the first element with the info's row id; the list length when none.</summary>
        public static int GetIndexEquipInfo(List<EquipInfo> list, EquipInfo info)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].equipTID == info.equipTID)
                    return i;
            return list.Count;
        }

        public static float GetTotalStat(EquipInfo info) =>
            info.data == null ? 0f : info.data.status_val + info.data.status_growth * info.level;

        /// <summary>needCoin plus the cost of the level-up from the given level.</summary>
        public static BigInteger GetNeedCoinToLvUp(EquipInfo? info, int level, BigInteger needCoin) =>
            info == null ? BigInteger.Zero : needCoin + info.lvUpEquipCoin + (BigInteger)info.lvUpEquipCoinGrowth * (level - 1);
    }
}
