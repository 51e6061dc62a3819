using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The runtime binds each native Raylib function at its first call, and that binding allocates: the
/// first frame to draw a sky gradient or a rounded panel would feed the collector. Binding them all
/// when the window opens (tens of milliseconds, once a process) keeps every frame's draw allocation-free.
/// </summary>
static class NativeCalls
{
    static int bound;

    public static void BindAll()
    {
        if (Interlocked.Exchange(ref bound, 1) != 0) return;
        foreach (var type in new[] { typeof(Raylib), typeof(Rlgl) })
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                // A few declared functions are missing from the bundled library; the game never calls them.
                try { Marshal.Prelink(method); }
                catch (EntryPointNotFoundException) { }
            }
    }
}
