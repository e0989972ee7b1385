/*
 * Checks the grid, node-axis, string, shuffle, rectangle and annotation helpers against results
 * worked out by hand. Vectors that come out of float arithmetic go through Near, which allows 1e-5
 * of distance, while plainly stored values are compared exactly. The shuffle is tested in two
 * ways: with scripted random sources, so that its draws and swaps can be predicted, and with its
 * own source, where just the set of elements can be checked. The local Shuffle wrapper feeds the
 * scripted bytes and reports how many were used.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using PZTools.Annotations;
using PZTools.Helpers;

namespace PZTools.Tests.Helpers;

public class HelperTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Grid_size_counts_the_gap_on_the_outer_edges_and_cell_zero_sits_top_left()
    {
        // Three cells and four gaps make the width, 3 * 1 + 4 * 0.1 = 3.4; two cells and three
        // gaps make the height, 2 + 0.3 = 2.3.
        var size = GridTools.GetGridSize(3, 2, 1f, 0.1f);
        Assert.Equal(3.4f, size.X, 5);
        Assert.Equal(2.3f, size.Y, 5);
        // X starts at the left edge, -1.7, then adds one gap and half a cell: -1.7 + 0.1 + 0.5 =
        // -1.1. Y starts at the top edge and goes down: 1.15 - 0.1 - 0.5 = 0.55. Rows therefore
        // grow towards negative Y.
        Near(new Vector3(-1.1f, 0.55f, 0f), GridTools.GetLocalPosition(0, 0, new Vector2(3.4f, 2.3f), 1f, 0.1f));
        // Cell (2, 1) lies two steps of 1.1 to the right of cell (0, 0) and one step below it,
        // which also shows that the Vector2 overload agrees with the float one.
        Near(new Vector3(1.1f, -0.55f, 0f), GridTools.GetLocalPosition(2, 1, size, new Vector2(1f), new Vector2(0.1f)));
        // Without a gap the grid is centred: a 3 x 3 grid of unit cells has its middle at the origin.
        Near(Vector3.Zero, GridTools.GetLocalPosition(1, 1, GridTools.GetGridSize(3, 3, 1f), 1f));
        Near(new Vector3(-1f, 1f, 0f), GridTools.GetLocalPosition(0, 0, GridTools.GetGridSize(3, 3, Vector2.One), Vector2.One));
    }

    [Fact]
    public void One_axis_setters_change_only_their_axis()
    {
        using var host = new HeadlessHost();
        var node = new Node("n") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(4, 5, 6) };
        node.SetLocalPosY(9);
        node.SetLocalScaleZ(7);
        node.SetLocalEulerZ(90);
        Assert.Equal(new Vector3(1, 9, 3), node.LocalPosition);
        Assert.Equal(new Vector3(4, 5, 7), node.LocalScale);
        Near(new Vector3(0, 0, 90), node.LocalEulerAngles);
        // This second round works on the values left by the first, so Y = 9 and scale Z = 7 must
        // survive the other setters.
        node.SetLocalPosX(-1);
        node.SetLocalPosZ(0);
        node.SetLocalScaleX(1);
        node.SetLocalScaleY(2);
        Assert.Equal(new Vector3(-1, 9, 0), node.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 7), node.LocalScale);
    }

    /// <summary>
    /// The overlapping case tells the two searches apart: in "aaa" the first "aa" starts at index 0
    /// and leaves "ba", the last starts at index 1 and leaves "ab". An empty search string, like
    /// one that isn't found, returns the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("abcabc", "b", "X", "aXcabc", "abcaXc")]
    [InlineData("abcabc", "z", "X", "abcabc", "abcabc")]
    [InlineData("abc", "abc", "", "", "")]
    [InlineData("aaa", "aa", "b", "ba", "ab")]
    [InlineData("abc", "", "X", "abc", "abc")]
    public void Replace_first_and_last(string text, string search, string replace, string first, string last)
    {
        Assert.Equal(first, text.ReplaceFirst(search, replace));
        Assert.Equal(last, text.ReplaceLast(search, replace));
    }

    /// <summary>
    /// Replays the given bytes as the random source and counts them. Asking for more bytes than
    /// were scripted runs off the array and fails the test, and so does a request for an int draw,
    /// so a test must list the rejected bytes too.
    /// </summary>
    private static (List<int> List, int Draws) Shuffle(int count, params byte[] bytes)
    {
        var list = Enumerable.Range(0, count).ToList();
        var draws = 0;
        PZIListExt.Shuffle(list, () => bytes[draws++], _ => throw new InvalidOperationException("no int draws for short lists"));
        return (list, draws);
    }

    [Fact]
    public void Shuffle_rejects_the_top_bytes_and_swaps_from_the_back()
    {
        var (empty, emptyDraws) = Shuffle(0);
        var (one, oneDraws) = Shuffle(1);
        Assert.Equal((0, 0), (empty.Count, emptyDraws));
        Assert.Equal([0], one);
        Assert.Equal(0, oneDraws);

        // n = 2: limit 254, so 255 and 254 are drawn again; 7 picks index 1 (no change).
        var (two, twoDraws) = Shuffle(2, 255, 254, 7);
        Assert.Equal([0, 1], two);
        Assert.Equal(3, twoDraws);

        // n = 3: limit 255; 4 picks index 1, swapped with index 2: [0, 2, 1]. Then n = 2: 254 is
        // rejected, 2 picks index 0, swapped with index 1: [2, 0, 1].
        var (three, threeDraws) = Shuffle(3, 255, 4, 254, 2);
        Assert.Equal([2, 0, 1], three);
        Assert.Equal(4, threeDraws);
    }

    [Fact]
    public void Long_lists_use_a_uniform_draw_and_every_shuffle_is_a_permutation()
    {
        var list = Enumerable.Range(0, 300).ToList();
        var bounds = new List<int>();
        // Above 255 elements no byte passes the rejection step; below, bytes take over again.
        PZIListExt.Shuffle(list, () => 0, n =>
        {
            bounds.Add(n);
            // Picking the last index of the open range swaps an element with itself, and the
            // constant byte 0 passes the rejection step, so the run ends without redraws.
            return n - 1;
        });
        // One int draw for each bound from 300 down to 256 gives 45 draws; from 255 on the byte
        // source is used.
        Assert.Equal(Enumerable.Range(256, 45).Reverse(), bounds);

        // With the real random source the order can't be predicted, so sorting the result and
        // comparing it with the start range shows that no element was lost or doubled.
        var real = Enumerable.Range(0, 40).ToList();
        real.Shuffle();
        Assert.Equal(Enumerable.Range(0, 40), real.Order());
        var longReal = Enumerable.Range(0, 400).ToArray();
        longReal.Shuffle();
        Assert.Equal(Enumerable.Range(0, 400), longReal.Order());
    }

    [Fact]
    public void Splitting_by_ratios_leaves_the_rest_to_the_last_part()
    {
        var rect = new Rect(10, 20, 200, 100);
        // Each ratio is taken of the full width, not of what is left: 0.25 * 200 = 50 twice, and
        // the third part gets the remaining 100. N ratios thus give N + 1 parts.
        Assert.Equal(
            [new Rect(10, 20, 50, 100), new Rect(60, 20, 50, 100), new Rect(110, 20, 100, 100)],
            RectTools.SplitHorizontal(rect, [0.25f, 0.25f]));
        // Leaving out the ratios splits in half, whereas an explicit empty list, as in the last
        // check, returns the whole rectangle as a single part.
        Assert.Equal([new Rect(10, 20, 100, 100), new Rect(110, 20, 100, 100)], RectTools.SplitHorizontal(rect));
        Assert.Equal([new Rect(10, 20, 200, 25), new Rect(10, 45, 200, 75)], RectTools.SplitVertical(rect, 0.25f));
        Assert.Equal([new Rect(10, 20, 200, 50), new Rect(10, 70, 200, 50)], RectTools.SplitVertical(rect));
        Assert.Equal([rect], RectTools.SplitVertical(rect, []));
    }

    [Fact]
    public void Conditional_annotations_carry_their_data()
    {
        var single = new ConditionalAttribute("m_Flag", isTrue: false);
        Assert.Equal(("m_Flag", false, true), (single.VariableName, single.IsTrue, single.HideInEditor));
        // The two-name constructor expects both variables to be true unless told otherwise, and a
        // pair built without an operator combines them with AND.
        var pair = new ConditionalAttribute("m_A", "m_B", ELogicOperator.OR).Pair;
        Assert.Equal(("m_A", true, "m_B", true, ELogicOperator.OR), (pair.VariableA, pair.ATrue, pair.VariableB, pair.BTrue, pair.Operator));
        Assert.Equal(ELogicOperator.AND, new ConditionalPair("a", "b").Operator);
        var p = new APair<int, string>(1, "x");
        Assert.Equal((1, "x"), (p.First, p.Second));
    }
}
