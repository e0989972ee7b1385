using Picnic.Game.Model;

namespace Picnic.Game.Hint;

/// <summary>One hint search at a time on a worker thread; the frame only polls for its answer.</summary>
public sealed class HintSearch(Func<Puzzle, HintAnswer>? find = null)
{
    private readonly Func<Puzzle, HintAnswer> m_Find = find ?? HintAnswer.Find;
    private Task<HintAnswer>? m_Task;

    public bool IsRunning => m_Task is { IsCompleted: false };

    /// <summary>Starts a search on <paramref name="puzzle"/> (the caller's own copy); false while one still runs.</summary>
    public bool Start(Puzzle puzzle)
    {
        if (IsRunning)
            return false;
        m_Task = Task.Run(() => m_Find(puzzle));
        return true;
    }

    /// <summary>The answer once the search is done (and then forgets it); null while it runs or when none was asked.</summary>
    public HintAnswer? TakeAnswer()
    {
        var task = m_Task;
        if (task == null || !task.IsCompleted)
            return null;
        m_Task = null;
        return task.IsCompletedSuccessfully ? task.Result : HintAnswer.NotSolvable;
    }
}
