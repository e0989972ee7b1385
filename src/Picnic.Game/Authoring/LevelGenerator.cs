using System.Globalization;
using System.Text;
using Picnic.Game.Model;

namespace Picnic.Game.Authoring;

/// <summary>A generated level with what the difficulty measure says of it.</summary>
public sealed record GeneratedLevel(LevelData Level, DifficultyReport Report, int Seed)
{
    /// <summary>The level as a level file, with its figures in the opening comment.</summary>
    public string ToYaml()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"# Generated (seed {Seed}): difficulty {Report.Figure:0.0}, {Report.Solutions} solution{(Report.Solutions == 1 ? "" : "s")}, {Report.Orders} order{(Report.Orders == 1 ? "" : "s")}.\n");
        sb.Append("# Name it after its picture and look at it in the game before it ships.\n");
        Block(sb, "level", Level.Level);
        Block(sb, "solution", Level.Solution);
        Block(sb, "pieces", Level.Pieces);
        return sb.ToString();
    }

    private static void Block(StringBuilder sb, string key, string text)
    {
        sb.Append(key).Append(": |\n");
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            sb.Append("  ").Append(line).Append('\n');
    }
}

/// <summary>
/// Searches for levels for authors: it draws or takes a target picture, works backwards from it (food
/// pieces cut from the picture, some laid under later ones; special pieces undone one by one to find the
/// board they start from) and keeps the candidate the solver finds in the fewest ways, the hardest of
/// those. The solver is reached only through <paramref name="solve"/> (level to solver text, null when
/// the level cannot be built), so any search can be plugged in.
/// </summary>
public sealed class LevelGenerator(Func<LevelData, string?> solve)
{
    public const int DEFAULT_TRIES = 200;
    public const double DEFAULT_LAYERING = 0.5;

    /// <summary>The solve time beyond which the command drops a candidate.</summary>
    public static readonly TimeSpan SOLVE_TIME_LIMIT = TimeSpan.FromSeconds(0.4);

    private static readonly (int X, int Y)[] s_Steps = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    private Random m_Random = new(0);
    private int m_W;
    private int m_H;

    /// <summary>
    /// The best level found in <paramref name="tries"/> attempts with at most <paramref name="maxSolutions"/>
    /// distinct solutions and a figure of at most <paramref name="maxDifficulty"/>, or null.
    /// <paramref name="target"/> (rows of food values) fixes the picture. No new candidate is tried once
    /// <paramref name="timeLimit"/> has passed. <paramref name="layering"/> is the share of food pieces that
    /// reach under a later one (more layering: fewer orders of play, a quicker search). A candidate whose
    /// solve takes longer than <paramref name="slowSolve"/> is dropped. Without time limits the same seed
    /// gives the same level.
    /// </summary>
    public GeneratedLevel? Generate(int width, int height, PieceMix mix, int maxSolutions, int seed,
        IReadOnlyList<IReadOnlyList<int>>? target = null, int tries = DEFAULT_TRIES, double maxDifficulty = double.MaxValue,
        TimeSpan? timeLimit = null, double layering = DEFAULT_LAYERING, TimeSpan? slowSolve = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        ArgumentNullException.ThrowIfNull(mix);
        m_W = width;
        m_H = height;
        m_Random = new Random(seed);
        GeneratedLevel? best = null;
        for (var attempt = 0; attempt < tries && (timeLimit == null || clock.Elapsed < timeLimit); attempt++)
        {
            var picture = target != null ? FromRows(target) : RandomPicture();
            var level = Attempt(picture, mix, layering);
            if (level == null)
                continue;
            level.Name = string.Create(CultureInfo.InvariantCulture, $"generated-{seed}");
            var solveClock = System.Diagnostics.Stopwatch.StartNew();
            var text = solve(level);
            // A level the search takes long over is one a player's hint would wait for: left out.
            if (text == null || solveClock.Elapsed > slowSolve)
                continue;
            var report = DifficultyMeasure.Measure(level, text);
            if (!report.IsSolvable || report.Solutions > maxSolutions || report.Figure > maxDifficulty)
                continue;
            if (best == null || report.Solutions < best.Report.Solutions
                || report.Solutions == best.Report.Solutions && report.Figure > best.Report.Figure)
                best = new GeneratedLevel(level, report, seed);
        }
        return best;
    }

