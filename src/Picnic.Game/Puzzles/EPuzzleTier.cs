namespace Picnic.Game.Puzzles;

/// <summary>How hard a made puzzle is, by its difficulty figure: easy up to 10, medium between, hard from 18.</summary>
public enum EPuzzleTier
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
