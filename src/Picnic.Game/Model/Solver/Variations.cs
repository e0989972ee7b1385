namespace Picnic.Game.Model.Solver;

/// <summary>Ordered selections of k items from a list of integers, with or without repetition.</summary>
public static class Variations
{
    /// <summary>All k-length ordered selections in which each item is used at most once (lexicographic by position).</summary>
    public static IEnumerable<int[]> WithoutRepetition(IReadOnlyList<int> items, int k)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (k < 0 || k > items.Count)
            yield break;
        var used = new bool[items.Count];
        var pick = new int[k];
        foreach (var v in Recurse(0))
            yield return v;

        IEnumerable<int[]> Recurse(int depth)
        {
            if (depth == k)
            {
                var result = new int[k];
                for (var i = 0; i < k; i++)
                    result[i] = items[pick[i]];
                yield return result;
                yield break;
            }
            for (var i = 0; i < items.Count; i++)
            {
                if (used[i])
                    continue;
                used[i] = true;
                pick[depth] = i;
                foreach (var v in Recurse(depth + 1))
                    yield return v;
                used[i] = false;
            }
        }
    }

    /// <summary>All k-length lists over the items, repetition allowed (the last position varies fastest).</summary>
    public static IEnumerable<int[]> WithRepetition(IReadOnlyList<int> items, int k)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (k < 0 || (items.Count == 0 && k > 0))
            yield break;
        var idx = new int[k];
        while (true)
        {
            var result = new int[k];
            for (var i = 0; i < k; i++)
                result[i] = items[idx[i]];
            yield return result;
            var p = k - 1;
            while (p >= 0 && ++idx[p] == items.Count)
            {
                idx[p] = 0;
                p--;
            }
            if (p < 0)
                yield break;
        }
    }
}
