namespace Picnic.Game.Model;

/// <summary>A piece not yet used in a trial of the rules: its record and how far it is turned.</summary>
public sealed class PuzzlePiece
{
    /// <summary>A piece as it enters the tray: one quarter turn past its start rotation.</summary>
    public PuzzlePiece(PieceData data)
        : this(data, PieceRules.Mod4(data.InitialRotation + 1))
    {
    }

    public PuzzlePiece(PieceData data, int rotation)
    {
        Data = data;
        Rotation = PieceRules.Mod4(rotation);
    }

    public PieceData Data { get; }

    public int Rotation { get; set; }

    public EPieceType Kind => Data.Type;

    public int CellCount => Data.BlockData.Length;

    /// <summary>The turn after <paramref name="turns"/> taps; a locked piece never turns.</summary>
    public int TurnedBy(int turns) => Data.IsRotationLocked ? Rotation : PieceRules.Mod4(Rotation + turns);

    public override string ToString() => $"{Data} at {Rotation}";
}
