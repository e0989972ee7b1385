namespace Picnic.Game.Model;

/// <summary>What a piece does when dropped; the numbers are the kinds' order in the level text's header letters.</summary>
public enum EPieceType
{
    /// <summary>Writes its food onto the board.</summary>
    Food = 0,

    /// <summary>Pushes food one cell along its arrows (header "M").</summary>
    Move = 1,

    /// <summary>Exchanges the food under its pairs of marks (header "S").</summary>
    Swap = 2,

    /// <summary>Lifts food off the board and hands it back as a food piece (header "G").</summary>
    Grab = 3,

    /// <summary>Stamps the food under its source cell onto its target cells (header "C").</summary>
    Copy = 4,
}
