namespace Keldane.Core;

/// <summary>Switches between registered states by a key of any type (e.g. pass ids).</summary>
public class StateManagerEx<EState> where EState : notnull
{
    protected readonly Dictionary<EState, IState> m_dicState;

    public EState currentState { get; private set; } = default!;
    public IState? currentObject { get; private set; }
    public EState previousState { get; private set; } = default!;
    public IState? previousObject { get; private set; }

    public StateManagerEx(IEqualityComparer<EState>? comparer = null)
    {
        m_dicState = new Dictionary<EState, IState>(comparer);
    }

    /// <summary>Registers a state; a key already registered is an error.</summary>
    public void Add(EState key, IState state) => m_dicState.Add(key, state);

    public void Remove(EState key) => m_dicState.Remove(key);

    public IState? Find(EState key) => m_dicState.GetValueOrDefault(key);

    public T? Find<T>(EState key) where T : class => Find(key) as T;

    /// <summary>Whether the key is current; before the first forced change of a reference key this is a caller error.</summary>
    public virtual bool IsState(EState key)
    {
        if (currentState is null)
            throw new InvalidOperationException("No state has been entered yet; the first change must be forced");
        return currentState.Equals(key);
    }

    /// <summary>Exits the current state and enters the key's; false when the key is already current and the change is not forced.</summary>
    public bool ChangeState(EState key, bool forced = false)
    {
        if (!forced && IsState(key))
            return false;
        currentObject?.Exit();
        previousState = currentState;
        previousObject = currentObject;
        currentState = key;
        currentObject = Find(key);
        currentObject?.Enter();
        return true;
    }

    public void Update() => currentObject?.Execute();

    /// <summary>Exits and forgets the current object, forgets the previous one and clears the registry; the keys stay.</summary>
    public void Destroy()
    {
        currentObject?.Exit();
        currentObject = null;
        previousObject = null;
        m_dicState.Clear();
    }
}
