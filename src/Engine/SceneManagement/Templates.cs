using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.SceneManagement;

/// <summary>Object trees by resource path: each template is a function that builds a fresh tree.</summary>
public static class Templates
{
    // Emptied with the host's other statics: whether a name is registered decides what a button opens, so a builder
    // one run registered must not make a window exist in the next.
    private static readonly Dictionary<string, Func<SceneObject>> builders = new(StringComparer.Ordinal);

    public static void Register(string path, Func<SceneObject> builder) => builders[path] = builder ?? throw new ArgumentNullException(nameof(builder));

    public static bool Has(string path) => builders.ContainsKey(path);

    /// <summary>Builds the template under the parent (or as a root), keeping its local placement.</summary>
    /// <remarks>The first parentless object the builder creates is made directly under the parent, so under an inactive parent nothing wakes.</remarks>
    public static SceneObject Instantiate(string path, SceneObject? parent = null)
    {
        if (!builders.TryGetValue(path, out var builder)) throw new KeyNotFoundException($"No template registered at '{path}'.");
        var host = EngineHost.Current;
        var saved = host.ConstructionParent;
        host.ConstructionParent = parent;
        SceneObject root;
        try
        {
            root = builder();
        }
        finally
        {
            host.ConstructionParent = saved;
        }
        if (parent is not null && root.Parent != parent) root.SetParent(parent);
        return root;
    }

    /// <summary>Like <see cref="Instantiate"/>, but null (and a warning) for an unknown path.</summary>
    public static SceneObject? TryInstantiate(string path, SceneObject? parent = null)
    {
        if (Has(path)) return Instantiate(path, parent);
        Log.Warning($"Template not found: {path}");
        return null;
    }

    private static void ResetStatics() => builders.Clear();
}
