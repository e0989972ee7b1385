using System.Text;
using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Model.Solver;

/// <summary>
/// Authoring aid: lists every way to turn a puzzle's start into its solution with all its pieces,
/// by brute force. Every trial runs on a copy of the start; the puzzle given never changes.
/// </summary>
/// <remarks>
/// A grab made in a trial hands its food to the trial as a new piece, numbered after the level's
/// pieces (the k-th grab of a trial makes piece n + k); sequences therefore run over the level's
/// pieces and one extra index per grab piece. Such a piece can be placed only after its grab, and
/// its landing places are found when the trial reaches it, since its shape is known only then.
/// </remarks>
public class LevelSolver
{
    public const string NO_LEVEL_MESSAGE = "You must play game if you want test level";

    private Puzzle? m_Puzzle;
    private List<PuzzlePiece> m_Pieces = [];

    /// <summary>The solver's lines for <paramref name="puzzle"/>; without one, a log line and nothing.</summary>
    public string Solve(Puzzle? puzzle)
    {
        if (puzzle == null)
        {
            Log.Info(NO_LEVEL_MESSAGE);
            return "";
        }
        try
        {
            m_Puzzle = puzzle;
            m_Pieces = [.. puzzle.Start.Pieces];
            var n = m_Pieces.Count + m_Pieces.Count(p => p.Kind == EPieceType.Grab);
            var indices = Enumerable.Range(0, n).ToArray();
            var orders = Variations.WithoutRepetition(indices, n).ToList();
            var sequences = new List<(int X, int Y)[]>();
            foreach (var rotations in Variations.WithRepetition([0, 1, 2, 3], n))
            {
                foreach (var order in orders)
                {
                    var seq = new (int X, int Y)[n];
                    for (var i = 0; i < n; i++)
                        seq[i] = (order[i], rotations[i]);
                    sequences.Add(seq);
                }
            }
            var log = new StringBuilder();
            foreach (var seq in sequences)
                CheckOrder(seq, log);
            return log.ToString();
        }
        finally
        {
            m_Puzzle = null;
            m_Pieces = [];
        }
    }

    /// <summary>Every landing of the piece turned by <paramref name="turns"/> that keeps all its cells on the board, in board order.</summary>
    public static List<int[]> Landings(Board board, PuzzlePiece piece, int turns)
    {
        var rotation = piece.TurnedBy(turns);
        var list = new List<int[]>();
        var cells = piece.Data.BlockData;
        if (cells.Length == 0)
            return list;
        var landing = new int[cells.Length];
        for (var y = 0; y < board.YSize; y++)
        {
            for (var x = 0; x < board.XSize; x++)
            {
                if (PieceRules.TryLand(board, cells, rotation, x, y, landing))
                    list.Add((int[])landing.Clone());
            }
        }
        return list;
    }

    /// <summary>Tries one sequence with every combination of landing places; appends a line per success.</summary>
    public void CheckOrder((int X, int Y)[] order, StringBuilder log)
    {
        if (m_Puzzle == null)
            return;
        var places = new List<int[]>?[order.Length];
        var known = new List<int>();
        for (var i = 0; i < order.Length; i++)
        {
            var (x, y) = order[i];
            if (x >= m_Pieces.Count)
                continue; // a grabbed piece: its places are found inside the trial
            places[i] = Landings(m_Puzzle.Start.Board, m_Pieces[x], y);
            known.Add(i);
        }
        var m = 0;
        foreach (var i in known)
            m = Math.Max(m, places[i]!.Count);
        var radix = Enumerable.Range(0, m).ToArray();
        foreach (var combination in Variations.WithRepetition(radix, known.Count))
        {
            var keep = true;
            for (var j = 0; j < known.Count && keep; j++)
                keep = combination[j] < places[known[j]]!.Count;
            if (!keep)
                continue;
            var place = new int[order.Length];
            for (var j = 0; j < known.Count; j++)
                place[known[j]] = combination[j];
            CheckPlace(order, place, places, log);
        }
    }

    /// <summary>Runs one trial (branching over the places of grabbed pieces); appends a line per success.</summary>
    public bool CheckPlace((int X, int Y)[] order, int[] place, List<int[]>?[] places, StringBuilder log)
    {
        if (m_Puzzle == null)
            return false;
        var trial = new PuzzleState(m_Puzzle.Start);
        return RunTrial(order, place, places, 0, trial, [], [], log);
    }

    private bool RunTrial((int X, int Y)[] order, int[] place, List<int[]>?[] places, int pos,
        PuzzleState trial, List<PuzzlePiece> grabbed, List<int[]> chosen, StringBuilder log)
    {
        for (; pos < order.Length; pos++)
        {
            var (x, y) = order[pos];
            if (x >= m_Pieces.Count)
                return BranchGrabbed(order, place, places, pos, trial, grabbed, chosen, log);
            var piece = m_Pieces[x];
            if (!trial.Pieces.Contains(piece))
                return false;
            if (!Apply(piece, y, places[pos]![place[pos]], trial, grabbed, chosen))
                return false; // a refused drop leaves its piece in the tray: no success is possible
            if (m_Puzzle!.IsSolvedBy(trial))
            {
                Emit(order, chosen, trial.XSize, log);
                return true;
            }
        }
        return false;
    }

    private bool BranchGrabbed((int X, int Y)[] order, int[] place, List<int[]>?[] places, int pos,
        PuzzleState trial, List<PuzzlePiece> grabbed, List<int[]> chosen, StringBuilder log)
    {
        var (x, y) = order[pos];
        var k = x - m_Pieces.Count;
        if (k >= grabbed.Count)
            return false; // its grab has not happened yet
        var piece = grabbed[k];
        if (!trial.Pieces.Contains(piece))
            return false;
        var any = false;
        foreach (var landing in Landings(trial.Board, piece, y))
        {
            var branch = new PuzzleState(trial);
            var branchGrabbed = new List<PuzzlePiece>(grabbed);
            var branchChosen = new List<int[]>(chosen);
            if (!Apply(piece, y, landing, branch, branchGrabbed, branchChosen))
                continue;
            if (m_Puzzle!.IsSolvedBy(branch))
            {
                Emit(order, branchChosen, branch.XSize, log);
                any = true;
                continue;
            }
            any |= RunTrial(order, place, places, pos + 1, branch, branchGrabbed, branchChosen, log);
        }
        return any;
    }

    /// <summary>Drops the piece turned by <paramref name="turns"/> on the trial's board; false when the kind refuses.</summary>
    private static bool Apply(PuzzlePiece piece, int turns, int[] landing, PuzzleState trial, List<PuzzlePiece> grabbed, List<int[]> chosen)
    {
        var cells = piece.Data.BlockData;
        if (!PieceRules.IsPlacementValid(piece.Kind, cells, trial.Board, landing))
            return false;
        var made = PieceRules.Drop(piece.Data, piece.TurnedBy(turns), trial.Board, landing, [], logCopies: true);
        trial.UsePiece(piece);
        if (made is { } food)
        {
            var handed = new PuzzlePiece(food);
            trial.Pieces.Add(handed);
            grabbed.Add(handed);
        }
        chosen.Add(landing);
        return true;
    }

    private static void Emit((int X, int Y)[] order, List<int[]> chosen, int xSize, StringBuilder log)
    {
        log.Append(SolverText.Draw(order));
        log.Append(SolverText.Draw(chosen, xSize));
        log.Append(SolverText.SUCCESS_SUFFIX);
    }
}
