namespace Picnic.Engine.Input;

/// <summary>No devices: nothing is ever pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Poll(RawInputFrame frame) { }
}
