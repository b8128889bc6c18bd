namespace Keldane.Platform;

/// <summary>The platform's login kinds, in its own numbering.</summary>
public enum LoginType
{
    None = 0,
    Google = 1,
    Apple = 8,
    Guest = 9,
}

/// <summary>The store accounts a member can link, in the platform's numbering.</summary>
public enum LinkingType
{
    Google = 2,
    Apple = 7,
}
