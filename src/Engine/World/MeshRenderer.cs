namespace Keldane.Engine.World;

/// <summary>A renderer whose look is given wholly by its list of materials (skeletal figures use one).</summary>
public sealed class MeshRenderer : Renderer
{
}
