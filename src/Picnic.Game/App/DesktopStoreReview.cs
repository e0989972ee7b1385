using Picnic.Engine.Services;

namespace Picnic.Game.App;

/// <summary>The desktop has no store to rate the game in: a review can never be requested, so the menu offers none.</summary>
public sealed class DesktopStoreReview : IStoreReview
{
    public bool CanRequestReview => false;

    public void RequestReview() { }

    public void StopAsking() { }
}
