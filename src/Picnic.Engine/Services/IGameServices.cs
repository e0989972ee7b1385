namespace Picnic.Engine.Services;

/// <summary>The platform's game services: sign-in and achievements.</summary>
public interface IGameServices
{
    bool IsInitialized { get; }

    /// <summary>Raised when a sign-in succeeded.</summary>
    event Action? LoginSucceeded;

    void InitializeAndSignIn();

    void UnlockAchievement(string name);

    void ShowAchievements();
}
