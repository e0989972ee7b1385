using Picnic.Game.Audio;
using Picnic.Engine.Core;
using Picnic.Game.Localization;
using Picnic.Game.Options;
using Picnic.Game.Progress;
using Picnic.Game.UI;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.App;

/// <summary>
/// The application root: a persistent singleton that owns the save, options and achievements services,
/// knows the catalogue, the registered scene roots and the current audio manager, and forwards
/// every sound request. Every reference it holds may be empty.
/// </summary>
public sealed class AppManager : ASISingleton<AppManager>, IProgressRoot
{
    public const string MENU_SCENE_NAME = "menu";
    public const string GAME_SCENE_NAME = "game";

    private readonly AEventBinder m_Binder = new();
    private IMenuRoot? m_Menu;
    private IGameRoot? m_Game;

    public AEvent OnDebugEnabled { get; } = new();

    public AEvent OnDebugLevelUnlockEnabled { get; } = new();

    public LevelSelectData? LevelSelectData { get; private set; }

    public SaveManager? Save { get; private set; }

    public OptionsManager? Options { get; private set; }

    public AchievementsManager? Achievements { get; private set; }

    public LocalizationTable? Localization { get; private set; }

    public IMenuRoot? Menu => m_Menu.IsAlive() ? m_Menu : null;

    public IGameRoot? Game => m_Game.IsAlive() ? m_Game : null;

    public IAudioManager? Audio { get; private set; }

    public bool DEBUG_IsActive { get; private set; }

    public bool DEBUG_IsLevelUnlockActive { get; private set; }

    /// <summary>The root when it exists, without creating it.</summary>
    public static AppManager? InstanceOrNull => m_Instance;

    protected override void HandleInitialization()
    {
        DEBUG_IsActive = false;
        Localization = ReadLocalization();
        Save = new SaveManager();
        // The options apply language, haptics and frame rate at once; the audio managers read the volumes.
        Options = new OptionsManager(Save);
        AudioRoot.Current.Options = Options;
        Achievements = new AchievementsManager();
        ProgressHooks.Attach(this);
        // Saving can fail from any scene (an option changed in the menu): the player is told in each.
        UISaveNotice.ShowInEveryScene(Engine);
    }

    // The host may register the tables it read; otherwise they are the content's.
    private LocalizationTable? ReadLocalization()
    {
        var table = Engine.Services.Get<LocalizationTable>();
        if (table == null)
        {
            table = GameContent.Of(Engine).Localization;
            Engine.Services.Register(table);
        }
        var reader = LocalizationReader.Current;
        if (reader != null)
            reader.Table = table;
        return table;
    }

    protected override void HandleUninitialization()
    {
        Save?.Uninitialize();
        m_Binder.Unbind();
    }

    // --- scene roots ---

    public void RegisterMenu(IMenuRoot? menu)
    {
        Initialize();
        if (m_Menu.IsAlive())
            m_Menu!.Uninitialize();
        m_Menu = menu;
        if (menu.IsNullOrDestroyed())
            return;
        LevelSelectData ??= menu!.LevelSelectData;
        m_Binder.Bind(menu!.OnQuitRequested, HandleQuitRequested);
        menu.Initialize();
    }

    public void RegisterGame(IGameRoot? game)
    {
        Initialize();
        if (m_Game.IsAlive())
            m_Game!.Uninitialize();
        m_Game = game;
        if (game.IsNullOrDestroyed())
            return;
        LevelSelectData ??= game!.LevelSelectData;
        game!.Initialize();
    }

    public void RegisterAudio(IAudioManager? audio)
    {
        Audio = audio;
        audio?.Initialize();
    }

    /// <summary>Marks the root as not initialised and reloads the active scene, whose root initialises it again.</summary>
    public void ForceReinitialization()
    {
        IsInitialized = false;
        Engine.Scenes.ReloadActiveScene();
    }

    /// <summary>Erases the progress and starts the game again; when the file cannot be erased, says so, keeps everything and returns false.</summary>
    public bool ClearSaveDataAndReloadGame()
    {
        if (Save?.ClearSaveData() is { } failure)
        {
            UISaveNotice.ShowInEveryScene(Engine).TellEraseFailed(failure);
            return false;
        }
        ForceReinitialization();
        return true;
    }

    private void HandleQuitRequested() => Quit();

    /// <summary>Tears the root down and asks the engine to end the program.</summary>
    public void Quit()
    {
        var engine = Engine;
        Uninitialize();
        engine.Quit();
    }

    // --- debug switches ---

    public void DEBUG_EnableDebug()
    {
        if (DEBUG_IsActive)
            return;
        DEBUG_IsActive = true;
        OnDebugEnabled.Invoke();
    }

    public void DEBUG_UnlockAllLevels()
    {
        if (DEBUG_IsLevelUnlockActive)
            return;
        DEBUG_IsLevelUnlockActive = true;
        OnDebugLevelUnlockEnabled.Invoke();
    }

    // --- class-wide sound operations: silent while no scene registered an audio manager ---

    private static IAudioManager? CurrentAudio => m_Instance?.Audio;

    public static void PlaySFX(ESFXType type) => CurrentAudio?.PlaySFX(type);

    public static void StopSFX(ESFXType type) => CurrentAudio?.StopSFX(type);

    public static void PlayStorySFX(int storyId) => (CurrentAudio as IGameAudioManager)?.PlayStorySFX(storyId);

    public static void StopStorySFX(int storyId) => (CurrentAudio as IGameAudioManager)?.StopStorySFX(storyId);

    public static void FadeOutStorySFX(int storyId) => (CurrentAudio as IGameAudioManager)?.FadeOutStorySFX(storyId);

    public static void FadeOutMusic() => CurrentAudio?.FadeOutMusic();
}