    private int[] FromRows(IReadOnlyList<IReadOnlyList<int>> rows)
    {
        var cells = new int[m_W * m_H];
        for (var y = 0; y < m_H && y < rows.Count; y++)
        {
            for (var x = 0; x < m_W && x < rows[y].Count; x++)
                cells[y * m_W + x] = Math.Max(0, rows[y][x]);
        }
        return cells;
    }

    /// <summary>A mirrored picture of two or three foods in bands, so it reads as a shape rather than noise.</summary>
    private int[] RandomPicture()
    {
        var foods = Enumerable.Range(1, 10).OrderBy(_ => m_Random.Next()).Take(m_Random.Next(2, 4)).ToArray();
        var cells = new int[m_W * m_H];
        for (var y = 0; y < m_H; y++)
        {
            var band = foods[Math.Min(foods.Length - 1, y * foods.Length / m_H)];
            for (var x = 0; x < (m_W + 1) / 2; x++)
            {
                var v = m_Random.NextDouble() < 0.8 ? (m_Random.NextDouble() < 0.8 ? band : foods[m_Random.Next(foods.Length)]) : 0;
                cells[y * m_W + x] = v;
                cells[y * m_W + (m_W - 1 - x)] = v;
            }
        }
        return cells;
    }

    private LevelData? Attempt(int[] target, PieceMix mix, double layering)
    {
        var foodPieces = mix.Food + mix.Locked;
        var specials = new List<EPieceType>();
        specials.AddRange(Enumerable.Repeat(EPieceType.Move, mix.Move));
        specials.AddRange(Enumerable.Repeat(EPieceType.Swap, mix.Swap));
        specials.AddRange(Enumerable.Repeat(EPieceType.Grab, mix.Grab));
        specials.AddRange(Enumerable.Repeat(EPieceType.Copy, mix.Copy));
        specials = [.. specials.OrderBy(_ => m_Random.Next())];
        // Some special pieces act on food the food pieces bring (they come after them), the others on
        // food that lies in the box from the start; undone from the picture backwards.
        var late = foodPieces == 0 ? 0 : m_Random.Next(specials.Count + 1);
        var pieces = new List<string>();
        var middle = (int[])target.Clone();
        foreach (var kind in specials.Take(late))
        {
            var piece = Undo(kind, middle);
            if (piece == null)
                return null;
            pieces.Add(piece);
        }

        var filled = Enumerable.Range(0, middle.Length).Where(i => middle[i] > 0).ToList();
        if (filled.Count < foodPieces || filled.Count == 0)
            return null;
        // The board after the early special pieces: part of the picture already in the box.
        var after = new int[middle.Length];
        if (late < specials.Count)
        {
            var share = foodPieces == 0 ? filled.Count : Math.Max(1, filled.Count * 2 / 5);
            foreach (var i in Grow(filled, share))
                after[i] = middle[i];
        }
        var board = (int[])after.Clone();
        foreach (var kind in specials.Skip(late))
        {
            var piece = Undo(kind, board);
            if (piece == null)
                return null;
            pieces.Add(piece);
        }
        if (board.SequenceEqual(target))
            return null;

        var rest = filled.Where(i => after[i] != middle[i]).ToList();
        if (rest.Count < foodPieces || foodPieces == 0 && rest.Count > 0)
            return null;
        if (foodPieces > 0)
        {
            var parts = Partition(rest, foodPieces);
            if (parts == null)
                return null;
            Layer(parts, middle, layering);
            for (var p = 0; p < parts.Count; p++)
                pieces.Add(FoodText(parts[p], p < mix.Locked));
        }

        return new LevelData
        {
            Level = BoardText(board),
            Solution = BoardText(target),
            Pieces = string.Join('\n', pieces.OrderBy(_ => m_Random.Next())),
        };
    }

    private string? Undo(EPieceType kind, int[] board) => kind switch
    {
        EPieceType.Move => UndoMove(board),
        EPieceType.Swap => UndoSwap(board),
        EPieceType.Grab => UndoGrab(board),
        _ => UndoCopy(board),
    };

    /// <summary>A connected patch of <paramref name="count"/> cells of <paramref name="cells"/>, grown from a random one.</summary>
    private List<int> Grow(List<int> cells, int count)
    {
        var set = cells.ToHashSet();
        var patch = new List<int> { cells[m_Random.Next(cells.Count)] };
        while (patch.Count < count)
        {
            var edge = patch.SelectMany(Neighbours).Where(n => set.Contains(n) && !patch.Contains(n)).Distinct().ToList();
            var pick = edge.Count > 0 ? edge : cells.Where(c => !patch.Contains(c)).ToList();
            patch.Add(pick[m_Random.Next(pick.Count)]);
        }
        return patch;
    }

