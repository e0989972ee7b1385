using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Picnic.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's mixer through raylib: one stereo float stream whose callback, on the sound
/// card's thread, asks the mixer for the next frames. Sounds keep playing smoothly when a frame
/// of the game runs long, and the game never waits on the card. One per process.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // Frames per stream buffer: about 23 ms at 44.1 kHz; raylib keeps two.
    private const int BUFFER_FRAMES = 1024;

    private static AudioMixer? s_Mixer;
    private static int s_Faults;

    private AudioStream m_Stream;
    private bool m_Open;

    public string Name => "raylib";

    public bool PullsAudio => m_Open;

    public bool Open(AudioMixer mixer, out string error)
    {
        error = "";
        if (s_Mixer != null)
        {
            error = "another raylib audio device is open";
            return false;
        }
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            error = "no sound card or sound server answered";
            RL.CloseAudioDevice();
            return false;
        }
        RL.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        m_Stream = RL.LoadAudioStream((uint)mixer.OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(m_Stream))
        {
            error = "the audio stream could not be made";
            RL.CloseAudioDevice();
            return false;
        }
        s_Mixer = mixer;
        RL.SetAudioStreamCallback(m_Stream, &Fill);
        RL.PlayAudioStream(m_Stream);
        m_Open = true;
        return true;
    }

    public void Close()
    {
        if (!m_Open)
            return;
        m_Open = false;
        // Closing the device lets what is queued drain, then stops the callback.
        RL.StopAudioStream(m_Stream);
        RL.UnloadAudioStream(m_Stream);
        RL.CloseAudioDevice();
        s_Mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_Mixer is { } mixer)
                mixer.Mix(output);
            else
                output.Clear();
        }
        catch (Exception)
        {
            // An exception must not cross into native code: play silence for this block.
            output.Clear();
            Interlocked.Increment(ref s_Faults);
        }
    }

    /// <summary>Blocks the callback failed to mix (and played as silence).</summary>
    public static int Faults => Volatile.Read(ref s_Faults);
}
