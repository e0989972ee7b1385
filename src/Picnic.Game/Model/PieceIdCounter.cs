namespace Picnic.Game.Model;

/// <summary>The run-wide piece id counter, held by the running engine as class-wide state.</summary>
public sealed class PieceIdCounter
{
    public int Value { get; set; }
}
