namespace Keldane.Engine.Rendering;

/// <summary>A draw target that keeps the primitives of the last frame, so tests can see what would be on screen.</summary>
public sealed class RecordingDrawTarget : IDrawTarget
{
    // Room for a busy frame, so recording does not regrow the list in the middle of a run.
    private readonly List<DrawCall> calls = new(1024);

    public IReadOnlyList<DrawCall> Calls => calls;

    public IEnumerable<string> Texts => calls.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    public void Clear() => calls.Clear();

    public void FillRect(float x, float y, float width, float height, Color color) => calls.Add(new(DrawKind.Rect, x, y, width, height, color));

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        calls.Add(new(DrawKind.RoundedRect, x, y, width, height, color));

    public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float thickness, Color color) =>
        calls.Add(new(DrawKind.RoundedRectOutline, x, y, width, height, color));

    public void FillEllipse(float x, float y, float width, float height, Color color) => calls.Add(new(DrawKind.Ellipse, x, y, width, height, color));

    public void FillSector(float centerX, float centerY, float radius, float startAngle, float endAngle, Color color) =>
        calls.Add(new(DrawKind.Sector, centerX - radius, centerY - radius, 2 * radius, 2 * radius, color, null, endAngle - startAngle));

    /// <summary>Recorded as the unturned box, with the turn in degrees as its size.</summary>
    public void FillRotatedRect(float centerX, float centerY, float width, float height, float degrees, Color color) =>
        calls.Add(new(DrawKind.RotatedRect, centerX - width / 2, centerY - height / 2, width, height, color, null, degrees));

    public void DrawText(ReadOnlyMemory<char> text, float x, float y, float size, Color color, bool bold) =>
        calls.Add(new(DrawKind.Text, x, y, 0f, size, color, text, size));

    public void PushClip(float x, float y, float width, float height) => calls.Add(new(DrawKind.PushClip, x, y, width, height, Color.Clear));

    public void PopClip() => calls.Add(new(DrawKind.PopClip, 0f, 0f, 0f, 0f, Color.Clear));
}
