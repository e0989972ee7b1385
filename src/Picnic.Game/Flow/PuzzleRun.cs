using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Content;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.Puzzles;
using Picnic.Game.UI;
using Picnic.Game.View;

namespace Picnic.Game.Flow;

/// <summary>
/// Made puzzles in the running game: the picture library and maker of the assets folder, the
/// puzzle in play and how it came (the day's, endless, a code), the endless series' worker, and
/// what a solved one writes to the save. A made puzzle plays in the normal game scene as a level
/// outside the catalogue; the worlds' own levels never pass through here.
/// </summary>
public sealed class PuzzleRun
{
    private GameEngine? m_Engine;
    private PuzzleMaker? m_Maker;
    private Dictionary<string, WorldPaletteData>? m_Palettes;
    private EndlessSupply? m_Supply;
    private UIPuzzleWait? m_Wait;
    private Func<(bool Ready, MadePuzzle? Made)>? m_Next;
    private GameFlow? m_Flow;

    public static PuzzleRun Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var run = engine.ClassState<PuzzleRun>();
        run.m_Engine ??= engine;
        return run;
    }

    /// <summary>The puzzle in play (or last played), or null.</summary>
    public MadePuzzle? Current { get; private set; }

    public EPuzzleMode Mode { get; private set; }

    /// <summary>The day of the day's puzzle in play.</summary>
    public DateOnly? Day { get; private set; }

    /// <summary>Whether a level is a made puzzle.</summary>
    public static bool IsPuzzle(LevelData? level) => level != null && level.Name.StartsWith(PuzzleMaker.LEVEL_PREFIX, StringComparison.Ordinal);

    /// <summary>The maker over the assets folder's pictures (read once; files that do not read are logged and left out).</summary>
    public PuzzleMaker Maker
    {
        get
        {
            if (m_Maker != null)
                return m_Maker;
            var root = GameContent.Of(Engine).AssetsDirectory;
            var library = root == null ? new PictureLibrary([]) : PictureLibrary.LoadDirectory(Path.Combine(root, PictureLibrary.FOLDER_NAME));
            foreach (var e in library.Errors)
                Engine.Log.Warning(e);
            return m_Maker = new PuzzleMaker(library);
        }
    }

    /// <summary>What the save keeps of made puzzles; null without a save.</summary>
    public static PuzzleProgress? Progress => AppManager.InstanceOrNull?.Save is { } save ? new PuzzleProgress(save) : null;

    private GameEngine Engine => m_Engine ?? throw new InvalidOperationException("The puzzle run is reached through PuzzleRun.Of(engine).");

    /// <summary>The day's puzzle, made on a worker while the game scene loads (behind the wait if it takes longer).</summary>
    public void PlayDaily(DateOnly day, EPuzzleTier tier)
    {
        var maker = Maker;
        Task<MadePuzzle?> task;
        using (ExecutionContext.SuppressFlow())
            task = Task.Run(() => DailyPuzzle.For(maker, day, tier));
        Start(EPuzzleMode.Daily, day, () => task.IsCompleted ? (true, task.IsCompletedSuccessfully ? task.Result : null) : (false, null));
    }

    /// <summary>Starts an endless series of a tier; its first puzzle waits for the worker when not made yet.</summary>
    public void PlayEndless(EPuzzleTier tier, int seed)
    {
        // A series of the same tier goes on where it was (its next puzzle may be made already).
        PlayEndless(m_Supply != null && m_Supply.Series.Tier == tier ? m_Supply : new EndlessSupply(new EndlessSeries(Maker, tier, seed)));
    }

    /// <summary>Plays the puzzles a supply makes, one after another.</summary>
    public void PlayEndless(EndlessSupply supply)
    {
        m_Supply = supply ?? throw new ArgumentNullException(nameof(supply));
        Start(EPuzzleMode.Endless, null, () => supply.TryTake(out var made) ? (true, made) : (false, null));
    }

    /// <summary>The puzzle of a code; false with the reason when the code does not read or makes no puzzle.</summary>
    public bool PlayCode(string? text, out string error)
    {
        var made = MakeFromCode(text, out error);
        if (made == null)
            return false;
        Play(made, EPuzzleMode.Code);
        return true;
    }

    /// <summary>The puzzle a code names; null with the reason ("the code …") when there is none.</summary>
    public MadePuzzle? MakeFromCode(string? text, out string error)
    {
        var code = PuzzleCode.Parse(text, Maker.Library, out error);
        if (code == null)
            return null;
        var made = Maker.Make(code.Value);
        if (made == null)
            error = $"the code {code} makes no puzzle";
        return made;
    }

    /// <summary>Opens the game scene on a made puzzle.</summary>
    public void Play(MadePuzzle made, EPuzzleMode mode)
    {
        ArgumentNullException.ThrowIfNull(made);
        Start(mode, null, () => (true, made));
    }

    /// <summary>Opens the game scene on the puzzle <paramref name="take"/> gives once it is ready.</summary>
    private void Start(EPuzzleMode mode, DateOnly? day, Func<(bool Ready, MadePuzzle? Made)> take)
    {
        Mode = mode;
        Day = day;
        m_Next = take;
        SceneHandOver.ToGame(Engine, (_, flow) =>
        {
            m_Flow = flow;
            PlayNext();
        });
    }

    private bool m_BackToPuzzles;

    /// <summary>Whether the game waits behind the "making a puzzle" screen for a worker to finish one.</summary>
    public bool IsWaitingForWorker => !m_Wait.IsNullOrDestroyed();

    /// <summary>True once after a made puzzle was played: the menu it returns to opens on the puzzles again.</summary>
    public bool TakeMenuReturn()
    {
        var back = m_BackToPuzzles;
        m_BackToPuzzles = false;
        return back;
    }

    private void Load(MadePuzzle made)
    {
        Current = made;
        m_BackToPuzzles = true;
        // The game scene this run opened plays it (an endless series goes on in the same one).
        var flow = m_Flow.OrNull() ?? throw new InvalidOperationException("A made puzzle was ready with no game scene open to play it.");
        flow.LoadLevel(Dress(made));
    }

    /// <summary>The puzzle's level, drawn in its world's palette.</summary>
    public LevelData Dress(MadePuzzle made)
    {
        ArgumentNullException.ThrowIfNull(made);
        var root = GameContent.Of(Engine).AssetsDirectory;
        m_Palettes ??= root == null ? [] : PaletteFileLoader.LoadDirectory(Path.Combine(root, "palettes"), root);
        var level = made.Level;
        level.OverridePalette = m_Palettes.TryGetValue(made.Palette, out var palette) ? GameArt.Dress(palette) : GameContent.Of(Engine).FirstWorldPalette;
        return level;
    }

    /// <summary>A solved made puzzle: counted per tier, and the day's moves the day and streak on.</summary>
    public void RecordSolved(LevelData level)
    {
        if (Current is not { } made || !ReferenceEquals(made.Level, level))
            return;
        Progress?.RecordSolved(made.Tier, made.Code, Mode == EPuzzleMode.Daily ? Day : null);
    }

    /// <summary>
    /// After a made puzzle: an endless series goes on to its next puzzle (waiting for the worker
    /// behind a short animation when it is not ready); true when handled, false to go back to the menu.
    /// </summary>
    public bool TryMoveOn(LevelSelectContent? finished, bool next)
    {
        if (!IsPuzzle(finished?.Level) || Mode != EPuzzleMode.Endless || !next || m_Next == null)
            return false;
        PlayNext();
        return true;
    }

    // The series keeps the puzzle under way for the next time this tier is picked.
    private void BackToMenu()
    {
        m_BackToPuzzles = true;
        m_Flow = null;
        SceneHandOver.ToMenu(Engine, (_, menuFlow) => menuFlow.HandleTransitionFromGame(null));
    }

    private void PlayNext()
    {
        if (m_Next == null)
            return;
        var (ready, made) = m_Next();
        if (ready)
        {
            m_Wait?.Close();
            m_Wait = null;
            if (made != null)
                Load(made);
            else
            {
                // Nothing could be made (a library without pictures for the tier): back to the menu.
                Engine.Log.Warning($"No {Mode.ToString().ToLowerInvariant()} puzzle could be made.");
                BackToMenu();
            }
            return;
        }
        // Not made yet: the wait shows and asks again each frame.
        if (m_Wait.IsNullOrDestroyed())
            m_Wait = UIPuzzleWait.Open(Engine, PlayNext, BackToMenu);
    }
}
