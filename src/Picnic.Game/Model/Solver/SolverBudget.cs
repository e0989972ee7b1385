using System.Diagnostics;
using System.Globalization;

namespace Picnic.Game.Model.Solver;

/// <summary>
/// How far a search may go: explored states and wall time. The number of ways through a level grows
/// combinatorially with its pieces, so every caller that takes outside levels sets one.
/// </summary>
public sealed record SolverBudget(long MaxStates, TimeSpan MaxTime)
{
    /// <summary>Every shipped level needs a few thousand states and a few milliseconds; these leave ample room.</summary>
    public const long DEFAULT_MAX_STATES = 2_000_000;

    public static readonly TimeSpan DefaultMaxTime = TimeSpan.FromSeconds(10);

    public static SolverBudget Default { get; } = new(DEFAULT_MAX_STATES, DefaultMaxTime);

    public static SolverBudget Unlimited { get; } = new(long.MaxValue, TimeSpan.MaxValue);

    /// <summary>How often a long search reports how far it got (to <see cref="Progress"/>).</summary>
    public TimeSpan ProgressEvery { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Told the states explored and the time taken, every <see cref="ProgressEvery"/> while a search runs.</summary>
    public Action<long, TimeSpan>? Progress { get; init; }

    /// <summary>Starts counting against this budget.</summary>
    internal Meter Start() => new(this);

    /// <summary>The states and time one search has used.</summary>
    internal sealed class Meter(SolverBudget budget)
    {
        private readonly Stopwatch m_Watch = Stopwatch.StartNew();
        private TimeSpan m_Reported;

        public long States { get; private set; }

        public bool Exceeded { get; private set; }

        public TimeSpan Elapsed => m_Watch.Elapsed;

        /// <summary>Counts one state; false (for good) once the budget is spent.</summary>
        public bool Step()
        {
            if (Exceeded)
                return false;
            States++;
            if (States > budget.MaxStates)
                Exceeded = true;
            // The clock is read every so often: a state costs far less than a clock read.
            else if ((States & 0x3FF) == 0)
                Tick(m_Watch.Elapsed);
            return !Exceeded;
        }

        private void Tick(TimeSpan elapsed)
        {
            if (elapsed > budget.MaxTime)
            {
                Exceeded = true;
                return;
            }
            if (budget.Progress != null && elapsed - m_Reported >= budget.ProgressEvery)
            {
                m_Reported = elapsed;
                budget.Progress(States, elapsed);
            }
        }

        public SolverRun Finish(long solutions, bool capped) => new(!Exceeded, solutions, capped, States, m_Watch.Elapsed);
    }
}

/// <summary>
/// The outcome of one budgeted search. <see cref="Completed"/> false: the budget ran out and
/// <see cref="Solutions"/> counts only what was found until then.
/// </summary>
public readonly record struct SolverRun(bool Completed, long Solutions, bool Capped, long States, TimeSpan Elapsed)
{
    /// <summary>"gave up after 10.0 s and 2,000,000 explored states" (the figures of this run).</summary>
    public string GaveUpMessage() => string.Create(CultureInfo.InvariantCulture,
        $"gave up after {Elapsed.TotalSeconds:0.0} s and {States:N0} explored states (raise --max-seconds or --max-states to search further)");
}
