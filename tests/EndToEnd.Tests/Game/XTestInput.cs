using System.Numerics;
using System.Runtime.InteropServices;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// Real input events for the game window through the X server's test extension: the pointer moved onto an object, a
/// press and its release sent together (so both reach the window between two frames), and key strokes.
/// </summary>
internal sealed partial class XTestInput : IDisposable
{
    private const int LEFT_BUTTON = 1;
    private const ulong ESCAPE_KEYSYM = 0xff1b;

    private readonly nint display;

    public XTestInput()
    {
        display = XOpenDisplay(null);
        Assert.True(display != 0, "the X display could not be opened for test input");
    }

    /// <summary>Window pixels of a point in canvas units (y up), on the screen.</summary>
    private static (int x, int y) ScreenPoint(Vector2 canvas)
    {
        var scale = UiGeometry.DefaultScaleFactor;
        var window = Raylib_cs.Raylib.GetWindowPosition();
        return ((int)MathF.Round(window.X + canvas.X * scale), (int)MathF.Round(window.Y + Screen.Height - canvas.Y * scale));
    }

    /// <summary>Moves onto the object's centre, then presses and releases at once: the window sees both in one frame.</summary>
    public void Click(SceneObject target) => Click(target.UiRect.WorldRect.Center);

    public void Click(Vector2 canvas)
    {
        var (x, y) = ScreenPoint(canvas);
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, false);
        Thread.Sleep(15);
        XTestFakeButtonEvent(display, LEFT_BUTTON, true, 0);
        XTestFakeButtonEvent(display, LEFT_BUTTON, false, 0);
        XSync(display, false);
        Thread.Sleep(15);
    }

    /// <summary>One quick stroke of the back key (Escape): down and up together, so the window sees both between two frames.</summary>
    public void Escape()
    {
        var code = XKeysymToKeycode(display, ESCAPE_KEYSYM);
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XSync(display, false);
        Thread.Sleep(15);
    }

    /// <summary>Types lower-case letters, digits and spaces, one quick stroke per character (the window takes 16 between two frames).</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            var code = XKeysymToKeycode(display, c);
            XTestFakeKeyEvent(display, code, true, 0);
            XTestFakeKeyEvent(display, code, false, 0);
            XSync(display, false);
            Thread.Sleep(15);
        }
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
