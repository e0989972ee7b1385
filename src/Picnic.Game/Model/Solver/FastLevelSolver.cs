using System.Text;
using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Model.Solver;

/// <summary>
/// The same search as <see cref="LevelSolver"/>, giving the same set of lines, without building every
/// sequence first: a depth-first walk over (piece, turns, landing place) that stops a branch at its first
/// refused drop, cuts it as soon as a cell that no remaining piece can change differs from the solution,
/// and remembers the ways out of every board-and-pieces state it has already explored.
/// </summary>
public sealed class FastLevelSolver
{
    private sealed class Candidate(int[] xs, int[] ys, string text)
    {
        public int[] Xs { get; } = xs;
        public int[] Ys { get; } = ys;
        public string Text { get; } = text;
    }

    private sealed class Entry(int index, APiece piece, int startRotation, Candidate[][] perTurn, ulong reach, string key)
    {
        public int Index { get; } = index;
        public APiece Piece { get; } = piece;
        public int StartRotation { get; } = startRotation;
        public Candidate[][] PerTurn { get; } = perTurn;
        public ulong Reach { get; } = reach;
        public string Key { get; } = key;
    }

    private readonly record struct Suffix(string Order, string Places);

    private LevelManager m_LevelMgr = null!;
    private LevelState m_Trial = null!;
    private int[] m_Solution = [];
    private int m_XSize;
    private int m_YSize;
    private bool m_UseMasks;
    private ulong m_AllCells;
    private int m_PieceCount;
    private readonly Dictionary<string, List<Suffix>> m_Memo = new(StringComparer.Ordinal);

    /// <summary>Number of search nodes visited by the last solve (for benchmarks and tuning).</summary>
    public long NodesVisited { get; private set; }

    public string Solve(LevelData? data)
    {
        _ = data;
        var mgr = LevelManager.Instance;
        var level = mgr?.CurrentLevel;
        if (mgr == null || level == null)
        {
            Log.Info(LevelSolver.NO_LEVEL_MESSAGE);
            return "";
        }
        var context = SolverContext.Current;
        var wasQuiet = context.IsQuiet;
        context.IsQuiet = true;
        var startRotations = level.Pieces.Select(p => p.Rotation).ToArray();
        try
        {
            return Run(mgr, level);
        }
        finally
        {
            for (var i = 0; i < startRotations.Length && i < level.Pieces.Count; i++)
                level.Pieces[i].SetRotationSilently(startRotations[i]);
            context.IsQuiet = wasQuiet;
            m_Memo.Clear();
        }
    }

    private string Run(LevelManager mgr, Level level)
    {
        m_LevelMgr = mgr;
        m_Trial = new LevelState(level.State);
        m_XSize = m_Trial.XSize;
        m_YSize = m_Trial.YSize;
        m_UseMasks = m_XSize * m_YSize <= 64;
        m_AllCells = m_XSize * m_YSize >= 64 ? ulong.MaxValue : (1UL << (m_XSize * m_YSize)) - 1;
        m_Solution = new int[m_XSize * m_YSize];
        for (var y = 0; y < m_YSize; y++)
        {
            for (var x = 0; x < m_XSize; x++)
                m_Solution[y * m_XSize + x] = level.SolutionBlocks[x, y]?.Value ?? int.MinValue;
        }
        NodesVisited = 0;
        var pieces = m_Trial.Pieces.ToList();
        m_PieceCount = pieces.Count;
        m_Trial.Pieces.Clear();
        if (pieces.Count == 0)
            return "";
        var available = new List<Entry>();
        for (var i = 0; i < pieces.Count; i++)
            available.Add(MakeEntry(i, pieces[i], pieces[i].Rotation));
        var sb = new StringBuilder();
        foreach (var s in Search(available, 0))
            sb.Append(s.Order).Append(s.Places).Append(SolverText.SUCCESS_SUFFIX);
        return sb.ToString();
    }

    private Entry MakeEntry(int index, APiece piece, int startRotation)
    {
        var perTurn = new Candidate[4][];
        var reach = 0UL;
        for (var y = 0; y < 4; y++)
        {
            var rotation = EffectiveRotation(piece, startRotation, y);
            piece.SetRotationSilently(rotation);
            var list = new List<Candidate>();
            foreach (var p in m_LevelMgr.GenerateFullPlacementData(m_Trial, piece, true))
            {
                if (!p.IsValid)
                    continue;
                var xs = new int[piece.Blocks.Length];
                var ys = new int[piece.Blocks.Length];
                var sb = new StringBuilder();
                var i = 0;
                foreach (var (cell, board) in p.Map)
                {
                    var at = Array.IndexOf(piece.Blocks, cell);
                    xs[at] = board.X;
                    ys[at] = board.Y;
                    SolverText.AppendCell(sb, board.X, board.Y);
                    i++;
                }
                sb.Append("; ");
                list.Add(new Candidate(xs, ys, sb.ToString()));
                reach |= Reach(piece, rotation, xs, ys);
            }
            perTurn[y] = [.. list];
        }
        piece.SetRotationSilently(startRotation);
        if (piece is GrabPiece)
            reach = m_AllCells; // the food it hands back may land anywhere
        var key = index < m_PieceCount ? index.ToString(System.Globalization.CultureInfo.InvariantCulture) : GeneratedKey(index, piece);
        return new Entry(index, piece, startRotation, perTurn, reach, key);
    }

