using System.Text;
using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Model.Solver;

/// <summary>
/// The same search as <see cref="LevelSolver"/>, giving the same set of lines, without building every
/// sequence first: a depth-first walk over (piece, turns, landing place) that stops a branch at its first
/// refused drop, cuts it as soon as a cell that no remaining piece can change differs from the solution,
/// and remembers how many ways lead out of every board-and-pieces state it has already explored
/// (counted up to a cap). Listing walks only into states that lead somewhere, handing each line out
/// as it is found, so neither counting nor listing holds the lines themselves.
/// </summary>
public sealed class FastLevelSolver
{
    private sealed class Candidate(int[] xs, int[] ys, string text)
    {
        public int[] Xs { get; } = xs;
        public int[] Ys { get; } = ys;
        public string Text { get; } = text;
    }

    private sealed class Entry(int index, PuzzlePiece piece, int startRotation, Candidate[][] perTurn, ulong anyMask, Dictionary<int, ulong> writeMasks, string key)
    {
        public int Index { get; } = index;
        public PuzzlePiece Piece { get; } = piece;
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

    private Board m_Trial = null!;
    private int[] m_Solution = [];
    private int m_XSize;
    private int m_YSize;
    private bool m_UseMasks;
    private ulong m_AllCells;
    private int m_PieceCount;
    private readonly Dictionary<string, long> m_Memo = new(StringComparer.Ordinal);
    private readonly StringBuilder m_KeyBuilder = new();
    private readonly Dictionary<int, int> m_Need = [];
    private readonly List<int[]> m_LandingPool = [];
    private long m_Cap;
    private SolverBudget.Meter m_Meter = SolverBudget.Unlimited.Start();

    /// <summary>Number of search nodes visited by the last solve (for benchmarks and tuning).</summary>
    public long NodesVisited => m_Meter.States;

    /// <summary>The solver's lines for <paramref name="puzzle"/> (the same set as the exhaustive search); without one, a log line and nothing.</summary>
    public string Solve(Puzzle? puzzle)
    {
        var sb = new StringBuilder();
        List(puzzle, line => sb.Append(line), SolverBudget.Unlimited);
        return sb.ToString();
    }

    /// <summary>
    /// Hands each solver line to <paramref name="emit"/> as it is found, within <paramref name="budget"/>;
    /// the run says whether the list is whole. Without a puzzle, a log line and nothing.
    /// </summary>
    public SolverRun List(Puzzle? puzzle, Action<string> emit, SolverBudget budget)
    {
        ArgumentNullException.ThrowIfNull(emit);
        ArgumentNullException.ThrowIfNull(budget);
        if (puzzle == null)
        {
            m_Meter = budget.Start();
            Log.Info(LevelSolver.NO_LEVEL_MESSAGE);
            return m_Meter.Finish(0, false);
        }
        return ReadForList(puzzle, emit, budget)();
    }

    /// <summary>
    /// <see cref="List"/> in two steps: the puzzle is read at once, on the caller's thread, into the
    /// solver's own search state; the walk runs when the returned function is called (on any thread)
    /// and reads only that state, so the puzzle may change meanwhile.
    /// </summary>
    public Func<SolverRun> ReadForList(Puzzle puzzle, Action<string> emit, SolverBudget budget)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        ArgumentNullException.ThrowIfNull(emit);
        ArgumentNullException.ThrowIfNull(budget);
        var entries = Read(puzzle, 1);
        return () =>
        {
            m_Meter = budget.Start();
            try
            {
                var available = entries();
                // Only whether a state leads anywhere is remembered; the lines are walked, never stored.
                long found = 0;
                if (available.Count > 0)
                    Walk(available, 0, 0, new StringBuilder(), new StringBuilder(), line => { found++; emit(line); });
                return m_Meter.Finish(found, false);
            }
            finally
            {
                m_Memo.Clear();
            }
        };
    }

