using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>A move undo took back: which piece (by id, and its kind), turned how, with its first cell on which board cell.</summary>
public readonly record struct RedoData(int PieceId, EPieceType Kind, int Rotation, int X, int Y);
