namespace Keldane.Platform;

/// <summary>The game platform's login types, in its own numbering.</summary>
public enum LoginType
{
    None = 0,
    Google = 1,
    Apple = 8,
    Guest = 9,
}
