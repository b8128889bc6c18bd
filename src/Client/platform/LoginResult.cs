namespace Keldane.Platform;

/// <summary>How a platform login ended.</summary>
public enum LoginResult
{
    Success = 0,
    Cancelled = 1,
    Failed = 2,
    UpdateNeeded = 3,
    Maintenance = 4,
    AppClose = 5,
}

/// <summary>How a platform linking ended.</summary>
public enum LinkingResult
{
    Success = 0,
    Cancelled = 1,
    Failed = 2,
}
