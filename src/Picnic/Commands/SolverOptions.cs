/*
 * Declares the two optional search limits, adds them to a command and turns the parsed values into
 * a SolverBudget. A command must call AddTo on the same instance it later asks for BudgetOf, since
 * values are looked up by these option objects.
 */
using System.CommandLine;
using System.Globalization;
using Picnic.Game.Model.Solver;

namespace Picnic.Commands;

/// <summary>The search budget options of the commands that solve levels.</summary>
internal sealed class SolverOptions
{
    public Option<int?> MaxSeconds { get; } = CommonOptions.CreateBoundedInt("--max-seconds",
        string.Create(CultureInfo.InvariantCulture, $"Give up on a level after this many seconds (default {SolverBudget.DefaultMaxTime.TotalSeconds:0})"), "S");

    public Option<int?> MaxStates { get; } = CommonOptions.CreateBoundedInt("--max-states",
        string.Create(CultureInfo.InvariantCulture, $"Give up on a level after exploring this many states (default {SolverBudget.DEFAULT_MAX_STATES:N0})"), "N");

    public void AddTo(Command command)
    {
        command.Options.Add(MaxSeconds);
        command.Options.Add(MaxStates);
    }

    /// <summary>
    /// An option left out parses as null, and each limit falls back to its default separately, so
    /// `--max-seconds 5` alone keeps the default state count.
    /// </summary>
    public SolverBudget BudgetOf(ParseResult parse) => new(
        parse.GetValue(MaxStates) ?? SolverBudget.DEFAULT_MAX_STATES,
        parse.GetValue(MaxSeconds) is { } s ? TimeSpan.FromSeconds(s) : SolverBudget.DefaultMaxTime);
}
