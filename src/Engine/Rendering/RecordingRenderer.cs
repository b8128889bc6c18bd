using Keldane.Engine.Backends;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Engine.Rendering;

/// <summary>A headless renderer that walks the scene like the window does (the world through its cameras, then the UI over it) and records the frame's primitives instead of drawing them.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    public RecordingRenderer()
    {
        world = new WorldRenderer(Target);
        ui = new UiRenderer(Target);
    }

    public RecordingDrawTarget Target { get; } = new();

    public int FramesRendered { get; private set; }

    public void Render(IReadOnlyList<SceneObject> roots)
    {
        Target.Clear();
        world.Render(roots);
        ui.Render(roots);
        FramesRendered++;
    }
}
