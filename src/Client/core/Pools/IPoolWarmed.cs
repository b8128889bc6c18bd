namespace Keldane.Core;

/// <summary>A component of a pooled object that makes what it replays (kept tweens) when the pool makes the object, so its first show allocates nothing.</summary>
public interface IPoolWarmed
{
    void WarmForPool();
}
