using Picnic.Engine.Core;
using Picnic.Engine.Services;
using Picnic.Game.Haptics;
using Picnic.Game.Localization;
using Picnic.Game.Progress;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// The settings kept in the save under their option keys, read and written on every access so
/// nothing is cached; values never set follow their defaults (the device language, volumes 70).
/// </summary>
public sealed class SaveMenuOptions(SaveManager save, GameEngine engine) : IMenuOptions
{
    public const string LANGUAGE = "opt_language";
    public const string MUSIC_VOLUME = "opt_musicvolume";
    public const string SFX_VOLUME = "opt_sfxvolume";
    public const string VIBRATION = "opt_vibration";
    public const string BATTERY_SAVER = "opt_battery";
    public const string MSAA = "msaa";
    public const int VOLUME_START = 70;
    public const int VOLUME_MAX = 100;
    public const int VOLUME_STEP = 10;

    public string Language
    {
        get => save.Load(LANGUAGE, DeviceLanguage());
        set
        {
            save.Save(LANGUAGE, value);
            ApplyLanguage();
        }
    }

    public int MusicVolume => save.Load(MUSIC_VOLUME, VOLUME_START);

    public int SFXVolume => save.Load(SFX_VOLUME, VOLUME_START);

    public bool Vibration
    {
        get => save.Load(VIBRATION, true);
        set
        {
            save.Save(VIBRATION, value);
            if (VibrationManager.IsSupported)
                VibrationManager.IsEnabled = value;
        }
    }

    public bool BatterySaver
    {
        get => save.Load(BATTERY_SAVER, false);
        set
        {
            save.Save(BATTERY_SAVER, value);
            engine.Time.TargetFrameRate = BatterySaver ? 30 : 60;
        }
    }

    public bool Msaa
    {
        get => save.Load(MSAA, true);
        set => save.Save(MSAA, value);
    }

    public int ChangeMusicVolume(int offset) => Step(MUSIC_VOLUME, MusicVolume, offset);

    public int ChangeSFXVolume(int offset) => Step(SFX_VOLUME, SFXVolume, offset);

    /// <summary>The wrapped volume step: below 0 becomes 100, above 100 becomes 0.</summary>
    public static int ChangeIntVolume(int value, int offset)
    {
        var next = value + offset * VOLUME_STEP;
        if (next < 0)
            return VOLUME_MAX;
        return next > VOLUME_MAX ? 0 : next;
    }

    /// <summary>Applies what the stored options set outside the audio: language, haptics and frame rate.</summary>
    public void ApplyAll()
    {
        ApplyLanguage();
        if (VibrationManager.IsSupported)
            VibrationManager.IsEnabled = Vibration;
        engine.Time.TargetFrameRate = BatterySaver ? 30 : 60;
    }

    /// <summary>Sets the reader's language to the stored (or device) one.</summary>
    public void ApplyLanguage() => engine.ClassState<LocalizationReader>().CurrentLanguageCode = Language;

    private int Step(string key, int value, int offset)
    {
        var next = ChangeIntVolume(value, offset);
        save.Save(key, next);
        return next;
    }

    private string DeviceLanguage() =>
        LocalizationCodes.GetCodeForLanguage(LocalizationCodes.GetLanguageForCulture(engine.Services.Get<ISystemInfo>()?.LanguageCulture));
}
