using Keldane.Engine.Objects;

namespace Keldane.Engine.Hosting;

/// <summary>Destruction: queued during the frame, carried out after the end-of-frame tasks.</summary>
public partial class EngineHost
{
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];

    internal void QueueDestroy(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    internal void QueueDestroy(Component target)
    {
        if (!target.IsDestroyed) componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys an object and its subtree now: disable and destroy callbacks, tasks stopped, unlinked.</summary>
    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        target.Detach();
        DestroyTree(target);
    }

    private void ProcessDestroys()
    {
        // Destroy callbacks may queue more destroys; those run in the same pass.
        for (var i = 0; i < componentDestroyQueue.Count; i++) componentDestroyQueue[i].DestroyNow();
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DestroyTree(SceneObject target)
    {
        var components = target.Components;
        var snapshot = components.Count == 0 ? [] : new Component[components.Count];
        for (var i = 0; i < snapshot.Length; i++) snapshot[i] = components[i];
        target.MarkDestroyed();
        foreach (var component in snapshot) component.DestroyNow();
        var children = target.MutableChildren;
        while (children.Count > 0)
        {
            var child = children[^1];
            children.RemoveAt(children.Count - 1);
            DestroyTree(child);
        }
    }
}
