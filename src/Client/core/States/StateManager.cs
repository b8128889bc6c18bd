namespace Keldane.Core;

/// <summary>Switches between registered states keyed by an enumeration (tabs, hero-type filters).</summary>
public class StateManager<EState> : StateManagerEx<EState> where EState : struct, Enum
{
    public StateManager(IEqualityComparer<EState>? comparer = null) : base(comparer)
    {
    }

    public override bool IsState(EState key) => Comparer<EState>.Default.Compare(currentState, key) == 0;
}
