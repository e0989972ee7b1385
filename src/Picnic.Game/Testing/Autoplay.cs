using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;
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
/// solver and its answer is played with pointer input (taps turn, drags drop), as a player would.
/// </summary>
public static class Autoplay
{
    private const int LEVEL_WAIT_FRAMES = 600;
    private const int SETTLE_FRAMES = 40;

    /// <summary>
    /// Plays every level of world <paramref name="world"/> (its <c>index</c>). The save goes to
    /// <paramref name="dataDir"/>, or to a fresh temporary folder when that is null, so a run
    /// always starts as a first run. True when every level was completed, else false with the reason on <paramref name="stderr"/>.
    /// </summary>
    /// <param name="keyboard">Plays through keys alone (choose, lift, turn, move, drop) instead of the pointer.</param>
    public static bool Run(int world, string? dataDir, TextWriter stdout, TextWriter stderr, string? assetsDirectory = null, bool keyboard = false)
    {
        var temp = dataDir == null ? Directory.CreateTempSubdirectory("picnic-autoplay-").FullName : null;
        try
        {
            using var host = new HeadlessHost(logToStandardError: true);
            var session = new Session(host, stdout) { Keys = keyboard ? new PlayKeys(host) : null };
            var failure = session.Play(world, dataDir ?? temp!, assetsDirectory);
            if (failure == null)
                return true;
            stderr.WriteLine($"autoplay: world {world}: {failure}");
            return false;
        }
        finally
        {
            if (temp != null)
            {
                try
                {
                    Directory.Delete(temp, true);
                }
                catch (IOException)
                {
                    // A leftover temporary folder is harmless.
                }
            }
        }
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

        /// <summary>Plays every level of a world; null when all were completed, else the reason.</summary>
        public string? Play(int worldIndex, string dataDir, string? assetsDirectory)
        {
            StartUp(dataDir, assetsDirectory);
            var catalogue = GameContent.Of(Engine).Catalogue;
            var world = catalogue.Worlds.FirstOrDefault(w => w != null && w.Index == worldIndex);
            if (world == null)
                return "there is no such world in the catalogue";
            var entries = world.Content.Where(e => e != null && e.CanBeLoaded(EContentType.Level)).ToList();
            if (entries.Count == 0)
                return "the world has no levels";
            host.RunFrames(3);
            // A first run starts on the catalogue's first level; any other world is opened directly.
            if (!ReferenceEquals(catalogue.GetDefaultContent(), entries[0]) && !GameScenes.OpenLevel(Engine, entries[0].Level!.Name))
                return $"cannot open {entries[0].Level!.Name}";
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var position = world.Content.IndexOf(entry) + 1;
                var failure = PlayLevel(entry, out var moves, out var seconds);
                if (failure != null)
                    return $"level {position} {entry.Level!.Name}: {failure}";
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "world {0} level {1} {2}: completed in {3} moves, {4:0.0} s", world.Index, position, entry.Level!.Name, moves, seconds));
            }
            return null;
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
            if (!Wait(() => IsInSelect(entry), LEVEL_WAIT_FRAMES))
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
            var answer = SolutionMoves.ParseFirst(new FastLevelSolver().Solve(LevelMgr?.SnapshotPuzzle()));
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
            var save = AppManager.InstanceOrNull?.Save;
            if (!Wait(() => save != null && save.IsLevelCompleted(entry.Level), 120))
                return "the board was not solved after the last move";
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
