using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Core;

/// <summary>Runs an action once after a delay in game seconds, on the tween runner and tied to no object.</summary>
public sealed class Delay : Component
{
    public static void Action(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var value = 0f;
        Tween.Float(value, 1f, delay, v => value = v).OnComplete(action);
    }
}
