namespace Keldane.Core;

/// <summary>A state a state machine switches to by key: a tab or toggle that shows itself on enter and hides on exit.</summary>
public interface IState
{
    void Enter();
    void Execute();
    void Exit();
}

/// <summary>A state owned by a popup that hands itself to its pages.</summary>
public interface IPage : IState
{
    void SetHandler(object handler);
}