    /// <summary>Cuts the cells into connected pieces grown together from random seeds; null when one stays empty.</summary>
    private List<Dictionary<int, int>>? Partition(List<int> cells, int count)
    {
        var owner = new Dictionary<int, int>();
        foreach (var (seed, p) in cells.OrderBy(_ => m_Random.Next()).Take(count).Select((c, p) => (c, p)))
            owner[seed] = p;
        while (owner.Count < cells.Count)
        {
            var free = cells.Where(c => !owner.ContainsKey(c)).ToList();
            var reachable = free.Where(c => Neighbours(c).Any(owner.ContainsKey)).ToList();
            if (reachable.Count == 0)
                return null; // a cell apart from all pieces would make a piece of scattered cells
            var cell = reachable[m_Random.Next(reachable.Count)];
            var near = Neighbours(cell).Where(owner.ContainsKey).ToList();
            owner[cell] = owner[near[m_Random.Next(near.Count)]];
        }
        var parts = Enumerable.Range(0, count).Select(_ => new Dictionary<int, int>()).ToList();
        foreach (var (cell, p) in owner)
            parts[p][cell] = 0;
        return parts.Any(p => p.Count == 0) || parts.Any(p => Span(p.Keys) > 4) ? null : parts;
    }

    /// <summary>Some pieces reach under a later piece with food of another kind, so the order matters.</summary>
    private void Layer(List<Dictionary<int, int>> parts, int[] target, double layering)
    {
        var foods = target.Where(v => v > 0).Distinct().ToList();
        for (var p = 0; p < parts.Count; p++)
        {
            foreach (var cell in parts[p].Keys.ToList())
                parts[p][cell] = target[cell];
            if (p == parts.Count - 1 || foods.Count < 2 || m_Random.NextDouble() >= layering)
                continue;
            var later = parts.Skip(p + 1).SelectMany(q => q.Keys).ToHashSet();
            var under = parts[p].Keys.SelectMany(Neighbours).Where(later.Contains).Distinct().ToList();
            if (under.Count == 0)
                continue;
            var cell2 = under[m_Random.Next(under.Count)];
            var others = foods.Where(f => f != target[cell2]).ToList();
            parts[p][cell2] = -others[m_Random.Next(others.Count)]; // marked: filled in below
        }
        foreach (var part in parts)
        {
            foreach (var cell in part.Keys.ToList())
                part[cell] = Math.Abs(part[cell]);
        }
    }

    private string? UndoMove(int[] board)
    {
        for (var t = 0; t < 20; t++)
        {
            var d = m_Random.Next(4);
            var (sx, sy) = s_Steps[d];
            var heads = Enumerable.Range(0, board.Length).Where(c => CanPull(board, c, sx, sy)).ToList();
            if (heads.Count == 0)
                continue;
            var head = heads[m_Random.Next(heads.Count)];
            var arrows = new List<int> { head };
            var (px, py) = (sy, sx); // a second arrow beside the first, across the push
            var beside = Cell(X(head) + px, Y(head) + py);
            if (m_Random.NextDouble() < 0.5 && beside >= 0 && CanPull(board, beside, sx, sy))
                arrows.Add(beside);
            var cells = new Dictionary<int, int>();
            foreach (var c in arrows)
            {
                var from = Cell(X(c) - sx, Y(c) - sy);
                board[from] = board[c];
                board[c] = 0;
                cells[from] = d == 0 ? 4 : d;
            }
            return "M" + Header(cells, unlocked: true);
        }
        return null;
    }

    private bool CanPull(int[] board, int c, int sx, int sy)
    {
        var from = Cell(X(c) - sx, Y(c) - sy);
        return board[c] > 0 && from >= 0 && board[from] == 0;
    }

    private string? UndoSwap(int[] board)
    {
        for (var t = 0; t < 40; t++)
        {
            var a = m_Random.Next(board.Length);
            var b = Cell(X(a) + m_Random.Next(-2, 3), Y(a) + m_Random.Next(-2, 3));
            if (b < 0 || b == a || board[a] == board[b])
                continue;
            (board[a], board[b]) = (board[b], board[a]);
            return "S" + Header(new Dictionary<int, int> { [a] = 1, [b] = 1 }, unlocked: true);
        }
        return null;
    }

