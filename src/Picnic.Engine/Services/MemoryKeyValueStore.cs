namespace Picnic.Engine.Services;

/// <summary>A save file that lives only in memory (tests, and a game whose data folder is unusable).</summary>
public sealed class MemoryKeyValueStore : TypedValueStore
{
    public int SaveCount { get; private set; }

    public override bool Save()
    {
        SaveCount++;
        return true;
    }

    public override SaveFailure? Clear()
    {
        Values.Clear();
        return null;
    }
}
