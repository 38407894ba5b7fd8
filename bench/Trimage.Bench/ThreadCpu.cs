/*
 * Adds the user and system time that getrusage reports for the calling thread into one number of
 * seconds, so a cost is the difference of two readings made on the same thread.
 */
using System.Runtime.InteropServices;

namespace Trimage.Bench;

/// <summary>CPU time used by the calling thread (Linux getrusage with RUSAGE_THREAD); 0 where it is not available.</summary>
internal static class ThreadCpu
{
    private const int RusageThread = 1;

    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        return getrusage(RusageThread, out var u) == 0
            ? u.UserSeconds + u.UserMicros / 1e6 + u.SystemSeconds + u.SystemMicros / 1e6
            : 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out RUsage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds;
        public long UserMicros;
        public long SystemSeconds;
        public long SystemMicros;
        /// <summary>
        /// Covers the fields of the native structure that are not read; getrusage writes all of it,
        /// so dropping them would let it write beyond the variable.
        /// </summary>
        private unsafe fixed long _rest[14];
    }
}
