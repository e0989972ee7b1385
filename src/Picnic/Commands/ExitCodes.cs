namespace Picnic.Commands;

/// <summary>Process exit codes of the picnic command.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>Something went wrong while running (a file could not be written …).</summary>
    public const int Failure = 1;

    /// <summary>The command line or the environment does not allow a run (bad argument, no display).</summary>
    public const int Usage = 2;

    /// <summary>A search ran out of its budget of time or explored states before it was done.</summary>
    public const int GaveUp = 3;

    /// <summary>A run stopped by an exception nothing caught (the log holds the details).</summary>
    public const int Crash = 70;
}
