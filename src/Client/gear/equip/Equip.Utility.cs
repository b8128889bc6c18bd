using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;

namespace Keldane.Gear;

public partial class Equip
{
    /// <summary>Lookups and figures of common equipment over the table store.</summary>
    public static class Utility
    {
        static readonly string[] GradeOrder =
            ["C", "CC", "CCC", "B", "BB", "BBB", "A", "AA", "AAA", "S", "SS", "SSS", "R", "RR", "RRR", "U", "UU", "UUU"];

        /// <summary>A text id's text filled with the values; a text with broken placeholders is shown as it stands.</summary>
        public static string FormatText(string textId, params object[] args)
        {
            var format = NetDataUtil.ToText(textId);
            try
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                return format;
            }
        }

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
        public static int GetPriority(EquipInfo info) => Math.Max(0, Array.IndexOf(GradeOrder, info.equipData?.grade ?? ""));

        /// <summary>Index of the first element with the info's row id; the list length when none.</summary>
        public static int GetIndexEquipInfo(List<EquipInfo> list, EquipInfo info)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].equipTID == info.equipTID)
                    return i;
            return list.Count;
        }

        public static float GetTotalStat(EquipInfo info) =>
            info.equipData == null ? 0f : info.equipData.status_val + info.equipData.status_growth * info.level;

        /// <summary>The colour of the grade's family (its first letter); grey for an unknown grade.</summary>
        public static Color GetGradeColor(EquipInfo info) => GetGradeColor(info.grade);

        public static Color GetGradeColor(string grade) => (grade.Length > 0 ? grade[0] : ' ') switch
        {
            'B' => ContentsColor.EQUIP_GREEN,
            'A' => ContentsColor.EQUIP_BLUE,
            'S' => ContentsColor.EQUIP_RED,
            'R' => ContentsColor.EQUIP_PURPLE,
            'U' => ContentsColor.EQUIP_ORANGE,
            _ => ContentsColor.EUQIP_GRAY,
        };

        /// <summary>The first owned exclusive record of the key (any case) and grade.</summary>
        public static PlayerCharEquipData? FindPlayerData(string tID, int grade)
        {
            foreach (var record in NetDataService.Instance?.GetDataEnumerable<PlayerCharEquipData>() ?? [])
                if (record.grade == grade && string.Equals(record.data_id, tID, StringComparison.OrdinalIgnoreCase))
                    return record;
            return null;
        }

        /// <summary>The first exclusive-equipment row of the key (any case) and grade.</summary>
        public static CharacterEquipData? FindData(string tID, int grade)
        {
            foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? [])
                if (row.grade == grade && string.Equals(row.key, tID, StringComparison.OrdinalIgnoreCase))
                    return row;
            return null;
        }

        /// <summary>The circle portrait of the first hero row whose controller name contains the type.</summary>
        public static Sprite? GetCharHeadImg(string charType)
        {
            if (string.IsNullOrEmpty(charType))
            {
                Log.Error("character type is null ({0})", charType);
                return null;
            }
            foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
                if (row.anim_controller_name.Contains(charType, StringComparison.Ordinal))
                    return CommonUtil.GetCircleIcon(row);
            return null;
        }

        /// <summary>needCoin plus the cost of the level-up from the given level.</summary>
        public static BigInteger GetNeedCoinToLvUp(EquipInfo? info, int level, BigInteger needCoin) =>
            info == null ? BigInteger.Zero : needCoin + info.lvUpEquipCoin + (BigInteger)info.lvUpEquipCoinGrowth * (level - 1);
    }
}
