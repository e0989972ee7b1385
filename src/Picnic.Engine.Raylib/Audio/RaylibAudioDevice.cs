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
        // Without a card, ALSA and raylib each print a screenful while they probe; the one line
        // the engine logs on failure says what matters.
        QuietAlsa();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        var ready = RL.IsAudioDeviceReady();
        if (!ready)
            RL.CloseAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            error = "no sound card or sound server answered";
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

    // ALSA's library reports every probe that fails on standard error unless given a handler.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // The handler is variadic in C; with the caller cleaning the stack, ignoring the rest is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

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
