namespace Keldane.Core;

/// <summary>An action the <see cref="ActionManager"/> queue runs after the ones before it have finished.</summary>
public interface IAction
{
    /// <summary>Set by the queue; the action calls it with itself when it is done.</summary>
    Action<IAction>? onFinish { get; set; }

    /// <summary>Whether the action wants to run; one that answers false is not queued.</summary>
    bool IsPlay();

    /// <summary>Starts the action (opens its popup or starts its frame task).</summary>
    void OnExcute();

    /// <summary>The action's own end: its clean-up, then <see cref="onFinish"/> with itself.</summary>
    void OnFinish();
}
