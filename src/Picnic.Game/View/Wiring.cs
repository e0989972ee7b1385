using Picnic.Engine.Core;

namespace Picnic.Game.View;

/// <summary>The collaborators a component is handed by whoever builds it, checked where they are used.</summary>
internal static class Wiring
{
    /// <summary><paramref name="value"/>, or an error naming what <paramref name="owner"/> was built without.</summary>
    public static T Require<T>(T? value, object owner) where T : class =>
        value ?? throw new InvalidOperationException($"{owner.GetType().Name} was built without its {typeof(T).Name}: whoever builds it hands one in.");

    /// <summary><paramref name="value"/>, or an error naming the component, its node and <paramref name="what"/> it lacks.</summary>
    public static T Require<T>(T? value, Component owner, string what) where T : class =>
        value ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Node.Name}' was built without {what}.");
}
