using System.Globalization;
using System.Numerics;
using Picnic.Engine.Hosting;
using Picnic.Engine.Mathematics;
using Picnic.Game.Flow;
using Picnic.Game.Scenes;
using Picnic.Game.Testing;
using Picnic.Game.View;
using Picnic.Startup;
using Xunit.Abstractions;

namespace Picnic.Tests;

/// <summary>
/// Level 1-1 in a real window with a scripted drag: the cells the model filled must show their
/// food's colour where the same scene run headless puts them, and the empty ones must not.
/// </summary>
public sealed class GameWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string LEVEL = "w1-01";
    private const int SCRIPT_START = 150;
    private const int SHOT_FRAME = 300;

    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-game-window-").FullName;

    private sealed record Prediction(Vector2 PressAt, Vector2 DropAt, Vector2[,] CellCorners, Color Food, Color Floor, int[,] Values);

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_dragged_piece_fills_the_cells_the_model_says_where_the_model_places_them(int width, int height)
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-window test cannot run here.");

        var expected = Predict(width, height);
        var script = Path.Combine(m_Dir, "drag.txt");
        File.WriteAllText(script, string.Join('\n',
            $"wait {SCRIPT_START}",
            $"press-world {F(expected.PressAt.X)} {F(expected.PressAt.Y)}",
            $"move-world {F(expected.DropAt.X)} {F(expected.DropAt.Y)} 20",
            "wait 60",
            "release"));
        var shot = Path.Combine(m_Dir, $"level-{width}.png");
        var run = PicnicProcess.Run(
            ["--open", "level:" + LEVEL, "--script", script, "--screenshot", shot, "--frames", $"{SHOT_FRAME}",
             "--width", $"{width}", "--height", $"{height}", "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb, xvfbScreen: "1280x2000x24");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());

        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var failures = new List<string>();
        for (var x = 0; x < expected.Values.GetLength(0); x++)
        {
            for (var y = 0; y < expected.Values.GetLength(1); y++)
            {
                var at = expected.CellCorners[x, y];
                var seen = png[(int)MathF.Round(at.X), (int)MathF.Round(at.Y)];
                var toFood = Distance(seen, expected.Food);
                var toFloor = Distance(seen, expected.Floor);
                var filled = expected.Values[x, y] > 0;
                // Light shifts both colours a little: a filled cell is nearer its food than the box
                // floor, and an empty one the other way round.
                if (filled ? toFood > 0.2f || toFood >= toFloor : toFloor >= toFood)
                    failures.Add($"cell ({x},{y}) holding {expected.Values[x, y]} shows {seen} at pixel {at} ({toFood:0.00} from the food {expected.Food.ToHex()}, {toFloor:0.00} from the floor {expected.Floor.ToHex()})");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // The same scene headless: where the piece and the cells are, and what the drop makes of the board.
    private Prediction Predict(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var session = new Autoplay.Session(host, TextWriter.Null);
        GameStartup.Start(host.Engine, Path.Combine(m_Dir, "headless"), e => GameScenes.OpenLevel(e, LEVEL));
        Assert.True(session.WaitForPlay(), "the level comes up for play headless");
        var levelMgr = GameManager.Current!.LevelMgr!;
        var level = levelMgr.CurrentLevel!;
        var piece = level.Pieces[0];
        var pressAt = piece.CachedTransform.Position;
        // The bread row lies flat: its middle cell over the board's middle column of row 0, the
        // finger the usual lift below it.
        var dropAt = level.LevelBlocks[1, 0]!.CachedTransform.Position - APiece.DRAG_MOBILE_OFFSET;
        var palette = levelMgr.GetCurrentWorldPalette()!;
        var food = palette.GetMaterial(piece.Blocks[0]!.Value).Color;

        session.DragTo(level, piece, 0, 0);
        host.RunFrames(60);
        var values = new int[level.XSize, level.YSize];
        var corners = new Vector2[level.XSize, level.YSize];
        for (var x = 0; x < level.XSize; x++)
        {
            for (var y = 0; y < level.YSize; y++)
            {
                var cell = level.LevelBlocks[x, y]!;
                values[x, y] = cell.Value;
                // Off the food picture in the middle, inside the rounded top face (cells are as large as the layout makes them).
                var inset = 0.34f * cell.CachedTransform.LossyScale.X;
                corners[x, y] = host.WorldToScreen(cell.CachedTransform.Position + new Vector3(inset, -inset, 0f));
            }
        }
        Assert.Equal(7, values[0, 0]);
        Assert.Equal(0, values[0, 2]);
        return new Prediction(new Vector2(pressAt.X, pressAt.Y), new Vector2(dropAt.X, dropAt.Y), corners, food, palette.BoxBottomColor, values);
    }

    private static float Distance((byte R, byte G, byte B) p, Color c) =>
        Vector3.Distance(new Vector3(p.R, p.G, p.B) / 255f, new Vector3(c.R, c.G, c.B));

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