    private string? UndoCopy(int[] board)
    {
        for (var t = 0; t < 40; t++)
        {
            var s = m_Random.Next(board.Length);
            if (board[s] <= 0)
                continue;
            var same = Enumerable.Range(0, board.Length)
                .Where(c => c != s && board[c] == board[s] && Math.Abs(X(c) - X(s)) <= 2 && Math.Abs(Y(c) - Y(s)) <= 2)
                .OrderBy(_ => m_Random.Next()).Take(m_Random.Next(1, 3)).ToList();
            if (same.Count == 0)
                continue;
            var cells = new Dictionary<int, int> { [s] = 1 };
            foreach (var c in same)
            {
                board[c] = 0;
                cells[c] = 2;
            }
            return "C" + Header(cells, unlocked: true);
        }
        return null;
    }

    private string? UndoGrab(int[] board)
    {
        for (var t = 0; t < 40; t++)
        {
            var a = m_Random.Next(board.Length);
            if (board[a] <= 0)
                continue;
            var pattern = new List<int> { a };
            var b = Neighbours(a).Where(n => board[n] > 0).OrderBy(_ => m_Random.Next()).FirstOrDefault(-1);
            if (b >= 0 && m_Random.NextDouble() < 0.6)
                pattern.Add(b);
            var (dx, dy) = (m_Random.Next(-m_W + 1, m_W), m_Random.Next(-m_H + 1, m_H));
            var moved = pattern.Select(c => Cell(X(c) + dx, Y(c) + dy)).ToList();
            if (moved.Any(c => c < 0 || board[c] != 0 || pattern.Contains(c)))
                continue;
            var cells = new Dictionary<int, int>();
            for (var i = 0; i < pattern.Count; i++)
            {
                board[moved[i]] = board[pattern[i]];
                cells[moved[i]] = 1;
            }
            foreach (var c in pattern)
                board[c] = 0;
            return "G" + Header(cells, unlocked: true);
        }
        return null;
    }

    /// <summary>A food piece: its cells in their bounding box, 0 for holes; locked pieces arrive upright.</summary>
    private string FoodText(Dictionary<int, int> cells, bool locked) =>
        locked ? "X3!" + Grid(cells) : Header(cells, unlocked: true);

    /// <summary>A random start rotation (the player turns it) and the grid.</summary>
    private string Header(Dictionary<int, int> cells, bool unlocked)
    {
        var digit = unlocked ? m_Random.Next(4) : 3;
        return (digit == 0 ? "!" : digit.ToString(CultureInfo.InvariantCulture) + "!") + Grid(cells);
    }

    private string Grid(Dictionary<int, int> cells)
    {
        var x0 = cells.Keys.Min(X);
        var y0 = cells.Keys.Min(Y);
        var x1 = cells.Keys.Max(X);
        var y1 = cells.Keys.Max(Y);
        var rows = new List<string>();
        for (var y = y0; y <= y1; y++)
        {
            var row = new List<string>();
            for (var x = x0; x <= x1; x++)
                row.Add(cells.GetValueOrDefault(y * m_W + x).ToString(CultureInfo.InvariantCulture));
            rows.Add(string.Join(';', row));
        }
        return string.Join('&', rows);
    }

    private string BoardText(int[] cells)
    {
        var sb = new StringBuilder();
        for (var y = 0; y < m_H; y++)
            sb.Append(string.Join(';', Enumerable.Range(0, m_W).Select(x => cells[y * m_W + x].ToString(CultureInfo.InvariantCulture)))).Append('\n');
        return sb.ToString();
    }

    private int Span(IEnumerable<int> cells) =>
        Math.Max(cells.Max(X) - cells.Min(X), cells.Max(Y) - cells.Min(Y)) + 1;

    private IEnumerable<int> Neighbours(int c)
    {
        foreach (var (sx, sy) in s_Steps)
        {
            var n = Cell(X(c) + sx, Y(c) + sy);
            if (n >= 0)
                yield return n;
        }
    }

    private int X(int c) => c % m_W;

    private int Y(int c) => c / m_W;

    private int Cell(int x, int y) => x < 0 || x >= m_W || y < 0 || y >= m_H ? -1 : y * m_W + x;
}
