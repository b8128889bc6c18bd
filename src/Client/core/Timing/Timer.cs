using System.Collections;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;

namespace Keldane.Core;

/// <summary>The process-wide tick every 0.5 s of real time, by which countdown displays refresh.</summary>
public sealed class Timer : Component
{
    public const string OBJECT_NAME = "Timer";
    public const float TICK_SECONDS = 0.5f;

    public static Timer? instance { get; private set; }

    private static void ResetStatics() => instance = null;

    /// <summary>Raised on each tick with true, false, true, … (ticks without subscribers do not advance the alternation).</summary>
    public event Action<bool>? onClock;

    /// <summary>Makes the clock object, kept across scene loads; run once before the first scene.</summary>
    public static void Init()
    {
        var owner = new SceneObject(OBJECT_NAME);
        instance = owner.AddComponent<Timer>();
        owner.DontDestroyOnLoad();
    }

    protected override void Start() => StartTask(CoClock(), nameof(CoClock));

    private IEnumerator CoClock()
    {
        var flag = false;
        var wait = Wait.RealSeconds(TICK_SECONDS);
        while (true)
        {
            yield return wait;
            var handlers = onClock;
            if (handlers is null) continue;
            Raise(handlers, !flag);
            flag = !flag;
        }
    }

    // The subscriber list of the last tick; delegates never change, so it is read again only after a (un)subscription.
    private Action<bool>? listedHandlers;
    private Delegate[] handlerList = [];

    /// <summary>Calls each subscriber on its own, so one that throws neither stops the clock nor starves the others.</summary>
    private void Raise(Action<bool> handlers, bool value)
    {
        if (!ReferenceEquals(handlers, listedHandlers))
        {
            handlerList = handlers.GetInvocationList();
            listedHandlers = handlers;
        }
        foreach (var handler in handlerList)
        {
            try
            {
                ((Action<bool>)handler)(value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
