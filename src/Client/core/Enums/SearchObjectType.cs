/*
 * Numbers the search objects from 0, with Empty as the default. Digits in the names are not the
 * values: Container2 is 3.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Objects found in the search mode.</summary>
    public enum SearchObjectType
    {
        Empty = 0,
        Container1 = 1,
        Container2Damage = 2,
        Container2 = 3,
        Dia = 4,
        Knuckle = 5,
        SmallGoldWater = 6,
        MiddleGoldWater = 7,
        BigGoldWater = 8,
        Dia20 = 9,
        Dia30 = 10,
        Knuckle3 = 11,
    }
}
