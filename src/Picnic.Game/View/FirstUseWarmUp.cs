using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Picnic.Engine.Services;

namespace Picnic.Game.View;

/// <summary>
/// Compiles the game's play code on a worker once the first level is up. A completion, a switch
/// and each kind of piece run much of their code once per level, so without this the player's
/// first of each pays for compiling it (milliseconds, in one frame); later ones run it compiled.
/// </summary>
internal static class FirstUseWarmUp
{
    // Code that play never runs, or runs off the game thread.
    private static readonly string[] s_Skipped =
    [
        "Picnic.Game.Authoring", "Picnic.Game.Model.Solver", "Picnic.Game.Testing", "Picnic.Commands", "Picnic.Engine.Raylib.Bench", "Picnic.Engine.Hosting",
    ];

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static int s_Started;

    public static void Start()
    {
        // A moment later, so the first level's own frames keep the machine to themselves.
        if (Interlocked.Exchange(ref s_Started, 1) == 0)
            _ = Task.Delay(500).ContinueWith(static _ => TryPrepare(), TaskScheduler.Default);
    }

    private static bool IsOurs(Assembly a) => a.GetName().Name is { } n && (n.StartsWith("Picnic", StringComparison.Ordinal) || n.StartsWith("PZTools", StringComparison.Ordinal));

    private static bool IsPlayCode(Type type) =>
        !type.ContainsGenericParameters && type.Namespace is { } ns && !s_Skipped.Any(s => ns.StartsWith(s, StringComparison.Ordinal));

    private static void TryPrepare()
    {
        try
        {
            Prepare();
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // A type that cannot be loaded ahead is compiled on its first use, as without this.
        }
    }

    internal static void Prepare()
    {
        FileKeyValueStore.PrepareCode();
        var seen = new HashSet<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Where(IsOurs))
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.OfType<Type>().ToArray();
            }
            foreach (var type in types.Where(IsPlayCode))
            {
                PrepareType(type);
                // Lists and stacks of the game's own structs get code of their own, which the
                // game's methods do not bring; a field names each (hoisted locals of coroutines too).
                foreach (var field in type.GetFields(All))
                {
                    if (IsValueTypeInstance(field.FieldType) && seen.Add(field.FieldType))
                        PrepareGeneric(field.FieldType);
                }
                if (typeof(IEnumerator).IsAssignableFrom(type))
                    RunFinishedCoroutine(type);
            }
        }
    }

    private static bool IsValueTypeInstance(Type t) =>
        t.IsConstructedGenericType && !t.ContainsGenericParameters && t.GenericTypeArguments.Any(static a => a.IsValueType);

    private static void PrepareGeneric(Type closed)
    {
        PrepareType(closed);
        foreach (var nested in closed.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            // A nested enumerator is open over its outer's arguments: close it over the same ones.
            if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == closed.GenericTypeArguments.Length)
            {
                try
                {
                    PrepareType(nested.MakeGenericType(closed.GenericTypeArguments));
                }
                catch (ArgumentException)
                {
                    // Constraints the arguments do not meet: nothing to compile.
                }
            }
        }
    }

    private static void PrepareType(Type type)
    {
        foreach (var method in type.GetMethods(All))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
                Prepare(method);
        }
        foreach (var constructor in type.GetConstructors(All))
            Prepare(constructor);
    }

    // Interface methods are reached through a slot that a first real call fills, whatever was
    // compiled before; a coroutine made finished (state -1) returns at once and touches nothing.
    private static void RunFinishedCoroutine(Type type)
    {
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]) is not { } constructor
            || !type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            return;
        try
        {
            var routine = (IEnumerator)constructor.Invoke([-1]);
            routine.MoveNext();
            _ = routine.Current;
            (routine as IDisposable)?.Dispose();
        }
        catch (TargetInvocationException)
        {
            // Not a plain iterator after all: it compiles on its first use as before.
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
            // Some methods cannot be compiled ahead (no body of their own); they compile on first use as before.
        }
        catch (InvalidOperationException)
        {
        }
        catch (NotSupportedException)
        {
        }
    }
}
