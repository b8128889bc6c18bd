namespace Keldane.Engine.Platform;

/// <summary>How a web request ended: a network error means no complete HTTP exchange; an HTTP error is a status of 400 or more.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    NetworkError,
    HttpError,
}
