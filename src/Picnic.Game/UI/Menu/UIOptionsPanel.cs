/*
 * Shows the player's settings as rows and buttons and writes each change to OptionsManager or
 * AudioManager. Initialize looks up the options and the game services, then wires the widgets
 * through InitButton, InitToggle and InitRow, which add a click sound beside the handler. The
 * volume and toggle handlers change a value first and then redraw their label from the value read
 * back. Widgets, options and services may be missing; the code then skips that part or uses a
 * default. Uninitialize drops the two subscriptions that reach outside the panel, LoginSucceeded
 * and OnDebugEnabled.
 */
using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.Localization;
using Picnic.Game.Options;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// The options screen: language, music and effects volume, haptics, battery saving, edge
/// smoothing, sign-in and achievements, clearing the save, and two developer buttons.
/// </summary>
public class UIOptionsPanel : AUIPanel
{
    public const string ENABLED_BUTTON = "menu_options_enabled";
    public const string DISABLED_BUTTON = "menu_options_disabled";
    public const string LANGUAGE_LABEL = "menu_options_language";
    public const string LANGUAGE_BUTTON = "language_name";
    public const string MUSIC_LABEL = "menu_options_musicvolume";
    public const string SOUND_LABEL = "menu_options_soundvolume";
    public const string VIBRATION_LABEL = "menu_options_vibration";
    public const string BATTERY_LABEL = "menu_options_battery";
    public const string MSAA_LABEL = "menu_options_antialiasing";
    public const string ACHIEVEMENTS_LABEL = "menu_achievements";
    public const string LOGIN_LABEL = "menu_options_login";
    public const string CLEAR_LABEL = "menu_options_clear";
    public const string UNLOCK_LEVELS_LABEL = "menu_options_unlocklevels";
    public const string COMPLETE_LEVELS_LABEL = "menu_options_completelevels";

    public UIMainMenuButton? m_LoginButton;
    public UIMainMenuButton? m_AchievementsButton;
    public UIOptionLRWidget? m_LanguageWidget;
    public UIOptionLRWidget? m_MusicWidget;
    public UIOptionLRWidget? m_SFXWidget;
    public UIOptionButton? m_VibrationButton;

    /// <summary>The whole haptics row, taken away where haptics are unsupported (designer-set; optional).</summary>
    public Node? m_VibrationRow;
    public UIOptionButton? m_BatteryButton;
    public UIOptionButton? m_MsaaButton;
    public UIMainMenuButton? m_ClearButton;
    public UIMainMenuButton? m_UnlockLevelsButton;
    public UIMainMenuButton? m_CompleteLevelsButton;

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    private AppManager App => Collaborators.Required(m_App, this, "the application root");

    /// <summary>The save key of edge smoothing.</summary>
    public const string MSAA_OPTION = OptionsManager.ANTI_ALIASING;

    private OptionsManager? m_Options;
    /// <summary>
    /// Holds just the OnDebugEnabled binding, apart from m_Binder, so HandleDebugEnabled can drop
    /// it without unhooking the buttons.
    /// </summary>
    private readonly AEventBinder m_ServicesBinder = new();
    /// <summary>
    /// Kept so that the login handler is removed from the same object it was added to.
    /// </summary>
    private IGameServices? m_Services;

    /// <summary>
    /// Raised by the clear button. The panel erases nothing itself; that is left to whoever
    /// listens.
    /// </summary>
    public AEvent OnClearSaveRequested { get; } = new();

    public OptionsManager? Options => m_Options;

