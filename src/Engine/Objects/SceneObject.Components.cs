using Keldane.Engine.Hosting;

namespace Keldane.Engine.Objects;

public sealed partial class SceneObject
{
    public IReadOnlyList<Component> Components => components;

    /// <summary>The walk roles of every component the object was given; a removed component's role stays, which only costs a lookup.</summary>
    internal WalkRoles WalkRoles { get; private set; }

    /// <summary>
    /// The walk roles of this object and of every object ever placed below it. Never narrowed, so an ancestor's always
    /// hold its descendants': a walk that looks for a role skips a subtree without it.
    /// </summary>
    internal WalkRoles SubtreeRoles { get; private set; }

    /// <summary>Adds the roles to this object's subtree roles and its ancestors', stopping where they are already held.</summary>
    private void AddSubtreeRoles(WalkRoles roles)
    {
        for (var node = this; node is not null && (node.SubtreeRoles & roles) != roles; node = node.parent)
            node.SubtreeRoles |= roles;
    }

    /// <summary>Adds a component; on an active object it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The component, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in components)
            if (component is T match && !component.IsDestroyed) list.Add(match);
        return list;
    }

    /// <summary>The first match on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of a type on an active object of the loaded scenes.</summary>
    public static T? FindAny<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in EngineHost.Current.Roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Host.LayoutChanged();
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Bind(this);
        ComponentRegistry.CallbacksOf(component.GetType());
        components.Add(component);
        WalkRoles |= component.WalkRoles;
        AddSubtreeRoles(component.WalkRoles);
        Host.LayoutChanged();
        if (activeInHierarchy) component.HandleActivated();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var component in components)
            if (component is T match && !component.IsDestroyed) list.Add(match);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }
}
