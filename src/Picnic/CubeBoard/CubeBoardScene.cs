using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;

namespace Picnic.CubeBoard;

/// <summary>
/// The window host's first test scene: a small board of pastel blocks on a wooden tray, gently
/// bobbing, under a title. It proves the window, the loop and the drawing; the colours are known,
/// so a screenshot can be read back cell by cell.
/// </summary>
internal static class CubeBoardScene
{
    public const string Name = "cubes";

    /// <summary>What <c>--open</c> called this scene before; still accepted.</summary>
    public const string FormerName = "placeholder";

    public const int BoardSize = 3;

    public const float CellSize = 0.8f;

    /// <summary>The board leans back and turns a little so the blocks show a top and a side.</summary>
    public const float BoardTiltDegrees = -9f;

    public const float BoardTurnDegrees = -9f;

    public static readonly Color Background = Color.FromHex("#EAF2EC");
    public static readonly Color Tray = Color.FromHex("#E2C4A0");
    public static readonly Color TitleColor = Color.FromHex("#5A4535");
    public static readonly Color SubtitleColor = Color.FromHex("#8C7462");

    /// <summary>Cell colours row by row from the top left, each a different pastel.</summary>
    public static readonly Color[] CellColors =
    [
        Color.FromHex("#F4A3A0"), // coral
        Color.FromHex("#F9E29A"), // butter
        Color.FromHex("#A7D8F0"), // sky
        Color.FromHex("#B5E2BE"), // mint
        Color.FromHex("#CDB8EC"), // lavender
        Color.FromHex("#F8C49A"), // apricot
        Color.FromHex("#F5B3D5"), // rose
        Color.FromHex("#A3E3DC"), // aqua
        Color.FromHex("#D4E39B"), // pistachio
    ];

    /// <summary>Cell (x, y) of an xSize × ySize grid centred on its parent: x right, y counted down from the top row.</summary>
    public static Vector3 CellPosition(int x, int y, int xSize, int ySize) =>
        new(x - (xSize - 1) / 2f, (ySize - 1) / 2f - y, 0f);

    public static string CellName(int x, int y) => $"Cell {x},{y}";

    public static void Build(Scene scene)
    {
        var cameraNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        cameraNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.BackgroundColor = Background;
        });

        var board = new Node("Board")
        {
            LocalPosition = new Vector3(0f, -0.1f, 0f),
            LocalRotation = Rotations.FromEulerDegrees(BoardTiltDegrees, BoardTurnDegrees, 0f),
        };

        var trayNode = new Node("Tray", board)
        {
            LocalPosition = new Vector3(0f, 0f, CellSize / 2f + 0.14f),
        };
        trayNode.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box("Tray", new Vector3(BoardSize + 0.7f, BoardSize + 0.7f, 0.28f));
            r.SharedMaterial = new Material("Tray") { MainColor = Tray };
        });

        var cube = Mesh.Cube();
        for (var y = 0; y < BoardSize; y++)
        {
            for (var x = 0; x < BoardSize; x++)
            {
                var cell = new Node(CellName(x, y), board)
                {
                    LocalPosition = CellPosition(x, y, BoardSize, BoardSize),
                    LocalScale = new Vector3(CellSize),
                };
                var color = CellColors[y * BoardSize + x];
                cell.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = cube;
                    r.SharedMaterial = new Material($"Cell {x},{y}") { MainColor = color };
                });
                cell.AddComponent<Bob>(b => b.Phase = (x + y) * 0.7f);
            }
        }

        var title = new Node("Title");
        title.AddComponent<ScreenText>(t =>
        {
            t.Text = "Picnic";
            t.ViewportAnchor = new Vector2(0.5f, 1f);
            t.Alignment = TextAnchor.UpperCenter;
            t.Offset = new Vector2(0f, 230f);
            t.FontSize = 150f;
            t.Color = TitleColor;
        });
        var subtitle = new Node("Subtitle");
        subtitle.AddComponent<ScreenText>(t =>
        {
            t.Text = "The basket is being packed…";
            t.ViewportAnchor = new Vector2(0.5f, 0f);
            t.Alignment = TextAnchor.LowerCenter;
            t.Offset = new Vector2(0f, -300f);
            t.FontSize = 60f;
            t.Color = SubtitleColor;
        });
    }
}
