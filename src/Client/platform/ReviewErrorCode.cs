namespace Keldane.Platform;

/// <summary>How a step of the in-app review flow ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    Unavailable = 1,
    NetworkError = 2,
    InvalidRequest = 3,
    InternalError = 4,
}
