using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Model.Solver;

/// <summary>A level's answer as the solver writes it, from the level's texts alone: no scene is built.</summary>
public static class LevelSolving
{
    /// <summary>Solves a level on the rules alone, pieces at their start rotation.</summary>
    public static bool TrySolve(LevelData level, bool exhaustive, out string text, out string error)
    {
        // Warnings go to the log (standard error); the text carries only the solver's answer.
        var puzzle = Puzzle.FromLevel(level, out var problem);
        if (puzzle == null)
        {
            Log.Warning(Puzzle.NotBuiltMessage(level, problem));
            text = "";
            error = "the level could not be built (see the warning above)";
            return false;
        }
        text = exhaustive ? new LevelSolver().Solve(puzzle) : new FastLevelSolver().Solve(puzzle);
        error = "";
        return true;
    }
}
