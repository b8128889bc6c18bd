using Keldane.Engine.Hosting;
namespace Keldane.Engine.Rendering;

/// <summary>The measures texts are laid out with: approximate until a window backend installs its font's.</summary>
public static class FontMetrics
{
    [KeptAcrossHosts("chosen by the backend, which is made before its host and puts it back when disposed")]
    private static IFontMetrics current = new ApproxFontMetrics();

    public static event Action? Changed;

    public static IFontMetrics Current
    {
        get => current;
        set
        {
            current = value;
            Changed?.Invoke();
        }
    }

    private static void ResetStatics() => Changed = null;
}
