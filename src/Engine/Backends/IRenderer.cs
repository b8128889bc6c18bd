using Keldane.Engine.Objects;

namespace Keldane.Engine.Backends;

/// <summary>Draws the scene tree once per frame, after all updates.</summary>
public interface IRenderer
{
    /// <summary>Draws the active root objects in order; children draw over parents, later siblings over earlier.</summary>
    void Render(IReadOnlyList<SceneObject> roots);
}
