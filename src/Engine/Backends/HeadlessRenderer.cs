using Keldane.Engine.Objects;

namespace Keldane.Engine.Backends;

/// <summary>A renderer that draws nothing; it only counts frames, for tests and servers.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public int FramesRendered { get; private set; }

    public void Render(IReadOnlyList<SceneObject> roots) => FramesRendered++;
}
