using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Newtonsoft.Json.Linq;

namespace Keldane.Engine.Assets;

/// <summary>An object template that came in a bundle: its key and data; it builds through the template registered under its key, or as a bare named object.</summary>
public sealed class BundledTemplate
{
    public BundledTemplate(string name, JToken data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    public JToken Data { get; }

    public SceneObject Instantiate(SceneObject? parent = null) =>
        Templates.Has(Name) ? Templates.Instantiate(Name, parent) : new SceneObject(Name, parent);

    public override string ToString() => Name;
}
