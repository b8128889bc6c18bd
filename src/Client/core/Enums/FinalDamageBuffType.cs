/*
 * Numbers the bonus sources from 0 to 9, with no member for none and no end marker; an unset field
 * reads as TeamBuff.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Sources of final-damage bonuses.</summary>
    public enum FinalDamageBuffType
    {
        TeamBuff = 0,
        Passive = 1,
        AmpleLab = 2,
        Costume = 3,
        CharacterEquip = 4,
        DealRankBuff = 5,
        CostumeBadge = 6,
        PetHold = 7,
        PetParticipate = 8,
        Search = 9,
    }
}
