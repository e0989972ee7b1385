using Picnic.Game.UI.Story;

namespace Picnic.Game.Flow;

/// <summary>Where the story states find the game scene's chapter screen; every reference may be empty.</summary>
internal static class StoryScreens
{
    public static UIStoryPanel? Panel => GameManager.Current?.UI?.StoryPanel as UIStoryPanel;
}
