using System.Text;
using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Model.Solver;

/// <summary>A level's answer as the solver writes it, from the level's texts alone: no scene is built.</summary>
public static class LevelSolving
{
    /// <summary>The level as the rules see it, pieces at their start rotation; null with the reason when it cannot be built.</summary>
    public static Puzzle? Build(LevelData level, out string error)
    {
        // Warnings go to the log (standard error); the text carries only the solver's answer.
        var puzzle = Puzzle.FromLevel(level, out var problem);
        if (puzzle == null)
        {
            Log.Warning(Puzzle.NotBuiltMessage(level, problem));
            error = "the level could not be built (see the warning above)";
            return null;
        }
        error = "";
        return puzzle;
    }

    /// <summary>
    /// Solves a level on the rules alone, pieces at their start rotation, within <paramref name="budget"/>
    /// (the default one without); false with the reason when it cannot be built or the search gave up.
    /// </summary>
    public static bool TrySolve(LevelData level, bool exhaustive, out string text, out string error, SolverBudget? budget = null)
    {
        text = "";
        var puzzle = Build(level, out error);
        if (puzzle == null)
            return false;
        budget ??= SolverBudget.Default;
        var log = new StringBuilder();
        var run = exhaustive
            ? new LevelSolver().Run(puzzle, log, budget)
            : new FastLevelSolver().List(puzzle, line => log.Append(line), budget);
        text = log.ToString();
        if (run.Completed)
            return true;
        error = run.GaveUpMessage();
        return false;
    }
}
