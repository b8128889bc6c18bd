using System.Collections;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;

namespace Keldane.Core;

/// <summary>Runs deferred actions one after another, so each start-up popup opens only after the previous one closed.</summary>
public sealed class ActionManager : Singleton<ActionManager>
{
    /// <summary>Host of the frame tasks the queue and its actions start.</summary>
    public Component? mono { get; private set; }

    /// <summary>Queued actions, the running one first.</summary>
    public List<IAction> list { get; private set; } = [];

    public bool isPlay { get; private set; } = true;

    private ActionManager()
    {
    }

    /// <summary>Takes a new host and drops anything still queued.</summary>
    public void Init(Component host)
    {
        mono = host;
        list = [];
    }

    /// <summary>Queues an action; the first one in an empty queue starts after the delay (game seconds), later ones when their turn comes.</summary>
    public void Push(IAction? action, float delay)
    {
        if (action is null || !action.IsPlay()) return;
        action.onFinish = Next;
        list.Add(action);
        if (list.Count > 1) return;
        if (delay > 0f)
        {
            var host = mono ?? throw new InvalidOperationException("ActionManager.Init must give a host before a delayed action is queued.");
            host.StartTask(CoExcute(action, delay));
        }
        else
        {
            action.OnExcute();
        }
    }

    /// <summary>Starts the first queued action that wants to run.</summary>
    public void Play()
    {
        if (!isPlay) return;
        var action = list.Find(static a => a.IsPlay());
        if (action is null) return;
        action.onFinish = Next;
        action.OnExcute();
    }

    /// <summary>The finish hook: removes the action and runs the next; a finish repeated after the removal is ignored.</summary>
    public void Next(IAction? action)
    {
        if (action is null || !list.Remove(action)) return;
        Play();
    }

    private static IEnumerator CoExcute(IAction action, float delay)
    {
        yield return Wait.Seconds(delay);
        action.OnExcute();
    }
}
