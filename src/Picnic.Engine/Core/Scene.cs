namespace Picnic.Engine.Core;

/// <summary>A loaded scene: a name, a build index and its root nodes.</summary>
public sealed class Scene
{
    private readonly List<Node> m_Roots = [];

    internal Scene(string name, int buildIndex, bool isPersistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistentScene = isPersistent;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>True for the scene that holds the nodes that survive scene loads.</summary>
    public bool IsPersistentScene { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Node> Roots => m_Roots;

    internal void AddRoot(Node node)
    {
        m_Roots.Add(node);
        node.SetSceneOfRoot(this);
    }

    internal void RemoveRoot(Node node)
    {
        m_Roots.Remove(node);
        node.SetSceneOfRoot(null);
    }

    internal int IndexOfRoot(Node node) => m_Roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        if (!m_Roots.Remove(node))
            return;
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), node);
    }

    public override string ToString() => Name;
}