    /// <summary>
    /// Counts the solver's lines without listing them, stopping at <paramref name="upTo"/> (then
    /// <see cref="SolverRun.Capped"/>) or when <paramref name="budget"/> runs out.
    /// </summary>
    public SolverRun Count(Puzzle puzzle, long upTo, SolverBudget budget)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        ArgumentNullException.ThrowIfNull(budget);
        ArgumentOutOfRangeException.ThrowIfLessThan(upTo, 1);
        m_Meter = budget.Start();
        try
        {
            var available = Prepare(puzzle, upTo);
            var count = available.Count > 0 ? Search(available, 0, 0) : 0;
            return m_Meter.Finish(m_Meter.Exceeded ? 0 : count, count >= upTo);
        }
        finally
        {
            m_Memo.Clear();
        }
    }

    private List<Entry> Prepare(Puzzle puzzle, long cap) => Read(puzzle, cap)();

    // Only this reads the puzzle (its board, its solution and the turn of each piece); the entries
    // the returned function works out need nothing more from it.
    private Func<List<Entry>> Read(Puzzle puzzle, long cap)
    {
        m_Cap = cap;
        m_Memo.Clear();
        m_Trial = new Board(puzzle.Start.Board);
        m_XSize = m_Trial.XSize;
        m_YSize = m_Trial.YSize;
        m_UseMasks = m_XSize * m_YSize <= 64;
        m_AllCells = m_XSize * m_YSize >= 64 ? ulong.MaxValue : (1UL << (m_XSize * m_YSize)) - 1;
        m_Solution = new int[m_XSize * m_YSize];
        for (var y = 0; y < m_YSize; y++)
        {
            for (var x = 0; x < m_XSize; x++)
                m_Solution[y * m_XSize + x] = puzzle.Solution[x, y].Value;
        }
        var pieces = puzzle.Start.Pieces.Select(p => (Piece: p, p.Rotation)).ToList();
        m_PieceCount = pieces.Count;
        return () =>
        {
            var available = new List<Entry>();
            for (var i = 0; i < pieces.Count; i++)
                available.Add(MakeEntry(i, pieces[i].Piece, pieces[i].Rotation));
            return available;
        };
    }

    private Entry MakeEntry(int index, PuzzlePiece piece, int startRotation)
    {
        var perTurn = new Candidate[4][];
        var reach = 0UL;
        var writes = new Dictionary<int, ulong>();
        var cells = piece.Data.BlockData;
        var landing = new int[cells.Length];
        for (var y = 0; y < 4; y++)
        {
            var rotation = EffectiveRotation(piece, startRotation, y);
            var list = new List<Candidate>();
            for (var by = 0; by < m_YSize && cells.Length > 0; by++)
            {
                for (var bx = 0; bx < m_XSize; bx++)
                {
                    if (!PieceRules.TryLand(m_Trial, cells, rotation, bx, by, landing))
                        continue;
                    var xs = new int[cells.Length];
                    var ys = new int[cells.Length];
                    var sb = new StringBuilder();
                    for (var i = 0; i < cells.Length; i++)
                    {
                        xs[i] = landing[i] % m_XSize;
                        ys[i] = landing[i] / m_XSize;
                        SolverText.AppendCell(sb, xs[i], ys[i]);
                    }
                    sb.Append("; ");
                    list.Add(new Candidate(xs, ys, sb.ToString()));
                    if (piece.Kind == EPieceType.Food)
                        AddWrites(piece, xs, ys, writes);
                    else
                        reach |= Reach(piece, rotation, xs, ys);
                }
            }
            perTurn[y] = [.. list];
        }
        if (piece.Kind == EPieceType.Grab)
            reach = m_AllCells; // the food it hands back may land anywhere
        var key = index < m_PieceCount ? index.ToString(System.Globalization.CultureInfo.InvariantCulture) : GeneratedKey(index, piece);
        var active = 0;
        var supply = new Dictionary<int, int>();
        foreach (var b in cells)
        {
            var v = b.Value;
            if (piece.Kind == EPieceType.Copy ? v == PieceRules.COPY_TARGET_VALUE : v > 0)
                active++;
            if (piece.Kind == EPieceType.Food && v > 0)
                supply[v] = supply.GetValueOrDefault(v) + 1;
        }
        var capacity = piece.Kind switch
        {
            EPieceType.Move or EPieceType.Grab => 2 * active, // from and to cells; grabbed cells and where their food lands
            _ => active,
        };
        return new Entry(index, piece, startRotation, perTurn, reach, writes, key) { Capacity = capacity, Supply = supply };
    }

    private static int EffectiveRotation(PuzzlePiece piece, int start, int turns) =>
        piece.Data.IsRotationLocked ? start : PieceRules.Mod4(start + turns);

    private static string GeneratedKey(int index, PuzzlePiece piece)
    {
        var sb = new StringBuilder();
        sb.Append(index).Append(piece.Data.IsRotationLocked ? 'L' : 'F');
        foreach (var b in piece.Data.BlockData)
            sb.Append(b.X).Append(',').Append(b.Y).Append('=').Append(b.Value).Append(' ');
        return sb.ToString();
    }

    /// <summary>The board cells one landing place can change, counting where moved food goes.</summary>
    private ulong Reach(PuzzlePiece piece, int rotation, int[] xs, int[] ys)
    {
        if (!m_UseMasks)
            return ulong.MaxValue;
        var mask = 0UL;
        var cells = piece.Data.BlockData;
        for (var i = 0; i < cells.Length; i++)
        {
            var v = cells[i].Value;
            var changes = piece.Kind switch
            {
                EPieceType.Copy => v == PieceRules.COPY_TARGET_VALUE,
                _ => v > 0,
            };
            if (!changes)
                continue;
            mask |= Bit(xs[i], ys[i]);
            if (piece.Kind == EPieceType.Move)
            {
                var (sx, sy) = PieceRules.Step(PieceRules.ArrowDirection(v, rotation));
                var tx = xs[i] + sx;
                var ty = ys[i] + sy;
                if (tx >= 0 && tx < m_XSize && ty >= 0 && ty < m_YSize)
                    mask |= Bit(tx, ty);
            }
        }
        return mask;
    }

    /// <summary>A food piece writes each of its positive values to the cell under it.</summary>
    private void AddWrites(PuzzlePiece piece, int[] xs, int[] ys, Dictionary<int, ulong> writes)
    {
        var cells = piece.Data.BlockData;
        for (var i = 0; i < cells.Length; i++)
        {
            var v = cells[i].Value;
            if (v <= 0)
                continue;
            var bit = m_UseMasks ? Bit(xs[i], ys[i]) : ulong.MaxValue;
            writes[v] = writes.GetValueOrDefault(v) | bit;
        }
    }

    private ulong Bit(int x, int y) => 1UL << (y * m_XSize + x);

    /// <summary>
    /// The number of ways from the trial board with these pieces left, saturated at the cap (a
    /// saturated state makes every state above it saturated too, so the capped total stays exact).
    /// </summary>
    private long Search(List<Entry> available, int grabbedSoFar, int depth)
    {
        if (!m_Meter.Step())
            return 0;
        if (available.Count == 0)
            return IsSolved() ? 1 : 0;

        if (m_UseMasks && !CanStillReachSolution(available))
            return 0;

        var key = StateKey(available);
        if (m_Memo.TryGetValue(key, out var known))
            return known;

        long total = 0;
        ForEachDrop(available, grabbedSoFar, depth, (next, grabbed, _, _, _) =>
        {
            total = Math.Min(m_Cap, total + Search(next, grabbed, depth + 1));
            return total < m_Cap && !m_Meter.Exceeded;
        });
        if (!m_Meter.Exceeded)
            m_Memo[key] = total;
        return total;
    }

    /// <summary>Walks every way that leads to the solution, in search order, handing each line out.</summary>
    private void Walk(List<Entry> available, int grabbedSoFar, int depth, StringBuilder order, StringBuilder places, Action<string> emit)
    {
        if (available.Count == 0)
        {
            if (IsSolved())
                emit(order.ToString() + places.ToString() + SolverText.SUCCESS_SUFFIX);
            return;
        }
        ForEachDrop(available, grabbedSoFar, depth, (next, grabbed, entry, turns, candidate) =>
        {
            if (Search(next, grabbed, depth + 1) == 0 || !m_Meter.Step())
                return !m_Meter.Exceeded;
            var orderLength = order.Length;
            var placesLength = places.Length;
            SolverText.AppendPair(order, entry.Index, turns);
            places.Append(candidate.Text);
            Walk(next, grabbed, depth + 1, order, places, emit);
            order.Length = orderLength;
            places.Length = placesLength;
            return !m_Meter.Exceeded;
        });
    }

    private delegate bool DropVisitor(List<Entry> next, int grabbed, Entry entry, int turns, Candidate candidate);

    /// <summary>
    /// Applies each accepted drop of each remaining piece to the trial board in turn, lets
    /// <paramref name="visit"/> look at the state after it, and takes the drop back. A false from
    /// the visitor stops the loop.
    /// </summary>
    private void ForEachDrop(List<Entry> available, int grabbedSoFar, int depth, DropVisitor visit)
    {
        for (var e = 0; e < available.Count; e++)
        {
            var entry = available[e];
            var piece = entry.Piece;
            for (var y = 0; y < 4; y++)
            {
                var rotation = EffectiveRotation(piece, entry.StartRotation, y);
                foreach (var candidate in entry.PerTurn[y])
                {
                    while (m_LandingPool.Count <= depth)
                        m_LandingPool.Add(new int[16]);
                    var cells = piece.Data.BlockData;
                    if (m_LandingPool[depth].Length < cells.Length)
                        m_LandingPool[depth] = new int[cells.Length];
                    var landing = m_LandingPool[depth].AsSpan(0, cells.Length);
                    for (var i = 0; i < cells.Length; i++)
                        landing[i] = candidate.Ys[i] * m_XSize + candidate.Xs[i];
                    if (!PieceRules.IsPlacementValid(piece.Kind, cells, m_Trial, landing))
                        continue; // refused drop: nothing below this can succeed

                    var board = new List<BlockData>();
                    var made = PieceRules.Drop(piece.Data, rotation, m_Trial, landing, board);
                    var next = new List<Entry>(available);
                    next.RemoveAt(e);
                    var grabbed = grabbedSoFar;
                    if (made is { } food)
                    {
                        var handed = new PuzzlePiece(food);
                        next.Add(MakeEntry(m_PieceCount + grabbed, handed, handed.Rotation));
                        grabbed++;
                    }

                    var goOn = visit(next, grabbed, entry, y, candidate);

                    for (var i = board.Count - 1; i >= 0; i--)
                        m_Trial[board[i].X, board[i].Y].SetValue(board[i].Value);
                    if (!goOn)
                        return;
                }
            }
        }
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
            copies |= e.Piece.Kind == EPieceType.Copy;
        }

        // Every wrong cell must still be changed by some drop, and each drop changes only so many cells.
        var wrong = 0;
        for (var i = 0; i < m_Solution.Length; i++)
        {
            if (m_Trial[i].Value != m_Solution[i])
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
                if (m_Trial[x, y].Value == want)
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
        for (var i = 0; i < m_Trial.CellCount; i++)
        {
            var v = m_Trial[i].Value;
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
                if (m_Trial[x, y].Value != m_Solution[y * m_XSize + x])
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
                var v = m_Trial[x, y].Value;
                sb.Append((char)(v & 0xFFFF)).Append((char)((v >> 16) & 0xFFFF));
            }
        }
        sb.Append('|');
        foreach (var e in available)
            sb.Append(e.Key).Append('|');
        return sb.ToString();
    }
}
