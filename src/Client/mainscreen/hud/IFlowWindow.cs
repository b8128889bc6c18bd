namespace Keldane.MainScreen;

/// <summary>A window that a main-screen flow opens by name, handed what the flow read for it (reply objects, the tab, the caller's action).</summary>
public interface IFlowWindow
{
    void Open(IReadOnlyList<object?> args);
}
