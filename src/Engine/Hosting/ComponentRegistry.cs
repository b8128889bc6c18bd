using System.Collections.Concurrent;
using System.Reflection;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Hosting;

/// <summary>The live components that the frame loop calls, one list per callback a type actually overrides.</summary>
internal sealed class ComponentRegistry
{
    [Flags]
    internal enum Callbacks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

    [KeptAcrossHosts("a cache of reflection over types")]
    private static readonly ConcurrentDictionary<Type, Callbacks> overrides = new();

    private readonly List<Component> pendingStarts = new(64);
    private readonly ComponentList updates = new(0);
    private readonly ComponentList fixedUpdates = new(1);
    private readonly ComponentList lateUpdates = new(2);

    public void Add(Component component)
    {
        if (!component.IsStarted) pendingStarts.Add(component);
        var callbacks = CallbacksOf(component.GetType());
        if ((callbacks & Callbacks.Update) != 0) updates.Add(component);
        if ((callbacks & Callbacks.FixedUpdate) != 0) fixedUpdates.Add(component);
        if ((callbacks & Callbacks.LateUpdate) != 0) lateUpdates.Add(component);
    }

    /// <summary>
    /// The callbacks a component type overrides, found by reflection once per type. Asked when a component is attached too,
    /// so the first time a pooled object goes live the lookup is made already.
    /// </summary>
    internal static Callbacks CallbacksOf(Type type) => overrides.GetOrAdd(type, Detect);

    public void Remove(Component component)
    {
        updates.Remove(component);
        fixedUpdates.Remove(component);
        lateUpdates.Remove(component);
    }

    /// <summary>Start of every live component not started yet, including ones added by other Starts.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++) pendingStarts[i].RunStart();
        pendingStarts.Clear();
    }

    public void RunUpdates()
    {
        for (var i = 0; i < updates.Count; i++) updates[i]?.RunUpdate();
    }

    public void RunFixedUpdates()
    {
        for (var i = 0; i < fixedUpdates.Count; i++) fixedUpdates[i]?.RunFixedUpdate();
    }

    public void RunLateUpdates()
    {
        for (var i = 0; i < lateUpdates.Count; i++) lateUpdates[i]?.RunLateUpdate();
    }

    /// <summary>Drops the slots of removed components, keeping call order.</summary>
    public void Compact()
    {
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
    }

    private static Callbacks Detect(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, "Update")) result |= Callbacks.Update;
        if (Overrides(type, "FixedUpdate")) result |= Callbacks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) result |= Callbacks.LateUpdate;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
