namespace Picnic.Game.Audio;

/// <summary>The sound effects that the game requests through the application root.</summary>
public enum ESFXType
{
    ButtonClick = 0,
    ButtonInvalid = 1,
    LevelButtonClick = 2,
    TabButtonClick = 3,
    PiecePickup = 4,
    PieceRelease = 5,
    PiecePlace = 6,
    PieceInvalidPlace = 7,
    PieceLockRotate = 8,
    PieceRotate = 9,
    LevelComplete = 10,
    Lid = 11,
    Restart = 12,
    Undo = 13,
    BackToMenu = 14,
    PieceSwap = 15,
    PieceMove = 16,
    PieceGrab = 17,
    PieceCopy = 18,
    StoryBegin = 19,
}
