namespace Picnic.Engine.Services;

/// <summary>Asks the player for a store rating.</summary>
public interface IStoreReview
{
    bool CanRequestReview { get; }

    void RequestReview();

    void StopAsking();
}
