/*
 * Orders the effects by weapon in threes: MissileSpeed is 5, where 5 / 3 = 1 is the missile group
 * and 5 % 3 = 2 is speed.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Effects of drone parts.</summary>
    public enum DroneEffectType
    {
        /// <summary>
        /// Negative, so it cannot index an array; an unset field holds GunAttack instead.
        /// </summary>
        None = -1,
        GunAttack = 0,
        GunCriticalChance = 1,
        GunSpeed = 2,
        MissileAttack = 3,
        MissileCriticalChance = 4,
        MissileSpeed = 5,
        LaserAttack = 6,
        LaserCriticalChance = 7,
        LaserSpeed = 8,
        Max = 9,
    }
}
