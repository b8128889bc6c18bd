using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.SceneManagement;

/// <summary>A loaded scene: the root objects built by its builder (and created while it is active).</summary>
public sealed class Scene
{
    private readonly EngineHost host;

    internal Scene(string name, EngineHost host)
    {
        Name = name;
        this.host = host;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    public List<SceneObject> GetRootObjects()
    {
        var list = new List<SceneObject>();
        foreach (var root in host.Roots)
            if (root.OwnScene == this && !root.IsDestroyed) list.Add(root);
        return list;
    }

    public override string ToString() => Name;
}
