/*
 * Numbers six grades from 0 to 5, with no member for none.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Grades of pet pieces.</summary>
    public enum PetPieceGradeType
    {
        C = 0,
        B = 1,
        A = 2,
        S = 3,
        R = 4,
        U = 5,
    }
}