    private static int EffectiveRotation(APiece piece, int start, int turns) =>
        piece.Data.IsRotationLocked ? start : APiece.Mod4(start + turns);

    private static string GeneratedKey(int index, APiece piece)
    {
        var sb = new StringBuilder();
        sb.Append(index).Append(piece.Data.IsRotationLocked ? 'L' : 'F');
        foreach (var b in piece.Data.BlockData)
            sb.Append(b.X).Append(',').Append(b.Y).Append('=').Append(b.Value).Append(' ');
        return sb.ToString();
    }

    /// <summary>The board cells one landing place can change, counting where moved food goes.</summary>
    private ulong Reach(APiece piece, int rotation, int[] xs, int[] ys)
    {
        if (!m_UseMasks)
            return ulong.MaxValue;
        var mask = 0UL;
        for (var i = 0; i < piece.Blocks.Length; i++)
        {
            var v = piece.Blocks[i]?.Value ?? 0;
            var changes = piece switch
            {
                CopyPiece => v == CopyPiece.TARGET_BLOCK_VALUE,
                _ => v > 0,
            };
            if (!changes)
                continue;
            mask |= Bit(xs[i], ys[i]);
            if (piece is MovePiece)
            {
                var (sx, sy) = MovePiece.Step(APiece.Mod4(v - rotation));
                var tx = xs[i] + sx;
                var ty = ys[i] + sy;
                if (tx >= 0 && tx < m_XSize && ty >= 0 && ty < m_YSize)
                    mask |= Bit(tx, ty);
            }
        }
        return mask;
    }

    private ulong Bit(int x, int y) => 1UL << (y * m_XSize + x);

    private List<Suffix> Search(List<Entry> available, int grabbedSoFar)
    {
        NodesVisited++;
        if (available.Count == 0)
            return IsSolved() ? [new Suffix("", "")] : [];

        if (m_UseMasks && !CanStillReachSolution(available))
            return [];

        var key = StateKey(available);
        if (m_Memo.TryGetValue(key, out var known))
            return known;

        var result = new List<Suffix>();
        var order = new StringBuilder();
        for (var e = 0; e < available.Count; e++)
        {
            var entry = available[e];
            var piece = entry.Piece;
            for (var y = 0; y < 4; y++)
            {
                var rotation = EffectiveRotation(piece, entry.StartRotation, y);
                foreach (var candidate in entry.PerTurn[y])
                {
                    var map = new OrderedDictionary<Block, Block>(piece.Blocks.Length);
                    for (var i = 0; i < piece.Blocks.Length; i++)
                        map[piece.Blocks[i]!] = m_Trial.LevelBlocks[candidate.Xs[i], candidate.Ys[i]]!;
                    piece.SetRotationSilently(rotation);
                    if (!piece.IsPlacementValid(map))
                        continue; // refused drop: nothing below this can succeed

                    var undo = piece.Place(m_Trial, map, false, false, true);
                    var next = new List<Entry>(available);
                    next.RemoveAt(e);
                    var grabbed = grabbedSoFar;
                    if (piece is GrabPiece && m_Trial.Pieces.Count > 0)
                    {
                        var made = m_Trial.Pieces[^1];
                        m_Trial.Pieces.Clear();
                        next.Add(MakeEntry(m_PieceCount + grabbed, made, made.Rotation));
                        grabbed++;
                    }
                    piece.SetRotationSilently(entry.StartRotation);

                    var below = Search(next, grabbed);
                    if (below.Count > 0)
                    {
                        order.Clear();
                        SolverText.AppendPair(order, entry.Index, y);
                        var pair = order.ToString();
                        foreach (var s in below)
                            result.Add(new Suffix(pair + s.Order, candidate.Text + s.Places));
                    }

                    var board = undo.BoardUndoData;
                    for (var i = board.Count - 1; i >= 0; i--)
                        m_Trial.LevelBlocks[board[i].X, board[i].Y]!.Data.SetValue(board[i].Value);
                }
            }
        }
        m_Memo[key] = result;
        return result;
    }

    private bool CanStillReachSolution(List<Entry> available)
    {
        var reach = 0UL;
        foreach (var e in available)
            reach |= e.Reach;
        if (reach == m_AllCells)
            return true;
        for (var y = 0; y < m_YSize; y++)
        {
            for (var x = 0; x < m_XSize; x++)
            {
                if ((reach & Bit(x, y)) == 0 && m_Trial.LevelBlocks[x, y]!.Value != m_Solution[y * m_XSize + x])
                    return false;
            }
        }
        return true;
    }

    private bool IsSolved()
    {
        for (var y = 0; y < m_YSize; y++)
        {
            for (var x = 0; x < m_XSize; x++)
            {
                if (m_Trial.LevelBlocks[x, y]?.Value != m_Solution[y * m_XSize + x])
                    return false;
            }
        }
        return true;
    }

    private string StateKey(List<Entry> available)
    {
        var sb = new StringBuilder();
        for (var y = 0; y < m_YSize; y++)
        {
            for (var x = 0; x < m_XSize; x++)
                sb.Append(m_Trial.LevelBlocks[x, y]!.Value).Append(',');
        }
        sb.Append('|');
        foreach (var e in available.OrderBy(e => e.Index))
            sb.Append(e.Key).Append('|');
        return sb.ToString();
    }
}
