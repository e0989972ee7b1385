/*
 * Builds a graph of namespaces from the text of the sources under src and checks two rules on it:
 * the model namespaces import nothing of the game outside the model, and no namespace can be
 * reached again from its own imports. Imports makes the graph anew for each test, and
 * AssertNoWayBack searches it breadth first from one namespace at a time. Only plain using lines
 * count, so a type written with its full name adds no edge.
 */
using System.Text.RegularExpressions;
using Picnic.Game.Tests.Localization;

namespace Picnic.Game.Tests.Model;

/// <summary>Data flows one way: read from the using lines of the sources.</summary>
public partial class LayeringTests
{
    /// <summary>
    /// Matches the file-scoped form, which ends in a semicolon. A file without such a line is left
    /// out of the graph.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespacePattern();

    /// <summary>
    /// The name must follow "using" directly, so static, alias and global usings are not matched.
    /// </summary>
    [GeneratedRegex(@"^using\s+((?:Picnic|PZTools)[\w.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingPattern();

    /// <summary>Each namespace of the sources and the other namespaces of ours its files import.</summary>
    private static Dictionary<string, HashSet<string>> Imports()
    {
        var graph = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(RepositoryRoot.Combine("src"), "*.cs", SearchOption.AllDirectories))
        {
            // The obj folders hold build output, not sources.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            var text = File.ReadAllText(file);
            var ns = NamespacePattern().Match(text);
            if (!ns.Success)
                continue;
            // Files that share a namespace add to one set, and a namespace without imports still
            // gets an empty one.
            var into = graph.TryGetValue(ns.Groups[1].Value, out var set) ? set : graph[ns.Groups[1].Value] = new(StringComparer.Ordinal);
            foreach (Match u in UsingPattern().Matches(text))
            {
                // An import of the file's own namespace would count as a loop of length one.
                if (u.Groups[1].Value != ns.Groups[1].Value)
                    into.Add(u.Groups[1].Value);
            }
        }
        return graph;
    }

    [Fact]
    public void The_rules_and_the_solvers_import_nothing_else_of_the_game()
    {
        foreach (var (ns, imports) in Imports())
        {
            // The dot in the prefix keeps out a namespace that merely begins with the same
            // letters. Imports from outside Picnic.Game are not judged here.
            if (ns == "Picnic.Game.Model" || ns.StartsWith("Picnic.Game.Model.", StringComparison.Ordinal))
                Assert.All(imports.Where(i => i.StartsWith("Picnic.Game", StringComparison.Ordinal)), i => Assert.StartsWith("Picnic.Game.Model", i, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void No_namespace_imports_one_that_leads_back_to_it()
    {
        var graph = Imports();
        foreach (var start in graph.Keys)
            AssertNoWayBack(graph, start);
    }

    private static void AssertNoWayBack(Dictionary<string, HashSet<string>> graph, string start)
    {
        // Everything reachable from what the namespace imports must not reach it again.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Maps each namespace to the one it was first reached from, so a loop can be walked back
        // and printed.
        var path = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        // An imported namespace may have no entry of its own in the graph; it then counts as
        // importing nothing.
        foreach (var next in graph.GetValueOrDefault(start) ?? [])
        {
            if (seen.Add(next))
            {
                path[next] = start;
                queue.Enqueue(next);
            }
        }
        while (queue.Count > 0)
        {
            var ns = queue.Dequeue();
            foreach (var next in graph.GetValueOrDefault(ns) ?? [])
            {
                if (next == start)
                {
                    var chain = new List<string> { start };
                    // Walks backwards, so each step goes in right behind the start. For A -> B ->
                    // C -> A, C is inserted first and B then lands before it, giving A, B, C, and
                    // the closing A is added last.
                    for (var at = ns; at != start; at = path[at])
                        chain.Insert(1, at);
                    chain.Add(start);
                    Assert.Fail($"{start} leads back to itself: {string.Join(" -> ", chain)}");
                }
                if (seen.Add(next))
                {
                    path[next] = ns;
                    queue.Enqueue(next);
                }
            }
        }
    }
}
