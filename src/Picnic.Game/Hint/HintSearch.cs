using Picnic.Game.Model;

namespace Picnic.Game.Hint;

/// <summary>
/// One hint search at a time: the position is read when the search starts, the search runs on a
/// worker thread and the frame only polls for its answer.
/// </summary>
public sealed class HintSearch(Func<Puzzle, Func<HintAnswer>>? prepare = null)
{
    private readonly Func<Puzzle, Func<HintAnswer>> m_Prepare = prepare ?? HintAnswer.Prepare;
    private Task<HintAnswer>? m_Task;

    public bool IsRunning => m_Task is { IsCompleted: false };

    /// <summary>Starts a search on <paramref name="puzzle"/> as it stands now (the level in play may move on meanwhile); false while one still runs.</summary>
    public bool Start(Puzzle puzzle)
    {
        if (IsRunning)
            return false;
        var search = m_Prepare(puzzle);
        m_Task = Task.Run(search);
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
