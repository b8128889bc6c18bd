namespace Keldane.Engine.Assets;

/// <summary>A shader by name; the renderer draws every material the same way, so it only carries the name.</summary>
public sealed class Shader
{
    public Shader(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
