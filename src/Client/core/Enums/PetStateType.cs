namespace Keldane.Core;

public static partial class E
{
    /// <summary>How a pet moves.</summary>
    public enum PetStateType
    {
        Fly = 0,
        Bottom = 1,
    }
}
