using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using PlayerInput = Keldane.Engine.Input.Input;

namespace Keldane.Engine.UI;

/// <summary>The UI's two steps in the host's frame: input (after the poll, before updates) and layout (before drawing).</summary>
public static class UiSystem
{
    private static EngineHost? host;

    /// <summary>Reads the polled input and dispatches pointer events to the UI.</summary>
    public static void ProcessInput(EngineHost current)
    {
        Bind(current);
        Screen.SetSize(current.Backend.ScreenWidth, current.Backend.ScreenHeight);
        var roots = current.Roots;
        FitCanvases(roots);
        PlayerInput.Update(current.Backend.Input, UiGeometry.DefaultScaleFactor, Screen.Height);
        EventSystem.Process(roots, PlayerInput.State);
    }

    /// <summary>Sizes the canvases to the window and runs the layout groups and fitters.</summary>
    public static void PrepareRender(EngineHost current)
    {
        Bind(current);
        Screen.SetSize(current.Backend.ScreenWidth, current.Backend.ScreenHeight);
        FitCanvases(current.Roots);
        LayoutRebuilder.RebuildIfChanged(current);
    }

    private static void FitCanvases(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponent<Canvas>() is { } canvas) canvas.Fit();
    }

    /// <summary>A new host starts with no selection, no press in progress and no held input.</summary>
    private static void Bind(EngineHost current)
    {
        if (ReferenceEquals(host, current)) return;
        host = current;
        EventSystem.Reset();
        PlayerInput.Reset();
    }

    private static void ResetStatics()
    {
        host = null;
    }
}
