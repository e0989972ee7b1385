using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Picnic.Tests.Layering;

/// <summary>Namespaces of ours and, for each one another uses, the types that make the edge.</summary>
internal sealed class TypeGraph
{
    public Dictionary<(string From, string To), SortedSet<string>> Edges { get; } = [];

    /// <summary>The program and every assembly of ours it is built from.</summary>
    public static TypeGraph Ours { get; } = Read(AssembliesOfOurs());

    public static bool IsOurs(string ns) =>
        ns is "Picnic" or "PZTools" || ns.StartsWith("Picnic.", StringComparison.Ordinal) || ns.StartsWith("PZTools.", StringComparison.Ordinal);

    public static string Describe((string From, string To) edge, SortedSet<string> uses) =>
        $"{edge.From} -> {edge.To}: {string.Join(", ", uses.Take(8))}{(uses.Count > 8 ? $" and {uses.Count - 8} more" : "")}";

    private static List<Assembly> AssembliesOfOurs()
    {
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>([Assembly.Load(new AssemblyName("picnic"))]);
        while (queue.Count > 0)
        {
            var assembly = queue.Dequeue();
            if (!found.TryAdd(assembly.GetName().Name!, assembly))
                continue;
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (name.Name is { } n && (n.StartsWith("Picnic", StringComparison.Ordinal) || n.StartsWith("PZTools", StringComparison.Ordinal)))
                    queue.Enqueue(Assembly.Load(name));
            }
        }
        Assert.Equal(["PZTools", "Picnic.Engine", "Picnic.Engine.Raylib", "Picnic.Game", "picnic"], found.Keys.Order(StringComparer.Ordinal));
        return [.. found.Values];
    }

    public static TypeGraph Read(IEnumerable<Assembly> assemblies)
    {
        var graph = new TypeGraph();
        foreach (var assembly in assemblies)
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            new AssemblyReader(pe.GetMetadataReader(), pe, graph).ReadAll();
        }
        return graph;
    }

    internal void Add(NamedType from, NamedType to)
    {
        if (from.Namespace != to.Namespace && IsOurs(from.Namespace) && IsOurs(to.Namespace))
        {
            var key = (from.Namespace, to.Namespace);
            if (!Edges.TryGetValue(key, out var uses))
                Edges[key] = uses = new(StringComparer.Ordinal);
            uses.Add($"{from.Name} uses {to.Name}");
        }
    }

    /// <summary>The edges between namespaces under one namespace, that one included.</summary>
    public TypeGraph Within(string root)
    {
        bool Under(string ns) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);
        return Keeping(e => Under(e.From) && Under(e.To));
    }

    /// <summary>The graph less some edges.</summary>
    public TypeGraph Without(IEnumerable<(string From, string To)> edges) => Keeping(e => !edges.Contains(e));

    private TypeGraph Keeping(Func<(string From, string To), bool> keep)
    {
        var kept = new TypeGraph();
        foreach (var (edge, uses) in Edges.Where(e => keep(e.Key)))
            kept.Edges[edge] = uses;
        return kept;
    }

    /// <summary>Whether a way of edges leads from one namespace to the other.</summary>
    public bool Leads(string from, string to) => ShortestWay(from, to) != null;

    /// <summary>Each loop as its way round and, for each edge on it, the types that make it.</summary>
    public List<string> DescribeLoops() => Loops().Select(loop =>
        $"{loop[0]} leads back to itself: {string.Join(" -> ", loop)}\n"
        + string.Join("\n", loop.Zip(loop.Skip(1), (from, to) => "  " + Describe((from, to), Edges[(from, to)]))))
        .ToList();

    /// <summary>One shortest loop through each namespace that leads back to itself, each loop named once.</summary>
    public List<List<string>> Loops()
    {
        var loops = new List<List<string>>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var start in Edges.Keys.Select(e => e.From).Distinct().Order(StringComparer.Ordinal))
        {
            if (named.Contains(start) || ShortestWay(start, start) is not { } loop)
                continue;
            named.UnionWith(loop);
            loops.Add(loop);
        }
        return loops;
    }

    /// <summary>The namespaces on a shortest way of one edge or more, both ends included.</summary>
    private List<string>? ShortestWay(string from, string to)
    {
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in Edges.Keys.Where(e => e.From == at).Select(e => e.To).Order(StringComparer.Ordinal))
            {
                if (next == to)
                {
                    var way = new List<string> { to };
                    for (var back = at; back != from; back = cameFrom[back])
                        way.Insert(0, back);
                    way.Insert(0, from);
                    return way;
                }
                if (next != from && cameFrom.TryAdd(next, at))
                    queue.Enqueue(next);
            }
        }
        return null;
    }
}
