namespace Hydrant.Bench;

/// <summary>
/// The calling thread's processor time: unlike the wall clock it leaves out the time the thread
/// waited for a core, so it holds steadier on a machine that other jobs keep busy.
/// </summary>
internal static class ThreadClock
{
    /// <summary>CLOCK_THREAD_CPUTIME_ID.</summary>
    private const int ThreadCpuClock = 3;

    /// <summary>The calling thread's processor time in milliseconds (0 where the system cannot tell).</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0)
            return 0;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
