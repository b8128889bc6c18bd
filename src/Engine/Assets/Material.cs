/*
 * Keeps a material's settings as plain data, with floats and colours in two separate tables keyed
 * by exact, case-sensitive name, so one name can hold both.
 */
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Assets;

/// <summary>A named material: a shader, a main colour and named float and colour properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Shader? shader = null)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }
    public Shader? Shader { get; set; }
    public Color Color { get; set; } = Color.White;

    public float GetFloat(string property) => floats.GetValueOrDefault(property);
    public void SetFloat(string property, float value) => floats[property] = value;
    /// <summary>
    /// An unset colour reads as white and an unset float as 0; only HasProperty tells these from
    /// stored values.
    /// </summary>
    public Color GetColor(string property) => colors.GetValueOrDefault(property, Color.White);
    public void SetColor(string property, Color value) => colors[property] = value;
    /// <summary>
    /// The main Color lives outside both tables, so setting it adds no property here.
    /// </summary>
    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property);

    /// <summary>A copy with the same shader and properties.</summary>
    public Material Clone()
    {
        var copy = new Material(Name, Shader) { Color = Color };
        // Filling the copy's own tables keeps later Set calls on either material apart; the Shader
        // object stays shared.
        foreach (var (key, value) in floats) copy.floats[key] = value;
        foreach (var (key, value) in colors) copy.colors[key] = value;
        return copy;
    }

    public override string ToString() => Name;
}
