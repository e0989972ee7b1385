/*
 * Converts between the level text format and cell records, in both directions. The reading
 * overload of ParsePieceData does the parsing: it cuts a text into lines, a line into header and
 * body, the body into rows and cells, and leaves number parsing to BlockData. Boards and solutions
 * go through that same reader, with each line taken as one row. The writing overloads turn rows or
 * editor grids back into text, and DescribeShapeProblem compares two parsed layouts. The class
 * holds no state, so calls do not depend on one another.
 */
using System.Globalization;
using System.Text;

namespace Picnic.Game.Model;

/// <summary>Reads and writes the level text format: boards as rows of cells, pieces one per line.</summary>
public static class LevelDataParser
{
    public const char NEW_LINE_DELIMITER = '\n';
    public const char ROW_DELIMITER = '&';
    public const char COLUMN_DELIMITER = ';';
    public const char ITEM_DELIMITER = ',';
    public const char SPECIAL_CHARS_DELIMITER = '!';
    public const char ROTATION_LOCK_CHAR = 'X';
    public const char MOVE_PIECE_CHAR = 'M';
    public const char SWAP_PIECE_CHAR = 'S';
    public const char GRAB_PIECE_CHAR = 'G';
    public const char COPY_PIECE_CHAR = 'C';

    /// <summary>Reads a board or solution text into rows of cells; never null.</summary>
    public static List<List<BlockData>> ParseBlockData(string? data)
    {
        var rows = new List<List<BlockData>>();
        // With ignoreLineY false each non-empty line comes back as one piece whose cells form one
        // row, so "1;0\n0;2" gives two rows of two cells. Type, rotation and lock are parsed too
        // but not used here.
        var pieces = ParsePieceData(data, false);
        if (pieces == null)
            return rows;
        foreach (var piece in pieces)
            rows.Add([.. piece.BlockData]);
        return rows;
    }

    /// <summary>
    /// Reads one piece per line. With <paramref name="ignoreLineY"/> a line's rows are split at "&amp;";
    /// without it every cell takes its line number as Y (the board reader). Null for a missing or empty text.
    /// </summary>
    public static List<PieceData>? ParsePieceData(string? data, bool ignoreLineY)
    {
        if (string.IsNullOrEmpty(data))
            return null;
        var result = new List<PieceData>();
        // Empty lines are gone before lineIndex starts counting, so a blank line between two board
        // rows shifts no Y and adds no row.
        var lines = SplitDataIntoLines(data);
        for (var lineIndex = 0; lineIndex < lines.Count; lineIndex++)
        {
            // The header is whatever stands before the first "!"; anything after a second "!" is
            // ignored. "XM2!0;3&1" is a locked move piece with rotation 2 and cells (0,0)=0,
            // (1,0)=3 and (0,1)=1.
            var parts = lines[lineIndex].Split(SPECIAL_CHARS_DELIMITER);
            string header;
            string body;
            if (parts.Length >= 2)
            {
                header = parts[0];
                body = parts[1];
            }
            else
            {
                header = "";
                body = parts[0];
            }

            var type = EPieceType.Food;
            // Letters are looked for anywhere in the header and the first test that matches wins,
            // in the order M, S, G, C. Without one of them the piece is food.
            if (header.Contains(MOVE_PIECE_CHAR, StringComparison.Ordinal))
                type = EPieceType.Move;
            else if (header.Contains(SWAP_PIECE_CHAR, StringComparison.Ordinal))
                type = EPieceType.Swap;
            else if (header.Contains(GRAB_PIECE_CHAR, StringComparison.Ordinal))
                type = EPieceType.Grab;
            else if (header.Contains(COPY_PIECE_CHAR, StringComparison.Ordinal))
                type = EPieceType.Copy;

            var rotation = 0;
            // The lowest digit present wins, and a header without 1, 2 or 3 means rotation 0.
            if (header.Contains('1', StringComparison.Ordinal))
                rotation = 1;
            else if (header.Contains('2', StringComparison.Ordinal))
                rotation = 2;
            else if (header.Contains('3', StringComparison.Ordinal))
                rotation = 3;

            var locked = header.Contains(ROTATION_LOCK_CHAR, StringComparison.Ordinal);

            var cells = new List<BlockData>();
            var rowTexts = body.Split(ROW_DELIMITER);
            for (var r = 0; r < rowTexts.Length; r++)
            {
                var cellTexts = rowTexts[r].Split(COLUMN_DELIMITER);
                // Each cell is split at "," but BlockData reads only the first field, so "2,5" is
                // 2. An empty cell text reads as 0, which lets a row be written with gaps.
                for (var c = 0; c < cellTexts.Length; c++)
                    cells.Add(new BlockData(c, ignoreLineY ? r : lineIndex, cellTexts[c].Split(ITEM_DELIMITER)));
            }
            result.Add(new PieceData([.. cells], type, rotation, locked));
        }
        return result;
    }

