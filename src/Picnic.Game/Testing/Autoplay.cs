using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.Hint;
using Picnic.Game.Model.Solver;
using Picnic.Game.Progress;
using Picnic.Game.Scenes;
using Picnic.Game.View;

namespace Picnic.Game.Testing;

/// <summary>
/// Plays a world headless through the real game: from start-up, each level is solved by the fast
/// solver and its answer is played with pointer input (taps turn, drags drop), and each chapter
/// is swiped away, as a player would.
/// </summary>
public static class Autoplay
{
    private const int LEVEL_WAIT_FRAMES = 600;
    private const int SETTLE_FRAMES = 40;
    private const int SWIPE_FRAMES = 6;

    /// <summary>The share of the screen's width a swipe crosses each frame: well past the swipe speed.</summary>
    private const float SWIPE_STEP = 0.06f;

    /// <summary>
    /// Plays every level of world <paramref name="world"/> (its <c>index</c>) and swipes through its chapters. The save goes to
    /// <paramref name="dataDir"/>, played from whatever it holds (cleared first with
    /// <paramref name="fresh"/>), or to a fresh temporary folder when that is null. The first line
    /// of <paramref name="stdout"/> says which. True when every level was completed, else false
    /// with the reason on <paramref name="stderr"/>.
    /// </summary>
    /// <param name="keyboard">Plays through keys alone (choose, lift, turn, move, drop) instead of the pointer.</param>
    public static bool Run(int world, string? dataDir, TextWriter stdout, TextWriter stderr, string? assetsDirectory = null, bool fresh = false, bool keyboard = false)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var temp = dataDir == null ? Directory.CreateTempSubdirectory("picnic-autoplay-").FullName : null;
        try
        {
            if (dataDir != null && fresh && !ClearSave(dataDir, stderr))
                return false;
            string? failure;
            using (var host = new HeadlessHost(logToStandardError: true))
            {
                var session = new Session(host, stdout) { Keys = keyboard ? new PlayKeys(host) : null };
                var start = dataDir == null ? "in a temporary folder, from an empty save"
                    : fresh ? $"in {dataDir}, from a cleared save" : $"in {dataDir}, from the save as it stands";
                failure = session.Play(world, dataDir ?? temp!, assetsDirectory, start);
            }
            // The game saves as it quits, off its own thread: the folder is whole only once that is written.
            SaveFileWriter.FlushAll(SaveFileWriter.ExitWait);
            // A run whose progress did not reach the disk has not done what it said.
            var unsaved = SaveFileWriter.LastFailuresIn(dataDir ?? temp!);
            if (failure == null && unsaved.Count > 0)
                failure = $"the progress was not kept: the last write of {string.Join("; of ", unsaved)}";
            if (failure == null)
                return true;
            stderr.WriteLine($"autoplay: world {world}: {failure}");
            return false;
        }
        finally
        {
            if (temp != null)
                DeleteTemporaryFolder(temp);
        }
    }

    /// <summary>Deletes a temporary folder of a headless run; one left over is harmless.</summary>
    internal static void DeleteTemporaryFolder(string dir)
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-file clean-up.
        }
    }

    /// <summary>Removes the save and achievements files of a data folder (nothing else in it).</summary>
    private static bool ClearSave(string dataDir, TextWriter stderr)
    {
        foreach (var name in new[] { DesktopServices.SAVE_FILE_NAME, LocalGameServices.FILE_NAME })
        {
            var path = Path.Combine(dataDir, name);
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"autoplay: cannot clear {path}: {e.Message}");
                return false;
            }
        }
        return true;
    }

    /// <summary>Drives one engine; also used by tests that play through the game.</summary>
    public sealed class Session(HeadlessHost host, TextWriter output)
    {
        private readonly Pointer m_Pointer = new(host);

        private GameEngine Engine => host.Engine;

        /// <summary>When set, moves are played through these keys (or pad) instead of the pointer.</summary>
        public PlayKeys? Keys { get; init; }

        public HeadlessHost Host => host;

        /// <summary>Starts the game as the program does: services, scenes, the intro scene.</summary>
        public void StartUp(string dataDir, string? assetsDirectory)
        {
            DesktopServices.Register(Engine, dataDir, assetsDirectory);
            GameScenes.Register(Engine);
            Engine.Scenes.LoadSceneAsync(GameScenes.StartScene);
        }

        /// <summary>
        /// Plays every level of a world and swipes through its chapters; null when all were completed, else the reason. The first line
        /// of output says where the run plays (<paramref name="start"/>) and how much of the world the save already holds.
        /// </summary>
        public string? Play(int worldIndex, string dataDir, string? assetsDirectory, string start = "")
        {
            // Read before the game starts: by the time it is up, its first run has written to the save.
            var firstRun = new FileKeyValueStore(Path.Combine(dataDir, DesktopServices.SAVE_FILE_NAME)).Keys.Count == 0;
            StartUp(dataDir, assetsDirectory);
            var catalogue = GameContent.Of(Engine).Catalogue;
            var world = catalogue.Worlds.FirstOrDefault(w => w != null && w.Index == worldIndex);
            if (world == null)
                return "there is no such world in the catalogue";
            var entries = world.Content.Where(e => e != null && e.CanBeLoaded()).ToList();
            var firstLevel = entries.FindIndex(e => e.CanBeLoaded(EContentType.Level));
            if (firstLevel < 0)
                return "the world has no levels";
            host.RunFrames(3);
            var save = AppManager.InstanceOrNull?.Save;
            var levels = entries.Count(e => e.CanBeLoaded(EContentType.Level));
            var done = entries.Count(e => e.Level != null && save != null && save.IsLevelCompleted(e.Level));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "autoplay: world {0}, playing {1} ({2} of its {3} levels already completed)", world.Index, start, done, levels));
            // A first run starts on the catalogue's first entry; after that the game opens on the menu,
            // and a world is opened at its first level (a chapter opened on its own is story mode,
            // which skips the levels).
            if (!(firstRun && ReferenceEquals(catalogue.GetDefaultContent(), entries[0])))
            {
                entries.RemoveRange(0, firstLevel);
                if (!GameScenes.OpenLevel(Engine, entries[0].Level!.Name))
                    return $"cannot open {entries[0].Level!.Name}";
            }
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var position = world.NumberOf(entry);
                if (entry.CanBeLoaded(EContentType.Story))
                {
                    var began = Engine.Time.Time;
                    if (!PassChapter(entry))
                        return $"chapter {position} {entry.Story!.Name}: it did not come up or a swipe did not move on";
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                        "world {0} chapter {1} {2}: swiped on after {3:0.0} s", world.Index, position, entry.Story!.Name, Engine.Time.Time - began));
                    continue;
                }
                var failure = PlayLevel(entry, out var moves, out var seconds);
                if (failure != null)
                    return $"level {position} {entry.Level!.Name}: {failure}";
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "world {0} level {1} {2}: completed in {3} moves, {4:0.0} s", world.Index, position, entry.Level!.Name, moves, seconds));
            }
            return null;
        }

        /// <summary>Whether the flow shows a chapter (of this entry) that waits for the player's swipe.</summary>
        public bool IsInStoryPlay(LevelSelectContent? entry = null)
        {
            var flow = Flow;
            if (flow == null || flow.FSM.CurrentStateId != (int)PZTools.StateMachine.EStateID.GameStory)
                return false;
            var story = flow.StoryState;
            if (entry != null && !ReferenceEquals(story.CurrentContent, entry))
                return false;
            return story.FSM.CurrentStateId == (int)PZTools.StateMachine.EStateID.StoryPlay;
        }

        /// <summary>
        /// Waits for the entry's chapter, swipes it away to the left and waits until the flow has
        /// left it; false when it never came up or the swipe did not move on.
        /// </summary>
        public bool PassChapter(LevelSelectContent entry)
        {
            if (!Wait(() => IsInStoryPlay(entry), LEVEL_WAIT_FRAMES))
                return false;
            Swipe(forward: true);
            return Wait(() => !ReferenceEquals(Flow?.StoryState.CurrentContent, entry) || Flow?.FSM.CurrentStateId != (int)PZTools.StateMachine.EStateID.GameStory, LEVEL_WAIT_FRAMES);
        }

        /// <summary>
        /// A quick flick across the middle of the screen: leftwards (forward, the next content) or
        /// rightwards (back, which only story mode accepts).
        /// </summary>
        public void Swipe(bool forward = true)
        {
            var screen = Engine.Screen;
            var step = screen.Width * SWIPE_STEP * (forward ? -1f : 1f);
            var at = new Vector2(screen.Width * (forward ? 0.7f : 0.3f), screen.Height * 0.5f);
            host.Press(at);
            host.Step();
            for (var i = 0; i < SWIPE_FRAMES; i++)
            {
                at.X += step;
                host.MoveTo(at);
                host.Step();
            }
            // The finger leaves the glass still moving: the release frame carries the flick's speed.
            host.MoveTo(at with { X = at.X + step });
            host.Release();
            host.Step();
        }

        private GameFlow? Flow => GameManager.Current?.Flow;

        private LevelManager? LevelMgr => GameManager.Current?.LevelMgr;

        /// <summary>Whether the flow waits for the player on a loaded level of this entry.</summary>
        public bool IsInSelect(LevelSelectContent? entry = null)
        {
            var flow = Flow;
            if (flow == null || flow.FSM.CurrentStateId != (int)PZTools.StateMachine.EStateID.GameLevel)
                return false;
            var level = flow.LevelState;
            if (entry != null && !ReferenceEquals(level.CurrentContent, entry))
                return false;
            return level.FSM.CurrentStateId == (int)PZTools.StateMachine.EStateID.LevelPlay
                && level.PlayState.FSM.CurrentStateId == (int)PZTools.StateMachine.EStateID.PlaySelect
                && LevelMgr?.CurrentLevel != null;
        }

        /// <summary>
        /// Waits until the entry's level waits for the player and the camera rests on the board:
        /// pointer positions are turned into world points through the camera, so aiming while the
        /// intro framing still blends would miss.
        /// </summary>
        public bool WaitForPlay(LevelSelectContent? entry = null)
        {
            if (!WaitPassingChapters(() => IsInSelect(entry), LEVEL_WAIT_FRAMES))
                return false;
            host.RunFrames(SETTLE_FRAMES);
            return Wait(() => !IsCameraBlending(), LEVEL_WAIT_FRAMES);
        }

        /// <summary>Whether the main camera is being moved between framings (its brain sits on the camera or on its rig).</summary>
        public bool IsCameraBlending()
        {
            var camera = Engine.MainCamera;
            var brain = camera?.GetComponent<CameraBrain>() ?? camera?.Node.GetComponentInParent<CameraBrain>();
            return brain is { IsBlending: true };
        }

        /// <summary>Solves the level in play and plays the answer; null on success, else the reason.</summary>
        public string? PlayLevel(LevelSelectContent entry, out int moves, out float seconds)
        {
            moves = 0;
            seconds = 0f;
            var start = Engine.Time.Time;
            if (!WaitForPlay(entry))
                return "the level did not come up for play";
            var answer = SolutionMoves.ParseFirst(new FastLevelSolver().Solve(LevelMgr?.CurrentLevel?.Play.Puzzle));
            if (answer == null)
                return "the solver found no solution";
            var level = LevelMgr!.CurrentLevel!;
            var byIndex = new List<(APiece Piece, int StartRotation)>();
            foreach (var p in level.Pieces)
                byIndex.Add((p, p.Rotation));
            foreach (var move in answer)
            {
                if (move.PieceIndex >= byIndex.Count)
                    return $"the answer names piece {move.PieceIndex}, which is not in the tray";
                var (piece, startRotation) = byIndex[move.PieceIndex];
                if (piece.IsDestroyed)
                    return $"piece {move.PieceIndex} is gone";
                var known = level.Pieces.ToHashSet();
                var failure = PlayMove(level, piece, startRotation, move);
                if (failure != null)
                    return failure;
                moves++;
                // A grab hands back a new piece: it takes the next index, as in the solver.
                foreach (var p in level.Pieces)
                {
                    if (!known.Contains(p) && !byIndex.Any(b => ReferenceEquals(b.Piece, p)))
                        byIndex.Add((p, p.Rotation));
                }
            }
            // The board itself must match: a level the save already holds as done proves nothing.
            if (!LevelMgr!.CheckLevelCompleted())
                return "the board was not solved after the last move";
            // A made puzzle is counted under its own keys (the endless run checks those).
            var save = AppManager.InstanceOrNull?.Save;
            if (!PuzzleRun.IsPuzzle(entry.Level) && !Wait(() => save != null && save.IsLevelCompleted(entry.Level), 120))
                return "the level was not saved as completed";
            seconds = Engine.Time.Time - start;
            return null;
        }

        private string? PlayMove(Level level, APiece piece, int startRotation, SolutionMove move)
        {
            if (Keys != null)
                return PlayMoveByKeys(level, piece, startRotation, move);
            if (!piece.Data.IsRotationLocked)
            {
                var target = (startRotation + move.Turns) % 4;
                for (var i = 0; i < 4 && piece.Rotation != target; i++)
                    Tap(piece);
                if (piece.Rotation != target)
                    return $"piece {move.PieceIndex} did not turn to {target}";
            }
            if (move.Cells.Count == 0)
                return "the answer gives no cells for a move";
            var (x, y) = move.Cells[0];
            var undoCount = level.CurrentUndoStack.Count;
            DragTo(level, piece, x, y);
            if (level.CurrentUndoStack.Count != undoCount + 1)
                return $"piece {move.PieceIndex} was not accepted at ({x},{y})";
            if (level.Pieces.Count == 0)
                return null; // the last drop: the flow takes over
            if (!Wait(() => IsInSelect(), 120))
                return "the flow did not return to select after a drop";
            host.RunFrames(SETTLE_FRAMES);
            return null;
        }

        private string? PlayMoveByKeys(Level level, APiece piece, int startRotation, SolutionMove move)
        {
            if (move.Cells.Count == 0)
                return "the answer gives no cells for a move";
            var (x, y) = move.Cells[0];
            var undoCount = level.CurrentUndoStack.Count;
            var failure = Keys!.Play(piece, (startRotation + move.Turns) % 4, x, y);
            if (failure != null)
                return $"piece {move.PieceIndex}: {failure}";
            if (level.CurrentUndoStack.Count != undoCount + 1)
                return $"piece {move.PieceIndex} was not accepted at ({x},{y})";
            if (level.Pieces.Count == 0)
                return null;
            return Wait(() => IsInSelect(), 120) ? null : "the flow did not return to select after a drop";
        }

        public void Tap(APiece piece) => m_Pointer.Tap(piece, 20);

        /// <summary>
        /// Drags a piece so that its first cell lands on board cell (x, y), and lets go. The finger
        /// stays on the world point while the piece glides there, also when the camera still moves
        /// between framings.
        /// </summary>
        public void DragTo(Level level, APiece piece, int x, int y) => m_Pointer.DragTo(level, piece, x, y, follow: true);

        /// <summary>Waits for <paramref name="condition"/>, swiping away every chapter that comes up meanwhile, as a player would.</summary>
        public bool WaitPassingChapters(Func<bool> condition, int maxFrames)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (condition())
                    return true;
                if (IsInStoryPlay())
                    Swipe(forward: true);
                else
                    host.Step();
            }
            return condition();
        }

        /// <summary>Steps the game until <paramref name="condition"/> holds or <paramref name="limit"/> of real time has passed (for work off the game thread).</summary>
        public bool WaitReal(Func<bool> condition, TimeSpan limit)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!condition())
            {
                if (watch.Elapsed > limit)
                    return false;
                host.Step();
            }
            return true;
        }

        private bool Wait(Func<bool> condition, int maxFrames)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (condition())
                    return true;
                host.Step();
            }
            return condition();
        }
    }
}
