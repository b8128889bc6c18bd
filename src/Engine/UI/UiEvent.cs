namespace Keldane.Engine.UI;

/// <summary>A list of listeners a widget raises (a click, a value change); listeners added while it runs wait for the next raise.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray()) listener();
    }

    /// <summary>A new event with the same listeners, each bound to <paramref name="remap"/> of its target (a copied tree's counterpart).</summary>
    internal UiEvent Copy(Func<object, object> remap)
    {
        var copy = new UiEvent();
        foreach (var listener in listeners) copy.listeners.Add(UiListeners.Rebind(listener, remap));
        return copy;
    }
}

/// <summary>A <see cref="UiEvent"/> that passes a value (the new value of a toggle, a slider, a text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray()) listener(value);
    }

    /// <summary>A new event with the same listeners, each bound to <paramref name="remap"/> of its target (a copied tree's counterpart).</summary>
    internal UiEvent<T> Copy(Func<object, object> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var listener in listeners) copy.listeners.Add(UiListeners.Rebind(listener, remap));
        return copy;
    }
}

internal static class UiListeners
{
    /// <summary>The listener bound to the remapped target when the remap gives another object; else the listener itself.</summary>
    public static TDelegate Rebind<TDelegate>(TDelegate listener, Func<object, object> remap) where TDelegate : Delegate
    {
        if (listener.Target is not { } target || listener.GetInvocationList().Length != 1) return listener;
        var mapped = remap(target);
        return ReferenceEquals(mapped, target) ? listener : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
    }
}