    /// <summary>Why a board and solution cannot make a level, or null when they can.</summary>
    public static string? DescribeShapeProblem(List<List<BlockData>> board, List<List<BlockData>> solution)
    {
        // The empty checks must come before the width checks, which index row 0 of both layouts.
        if (board.Count == 0)
            return "the board text is empty";
        if (solution.Count == 0)
            return "the solution text is empty";
        if (board.Count != solution.Count)
            return string.Create(CultureInfo.InvariantCulture, $"the board has {board.Count} rows but the solution has {solution.Count}");
        if (board[0].Count != solution[0].Count)
            return string.Create(CultureInfo.InvariantCulture, $"the board is {board[0].Count} cells wide but the solution is {solution[0].Count}");
        var width = board[0].Count;
        // Rows longer than the first row pass, because only cells up to that width are required.
        // With width 3, a row of 4 is accepted and a row of 2 is reported, numbered from 1.
        for (var y = 0; y < board.Count; y++)
        {
            if (board[y].Count < width)
                return string.Create(CultureInfo.InvariantCulture, $"board row {y + 1} has {board[y].Count} cells, fewer than the first row's {width}");
            if (solution[y].Count < width)
                return string.Create(CultureInfo.InvariantCulture, $"solution row {y + 1} has {solution[y].Count} cells, fewer than the first row's {width}");
        }
        return null;
    }

