namespace Picnic.Game.Progress;

/// <summary>How a catalogue entry unlocks. The values are stored in authored data: never renumber them.</summary>
public enum EContentUnlockType
{
    /// <summary>Progress inside the world; the first three entries follow the previous world instead.</summary>
    Standard = 0,

    /// <summary>The nearest earlier level of the same world is completed.</summary>
    PrevLevelCompleted = 1,

    /// <summary>The previous world has at most two levels left open.</summary>
    PrevWorldCompleted = 2,

    /// <summary>Every level of the entry's own world is completed.</summary>
    AllLevelsInWorld = 3,

    /// <summary>Some entry of the previous world is unlocked.</summary>
    PrevWorldUnlocked = 4,

    AlwaysUnlocked = 15,
}
