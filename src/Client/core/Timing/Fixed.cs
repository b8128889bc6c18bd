using System.Collections;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Core;

/// <summary>A frame-task wait counted in fixed simulation steps, so it follows the simulation clock rather than the frame rate.</summary>
public sealed class Fixed : Component
{
    /// <summary>Waits the fewest fixed steps whose total reaches delay − 0.001 (no step at all for 0.001 or less).</summary>
    /// <remarks>The wait object goes back to a shared pool when it ends or its task stops: yield it once and drop it.</remarks>
    public static IEnumerator WaitForSeconds(float delay) => FixedSecondsWait.Take(delay, null);

    /// <summary>Like <see cref="WaitForSeconds(float)"/>, each step counted at the rate the function gives at that step.</summary>
    public static IEnumerator WaitForSeconds(float delay, Func<float> rate) => FixedSecondsWait.Take(delay, rate);

    /// <summary>The pooled wait: yields the fixed step until the steps add up to the target.</summary>
    sealed class FixedSecondsWait : IEnumerator, IDisposable
    {
        // Made ahead for as many waits as a busy fight overlaps, so its first peak of overlapping waits makes none.
        const int MADE_AHEAD = 8;

        static readonly Stack<FixedSecondsWait> idle = MakeAhead(new Stack<FixedSecondsWait>(MADE_AHEAD * 2));

        static Stack<FixedSecondsWait> MakeAhead(Stack<FixedSecondsWait> waits)
        {
            for (int i = 0; i < MADE_AHEAD; i++) waits.Push(new FixedSecondsWait { isIdle = true });
            return waits;
        }

        // Waits a host dropped in flight never come back: each host starts with the full set made ahead again.
        static void ResetStatics()
        {
            idle.Clear();
            MakeAhead(idle);
        }

        float target;
        float elapsed;
        Func<float>? rate;
        bool started;
        bool isIdle;

        public static FixedSecondsWait Take(float delay, Func<float>? rate)
        {
            var wait = idle.Count > 0 ? idle.Pop() : new FixedSecondsWait();
            wait.target = delay - 0.001f;
            wait.elapsed = 0f;
            wait.rate = rate;
            wait.started = false;
            wait.isIdle = false;
            return wait;
        }

        public object Current => Wait.FixedUpdate;

        public bool MoveNext()
        {
            if (isIdle) return false;
            if (started) elapsed += GameTime.FixedDeltaTime * (rate?.Invoke() ?? 1f);
            else started = true;
            if (elapsed < target) return true;
            Release();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => Release();

        void Release()
        {
            if (isIdle) return;
            isIdle = true;
            rate = null;
            idle.Push(this);
        }
    }
}
