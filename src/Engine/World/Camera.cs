using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.World;

/// <summary>An orthographic camera over the world: its object's position is the view centre, the orthographic size half the view height.</summary>
public sealed class Camera : Component
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.World;

    private static Camera? main;

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in increasing depth; the first one clears the screen with its background colour.</summary>
    public float Depth { get; set; }

    /// <summary>The object layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether this camera is the main one while enabled.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The most recently enabled main camera that is still enabled, or null.</summary>
    public static Camera? Main => main is { IsActiveAndEnabled: true } ? main : null;

    private static Vector2 ScreenSize
    {
        get
        {
            var backend = Hosting.EngineHost.Current.Backend;
            return new Vector2(Math.Max(1, backend.ScreenWidth), Math.Max(1, backend.ScreenHeight));
        }
    }

    /// <summary>Screen width over height.</summary>
    public float Aspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>World point to screen pixels (origin at the bottom left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var screen = ScreenSize;
        var pixelsPerUnit = screen.Y / (2f * OrthographicSize);
        var centre = Transform.Position;
        return new Vector2((world.X - centre.X) * pixelsPerUnit + screen.X / 2f, (world.Y - centre.Y) * pixelsPerUnit + screen.Y / 2f);
    }

    /// <summary>Screen pixels (origin at the bottom left, y up) to the world plane of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        var unitsPerPixel = 2f * OrthographicSize / screen.Y;
        var centre = Transform.Position;
        return new Vector3((screenPoint.X - screen.X / 2f) * unitsPerPixel + centre.X, (screenPoint.Y - screen.Y / 2f) * unitsPerPixel + centre.Y, 0f);
    }

    protected override void OnEnable()
    {
        if (IsMain) main = this;
    }

    protected override void OnDisable()
    {
        if (main == this) main = null;
    }

    private static void ResetStatics()
    {
        main = null;
    }
}
