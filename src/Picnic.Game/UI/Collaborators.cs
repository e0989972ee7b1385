using Picnic.Engine.Core;

namespace Picnic.Game.UI;

/// <summary>What a panel was handed by its builder, asked for where it is used: a miswired screen stops with its name instead of doing nothing.</summary>
internal static class Collaborators
{
    public static T Required<T>(T? value, Component owner, string what) where T : class =>
        value ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Node.Name}' was built without {what}.");
}
