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

/// <summary>Asks the player for a store rating.</summary>
public interface IStoreReview
{
    bool CanRequestReview { get; }

    void RequestReview();

    void StopAsking();
}

/// <summary>Fetches a text over HTTP; the result carries the text or an error text.</summary>
public interface IHttpGet
{
    Task<(string Text, string? Error)> GetAsync(string url, CancellationToken cancellation = default);
}

/// <summary>Facts about the machine the game runs on.</summary>
public interface ISystemInfo
{
    /// <summary>The culture name of the user's language, e.g. "pt-BR" or "fi-FI".</summary>
    string LanguageCulture { get; }
}
