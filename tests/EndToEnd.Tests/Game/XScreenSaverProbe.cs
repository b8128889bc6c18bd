using System.Runtime.InteropServices;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// A connection of its own to the test's X server that reads its screen saver: the idle time the server counts and
/// whether the saver is on. It can shorten the saver's timeout, and puts the old one back when disposed.
/// </summary>
internal sealed class XScreenSaverProbe : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XSS = "libXss.so.1";
    private const int SCREEN_SAVER_ON = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nuint window;
        public int state;
        public int kind;
        public nuint tilOrSince;
        public nuint idle;
        public nuint eventMask;
    }

    private readonly nint display;
    private readonly nuint root;
    private readonly int timeout, interval, preferBlanking, allowExposures;
    private bool changed;

    public XScreenSaverProbe()
    {
        display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        Assert.True(display != 0, "no X display to probe");
        Assert.True(XScreenSaverQueryExtension(display, out _, out _) != 0, "the X server has no screen-saver extension");
        root = XDefaultRootWindow(display);
        XGetScreenSaver(display, out timeout, out interval, out preferBlanking, out allowExposures);
    }

    /// <summary>The saver comes on after this many seconds without input, unless something holds it off.</summary>
    public void SetTimeout(int seconds)
    {
        changed = true;
        XSetScreenSaver(display, seconds, 0, preferBlanking, allowExposures);
        XSync(display, 0);
    }

    /// <summary>Counts the idle time from now, as input would, and turns a running saver off.</summary>
    public void Reset()
    {
        XResetScreenSaver(display);
        XSync(display, 0);
    }

    private Info Query()
    {
        var info = XScreenSaverAllocInfo();
        try
        {
            XScreenSaverQueryInfo(display, root, info);
            return Marshal.PtrToStructure<Info>(info);
        }
        finally
        {
            XFree(info);
        }
    }

    public ulong IdleMilliseconds => Query().idle;

    public bool IsSaverOn => Query().state == SCREEN_SAVER_ON;

    /// <summary>Waits, without drawing, until the server has counted the idle time; false when it never did within the bound.</summary>
    public bool WaitForIdle(ulong milliseconds, TimeSpan bound)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (IdleMilliseconds < milliseconds)
        {
            if (clock.Elapsed > bound)
                return false;
            Thread.Sleep(20);
        }
        return true;
    }

    public void Dispose()
    {
        if (changed)
        {
            XSetScreenSaver(display, timeout, interval, preferBlanking, allowExposures);
            XResetScreenSaver(display);
        }
        XSync(display, 0);
        XCloseDisplay(display);
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XGetScreenSaver(nint display, out int timeout, out int interval, out int preferBlanking, out int allowExposures);
    [DllImport(X11)] private static extern int XSetScreenSaver(nint display, int timeout, int interval, int preferBlanking, int allowExposures);
    [DllImport(X11)] private static extern int XResetScreenSaver(nint display);
    [DllImport(XSS)] private static extern int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);
    [DllImport(XSS)] private static extern nint XScreenSaverAllocInfo();
    [DllImport(XSS)] private static extern int XScreenSaverQueryInfo(nint display, nuint drawable, nint info);
}
