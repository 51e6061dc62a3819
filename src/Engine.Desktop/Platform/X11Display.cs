using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// On Linux with an X display, waits until the X server takes connections before the window
/// opens: a virtual server that has just started (xvfb-run) may refuse the first one, and
/// Raylib does not survive a window it could not open. The probe's connection is held until
/// the window is up, so the server does not reset in between.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    nint connection;

    X11Display(nint connection) => this.connection = connection;

    /// <summary>Null when there is nothing to wait for (another platform, Wayland, no libX11).</summary>
    public static X11Display? WaitUntilReachable(TimeSpan limit)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        var until = DateTime.UtcNow + limit;
        try
        {
            while (true)
            {
                nint d = XOpenDisplay(0);
                if (d != 0) return new X11Display(d);
                if (DateTime.UtcNow >= until)
                    throw new InvalidOperationException($"The X display {name} does not take connections.");
                Thread.Sleep(50);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (connection == 0) return;
        XCloseDisplay(connection);
        connection = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
