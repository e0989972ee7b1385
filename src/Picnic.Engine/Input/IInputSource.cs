namespace Picnic.Engine.Input;

/// <summary>The device behind the engine's input: a window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared) with the state of the devices now.</summary>
    void Poll(RawInputFrame frame);
}
