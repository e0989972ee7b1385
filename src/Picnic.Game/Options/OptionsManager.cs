using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Services;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.Localization;
using Picnic.Game.Progress;

namespace Picnic.Game.Options;

/// <summary>
/// The player's settings, each read from and written to the save under its own key on every
/// access. An option never set follows its default, which is never written back: the language
/// follows the system's until the player picks one. Setting the language, haptics, battery
/// saving or edge smoothing takes effect at once; the audio manager applies the volumes.
/// </summary>
public sealed class OptionsManager : IVolumeOptions
{
    public const string LANGUAGE = "opt_language";
    public const string MUSIC_VOLUME = "opt_musicvolume";
    public const string SFX_VOLUME = "opt_sfxvolume";
    public const string VIBRATION = "opt_vibration";
    public const string BATTERY_SAVER = "opt_battery";

    /// <summary>The save key of edge smoothing.</summary>
    public const string ANTI_ALIASING = "msaa";

    public const int FRAME_RATE = 60;
    public const int BATTERY_SAVER_FRAME_RATE = 30;

    private readonly SaveManager m_Save;

    public OptionsManager(SaveManager save)
    {
        m_Save = save;
        ApplyLanguage();
        ApplyHaptics();
        ApplyFrameRate();
    }

    /// <summary>The code of the system's language (English for a language the game does not offer).</summary>
    public static string SystemLanguageCode => LocalizationCodes.GetCodeForCulture(EnvironmentSystemLanguage.Current.CultureName);

    public string Language
    {
        get
        {
            var code = m_Save.Load(LANGUAGE, SystemLanguageCode);
            return LocalizationCodes.LANGUAGE_ORDER.Contains(code) ? code : SystemLanguageCode;
        }
        set
        {
            m_Save.Save(LANGUAGE, value);
            ApplyLanguage();
        }
    }

    public int MusicVolume
    {
        get => ClampVolume(m_Save.Load(MUSIC_VOLUME, AudioManager.VOLUME_START));
        set => m_Save.Save(MUSIC_VOLUME, value);
    }

    public int SFXVolume
    {
        get => ClampVolume(m_Save.Load(SFX_VOLUME, AudioManager.VOLUME_START));
        set => m_Save.Save(SFX_VOLUME, value);
    }

    public bool Vibration
    {
        get => m_Save.Load(VIBRATION, true);
        set
        {
            m_Save.Save(VIBRATION, value);
            ApplyHaptics();
        }
    }

    public bool BatterySaver
    {
        get => m_Save.Load(BATTERY_SAVER, false);
        set
        {
            m_Save.Save(BATTERY_SAVER, value);
            ApplyFrameRate();
        }
    }

    /// <summary>Edge smoothing, on unless the player switched it off; battery saving draws without it.</summary>
    public bool AntiAliasing
    {
        get => m_Save.Load(ANTI_ALIASING, true);
        set
        {
            m_Save.Save(ANTI_ALIASING, value);
            ApplyFrameRate();
        }
    }

    private void ApplyLanguage()
    {
        var stored = m_Save.Load(LANGUAGE, "");
        if (stored.Length > 0 && !LocalizationCodes.LANGUAGE_ORDER.Contains(stored))
            Log.Warning($"Options: the saved language \"{stored}\" ({LANGUAGE}) is not one the game offers; showing the system language.");
        var reader = LocalizationReader.Current;
        if (reader != null)
            reader.CurrentLanguageCode = Language;
    }

    private void ApplyHaptics()
    {
        if (VibrationManager.IsSupported)
            VibrationManager.IsEnabled = Vibration;
    }

    private void ApplyFrameRate()
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine == null)
            return;
        // The window registers itself at start-up; a run without one keeps the choice on the engine.
        var display = engine.Services.GetOrAdd<IDisplaySettings>(() => new HeadlessDisplaySettings(engine));
        var saving = BatterySaver;
        display.TargetFrameRate = saving ? BATTERY_SAVER_FRAME_RATE : FRAME_RATE;
        display.AntiAliasing = AntiAliasing && !saving;
    }

    // A hand-edited save may hold anything; the mixer gets 0 to 100.
    private static int ClampVolume(int value) => Math.Clamp(value, 0, AudioManager.VOLUME_MAX);
}
