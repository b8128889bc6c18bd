using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Orders root objects for drawing: by their canvas's sorting order, scene order among equals.</summary>
internal static class UiRoots
{
    public static void Sort(IReadOnlyList<SceneObject> roots, List<SceneObject> sorted)
    {
        sorted.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var order = SortingOrder(root);
            var at = sorted.Count;
            while (at > 0 && SortingOrder(sorted[at - 1]) > order) at--;
            sorted.Insert(at, root);
        }
    }

    private static int SortingOrder(SceneObject root) => root.GetComponent<Canvas>()?.SortingOrder ?? 0;
}
