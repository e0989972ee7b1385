using System.Text;
using Picnic.Engine.Diagnostics;
using Picnic.Game.View;

namespace Picnic.Game.Model.Solver;

/// <summary>
/// Authoring aid: lists every way to turn the level in play into its solution with all its pieces,
/// by brute force. Every trial runs on a copy of the level's state; the level in play never changes.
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

    private LevelManager? m_LevelMgr;
    private LevelState? m_State;
    private List<APiece> m_Pieces = [];

    public string Solve(LevelData? data)
    {
        _ = data; // the level in play is solved
        var mgr = LevelManager.Instance;
        var level = mgr?.CurrentLevel;
        if (mgr == null || level == null)
        {
            Log.Info(NO_LEVEL_MESSAGE);
            return "";
        }
        try
        {
            m_LevelMgr = mgr;
            m_State = new LevelState(level.State);
            m_Pieces = [.. m_State.Pieces];
            var n = m_Pieces.Count + m_Pieces.Count(p => p is GrabPiece);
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
            m_LevelMgr = null;
            m_State = null;
            m_Pieces = [];
        }
    }

    /// <summary>Tries one sequence with every combination of landing places; appends a line per success.</summary>
    public void CheckOrder((int X, int Y)[] order, StringBuilder log)
    {
        if (m_LevelMgr == null)
            return;
        var places = new List<PiecePlacementData>?[order.Length];
        var known = new List<int>();
        for (var i = 0; i < order.Length; i++)
        {
            var (x, y) = order[i];
            if (x >= m_Pieces.Count)
                continue; // a grabbed piece: its places are found inside the trial
            var piece = m_Pieces[x];
            piece.Rotate(y, false);
            var list = m_LevelMgr.GenerateFullPlacementData(piece, true);
            piece.Rotate(-y, false);
            list.RemoveAll(p => !p.IsValid);
            places[i] = list;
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
    public bool CheckPlace((int X, int Y)[] order, int[] place, List<PiecePlacementData>?[] places, StringBuilder log)
    {
        if (m_State == null)
            return false;
        var trial = new LevelState(m_State);
        return RunTrial(order, place, places, 0, trial, [], [], log);
    }

    private bool RunTrial((int X, int Y)[] order, int[] place, List<PiecePlacementData>?[] places, int pos,
        LevelState trial, List<APiece> grabbed, List<List<Block>> chosen, StringBuilder log)
    {
        for (; pos < order.Length; pos++)
        {
            var (x, y) = order[pos];
            if (x >= m_Pieces.Count)
                return BranchGrabbed(order, place, places, pos, trial, grabbed, chosen, log);
            var piece = m_Pieces[x];
            if (!trial.Pieces.Contains(piece))
                return false;
            var candidate = places[pos]![place[pos]];
            if (!Apply(piece, y, candidate.Map, trial, grabbed, chosen))
                return false; // a refused drop leaves its piece in the tray: no success is possible
            if (m_LevelMgr!.CheckLevelCompleted(trial))
            {
                Emit(order, chosen, log);
                return true;
            }
        }
        return false;
    }

    private bool BranchGrabbed((int X, int Y)[] order, int[] place, List<PiecePlacementData>?[] places, int pos,
        LevelState trial, List<APiece> grabbed, List<List<Block>> chosen, StringBuilder log)
    {
        var (x, y) = order[pos];
        var k = x - m_Pieces.Count;
        if (k >= grabbed.Count)
            return false; // its grab has not happened yet
        var piece = grabbed[k];
        if (!trial.Pieces.Contains(piece))
            return false;
        piece.Rotate(y, false);
        var candidates = m_LevelMgr!.GenerateFullPlacementData(trial, piece, true);
        piece.Rotate(-y, false);
        var any = false;
        foreach (var candidate in candidates)
        {
            if (!candidate.IsValid)
                continue;
            var branch = new LevelState(trial);
            var branchGrabbed = new List<APiece>(grabbed);
            var branchChosen = new List<List<Block>>(chosen);
            if (!Apply(piece, y, candidate.Map, branch, branchGrabbed, branchChosen))
                continue;
            if (m_LevelMgr.CheckLevelCompleted(branch))
            {
                Emit(order, branchChosen, log);
                any = true;
                continue;
            }
            any |= RunTrial(order, place, places, pos + 1, branch, branchGrabbed, branchChosen, log);
        }
        return any;
    }

    /// <summary>Turns the piece, carries the candidate's map over to the trial's cells and drops it there.</summary>
    private bool Apply(APiece piece, int y, OrderedDictionary<Block, Block> candidateMap, LevelState trial,
        List<APiece> grabbed, List<List<Block>> chosen)
    {
        var map = new OrderedDictionary<Block, Block>();
        var cells = new List<Block>();
        foreach (var (cell, board) in candidateMap)
        {
            var own = trial.LevelBlocks[board.X, board.Y]!;
            map[cell] = own;
            cells.Add(own);
        }
        var before = trial.Pieces.Count;
        piece.Rotate(y, false);
        var ok = m_LevelMgr!.PlacePieceOnBoard(piece, map, trial);
        piece.Rotate(-y, false);
        if (!ok)
            return false;
        if (piece is GrabPiece && trial.Pieces.Count >= before)
            grabbed.Add(trial.Pieces[^1]);
        chosen.Add(cells);
        return true;
    }

    private static void Emit((int X, int Y)[] order, List<List<Block>> chosen, StringBuilder log)
    {
        log.Append(Draw(order));
        log.Append(Draw(chosen));
        log.Append(SolverText.SUCCESS_SUFFIX);
    }

    public static string Draw(IReadOnlyList<(int X, int Y)> data) => SolverText.Draw(data);

    public static string Draw(IReadOnlyList<IEnumerable<Block>> data) => SolverText.Draw(data);
}
