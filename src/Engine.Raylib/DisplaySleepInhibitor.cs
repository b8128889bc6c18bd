using System.Runtime.InteropServices;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>
/// Holds off the desktop's screen saver and display power saving for the window's lifetime: on X11 by suspending the X
/// screen-saver extension on a connection of its own (the server lifts the suspension when that connection closes, so a
/// crash cannot leave it on), on Windows by telling the system the display is needed. Elsewhere it cannot, and says so once.
/// </summary>
internal sealed partial class DisplaySleepInhibitor : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XSS = "libXss.so.1";
    private const uint ES_CONTINUOUS = 0x80000000;
    private const uint ES_DISPLAY_REQUIRED = 0x00000002;

    private nint display;
    private bool reportedUnsupported;

    public bool IsHeld { get; private set; }

    /// <summary>Holds (true) or releases (false); the result tells whether the display is now held awake.</summary>
    public bool Set(bool hold)
    {
        if (hold == IsHeld)
            return IsHeld;
        try
        {
            if (OperatingSystem.IsLinux())
                IsHeld = SetX11(hold);
            else if (OperatingSystem.IsWindows())
                IsHeld = SetThreadExecutionState(hold ? ES_CONTINUOUS | ES_DISPLAY_REQUIRED : ES_CONTINUOUS) != 0 && hold;
            else
                Unsupported("no screen-saver control on this platform");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Unsupported(e.Message);
        }
        return IsHeld;
    }

    private bool SetX11(bool hold)
    {
        if (display == 0)
        {
            if (!hold)
                return false;
            display = XOpenDisplay(null);
            if (display == 0 || XScreenSaverQueryExtension(display, out _, out _) == 0)
            {
                Unsupported("the X server has no screen-saver extension or cannot be reached");
                Close();
                return false;
            }
        }
        XScreenSaverSuspend(display, hold ? 1 : 0);
        XFlush(display);
        return hold;
    }

    private void Unsupported(string why)
    {
        if (reportedUnsupported)
            return;
        reportedUnsupported = true;
        Log.Warning("[Display] the screen may blank while the game runs: " + why);
    }

    private void Close()
    {
        if (display != 0)
            XCloseDisplay(display);
        display = 0;
    }

    public void Dispose()
    {
        if (IsHeld)
            Set(false);
        Close();
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(XSS)]
    private static partial int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport(XSS)]
    private static partial void XScreenSaverSuspend(nint display, int suspend);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