    /// <summary>Writes rows of cells as a board text, every row with the first row's cell count.</summary>
    public static string ParseBlockData(List<List<BlockData>> data)
    {
        var sb = new StringBuilder();
        if (data == null || data.Count == 0)
            return "";
        var width = data[0]?.Count ?? 0;
        for (var y = 0; y < data.Count; y++)
        {
            var row = data[y];
            for (var x = 0; x < width; x++)
            {
                if (x > 0)
                    sb.Append(COLUMN_DELIMITER);
                // A short row is padded with empty cells rather than written ragged.
                var value = row != null && x < row.Count && row[x] != null ? row[x].Value : BlockData.EMPTY_VALUE;
                sb.Append(value.ToString(CultureInfo.InvariantCulture));
            }
            if (y < data.Count - 1)
                sb.Append(NEW_LINE_DELIMITER);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes editor grids (food values, special codes from 100) as a pieces text, one lock flag per grid.
    /// Every grid is read with the first grid's number of rows and columns.
    /// </summary>
    public static string ParsePieceData(List<List<List<int>>> data, List<bool> rotationLock)
    {
        if (data == null || data.Count == 0)
            return "";
        // The first grid sets the size for the whole text: larger grids are cut to it, and Code
        // supplies 0 for cells that smaller, ragged or null grids lack.
        var rowCount = data[0]?.Count ?? 0;
        var colCount = rowCount > 0 ? data[0][0]?.Count ?? 0 : 0;
        var sb = new StringBuilder();
        for (var i = 0; i < data.Count; i++)
        {
            var grid = data[i];
            int Code(int r, int c) =>
                grid != null && r < grid.Count && grid[r] != null && c < grid[r].Count ? grid[r][c] : 0;

            // The first code from 100 up, in row order, decides the kind of the whole grid: 100 to
            // 103 give k 1 to 4 (move), 104 gives 5 (swap), 105 gives 6 (grab), 106 and 107 give 7
            // and 8 (copy). k stays 0 for a food grid.
            var k = 0;
            for (var r = 0; r < rowCount && k == 0; r++)
            {
                for (var c = 0; c < colCount; c++)
                {
                    if (Code(r, c) >= 100)
                    {
                        k = Code(r, c) - 99;
                        break;
                    }
                }
            }

            if (i > 0)
                sb.Append(NEW_LINE_DELIMITER);
            // The lock letter comes first, then the kind letter, then "!" only if something was
            // written, so an unlocked food piece has no header. No rotation digit is written, so
            // the text reads back with rotation 0.
            var header = new StringBuilder();
            if (rotationLock != null && i < rotationLock.Count && rotationLock[i])
                header.Append(ROTATION_LOCK_CHAR);
            if (k is >= 1 and <= 4)
                header.Append(MOVE_PIECE_CHAR);
            else if (k == 5)
                header.Append(SWAP_PIECE_CHAR);
            else if (k == 6)
                header.Append(GRAB_PIECE_CHAR);
            else if (k is 7 or 8)
                header.Append(COPY_PIECE_CHAR);
            if (header.Length > 0)
                header.Append(SPECIAL_CHARS_DELIMITER);
            sb.Append(header);

            // Trailing empty rows and trailing zero cells are trimmed, but an empty row between
            // filled ones stays as an empty text to keep the rows below it at their Y. Rows 1,0
            // then 0,0 then 0,2 become "1&&0;2", and the middle row reads back as a single 0.
            var lastRow = rowCount - 1;
            while (lastRow >= 0 && Enumerable.Range(0, colCount).All(c => Code(lastRow, c) == 0))
                lastRow--;
            for (var r = 0; r <= lastRow; r++)
            {
                if (r > 0)
                    sb.Append(ROW_DELIMITER);
                var lastCol = colCount - 1;
                while (lastCol >= 0 && Code(r, lastCol) == 0)
                    lastCol--;
                for (var c = 0; c <= lastCol; c++)
                {
                    if (c > 0)
                        sb.Append(COLUMN_DELIMITER);
                    sb.Append(CellText(k, Code(r, c)));
                }
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Turns an editor code into the number the reader stores for that kind of piece. In a move
    /// grid 102 becomes "3"; in a swap or grab grid a non-zero code becomes "1"; in a copy grid 106
    /// and 107 become "1" and "2". Food values are written unchanged.
    /// </summary>
    private static string CellText(int kind, int code)
    {
        if (kind == 0)
            return code.ToString(CultureInfo.InvariantCulture);
        if (kind is >= 1 and <= 4)
            return code != 0 ? (code - 99).ToString(CultureInfo.InvariantCulture) : "0";
        if (kind is 5 or 6)
            return code != 0 ? "1" : "0";
        return code switch
        {
            0 => "0",
            106 => "1",
            107 => "2",
            _ => "",
        };
    }

    /// <summary>The lines of a text: split at "\n", empty parts dropped, nothing else removed.</summary>
    internal static List<string> SplitDataIntoLines(string data)
    {
        // A "\r" before the line break stays on the line's last cell, where integer parsing
        // accepts it as trailing white space. Dropping empty parts means a final newline adds no
        // extra row or piece.
        var lines = new List<string>();
        if (string.IsNullOrEmpty(data))
            return lines;
        foreach (var part in data.Split(NEW_LINE_DELIMITER))
        {
            if (part.Length > 0)
                lines.Add(part);
        }
        return lines;
    }
}
