using System.Runtime.InteropServices;

namespace Picnic.Engine.Services;

/// <summary>
/// What kind of thing a path names, found without opening it: opening a FIFO blocks until a
/// writer comes, and a device such as /dev/zero never ends. .NET reports neither, so on Linux
/// this asks the kernel (statx, whose layout is the same on every architecture).
/// </summary>
public static class FileProbe
{
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Other, // FIFO, socket, device
        Unknown, // the platform cannot tell; treat by size alone
    }

    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    /// <summary>The kind of <paramref name="path"/> (symbolic links followed) and its size in bytes when known.</summary>
    public static Kind Probe(string path, out long size)
    {
        size = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (Statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, buffer) != 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    return errno is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
                }
                var mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
                size = BitConverter.ToInt64(buffer, 40);
                return mode switch
                {
                    0x8000 => Kind.Regular,
                    0x4000 => Kind.Directory,
                    _ => Kind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library without statx: fall through to what .NET can tell.
            }
        }
        if (Directory.Exists(path))
            return Kind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists)
            return Kind.Missing;
        size = info.Length;
        return Kind.Unknown;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
