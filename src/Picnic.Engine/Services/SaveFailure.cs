namespace Picnic.Engine.Services;

/// <summary>Why the last write of a save file did not reach storage, sorted so the player can be told in their language.</summary>
public sealed record SaveFailure(SaveFailure.Reason Kind, string Message)
{
    public enum Reason
    {
        /// <summary>The folder or the file may not be written (permissions, a read-only disk).</summary>
        Denied,

        /// <summary>The disk or the quota is full.</summary>
        DiskFull,

        /// <summary>Anything else; the message says what.</summary>
        Other,
    }

    private const int EACCES = 13;
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int EDQUOT = 122;
    private const int WIN_DISK_FULL = unchecked((int)0x80070070);
    private const int WIN_HANDLE_DISK_FULL = unchecked((int)0x80070027);

    public static SaveFailure From(Exception e) => new(e switch
    {
        UnauthorizedAccessException => Reason.Denied,
        IOException { HResult: EACCES or EROFS } => Reason.Denied,
        IOException { HResult: ENOSPC or EDQUOT or WIN_DISK_FULL or WIN_HANDLE_DISK_FULL } => Reason.DiskFull,
        _ => Reason.Other,
    }, e.Message);
}
