using System.Text;
using Picnic.Engine.Diagnostics;
using Picnic.Game.View;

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

    private sealed class Entry(int index, APiece piece, int startRotation, Candidate[][] perTurn, ulong anyMask, Dictionary<int, ulong> writeMasks, string key)
    {
        public int Index { get; } = index;
        public APiece Piece { get; } = piece;
        public int StartRotation { get; } = startRotation;
        public Candidate[][] PerTurn { get; } = perTurn;

        /// <summary>Cells this piece can give any value (special kinds: moved, swapped, copied or grabbed food).</summary>
        public ulong AnyMask { get; } = anyMask;

        /// <summary>Per food value, the cells this piece can write that value to.</summary>
        public Dictionary<int, ulong> WriteMasks { get; } = writeMasks;

        public string Key { get; } = key;

        /// <summary>The most board cells one drop of this piece (and, for a grab, of the food it hands back) can change.</summary>
        public int Capacity { get; init; }

        /// <summary>Food values this piece adds to the board, with how many cells of each.</summary>
        public Dictionary<int, int> Supply { get; init; } = [];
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
    private readonly StringBuilder m_KeyBuilder = new();
    private readonly Dictionary<int, int> m_Need = [];
    private readonly List<OrderedDictionary<Block, Block>> m_MapPool = [];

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
        foreach (var s in Search(available, 0, 0))
            sb.Append(s.Order).Append(s.Places).Append(SolverText.SUCCESS_SUFFIX);
        return sb.ToString();
    }

    private Entry MakeEntry(int index, APiece piece, int startRotation)
    {
        var perTurn = new Candidate[4][];
        var reach = 0UL;
        var writes = new Dictionary<int, ulong>();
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
                if (piece is FoodPiece)
                    AddWrites(piece, xs, ys, writes);
                else
                    reach |= Reach(piece, rotation, xs, ys);
            }
            perTurn[y] = [.. list];
        }
        piece.SetRotationSilently(startRotation);
        if (piece is GrabPiece)
            reach = m_AllCells; // the food it hands back may land anywhere
        var key = index < m_PieceCount ? index.ToString(System.Globalization.CultureInfo.InvariantCulture) : GeneratedKey(index, piece);
        var active = 0;
        var supply = new Dictionary<int, int>();
        foreach (var b in piece.Blocks)
        {
            var v = b?.Value ?? 0;
            if (piece is CopyPiece ? v == CopyPiece.TARGET_BLOCK_VALUE : v > 0)
                active++;
            if (piece is FoodPiece && v > 0)
                supply[v] = supply.GetValueOrDefault(v) + 1;
        }
        var capacity = piece switch
        {
            MovePiece or GrabPiece => 2 * active, // from and to cells; grabbed cells and where their food lands
            _ => active,
        };
        return new Entry(index, piece, startRotation, perTurn, reach, writes, key) { Capacity = capacity, Supply = supply };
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

    /// <summary>A food piece writes each of its positive values to the cell under it.</summary>
    private void AddWrites(APiece piece, int[] xs, int[] ys, Dictionary<int, ulong> writes)
    {
        for (var i = 0; i < piece.Blocks.Length; i++)
        {
            var v = piece.Blocks[i]?.Value ?? 0;
            if (v <= 0)
                continue;
            var bit = m_UseMasks ? Bit(xs[i], ys[i]) : ulong.MaxValue;
            writes[v] = writes.GetValueOrDefault(v) | bit;
        }
    }

    private ulong Bit(int x, int y) => 1UL << (y * m_XSize + x);

    private List<Suffix> Search(List<Entry> available, int grabbedSoFar, int depth = 0)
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
                    while (m_MapPool.Count <= depth)
                        m_MapPool.Add([]);
                    var map = m_MapPool[depth];
                    map.Clear();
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

                    var below = Search(next, grabbed, depth + 1);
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

    /// <summary>
    /// Every cell that differs from the solution must be one that a remaining piece can still set to the
    /// solution's value: a special piece anywhere it reaches, a food piece where it writes that value.
    /// </summary>
    private bool CanStillReachSolution(List<Entry> available)
    {
        var any = 0UL;
        var capacity = 0;
        var copies = false;
        foreach (var e in available)
        {
            any |= e.AnyMask;
            capacity += e.Capacity;
            copies |= e.Piece is CopyPiece;
        }

        // Every wrong cell must still be changed by some drop, and each drop changes only so many cells.
        var wrong = 0;
        for (var i = 0; i < m_Solution.Length; i++)
        {
            if (m_Trial.LevelBlocks[i % m_XSize, i / m_XSize]!.Value != m_Solution[i])
                wrong++;
        }
        if (wrong > capacity)
            return false;

        // Without a copy piece no drop makes food out of nothing: each value the solution needs must
        // be on the board already or in the remaining food pieces.
        if (!copies && !HasEnoughFood(available))
            return false;

        if (any == m_AllCells)
            return true;
        for (var y = 0; y < m_YSize; y++)
        {
            for (var x = 0; x < m_XSize; x++)
            {
                var want = m_Solution[y * m_XSize + x];
                if (m_Trial.LevelBlocks[x, y]!.Value == want)
                    continue;
                var bit = Bit(x, y);
                if ((any & bit) != 0)
                    continue;
                var writable = false;
                if (want > 0)
                {
                    foreach (var e in available)
                    {
                        if (e.WriteMasks.TryGetValue(want, out var m) && (m & bit) != 0)
                        {
                            writable = true;
                            break;
                        }
                    }
                }
                if (!writable)
                    return false;
            }
        }
        return true;
    }

    private bool HasEnoughFood(List<Entry> available)
    {
        var need = m_Need;
        need.Clear();
        foreach (var v in m_Solution)
        {
            if (v > 0)
                need[v] = need.GetValueOrDefault(v) + 1;
        }
        foreach (var block in m_Trial.LevelBlocks)
        {
            var v = block!.Value;
            if (v > 0 && need.TryGetValue(v, out var n))
                need[v] = n - 1;
        }
        foreach (var e in available)
        {
            foreach (var (v, n) in e.Supply)
            {
                if (need.TryGetValue(v, out var left))
                    need[v] = left - n;
            }
        }
        foreach (var left in need.Values)
        {
            if (left > 0)
                return false;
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
        // Entries stay in index order (removals keep order, grabbed pieces come last with higher indices).
        var sb = m_KeyBuilder.Clear();
        for (var y = 0; y < m_YSize; y++)
        {
            for (var x = 0; x < m_XSize; x++)
            {
                var v = m_Trial.LevelBlocks[x, y]!.Value;
                sb.Append((char)(v & 0xFFFF)).Append((char)((v >> 16) & 0xFFFF));
            }
        }
        sb.Append('|');
        foreach (var e in available)
            sb.Append(e.Key).Append('|');
        return sb.ToString();
    }
}
