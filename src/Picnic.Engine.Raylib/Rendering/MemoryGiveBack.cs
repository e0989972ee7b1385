using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Picnic.Engine.Raylib.Rendering;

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
        if (s_Pending >= Threshold)
            GiveBack(compact: false);
    }

    /// <summary>
    /// The game has come to rest: what it allocated since the last time (the start-up's scaffolding,
    /// a level's building) is collected, compacted and handed back, when it allocated enough since
    /// the last rest to be worth it.
    /// </summary>
    /// <returns>Whether this rest is seen to (false: ask again a little later).</returns>
    public static bool AtRest()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - s_AllocatedAtRest < RestThreshold)
            return true;
        if (!GiveBack(compact: true))
            return false;
        s_AllocatedAtRest = allocated;
        return true;
    }

    /// <summary>Allocation since the last rest below which a rest is left alone (a hover, a tap).</summary>
    private const long RestThreshold = 8L << 20;

    private static long s_AllocatedAtRest;

    private static bool GiveBack(bool compact)
    {
        var now = Stopwatch.GetTimestamp();
        if (now - s_Last < s_Spacing || Interlocked.Exchange(ref s_Running, 1) == 1)
            return false;
        s_Pending = 0;
        s_Last = now;
        ThreadPool.UnsafeQueueUserWorkItem(static compact =>
        {
            try
            {
                if (compact)
                {
                    // At rest nothing waits on the frame: a full compacting collection, large objects too.
                    System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }
                else
                {
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                }
                if (!s_NoTrim)
                    Trim();
            }
            finally
            {
                Volatile.Write(ref s_Running, 0);
            }
        }, compact, preferLocal: false);
        return true;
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
