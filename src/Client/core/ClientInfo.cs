namespace Keldane.Core;

/// <summary>Identifies the client build.</summary>
public static class ClientInfo
{
    public const string NAME = "Keldane.Client";
}
