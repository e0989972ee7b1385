using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.Testing;
using Picnic.Game.View;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.Flow;

/// <summary>The real game headless from start-up, over a save in a temporary folder.</summary>
internal sealed class FlowFixture : IDisposable
{
    private readonly bool m_OwnsDir;

    /// <param name="pad">Null: the session plays with the pointer; else through keys (false) or a gamepad (true).</param>
    /// <param name="services">Changes the engine before start-up (a text measurer, a service).</param>
    public FlowFixture(string? dataDir = null, int width = 540, int height = 960, bool? pad = null, Action<Picnic.Engine.Core.GameEngine>? services = null)
    {
        m_OwnsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("picnic-flow-").FullName;
        Host = new HeadlessHost(width: width, height: height);
        Session = new Autoplay.Session(Host, TextWriter.Null) { Keys = pad is { } p ? new PlayKeys(Host, p) : null };
        services?.Invoke(Host.Engine);
        Session.StartUp(DataDir, null);
    }

    public string DataDir { get; }

    public HeadlessHost Host { get; }

    public Autoplay.Session Session { get; }

    public AppManager App => AppManager.InstanceOrNull!;

    public GameFlow Flow => GameManager.Current!.Flow!;

    public GameLevelState LevelState => Flow.LevelState;

    public LevelManager LevelMgr => GameManager.Current!.LevelMgr!;

    public Level Level => LevelMgr.CurrentLevel!;

    /// <summary>
    /// Stays empty until RecordSounds is called, so sounds of the start-up do not show up in it.
    /// </summary>
    public List<ESFXType> Sounds { get; } = [];

    /// <summary>Waits for a level in play, swiping away the chapters met before it (a first run opens on one).</summary>
    public void WaitForSelect() =>
        Assert.True(Session.WaitPassingChapters(() => Session.IsInSelect(), 900), "the level is in play");

    /// <summary>
    /// Runs frames until the piece stands in view below the top bar, where a player can first press
    /// it: a level enters with the camera's intro, from under the bar.
    /// </summary>
    public void WaitUntilInView(APiece piece)
    {
        var layout = GameManager.Current!.UI!.TutorialPanel!.m_Layout!;
        Host.RunUntil(() =>
        {
            var camera = Host.Engine.MainCamera!;
            var (y, half) = (camera.Node.Position.Y, camera.OrthographicSize);
            var at = piece.CachedTransform.Position.Y;
            return at < y + half - layout.TopBarUnits(half) && at > y - half;
        }, "the piece comes into view");
    }

    /// <summary>Records every sound the game asks for from now on.</summary>
    public void RecordSounds() => App.RegisterAudio(new RecordingAudio(Sounds));

    /// <summary>
    /// Replaces the level in play with one given as text: a newline ends a board row and semicolons
    /// part its cells, so "0;0;0\n0;0;0" is three wide and two high. In pieces each line is one
    /// piece.
    /// </summary>
    public void Play(string level, string solution, string pieces, string name = "flow-test")
    {
        Flow.LoadLevel(new LevelData { Name = name, Level = level, Solution = solution, Pieces = pieces });
        WaitForSelect();
        Host.RunFrames(40);
    }

    public int CurrentLevelStateId => LevelState.FSM.CurrentStateId;

    /// <summary>
    /// Compares the state of the level only. The states nested inside play, such as PlayDrag,
    /// belong to PlayState.FSM and never match here.
    /// </summary>
    public bool IsIn(EStateID id) => CurrentLevelStateId == (int)id;

    public void Dispose()
    {
        Host.Dispose();
        if (m_OwnsDir)
        {
            // Saves are written off the game thread: let the last one land before the folder goes.
            Picnic.Engine.Services.SaveFileWriter.FlushAll(TimeSpan.FromSeconds(10));
            Directory.Delete(DataDir, true);
        }
    }
}

internal sealed class RecordingAudio(List<ESFXType> sounds) : IGameAudioManager
{
    public List<int> StorySounds { get; } = [];

    public IMusicPlayer? MusicPlayer => null;

    public void Initialize() { }

    public void PlaySFX(ESFXType type) => sounds.Add(type);

    public void StopSFX(ESFXType type) { }

    public void FadeOutMusic() { }

    public void PlayStorySFX(int storyId) => StorySounds.Add(storyId);

    public void StopStorySFX(int storyId) { }

    public void FadeOutStorySFX(int storyId) { }
}

/// <summary>
/// Implements just the basic audio interface, which has no story sounds, so a test can see what
/// becomes of a story sound without a game audio manager.
/// </summary>
internal sealed class PlainAudio(List<ESFXType> sounds) : IAudioManager
{
    public IMusicPlayer? MusicPlayer => null;

    public void Initialize() { }

    public void PlaySFX(ESFXType type) => sounds.Add(type);

    public void StopSFX(ESFXType type) { }

    public void FadeOutMusic() { }
}

internal static class Levels
{
    public static LevelSelectContent Entry(this FlowFixture f) => f.LevelState.CurrentContent!;
}
