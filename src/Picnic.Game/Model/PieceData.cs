/*
 * Holds one puzzle piece as a value: its cells, kind, start rotation and lock. Building from cells
 * draws a fresh id from the engine-held counter and measures the size; the copying constructors
 * draw none, so id and cell array carry over. Equality rests on that identity, not on matching
 * cell contents.
 */
using Picnic.Engine.Core;

namespace Picnic.Game.Model;

/// <summary>A parsed piece. Copied whole; its cell records are shared by every copy and never changed.</summary>
public struct PieceData : IEquatable<PieceData>
{
    public PieceData(BlockData[] blockData, EPieceType type, int initialRotation, bool isRotationLocked)
    {
        // The counter is a class instance, so incrementing it through this local advances the
        // shared count.
        var counter = Counter;
        Id = counter.Value;
        counter.Value++;
        BlockData = blockData ?? [];
        // Starting at 0 makes the size span from the origin, not from the smallest coordinate:
        // cells at X 1 and 2 give XSize 3, and an empty array gives 1x1.
        var maxX = 0;
        var maxY = 0;
        foreach (var b in BlockData)
        {
            if (b == null)
                continue;
            maxX = Math.Max(maxX, b.X);
            maxY = Math.Max(maxY, b.Y);
        }
        XSize = maxX + 1;
        YSize = maxY + 1;
        Type = type;
        // Stored without wrapping: a grabbed piece passes -1, which PuzzlePiece turns into Mod4(-1
        // + 1) = 0.
        InitialRotation = initialRotation;
        IsRotationLocked = isRotationLocked;
    }

    /// <summary>A copy turned to another start rotation; the id stays (undo records).</summary>
    public PieceData(PieceData data, int rotation)
    {
        this = data;
        // XSize and YSize stay those of the unturned cells.
        InitialRotation = rotation;
    }

    public PieceData(PieceData data) => this = data;

    public int Id { get; private set; }

    public BlockData[] BlockData { get; private set; }

    public int XSize { get; private set; }

    public int YSize { get; private set; }

    public EPieceType Type { get; private set; }

    public int InitialRotation { get; private set; }

    public bool IsRotationLocked { get; private set; }

    /// <summary>The next id to hand out; 0 when the program starts and never reset.</summary>
    public static int PIECE_ID_COUNTER
    {
        get => Counter.Value;
        set => Counter.Value = value;
    }

    private static PieceIdCounter Counter => EngineState<PieceIdCounter>.Current;

    public readonly bool Equals(PieceData other) =>
        Id == other.Id && ReferenceEquals(BlockData, other.BlockData) && Type == other.Type &&
        InitialRotation == other.InitialRotation && IsRotationLocked == other.IsRotationLocked;

    public override readonly bool Equals(object? obj) => obj is PieceData other && Equals(other);

    /// <summary>
    /// Leaving out the cell array is allowed, as equal pieces still agree on every hashed field.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Id, Type, InitialRotation, IsRotationLocked);

    public static bool operator ==(PieceData left, PieceData right) => left.Equals(right);

    public static bool operator !=(PieceData left, PieceData right) => !left.Equals(right);

    public override readonly string ToString() => $"Piece {Id} type {Type} rot {InitialRotation}{(IsRotationLocked ? " locked" : "")} {XSize}x{YSize}";
}
