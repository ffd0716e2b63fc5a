using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>
/// The CPU time of the whole process so far, every thread together (the software renderer's threads
/// fill the pixels, so they belong to the frame's cost), read once a frame.
/// </summary>
/// <remarks>
/// Why this source: clock_gettime(CLOCK_PROCESS_CPUTIME_ID) is one system call that fills a
/// 16-byte struct on the stack with the scheduler's own sum of run time over all threads, in
/// nanoseconds, and allocates nothing. getrusage(RUSAGE_SELF) holds the same sum cut into user and
/// system microseconds in a 144-byte struct; Process.TotalProcessorTime reads /proc/self/stat into
/// new strings at every call and counts in clock ticks of 10 ms, longer than a frame.
/// Windows has GetProcessTimes, in 100 ns units.
/// </remarks>
internal static partial class FrameStatsClock
{
    private const int LinuxProcessCpuClock = 2;
    private const int MacProcessCpuClock = 12;

    private static bool unavailable;

    /// <summary>Nanoseconds of CPU time of the process, or -1 when the system gives none.</summary>
    public static long CpuNanoseconds()
    {
        if (unavailable)
        {
            return -1;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return GetProcessTimes(GetCurrentProcess(), out _, out _, out long kernel, out long user) ? (kernel + user) * 100 : Unavailable();
            }
            int clock = OperatingSystem.IsMacOS() ? MacProcessCpuClock : LinuxProcessCpuClock;
            return clock_gettime(clock, out var now) == 0 ? (long)now.Seconds * 1_000_000_000L + now.Nanoseconds : Unavailable();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unavailable();
        }
    }

    private static long Unavailable()
    {
        unavailable = true;
        return -1;
    }

    /// <summary>struct timespec: two C longs on the Unix systems .NET runs on.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clockId, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetProcessTimes(nint process, out long creation, out long exit, out long kernel, out long user);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetCurrentProcess();
}
