namespace PZTools.StateMachine;

/// <summary>Every state id of the game. Not contiguous: menu 0–6, level 20–26, story 30–33.</summary>
public enum EStateID
{
    MenuLevelSelect = 0,
    MenuStorySelect = 1,
    MenuOptions = 2,
    MenuCredits = 3,
    MenuClearSave = 4,
    MenuQuitConfirm = 5,
    MenuGameTransition = 6,
    GameLevel = 20,
    LevelLoad = 21,
    LevelPlay = 22,
    PlaySelect = 23,
    PlayDrag = 24,
    LevelComplete = 25,
    LevelUnload = 26,
    GameStory = 30,
    StoryLoad = 31,
    StoryPlay = 32,
    StoryUnload = 33,
}
