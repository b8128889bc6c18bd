using Keldane.Engine.Hosting;

namespace Keldane.Engine.Objects;

public sealed partial class SceneObject
{
    /// <summary>Moves the object under a new parent (or to the roots); keepWorldPosition keeps where it appears.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent || IsDestroyed) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var world = Transform.Position;
        var ownScene = Scene;
        if (parent is null) Host.RemoveRoot(this);
        else parent.children.Remove(this);

        parent = newParent;
        if (newParent is null)
        {
            scene = ownScene;
            Host.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            newParent.AddSubtreeRoles(SubtreeRoles);
            scene = null;
        }
        UiRect.MarkDirty();
        if (keepWorldPosition) Transform.Position = world;
        Host.LayoutChanged();
        RefreshActive();
    }

    public int SiblingIndex => parent is null ? Host.RootIndex(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent is null ? Host.MutableRoots : parent.children;
        var current = list.IndexOf(this);
        list.RemoveAt(current);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Host.LayoutChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a path of child names separated by '/', or null.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        // Walks the parts as spans of the path, so a lookup allocates nothing.
        var span = path.AsSpan();
        foreach (var range in span.Split('/'))
        {
            var part = span[range];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            foreach (var child in node.children)
                if (!child.IsDestroyed && part.SequenceEqual(child.Name)) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant (depth first) with the name, or null.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name && !child.IsDestroyed) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object in the loaded scenes with this name, or a path of names from a root.</summary>
    public static SceneObject? FindActive(string nameOrPath)
    {
        var host = EngineHost.Current;
        var slash = nameOrPath.IndexOf('/');
        foreach (var root in host.Roots)
        {
            if (root.IsDestroyed) continue;
            if (slash >= 0)
            {
                if (root.Name != nameOrPath[..slash]) continue;
                var found = root.Find(nameOrPath[(slash + 1)..]);
                if (found is not null && found.activeInHierarchy) return found;
                continue;
            }
            var match = root.Name == nameOrPath ? root : root.FindDeep(nameOrPath);
            if (match is not null && match.activeInHierarchy) return match;
        }
        return null;
    }

    /// <summary>A copy of a live tree under the parent (or as a root); components wake once the whole copy exists.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) => SceneObjectCloner.Clone(original, parent);

    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    internal List<SceneObject> MutableChildren => children;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        activeInHierarchy = false;
    }

    internal void Detach()
    {
        if (parent is null) Host.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = null;
        Host.LayoutChanged();
    }
}
