namespace Keldane.Engine.Rendering;

/// <summary>The drawing primitives the UI is made of, in window pixels with y down; the window backend draws them, tests record them.</summary>
public interface IDrawTarget
{
    void FillRect(float x, float y, float width, float height, Color color);

    void FillRoundedRect(float x, float y, float width, float height, float radius, Color color);

    void StrokeRoundedRect(float x, float y, float width, float height, float radius, float thickness, Color color);

    void FillEllipse(float x, float y, float width, float height, Color color);

    /// <summary>A pie slice; angles in degrees clockwise from the right-hand axis.</summary>
    void FillSector(float centerX, float centerY, float radius, float startAngle, float endAngle, Color color);

    /// <summary>A rectangle turned about its centre; degrees clockwise on screen.</summary>
    void FillRotatedRect(float centerX, float centerY, float width, float height, float degrees, Color color);

    /// <summary>Text with its top-left at (x, y), in the regular or bold system font.</summary>
    void DrawText(ReadOnlyMemory<char> text, float x, float y, float size, Color color, bool bold);

    /// <summary>Restricts drawing to the rectangle, intersected with the clip already in force.</summary>
    void PushClip(float x, float y, float width, float height);

    void PopClip();
}
