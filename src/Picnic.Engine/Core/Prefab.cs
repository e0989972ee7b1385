using System.Numerics;

namespace Picnic.Engine.Core;

/// <summary>
/// A template: a builder that fills a fresh node tree and returns its main component.
/// Creation hooks of the copy run after the builder has wired it.
/// </summary>
public sealed class Prefab<T>(string name, Action<Node, T> build) where T : Component, new()
{
    public string Name { get; } = name;

    public Prefab(string name) : this(name, static (_, _) => { }) { }

    /// <summary>Makes a copy under <paramref name="parent"/> (at its origin).</summary>
    public T Instantiate(Node? parent = null) => Build(parent, null, null);

    /// <summary>Makes a copy under <paramref name="parent"/> at a world position.</summary>
    public T Instantiate(Node? parent, Vector3 worldPosition) => Build(parent, worldPosition, null);

    public T Instantiate(Node? parent, Vector3 worldPosition, Quaternion worldRotation) => Build(parent, worldPosition, worldRotation);

    private T Build(Node? parent, Vector3? worldPosition, Quaternion? worldRotation)
    {
        using (GameEngine.Current.DeferCreationHooks())
        {
            var node = new Node(Name, parent);
            if (worldPosition is { } p)
                node.Position = p;
            if (worldRotation is { } r)
                node.Rotation = r;
            var main = node.AddComponent<T>();
            build(node, main);
            return main;
        }
    }
}
