namespace Picnic.Game.Puzzles;

/// <summary>
/// Makes an endless series' next puzzle on a worker while the current one is played, so it is
/// ready when the player is. One puzzle is made at a time, in the series' order, so a seed gives
/// the same series however fast the machine is. The worker sees no engine: nothing it does reaches
/// the game's own state.
/// </summary>
/// <param name="make">Makes the next puzzle of the series on the worker (the series' own <see cref="EndlessSeries.Next"/> unless given).</param>
public sealed class EndlessSupply(EndlessSeries series, Func<EndlessSeries, MadePuzzle?>? make = null)
{
    private Task<MadePuzzle?>? m_Pending;

    public EndlessSeries Series => series;

    /// <summary>Whether the next puzzle is made (or the worker has ended without one).</summary>
    public bool IsReady => m_Pending is { IsCompleted: true };

    /// <summary>Starts making the next puzzle unless that is under way or done.</summary>
    public void MakeAhead()
    {
        if (m_Pending != null)
            return;
        using (ExecutionContext.SuppressFlow())
            m_Pending = Task.Run(() => make != null ? make(series) : series.Next());
    }

    /// <summary>The next puzzle once made (and starts the one after it); false while the worker is busy.</summary>
    public bool TryTake(out MadePuzzle? puzzle)
    {
        puzzle = null;
        MakeAhead();
        if (m_Pending is not { IsCompleted: true } done)
            return false;
        m_Pending = null;
        puzzle = done.IsCompletedSuccessfully ? done.Result : null;
        MakeAhead();
        return true;
    }

    /// <summary>Waits for the next puzzle (for tools and tests, never the game's frame).</summary>
    public MadePuzzle? Take()
    {
        MakeAhead();
        m_Pending!.Wait();
        TryTake(out var puzzle);
        return puzzle;
    }
}
