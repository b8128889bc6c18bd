using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Makes its canvas scale by the screen's width on screens narrower than 16:9, by its height otherwise.</summary>
public class CanvasScalerManager : Component
{
    public static float baseResolution = 1.7777778f;

    /// <summary>Width over height of the screen when the class was first used; later resizes do not change it.</summary>
    public static float screenResolution;

    private static bool isMeasured;

    private Canvas? m_canvasScaler;

    public static float MeasureScreen() => (float)Screen.Width / Screen.Height;

    /// <summary>The first scaler to start measures the screen, with the window's size known by then.</summary>
    private static void EnsureMeasured()
    {
        if (isMeasured) return;
        screenResolution = MeasureScreen();
        isMeasured = true;
    }

    protected override void Start()
    {
        EnsureMeasured();
        m_canvasScaler = GetComponent<Canvas>();
        if (m_canvasScaler == null) return;
        m_canvasScaler.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        m_canvasScaler.MatchWidthOrHeight = 1f;
    }

    protected override void FixedUpdate()
    {
        if (m_canvasScaler == null) return;
        m_canvasScaler.MatchWidthOrHeight = screenResolution < baseResolution ? 0f : 1f;
    }

    private static void ResetStatics()
    {
        baseResolution = 1.7777778f;
        screenResolution = 0;
        isMeasured = false;
    }
}
