/*
 * Pairs opposite directions on neighbouring numbers, so flipping the lowest bit reverses one: Up 2
 * becomes Down 3.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Four directions.</summary>
    public enum Direction
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }
}
