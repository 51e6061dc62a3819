using System.Runtime.InteropServices;

namespace RoomService;

/// <summary>
/// Asks Linux's scheduler (6.12 and later) to run the calling thread in short slices. The thread
/// gets no more of the processor than before, but on a busy machine, when it wakes to a packet, it
/// runs within about its own short slice instead of after the running thread's whole one (about
/// 3 ms): the wait that otherwise makes most of a relay's tail. Meant for threads that wake for a
/// little work and sleep again. Elsewhere, or where the kernel refuses, it does nothing.
/// </summary>
public static class ShortSlices
{
    private const long Slice = 100_000; // ns: the shortest the kernel grants

    /// <summary>Returns whether the kernel took the request.</summary>
    public static bool ForThisThread()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var (get, set) = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => (315L, 314L),
            Architecture.Arm64 => (275L, 274L),
            _ => (0L, 0L),
        };
        if (get == 0) return false;
        try
        {
            // Read the thread's settings first so that its policy and nice value stay as they are.
            var attr = new SchedAttr { Size = SchedAttr.Version0Size };
            if (Syscall(get, 0, ref attr, SchedAttr.Version0Size, 0) != 0 || attr.Policy != 0) return false;
            attr.Size = SchedAttr.Version0Size;
            attr.Flags = 0;
            attr.Runtime = Slice;
            return Syscall(set, 0, ref attr, 0, 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedAttr
    {
        public const uint Version0Size = 48;
        public uint Size;
        public uint Policy;
        public ulong Flags;
        public int Nice;
        public uint Priority;
        public long Runtime;
        public long Deadline;
        public long Period;
    }

    [DllImport("libc", EntryPoint = "syscall")]
    private static extern long Syscall(long number, int thread, ref SchedAttr attr, uint size, uint flags);
}
