using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>
/// A view whose own set-up (its material instances, rest positions) runs once: at creation, or
/// earlier when the level is built in the same scene build, before the creation hooks have run.
/// Every entry point that needs the set-up calls <see cref="EnsureCreated"/> first.
/// </summary>
public abstract class ASetUpOnceView : CachedBehaviour
{
    private bool m_Created;

    protected override void Awake() => EnsureCreated();

    protected void EnsureCreated()
    {
        if (m_Created)
            return;
        m_Created = true;
        HandleCreation();
    }

    protected abstract void HandleCreation();
}
