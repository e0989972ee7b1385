using System.Diagnostics.CodeAnalysis;

namespace Picnic.Engine.Core;

/// <summary>The one rule for references to engine objects: a destroyed object counts as null.</summary>
public static class EngineObjectExtensions
{
    public static bool IsNullOrDestroyed([NotNullWhen(false)] this IEngineObject? obj) => obj == null || obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this IEngineObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>The object itself, or null once destroyed (for use with ?. and ??).</summary>
    public static T? OrNull<T>(this T? obj) where T : class, IEngineObject => obj == null || obj.IsDestroyed ? null : obj;
}
