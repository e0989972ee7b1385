using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Picnic.Engine.Raylib;

/// <summary>
/// Hands memory back to the system after big pictures were let go: the collector runs in the
/// background (a heap at rest is never collected by itself), and on Linux the C heap returns its
/// free pages (the rasteriser's and the GL driver's buffers are freed into it, which keeps them
/// otherwise). Both run off the game thread, at most once a second, once enough has gone.
/// </summary>
internal static partial class MemoryGiveBack
{
    private const long Threshold = 32L << 20;
    private static readonly long s_Spacing = Stopwatch.Frequency;
    private static long s_Pending;
    private static long s_Last;
    private static int s_Running;
    private static bool s_NoTrim = !OperatingSystem.IsLinux();

    /// <summary>Counts <paramref name="bytes"/> let go; gives back once enough has gathered.</summary>
    public static void LetGo(long bytes)
    {
        s_Pending += bytes;
        var now = Stopwatch.GetTimestamp();
        if (s_Pending < Threshold || now - s_Last < s_Spacing || Interlocked.Exchange(ref s_Running, 1) == 1)
            return;
        s_Pending = 0;
        s_Last = now;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                if (!s_NoTrim)
                    Trim();
            }
            finally
            {
                Volatile.Write(ref s_Running, 0);
            }
        }, null);
    }

    private static void Trim()
    {
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, another system): its allocator keeps its own habits.
            s_NoTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
