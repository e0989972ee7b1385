namespace Picnic.Game.Authoring;

/// <summary>
/// What the difficulty measure found for one level: the solver's lines, the distinct solutions (sets of
/// drops, order aside), the distinct orders of play over all solutions, and the difficulty figure.
/// </summary>
public sealed record DifficultyReport(int Lines, int Solutions, int Orders, double Figure)
{
    public bool IsSolvable => Solutions > 0;
}
