namespace Picnic.Tests.Layering;

/// <summary>
/// Data flows one way, counted on what the compiled code refers to: base types, interfaces, members'
/// signatures, attributes, locals and every type, method or field a method body names. So a type
/// reached without a using line (one of a parent namespace, one named as Sibling.Type) counts too.
/// </summary>
public sealed class LayeringTests
{
    /// <summary>
    /// Edges that close a loop today, none through a using line, each to be cut where its types say.
    /// The check fails on any other loop, and on an entry here that no longer closes one.
    /// </summary>
    private static readonly (string From, string To)[] s_LoopsToCut = [];

    [Fact]
    public void The_rules_and_the_solvers_use_nothing_else_of_the_game()
    {
        var wrong = TypeGraph.Ours.Edges
            .Where(e => IsModel(e.Key.From) && e.Key.To.StartsWith("Picnic.Game.", StringComparison.Ordinal) && !IsModel(e.Key.To))
            .Select(e => TypeGraph.Describe(e.Key, e.Value))
            .ToList();
        Assert.True(wrong.Count == 0, "The model uses the rest of the game:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void No_namespace_uses_one_that_leads_back_to_it()
    {
        var graph = TypeGraph.Ours;
        var loops = graph.Without(s_LoopsToCut).DescribeLoops();
        loops.AddRange(s_LoopsToCut.Where(e => !graph.Leads(e.To, e.From)).Select(e => $"{e.From} -> {e.To} closes no loop any more: take it off the list"));
        Assert.True(loops.Count == 0, string.Join("\n", loops));
    }

    [Fact]
    public void The_check_counts_every_way_code_names_a_type_of_its_parent_namespace()
    {
        var root = Fixture.Parent.NAMESPACE;
        var graph = TypeGraph.Read([typeof(LayeringTests).Assembly]).Within(root);
        (string Way, string Type)[] ways =
        [
            ("Base", "Parent"), ("Attribute", "Parent"), ("Local", "Parent"), ("Catch", "ParentException"),
            ("Call", "Parent"), ("Lambda", "Parent"), ("Constraint", "Parent"), ("Constant", "EParent"),
        ];
        Assert.All(ways, w => Assert.Contains($"{w.Way}User uses {w.Type}", graph.Edges.GetValueOrDefault(($"{root}.By{w.Way}", root)) ?? []));
        // The parent names one of its children back: the one loop, with the types that make each edge.
        Assert.Equal(
            $"{root} leads back to itself: {root} -> {root}.ByBase -> {root}\n"
            + $"  {root} -> {root}.ByBase: Parent uses BaseUser\n"
            + $"  {root}.ByBase -> {root}: BaseUser uses Parent",
            Assert.Single(graph.DescribeLoops()));
    }

    private static bool IsModel(string ns) => ns == "Picnic.Game.Model" || ns.StartsWith("Picnic.Game.Model.", StringComparison.Ordinal);
}
