using Keldane.Engine;

namespace Keldane.Core;

/// <summary>The engine's shared generator as a source a computation can be handed.</summary>
public static class SharedRandom
{
    [Keldane.Engine.Hosting.KeptAcrossHosts("a stateless view of the shared generator")]
    public static readonly IRandomSource Source = new GameSource();

    private sealed class GameSource : IRandomSource
    {
        public int Range(int min, int maxExclusive) => GameRandom.Range(min, maxExclusive);
        public float Range(float min, float max) => GameRandom.Range(min, max);
    }
}
