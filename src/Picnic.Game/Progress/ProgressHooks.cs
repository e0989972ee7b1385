using Picnic.Engine.Core;
using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>
/// Where progress reaches the application root: held per engine, like all class-wide state, so
/// each test's engine has its own root. It answers the level in play's questions too.
/// </summary>
public sealed class ProgressHooks : ILevelProgress
{
    public static ProgressHooks Current => EngineState<ProgressHooks>.Current;

    private IProgressRoot? m_Root;

    /// <summary>The registered root, or null when there is none (a destroyed root counts as none).</summary>
    public IProgressRoot? Root => m_Root is IEngineObject obj && obj.IsNullOrDestroyed() ? null : m_Root;

    public bool IsAttached => m_Root != null;

    /// <summary>Registers the application root with the running engine (null detaches it).</summary>
    public static void Attach(IProgressRoot? root)
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine == null)
            return;
        engine.ClassState<ProgressHooks>().m_Root = root;
    }

    /// <summary>The save data's answer for a level; false without a root, a save or a level.</summary>
    public bool IsLevelCompleted(LevelData? level) => level != null && (Root?.Save?.IsLevelCompleted(level) ?? false);

    public LevelWorldInfo? FindWorld(LevelData level) => Root?.LevelSelectData?.FindWorldInfo(level);
}
