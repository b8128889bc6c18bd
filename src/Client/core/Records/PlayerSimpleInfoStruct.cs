/*
 * Describes another player's heroes and gear as separate lists of ids, levels, grades and powers,
 * not as one list of records. The struct does not keep the lists equal in length, so check before
 * indexing across them.
 */
using System.Numerics;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>The short profile of another player: heroes, equipment and guild.</summary>
    public struct PlayerSimpleInfoStruct
    {
        public List<string> characterDataIdList;
        public List<int> characterLevelList;
        public List<BigInteger> characterPowerList;
        public List<string> equipIdList;
        public List<int> equipLevelList;
        public List<string> characterEquipIdList;
        public List<int> characterEquipGradeList;
        public List<int> characterEquipLevelList;
        public List<string> costumeIdList;
        public string guildName;
        public string guildBadge;
    }
}
