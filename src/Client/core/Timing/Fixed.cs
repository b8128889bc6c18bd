using System.Collections;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Core;

/// <summary>A frame-task wait counted in fixed simulation steps, so it follows the simulation clock rather than the frame rate.</summary>
public sealed class Fixed : Component
{
    /// <summary>Waits the fewest fixed steps whose total reaches delay − 0.001 (no step at all for 0.001 or less).</summary>
    public static IEnumerator WaitForSeconds(float delay)
    {
        var target = delay - 0.001f;
        var elapsed = 0f;
        while (elapsed < target)
        {
            yield return Wait.FixedUpdate;
            elapsed += GameTime.FixedDeltaTime;
        }
    }
}
