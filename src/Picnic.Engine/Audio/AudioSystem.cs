using Picnic.Engine.Core;

namespace Picnic.Engine.Audio;

/// <summary>
/// One engine's audio: its mixer and the device the mixer plays through. A host attaches the
/// device; without one, or when it cannot open, the game runs silent and the mixer follows the
/// game's clock so that one-shot sounds still end.
/// </summary>
public sealed class AudioSystem
{
    private GameEngine? m_Engine;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The open device, or null while the game is silent.</summary>
    public IAudioDevice? Device { get; private set; }

    public static AudioSystem Of(GameEngine engine)
    {
        var system = engine.ClassState<AudioSystem>();
        system.Bind(engine);
        return system;
    }

    private void Bind(GameEngine engine)
    {
        if (m_Engine != null)
            return;
        m_Engine = engine;
        engine.FixedStepped += HandleFixedStep;
    }

    /// <summary>Opens <paramref name="device"/> on the mixer; on failure logs one line and stays silent.</summary>
    public bool AttachDevice(IAudioDevice device)
    {
        DetachDevice();
        string error;
        bool opened;
        try
        {
            opened = device.Open(Mixer, out error);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or IOException)
        {
            opened = false;
            error = e.Message;
        }
        if (!opened)
        {
            m_Engine?.Log.Warning($"Audio: the device {device.Name} could not open ({error}); the game runs without sound.");
            return false;
        }
        Device = device;
        return true;
    }

    public void DetachDevice()
    {
        var device = Device;
        Device = null;
        device?.Close();
    }

    // Without a device reading the mixer, time moves it on.
    private void HandleFixedStep()
    {
        if (Device is { PullsAudio: true } || m_Engine == null)
            return;
        Mixer.Advance((int)MathF.Round(m_Engine.Time.FixedDeltaTime * Mixer.OutputRate));
    }
}
