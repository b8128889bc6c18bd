namespace Keldane.Engine;

/// <summary>Identifies the engine layer build.</summary>
public static class EngineInfo
{
    public const string NAME = "Keldane.Engine";
}
