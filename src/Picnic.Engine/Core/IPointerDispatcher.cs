namespace Picnic.Engine.Core;

/// <summary>
/// Hands this frame's pointer to the things that can take it (UI first, then world colliders).
/// Dispatchers run by falling priority; one that takes the pointer hides it from the rest.
/// </summary>
public interface IPointerDispatcher
{
    int Priority { get; }

    /// <summary>Returns true when the pointer is over something of this dispatcher's.</summary>
    bool Dispatch(GameEngine engine, bool takenByHigher);
}
