using System.Reflection;
using System.Runtime.CompilerServices;

namespace Picnic.Game.View;

/// <summary>
/// Compiles the code of a level switch and a completion on a worker once the first level is up.
/// They run each of their steps once per level, so without this the player's first completion and
/// first switch pay for compiling them (milliseconds, in one frame); later ones run it compiled.
/// </summary>
internal static class LevelSwitchWarmUp
{
    // The level's own code and the engine and tool code that building and clearing its nodes runs.
    private static readonly string[] s_Namespaces =
    [
        "Picnic.Game.View", "Picnic.Game.Model", "Picnic.Game.Flow", "Picnic.Game.UI", "Picnic.Game.Progress", "Picnic.Game.App",
        "Picnic.Engine.Core", "Picnic.Engine.Rendering", "Picnic.Engine.Physics", "Picnic.Engine.Services", "Picnic.Engine.Timing", "Picnic.Engine.Mathematics",
        "PZTools.Core", "PZTools.Pool", "PZTools.Events", "PZTools.StateMachine",
    ];

    private static readonly Assembly[] s_Assemblies = [typeof(LevelManager).Assembly, typeof(Picnic.Engine.Core.Node).Assembly, typeof(PZTools.Pool.AComponentPool).Assembly];
    private static int s_Started;

    public static void Start()
    {
        // A moment later, so the first level's own frames keep the machine to themselves.
        if (Interlocked.Exchange(ref s_Started, 1) == 0)
            _ = Task.Delay(500).ContinueWith(static _ => Prepare(), TaskScheduler.Default);
    }

    private static void Prepare()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in s_Assemblies.SelectMany(static a => a.GetTypes()))
        {
            if (type.ContainsGenericParameters || Array.IndexOf(s_Namespaces, type.Namespace) < 0)
                continue;
            foreach (var method in type.GetMethods(all))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    Prepare(method);
            }
            foreach (var constructor in type.GetConstructors(all))
                Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (ArgumentException)
        {
            // Some methods cannot be compiled ahead (no body of their own); the switch compiles them as before.
        }
        catch (InvalidOperationException)
        {
        }
        catch (NotSupportedException)
        {
        }
    }
}
