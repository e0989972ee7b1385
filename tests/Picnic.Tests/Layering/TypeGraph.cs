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
        var within = new TypeGraph();
        foreach (var (edge, uses) in Edges.Where(e => Under(e.Key.From) && Under(e.Key.To)))
            within.Edges[edge] = uses;
        return within;
    }

    /// <summary>The graph less some edges.</summary>
    public TypeGraph Without(IEnumerable<(string From, string To)> edges)
    {
        var less = new TypeGraph();
        foreach (var (edge, uses) in Edges.Where(e => !edges.Contains(e.Key)))
            less.Edges[edge] = uses;
        return less;
    }

    /// <summary>Whether a way of edges leads from one namespace to the other.</summary>
    public bool Leads(string from, string to)
    {
        var seen = new HashSet<string>([from], StringComparer.Ordinal);
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in Edges.Keys.Where(e => e.From == at).Select(e => e.To))
            {
                if (next == to)
                    return true;
                if (seen.Add(next))
                    queue.Enqueue(next);
            }
        }
        return false;
    }

    /// <summary>Each loop as its way round and, for each edge on it, the types that make it.</summary>
    public List<string> DescribeLoops() => Loops().Select(loop =>
        $"{loop[0]} leads back to itself: {string.Join(" -> ", loop)}\n"
        + string.Join("\n", loop.Zip(loop.Skip(1), (from, to) => "  " + Describe((from, to), Edges[(from, to)]))))
        .ToList();

    /// <summary>One shortest loop through each namespace that leads back to itself, each loop named once.</summary>
    public List<List<string>> Loops()
    {
        var next = Edges.Keys.GroupBy(e => e.From, e => e.To).ToDictionary(g => g.Key, g => g.Order(StringComparer.Ordinal).ToList());
        var loops = new List<List<string>>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var start in next.Keys.Order(StringComparer.Ordinal))
        {
            if (named.Contains(start) || ShortestWayBack(next, start) is not { } loop)
                continue;
            named.UnionWith(loop);
            loops.Add(loop);
        }
        return loops;
    }

    private static List<string>? ShortestWayBack(Dictionary<string, List<string>> next, string start)
    {
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var to in next.GetValueOrDefault(at) ?? [])
            {
                if (to == start)
                {
                    var loop = new List<string> { start };
                    for (var back = at; back != start; back = cameFrom[back])
                        loop.Insert(1, back);
                    loop.Add(start);
                    return loop;
                }
                if (cameFrom.TryAdd(to, at))
                    queue.Enqueue(to);
            }
        }
        return null;
    }
}