    /// <summary>Edge smoothing, on unless the player switched it off.</summary>
    public bool Msaa
    {
        // Without options this reads true and the setter does nothing, so a press then leaves the
        // button showing enabled.
        get => m_Options?.AntiAliasing ?? true;
        private set
        {
            if (m_Options != null)
                m_Options.AntiAliasing = value;
        }
    }

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        InitializeOptions();
    }

    public override void Uninitialize()
    {
        if (m_Services != null)
        {
            // Left attached, the handler would let the services call into a panel that has been
            // taken down. Removing a handler that was never added does nothing in C#, so no check
            // is needed whether InitializeOptions subscribed.
            m_Services.LoginSucceeded -= HandleLoginSucceeded;
            m_Services = null;
        }
        m_ServicesBinder.Unbind();
        base.Uninitialize();
    }

    private void InitializeOptions()
    {
        var app = App;
        m_Options = app.Options;
        m_Services = Engine.Services.Get<IGameServices>();
        // Having no services counts as not signed in: the login button shows and the achievements
        // button is disabled.
        var signedIn = m_Services?.IsInitialized ?? false;

        if (m_LoginButton.OrNull() is { } login)
        {
            InitButton(login, LOGIN_LABEL, HandleLoginClicked);
            login.Node.SetActive(!signedIn);
        }
        if (m_AchievementsButton.OrNull() is { } achievements)
        {
            InitButton(achievements, ACHIEVEMENTS_LABEL, HandleAchievementsClicked);
            // The event matters only while signed out, since HandleLoginSucceeded enables the
            // button later. Without services there is nothing to subscribe to and the button stays
            // disabled.
            if (!signedIn)
            {
                achievements.SetInteractable(false);
                if (m_Services != null)
                    m_Services.LoginSucceeded += HandleLoginSucceeded;
            }
        }

        InitRow(m_LanguageWidget.OrNull(), LANGUAGE_LABEL, HandleLanguageChange);
        // The value is handed over as a key, not as finished text; HandleLanguageChange writes no
        // label of its own.
        m_LanguageWidget.OrNull()?.SetCurrentLabelText(LANGUAGE_BUTTON, true);
        InitRow(m_MusicWidget.OrNull(), MUSIC_LABEL, HandleMusicChange);
        // The first text comes from the saved option, or from VOLUME_START without options. Later
        // texts come from the audio manager, in HandleMusicChange.
        SetVolumeText(m_MusicWidget.OrNull(), m_Options?.MusicVolume ?? AudioManager.VOLUME_START);
        InitRow(m_SFXWidget.OrNull(), SOUND_LABEL, HandleSFXChange);
        SetVolumeText(m_SFXWidget.OrNull(), m_Options?.SFXVolume ?? AudioManager.VOLUME_START);

        if (m_VibrationButton.OrNull() is { } vibration)
        {
            if (VibrationManager.IsSupported)
            {
                InitToggle(vibration, VIBRATION_LABEL, m_Options?.Vibration ?? true, HandleVibrationToggle);
            }
            else
            {
                // The button is hidden as well as its row, because the row is optional and the
                // button may be all there is to hide.
                vibration.Node.SetActive(false);
                m_VibrationRow.OrNull()?.SetActive(false);
            }
        }
        if (m_BatteryButton.OrNull() is { } battery)
            InitToggle(battery, BATTERY_LABEL, m_Options?.BatterySaver ?? false, HandleBatteryToggle);
        if (m_MsaaButton.OrNull() is { } msaa)
            InitToggle(msaa, MSAA_LABEL, Msaa, HandleMsaaToggle);

        if (m_ClearButton.OrNull() is { } clear)
            InitButton(clear, CLEAR_LABEL, OnClearSaveRequested.Invoke);

        var unlock = m_UnlockLevelsButton.OrNull();
        var complete = m_CompleteLevelsButton.OrNull();
        if (unlock != null)
            InitButton(unlock, UNLOCK_LEVELS_LABEL, HandleUnlockLevels);
        if (complete != null)
            InitButton(complete, COMPLETE_LEVELS_LABEL, HandleCompleteLevels);
        // Outside debug mode the developer buttons are already wired and merely hidden, so showing
        // one later needs no more set-up.
        if (!app.DEBUG_IsActive)
        {
            unlock?.Node.SetActive(false);
            complete?.Node.SetActive(false);
            m_ServicesBinder.Bind(app.OnDebugEnabled, HandleDebugEnabled);
        }
    }

    /// <summary>
    /// Gives the button its label and two separate bindings, the click sound and the action, so the
    /// handlers need not play the sound themselves.
    /// </summary>
    private void InitButton(UIMainMenuButton button, string key, Action action)
    {
        button.Initialize();
        button.SetLabelText(key, true);
        m_Binder.Bind(button.OnClicked, PlayClick);
        m_Binder.Bind(button.OnClicked, action);
    }

    /// <summary>
    /// The option's name goes to the side label and the value to the button's own label, so the key
    /// must not be passed to InitButton. For vibration switched off, InitButton gets
    /// DISABLED_BUTTON and the side label gets VIBRATION_LABEL.
    /// </summary>
    private void InitToggle(UIOptionButton button, string key, bool value, Action action)
    {
        InitButton(button, value ? ENABLED_BUTTON : DISABLED_BUTTON, action);
        button.SetOptionLabelKey(key);
        SetToggle(button, value);
    }

    /// <summary>
    /// A missing row is skipped, so callers can pass an OrNull() result unchecked. The int that the
    /// row reports with a click reaches the handler as its offset.
    /// </summary>
    private void InitRow(UIOptionLRWidget? row, string key, Action<int> change)
    {
        if (row == null)
            return;
        row.Initialize();
        row.SetOptionLabelKey(key);
        m_Binder.Bind(row.OnButtonClicked, PlayClick);
        m_Binder.Bind(row.OnButtonClicked, change);
    }

    private static void PlayClick() => AppManager.PlaySFX(ESFXType.ButtonClick);

    /// <summary>
    /// The rows' event carries an int, so their click sound needs this overload although it ignores
    /// the value.
    /// </summary>
    private static void PlayClick(int _) => AppManager.PlaySFX(ESFXType.ButtonClick);

    /// <summary>
    /// Sets the text and the selection background from the same value, so the two cannot disagree.
    /// </summary>
    private static void SetToggle(UIMainMenuButton button, bool value)
    {
        button.SetLabelText(value ? ENABLED_BUTTON : DISABLED_BUTTON, true);
        button.SetSelection(value);
    }

    /// <summary>"70%" for 70; the localised "Off" for 0.</summary>
    public static (string Text, bool IsKey) VolumeText(int value) =>
        value != 0 ? (value.ToString(CultureInfo.InvariantCulture) + "%", false) : (DISABLED_BUTTON, true);

    /// <summary>
    /// The flag must travel with the text: 0 comes back as a key to look up, any other value as
    /// finished text.
    /// </summary>
    private static void SetVolumeText(UIOptionLRWidget? row, int value)
    {
        var (text, isKey) = VolumeText(value);
        row?.SetCurrentLabelText(text, isKey);
    }

    /// <summary>
    /// Steps through LANGUAGE_ORDER and wraps at both ends. With 5 languages, index 4 and offset 1
    /// give 5, which becomes 0; index 0 and offset -1 give -1, which becomes 4.
    /// </summary>
    private void HandleLanguageChange(int offset)
    {
        if (m_Options == null)
            return;
        var order = LocalizationCodes.LANGUAGE_ORDER;
        // A language that is not in the list keeps -1, so offset 1 leads to the first entry, and
        // offset -1 makes -2 and leads to the last.
        var index = -1;
        for (var i = 0; i < order.Count; i++)
        {
            if (string.Equals(order[i], m_Options.Language, StringComparison.Ordinal))
                index = i;
        }
        index += offset;
        if (index >= order.Count)
            index = 0;
        else if (index < 0)
            index = order.Count - 1;
        m_Options.Language = order[index];
    }

    /// <summary>
    /// The volume is read back after the change, so the label shows what the audio manager now
    /// holds and not what the offset asked for. If App.Audio is not an AudioManager, the press
    /// changes nothing.
    /// </summary>
    private void HandleMusicChange(int offset)
    {
        if (App.Audio is not AudioManager audio)
            return;
        audio.ChangeMusicVolume(offset);
        SetVolumeText(m_MusicWidget.OrNull(), audio.GetMusicVolume());
    }

    private void HandleSFXChange(int offset)
    {
        if (App.Audio is not AudioManager audio)
            return;
        audio.ChangeSFXVolume(offset);
        SetVolumeText(m_SFXWidget.OrNull(), audio.GetSFXVolume());
    }

    /// <summary>
    /// Without options there is nowhere to keep the value, so the label is left alone too and does
    /// not show a change that was not made.
    /// </summary>
    private void HandleVibrationToggle()
    {
        if (m_Options == null || m_VibrationButton.OrNull() is not { } button)
            return;
        m_Options.Vibration = !m_Options.Vibration;
        SetToggle(button, m_Options.Vibration);
    }

    private void HandleBatteryToggle()
    {
        if (m_Options == null || m_BatteryButton.OrNull() is not { } button)
            return;
        m_Options.BatterySaver = !m_Options.BatterySaver;
        SetToggle(button, m_Options.BatterySaver);
    }

    /// <summary>
    /// Checks only for the button, unlike the other toggles, because the Msaa property deals with
    /// missing options itself.
    /// </summary>
    private void HandleMsaaToggle()
    {
        if (m_MsaaButton.OrNull() is not { } button)
            return;
        Msaa = !Msaa;
        SetToggle(button, Msaa);
    }

    private void HandleLoginClicked() => m_Services?.InitializeAndSignIn();

    private void HandleAchievementsClicked() => App.Achievements?.ShowUI();

    /// <summary>
    /// Unsubscribes at the first success, so a later sign-in does not run it again, and enables the
    /// button that InitializeOptions had disabled.
    /// </summary>
    private void HandleLoginSucceeded()
    {
        if (m_Services != null)
            m_Services.LoginSucceeded -= HandleLoginSucceeded;
        m_AchievementsButton.OrNull()?.SetInteractable(true);
    }

    private void HandleDebugEnabled()
    {
        // One call is enough, so the binding is dropped before the button is shown.
        m_ServicesBinder.Unbind();
        m_UnlockLevelsButton.OrNull()?.Node.SetActive(true);
    }

    private void HandleUnlockLevels() => App.DEBUG_UnlockAllLevels();

    private void HandleCompleteLevels() => App.LevelSelectData?.DEBUG_SetAllLevelsCompleted();
}
