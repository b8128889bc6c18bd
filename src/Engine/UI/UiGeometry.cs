using Keldane.Engine.Hosting;
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Canvas lookups and world rectangles for the UI walks: rectangles in canvas units, y up, after scales and rotations (as bounding boxes).</summary>
public static class UiGeometry
{
    [KeptAcrossHosts("a canvas with default settings, read and never changed")]
    private static readonly Canvas defaultCanvas = new();

    /// <summary>The canvas that maps an object to pixels: its root's, or a default reference canvas.</summary>
    public static Canvas CanvasOf(SceneObject obj) => obj.Root.GetComponent<Canvas>() ?? defaultCanvas;

    /// <summary>Pixels per canvas unit of a root without its own canvas.</summary>
    public static float DefaultScaleFactor => defaultCanvas.ScaleFactor;

    /// <summary>Pixels per canvas unit of an object's canvas.</summary>
    public static float ScaleFactorOf(SceneObject obj) => CanvasOf(obj).ScaleFactor;

    public static Rect WorldRect(SceneObject obj) => obj.UiRect.WorldRect;

    /// <summary>The world transform of a child in a walk from its layer down.</summary>
    /// <remarks>The walks hand down the parent's own world matrix, so the child's kept one (its local matrix times it) is the answer.</remarks>
    public static Matrix3x2 ChildWorld(SceneObject child) => child.Transform.LocalToWorld;

    /// <summary>The bounding box of the object's rectangle under a world transform.</summary>
    public static Rect Bounds(SceneObject obj, Matrix3x2 world)
    {
        var rect = obj.UiRect.Rect;
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), world);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), world);
        if (world.M12 == 0f && world.M21 == 0f) return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), world);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), world);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>A window point (pixels, y down) in the canvas units of the object's canvas.</summary>
    public static Vector2 ToCanvas(SceneObject obj, Vector2 pixel)
    {
        var scale = ScaleFactorOf(obj);
        return new Vector2(pixel.X / scale, (Screen.Height - pixel.Y) / scale);
    }
}
