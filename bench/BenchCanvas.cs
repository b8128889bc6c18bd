using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Bench;

/// <summary>A headless host drawing to a recording target, with one root canvas.</summary>
internal static class BenchCanvas
{
    public static (HeadlessHost Host, SceneObject Root) Create()
    {
        var host = new HeadlessHost();
        host.Headless.Renderer = new RecordingRenderer();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        return (host, root);
    }
}
