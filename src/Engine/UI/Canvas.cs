using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>The root of a UI tree: fills the window and maps canvas units (reference 720 x 1280, y up) to pixels.</summary>
public sealed class Canvas : Component
{
    public const float REFERENCE_WIDTH = 720f;
    public const float REFERENCE_HEIGHT = 1280f;

    public float ReferenceWidth { get; set; } = REFERENCE_WIDTH;

    public float ReferenceHeight { get; set; } = REFERENCE_HEIGHT;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>0 matches the window's width, 1 its height (<see cref="CanvasScaleMode.MatchWidthOrHeight"/> only).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    private bool overrideSorting;

    /// <summary>Canvas instances that override sorting, so the walks look for nested layers only when there are any.</summary>
    internal static int OverridingCount { get; private set; }

    private static void ResetStatics() => OverridingCount = 0;

    /// <summary>Canvases draw in ascending order; later ones are over earlier ones and receive the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas that draws by its own sorting order instead of in its parent's hierarchy order.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (value == overrideSorting) return;
            overrideSorting = value;
            OverridingCount += value ? 1 : -1;
        }
    }

    public float ScaleFactor => ScaleFactorFor(Screen.Width, Screen.Height);

    public Rect CanvasRect
    {
        get
        {
            var scale = ScaleFactor;
            return new Rect(0, 0, Screen.Width / scale, Screen.Height / scale);
        }
    }

    public float ScaleFactorFor(float screenWidth, float screenHeight) => ScaleMode == CanvasScaleMode.Expand
        ? MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight)
        : CanvasScaling.ScaleFactor(screenWidth, screenHeight, ReferenceWidth, ReferenceHeight, MatchWidthOrHeight);

    /// <summary>Sizes a root canvas object to the canvas, its bottom-left at the origin.</summary>
    public void Fit()
    {
        if (SceneObject.Parent != null) return;
        var size = CanvasRect.Size;
        var rect = UiRect;
        if (rect.SizeDelta == size && rect.Pivot == Vector2.Zero && rect.AnchoredPosition == Vector2.Zero) return;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
    }

    protected override void Awake() => Fit();

    protected override void OnDestroy() => OverrideSorting = false;

    public Canvas SetSortingOrder(int order, bool overrideSorting = false)
    {
        SortingOrder = order;
        OverrideSorting = overrideSorting;
        return this;
    }
}
