using Keldane.Engine.Objects;

namespace Keldane.Core;

/// <summary>Taking items into a list parent and parking a parent's items again.</summary>
public sealed partial class OptimizePool
{
    /// <summary>An item, active or not, as the last child of the parent with a reset placement; null when the pool has nothing to give.</summary>
    public SceneObject? AddChild(SceneObject parent, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var item = New();
        if (item is null) return null;
        item.SetActive(isActive);
        Attach(item, parent);
        return item;
    }

    public SceneObject? AddChild(UiRect parent, bool isActive) => AddChild(Owner(parent), isActive);

    public SceneObject? AddChild(Transform parent, bool isActive) => AddChild(Owner(parent), isActive);

    /// <summary>An active item's component of type T; null when the pool gives no item or the item lacks one.</summary>
    public T? AddChild<T>(SceneObject parent) where T : class => AddChild(parent, true)?.GetComponent<T>();

    public T? AddChild<T>(UiRect parent) where T : class => AddChild<T>(Owner(parent));

    public T? AddChild<T>(Transform parent) where T : class => AddChild<T>(Owner(parent));

    /// <summary>Moves an existing item to the end of the parent's children with a reset placement.</summary>
    public void AttachToLastSibling(SceneObject goItem, SceneObject goParent, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(goItem);
        ArgumentNullException.ThrowIfNull(goParent);
        goItem.SetActive(isActive);
        Attach(goItem, goParent);
    }

    /// <summary>Parks every child of the parent; false when it has none.</summary>
    public bool Remove(SceneObject goParent) => Park(goParent, static _ => true);

    /// <summary>Parks the children that carry a T; false when the parent has no children at all.</summary>
    public bool Remove<T>(SceneObject goParent) where T : class => Park(goParent, static child => child.GetComponent<T>() is not null);

    private bool Park(SceneObject goParent, Func<SceneObject, bool> accepts)
    {
        ArgumentNullException.ThrowIfNull(goParent);
        if (goParent.ChildCount == 0) return false;
        foreach (var child in goParent.Children.ToArray())
            if (child != goRoot && accepts(child)) Push(child);
        return true;
    }

    private static void Attach(SceneObject item, SceneObject parent)
    {
        item.SetParent(parent);
        item.SetAsLastSibling();
        item.Transform.ResetLocal();
        item.Layer = parent.Layer;
    }

    private static SceneObject Owner(UiRect parent) => (parent ?? throw new ArgumentNullException(nameof(parent))).SceneObject;

    private static SceneObject Owner(Transform parent) => (parent ?? throw new ArgumentNullException(nameof(parent))).SceneObject;
}
