using Picnic.Engine.Core;
using Picnic.Game.Model;

namespace Picnic.Game.Progress;

/// <summary>
/// Where progress reaches the application root: held per engine, like all class-wide state, so
/// each test's engine has its own root.
/// </summary>
public sealed class ProgressHooks
{
    private static readonly ProgressHooks s_Detached = new();

    public static ProgressHooks Current => GameEngine.CurrentOrNull?.ClassState<ProgressHooks>() ?? s_Detached;

    private IProgressRoot? m_Root;

    /// <summary>The registered root, or null when there is none (a destroyed root counts as none).</summary>
    public IProgressRoot? Root => m_Root is IEngineObject obj && obj.IsNullOrDestroyed() ? null : m_Root;

    /// <summary>
    /// Registers the application root with the running engine (null detaches it) and answers the
    /// puzzle model's questions about completion and worlds from it.
    /// </summary>
    public static void Attach(IProgressRoot? root)
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine == null)
            return;
        var hooks = engine.ClassState<ProgressHooks>();
        hooks.m_Root = root;
        var puzzle = engine.ClassState<PuzzleHooks>();
        if (root == null)
        {
            puzzle.IsLevelCompleted = null;
            puzzle.FindWorld = null;
            return;
        }
        puzzle.IsLevelCompleted = hooks.IsLevelCompleted;
        puzzle.FindWorld = level => hooks.Root?.LevelSelectData?.FindWorldInfo(level);
    }

    /// <summary>The save data's answer for a level; false without a root, a save or a level.</summary>
    public bool IsLevelCompleted(LevelData? level) => level != null && (Root?.Save?.IsLevelCompleted(level) ?? false);
}
