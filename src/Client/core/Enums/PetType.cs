/*
 * Numbers the pet kinds from 0 to 9; with no member for none, an unset field reads as Bee.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Pet kinds.</summary>
    public enum PetType
    {
        Bee = 0,
        Crow = 1,
        Eagle = 2,
        Fungoid = 3,
        Pig = 4,
        Rabbit = 5,
        Snake = 6,
        Sparrow = 7,
        Dog = 8,
        Penguin = 9,
    }
}
