using System.Numerics;
using System.Text;

using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Keldane.Engine.Rendering.Color;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>Draws the engine's primitives (rectangles, rounded shapes, sectors, text, clips) into the Raylib window, in pixels, y down.</summary>
public sealed class RaylibDrawTarget : Keldane.Engine.Rendering.IDrawTarget
{
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    private byte[] utf8 = new byte[256];

    public RaylibDrawTarget(RaylibFont font)
    {
        Font = font;
    }

    public RaylibFont Font { get; set; }

    /// <summary>Texts are left out of the frame (while the font they are to draw with is still being built).</summary>
    public bool TextHidden { get; set; }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public void BeginFrame(EngineColor clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(clear));
        clips.Clear();
    }

    public void EndFrame()
    {
        if (clips.Count > 0) RL.EndScissorMode();
        clips.Clear();
        RL.EndDrawing();
    }

    public void FillRect(float x, float y, float width, float height, EngineColor color)
    {
        if (Invisible(color)) return;
        RL.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, EngineColor color)
    {
        var shortSide = MathF.Min(width, height);
        if (shortSide <= 0 || Invisible(color)) return;
        RL.DrawRectangleRounded(new Rectangle(x, y, width, height), Math.Clamp(2f * radius / shortSide, 0f, 1f), 8, ToRaylib(color));
    }

    public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float thickness, EngineColor color)
    {
        var shortSide = MathF.Min(width, height);
        if (shortSide <= 0 || Invisible(color)) return;
        RL.DrawRectangleRoundedLinesEx(new Rectangle(x, y, width, height), Math.Clamp(2f * radius / shortSide, 0f, 1f), 8, thickness, ToRaylib(color));
    }

    public void FillEllipse(float x, float y, float width, float height, EngineColor color)
    {
        if (Invisible(color)) return;
        RL.DrawEllipse((int)MathF.Round(x + width / 2), (int)MathF.Round(y + height / 2), width / 2, height / 2, ToRaylib(color));
    }

    /// <summary>A pie slice; angles in degrees clockwise from the right-hand axis.</summary>
    public void FillSector(float centerX, float centerY, float radius, float startAngle, float endAngle, EngineColor color)
    {
        if (Invisible(color)) return;
        RL.DrawCircleSector(new Vector2(centerX, centerY), radius, startAngle, endAngle, 48, ToRaylib(color));
    }

    public void FillRotatedRect(float centerX, float centerY, float width, float height, float degrees, EngineColor color)
    {
        if (Invisible(color)) return;
        RL.DrawRectanglePro(new Rectangle(centerX, centerY, width, height), new Vector2(width / 2, height / 2), degrees, ToRaylib(color));
    }

    /// <summary>Text in a line box of the font's line height; the glyph cell (one em) sits in its middle.</summary>
    public unsafe void DrawText(ReadOnlyMemory<char> text, float x, float y, float size, EngineColor color, bool bold)
    {
        if (TextHidden || Invisible(color)) return;
        // raylib reads a zero-terminated UTF-8 string: encoded into one buffer kept for every text.
        var chars = text.Span;
        var needed = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(chars, utf8);
        utf8[length] = 0;
        fixed (byte* bytes = utf8)
            RL.DrawTextEx(Font.Get(bold), (sbyte*)bytes, new Vector2(x, y + (Font.LineHeight(size) - size) / 2f), size, 0f, ToRaylib(color));
    }

    /// <summary>Restricts drawing to the rectangle, intersected with the clip already in force.</summary>
    public void PushClip(float x, float y, float width, float height)
    {
        var rect = ((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        if (clips.TryPeek(out var outer)) rect = Intersect(rect, outer);
        clips.Push(rect);
        RL.BeginScissorMode(rect.Item1, rect.Item2, rect.Item3, rect.Item4);
    }

    public void PopClip()
    {
        if (!clips.TryPop(out _)) return;
        RL.EndScissorMode();
        if (clips.TryPeek(out var outer)) RL.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
    }

    private static (int, int, int, int) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.W, b.X + b.W);
        var bottom = Math.Min(a.Y + a.H, b.Y + b.H);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>Whether a draw in the colour leaves no pixel changed (alpha 0 after rounding to 8 bits): it is skipped.</summary>
    public static bool Invisible(EngineColor color) => color.ToRgba32().A == 0;

    private static Color ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToRgba32();
        return new Color(r, g, b, a);
    }
}
