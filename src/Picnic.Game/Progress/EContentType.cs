namespace Picnic.Game.Progress;

/// <summary>What a catalogue entry holds.</summary>
public enum EContentType
{
    None = 0,
    Level = 1,
    Story = 2,
}
