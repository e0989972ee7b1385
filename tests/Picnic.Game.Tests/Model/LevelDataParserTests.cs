/*
 * Pins down the text format of pieces and boards by reading short samples, writing them back and
 * comparing the results cell by cell. The cases cover headers, separators, missing text and
 * numbers that cannot be read, and a last test covers how a single cell takes over another's
 * value. Cells turns the blocks of a piece into one string, so an expected piece fits into a
 * single tuple.
 */
using Picnic.Engine.Hosting;
using Picnic.Game.Model;

namespace Picnic.Game.Tests.Model;

public class LevelDataParserTests
{
    /// <summary>
    /// Keeps the blocks in their stored order, so a comparison also fixes the order in which they
    /// are read.
    /// </summary>
    private static string Cells(PieceData p) => string.Join(" ", p.BlockData.Select(b => $"({b.X},{b.Y})={b.Value}"));

    [Fact]
    public void The_worked_pieces_example_reads_as_in_the_table()
    {
        // The expected ids start at 0 with the host made here, so it has to exist before the first
        // read.
        using var host = new HeadlessHost();
        // Lines are pieces, "!" ends the header, "&" starts a new row, ";" a new column and "," a
        // further field of a cell. "X!2&2" is therefore a locked piece one cell wide and two high.
        var pieces = LevelDataParser.ParsePieceData("1;1\nX!2&2\nS2!1;0;1\nCX!1&2\nM!1,7;abc", true)!;
        var rows = pieces.Select(p => (p.Id, (int)p.Type, p.InitialRotation, p.IsRotationLocked, Cells(p), p.XSize, p.YSize)).ToArray();
        Assert.Equal(
        [
            (0, 0, 0, false, "(0,0)=1 (1,0)=1", 2, 1),
            (1, 0, 0, true, "(0,0)=2 (0,1)=2", 1, 2),
            (2, 2, 2, false, "(0,0)=1 (1,0)=0 (2,0)=1", 3, 1),
            (3, 4, 0, true, "(0,0)=1 (0,1)=2", 1, 2),
            (4, 1, 0, false, "(0,0)=1 (1,0)=0", 2, 1),
        ], rows);
        // Ids are never reused: a second read gives new ones.
        Assert.Equal([5, 6, 7, 8, 9], LevelDataParser.ParsePieceData("1;1\nX!2&2\nS2!1;0;1\nCX!1&2\nM!1,7;abc", true)!.Select(p => p.Id));
    }

    [Theory]
    [InlineData("!1;2", 0, 0, false, "(0,0)=1 (1,0)=2")] // empty header
    [InlineData("1;2!", 0, 1, false, "(0,0)=0")] // all text is header: rotation 1, empty body
    [InlineData("MS!1", 1, 0, false, "(0,0)=1")] // first kind test wins
    [InlineData("13!1", 0, 1, false, "(0,0)=1")] // first rotation test wins
    [InlineData("mx!1", 0, 0, false, "(0,0)=1")] // lower case letters mean nothing
    [InlineData("G!1;1!junk", 3, 0, false, "(0,0)=1 (1,0)=1")] // parts after the second are ignored
    [InlineData(",5; 7 ;-2", 0, 0, false, "(0,0)=0 (1,0)=7 (2,0)=-2")] // only the first field counts
    [InlineData("99999999999;x", 0, 0, false, "(0,0)=0 (1,0)=0")] // overflow and letters read as 0
    public void Piece_line_edge_cases(string line, int type, int rotation, bool locked, string cells)
    {
        // Ids are left out of the comparison, because these cases make no host and other reads may
        // have used up numbers.
        var p = Assert.Single(LevelDataParser.ParsePieceData(line, true)!);
        Assert.Equal((type, rotation, locked, cells), ((int)p.Type, p.InitialRotation, p.IsRotationLocked, Cells(p)));
    }

    [Fact]
    public void A_board_text_skips_empty_lines_and_reads_carriage_returns_as_white_space()
    {
        var rows = LevelDataParser.ParseBlockData("1;0;0\n0;2;0\n\n0;0;3");
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal(3, r.Count));
        // The empty line adds no row and does not advance Y: the last line is the fourth with text
        // breaks counted, yet its row is 2.
        Assert.Equal((2, 2, 3), (rows[2][2].X, rows[2][2].Y, rows[2][2].Value));
        Assert.Equal(2, rows[1][1].Value);

        var crlf = LevelDataParser.ParseBlockData("1;2\r\n3;4\r\n\r\n");
        // The lone carriage return is a line of its own: one cell of value 0.
        Assert.Equal(["1,2", "3,4", "0"], crlf.Select(r => string.Join(",", r.Select(b => b.Value))));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Missing_texts_give_no_pieces_and_no_rows(string? text)
    {
        // The two readers differ on missing text: pieces come back as null, rows as an empty list.
        Assert.Null(LevelDataParser.ParsePieceData(text, true));
        Assert.Empty(LevelDataParser.ParseBlockData(text));
    }

    [Fact]
    public void The_board_writer_round_trips()
    {
        var rows = LevelDataParser.ParseBlockData("1;0;12\n0;-3;0");
        // Despite its name, the overload that takes rows is the writer.
        var text = LevelDataParser.ParseBlockData(rows);
        Assert.Equal("1;0;12\n0;-3;0", text);
        var again = LevelDataParser.ParseBlockData(text);
        // Coordinates are compared as well, and 12 and -3 show that longer numbers and signs
        // survive the trip.
        Assert.Equal(rows.SelectMany(r => r).Select(b => (b.X, b.Y, b.Value)), again.SelectMany(r => r).Select(b => (b.X, b.Y, b.Value)));
    }

    [Fact]
    public void The_piece_writer_trims_and_writes_kind_headers()
    {
        var grids = new List<List<List<int>>>
        {
            new() { new() { 104, 0, 104, 0 }, new() { 0, 0, 0, 0 } },
            new() { new() { 0, 0, 0, 0 }, new() { 3, 0, 0, 0 } },
            new() { new() { 100, 0, 102, 0 }, new() { 0, 0, 103, 0 } },
            new() { new() { 106, 107, 0, 0 }, new() { 0, 0, 0, 0 } },
            new() { new() { 105, 0, 0, 0 }, new() { 0, 0, 0, 0 } },
        };
        // The flags pair up with the grids by index; true puts an X into the header.
        var text = LevelDataParser.ParsePieceData(grids, [false, true, false, true, false]);
        // Zeros at the end of a row and empty rows at the end are dropped, while leading and inner
        // zeros stay. An empty row before a filled one remains as empty text, hence "&3". Cells
        // from 100 up choose the kind letter and are renumbered: 100, 102 and 103 become 1, 3 and
        // 4 under M, and 106 and 107 become 1 and 2 under C.
        Assert.Equal("S!1;0;1\nX!&3\nM!1;0;3&0;0;4\nXC!1;2\nG!1", text);
    }

    [Fact]
    public void Replace_ignores_negative_values_and_keeps_coordinates()
    {
        var cell = new BlockData(2, 3, 5);
        cell.Replace(new BlockData(0, 0, -1));
        Assert.Equal((2, 3, 5), (cell.X, cell.Y, cell.Value));
        // Zero is the lowest value that is taken over. The position stays 2,3 although the other
        // cell says 9,9.
        cell.Replace(new BlockData(9, 9, 0));
        Assert.Equal((2, 3, 0), (cell.X, cell.Y, cell.Value));
    }
}
