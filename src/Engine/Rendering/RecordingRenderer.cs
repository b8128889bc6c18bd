using Keldane.Engine.Backends;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Engine.Rendering;

/// <summary>A headless renderer that walks the scene like the window does and records the frame's primitives instead of drawing them.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly UiRenderer ui;

    public RecordingRenderer()
    {
        ui = new UiRenderer(Target);
    }

    public RecordingDrawTarget Target { get; } = new();

    public int FramesRendered { get; private set; }

    public void Render(IReadOnlyList<SceneObject> roots)
    {
        Target.Clear();
        ui.Render(roots);
        FramesRendered++;
    }
}
