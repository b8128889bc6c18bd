namespace Keldane.Heroes;

/// <summary>A pooled effect that makes its replayed tweens when its pool is filled, so its first show in a fight allocates nothing.</summary>
public interface IPoolWarmed
{
    /// <summary>Makes the kept tweens without playing them; the next show replays them.</summary>
    void Warm();
}
