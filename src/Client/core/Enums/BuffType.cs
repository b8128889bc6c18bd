/*
 * Numbers the battle buff kinds from 0 to 8 without a gap; an unset field reads as Stun.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Kinds of battle buffs and debuffs.</summary>
    public enum BuffType
    {
        Stun = 0,
        Immune = 1,
        GetDamageInc = 2,
        GetDamageDec = 3,
        DamageInc = 4,
        DefenceZero = 5,
        CritChanceInc = 6,
        DotDamage = 7,
        GetCritDamageInc = 8,
    }
}
