using System.Numerics;

namespace PZTools.Helpers;

/// <summary>
/// Layout of cells in a grid centred on the origin: x to the right, y down in index and up in
/// space. The gap between cells is also kept on the outer edges.
/// </summary>
public static class GridTools
{
    public static Vector3 GetLocalPosition(int x, int y, Vector2 size, float cellSize, float cellOffset = 0f) =>
        GetLocalPosition(x, y, size, new Vector2(cellSize), new Vector2(cellOffset));

    public static Vector3 GetLocalPosition(int x, int y, Vector2 size, Vector2 cellSize) =>
        GetLocalPosition(x, y, size, cellSize, Vector2.Zero);

    public static Vector3 GetLocalPosition(int x, int y, Vector2 size, Vector2 cellSize, Vector2 cellOffset) => new(
        x * cellSize.X + (x + 1) * cellOffset.X - (size.X - cellSize.X) * 0.5f,
        (size.Y - cellSize.Y) * 0.5f - (y * cellSize.Y + (y + 1) * cellOffset.Y),
        0f);

    public static Vector2 GetGridSize(int xCount, int yCount, float cellSize, float cellOffset = 0f) =>
        GetGridSize(xCount, yCount, new Vector2(cellSize), new Vector2(cellOffset));

    public static Vector2 GetGridSize(int xCount, int yCount, Vector2 cellSize, Vector2 cellOffset = default) => new(
        xCount * cellSize.X + (xCount + 1) * cellOffset.X,
        yCount * cellSize.Y + (yCount + 1) * cellOffset.Y);
}
