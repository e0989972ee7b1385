using System.Numerics;

namespace Picnic.Game.View;

/// <summary>What the scene needs to show the undo of one drop: which piece (by id), where it reappears and the tray slot it glides back to.</summary>
public readonly record struct UndoData(int PieceId, Vector3 AddTargetSpawnPos, PieceAnchor? AddAnchor);
