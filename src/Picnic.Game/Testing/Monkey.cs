using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Input;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Progress;
using Picnic.Game.Scenes;
using PZTools.StateMachine;

namespace Picnic.Game.Testing;

/// <summary>
/// Random pointer and key input on the headless game, scene by scene: presses, drags, long
/// holds, a second finger and every key, aimed now anywhere on the screen and now at the pieces
/// and the board. A run counts exceptions, checks every so often that the game comes to rest
/// once the input stops (no stuck state), and samples the managed heap after a full collection.
/// </summary>
public static class Monkey
{
    /// <summary>Frames of input between two rest checks.</summary>
    public const int REST_CHECK_EVERY = 2500;

    /// <summary>How long the game may take to come to rest once the input stops (15 s at 60 frames a second).</summary>
    public const int REST_FRAMES = 900;

    /// <summary>Real time given to each rest frame while a worker makes a puzzle (900 frames: 18 s).</summary>
    public const int WORKER_WAIT_MS = 20;

    private const int SAMPLE_EVERY = 1000;

    /// <summary>Where a run starts: the intro on an empty save, the menu on a save with progress, or a level.</summary>
    public sealed record Scenario(string Name, string? Level = null, bool WithProgress = false)
    {
        public override string ToString() => Name;
    }

    /// <summary>The intro, the menu, and the game on levels that between them hold every kind of piece.</summary>
    public static IReadOnlyList<Scenario> DefaultScenarios { get; } =
    [
        new("intro"),
        new("menu", WithProgress: true),
        new("game:w1-01", "w1-01"),
        new("game:w1-08", "w1-08"),
        new("game:w1-12", "w1-12"),
        new("game:w1-13", "w1-13"),
        new("game:showcase", "showcase"),
        new("game:bonus-basket", "bonus-basket"),
    ];

    /// <summary>What one run found.</summary>
    public sealed record Report(
        string Scenario, int Frames, int Seed, int Exceptions, string? FirstException, IReadOnlyList<string> Stuck,
        int Restarts, int ErrorsLogged, IReadOnlyList<double> HeapMegabytes, IReadOnlyList<int> Nodes, IReadOnlyCollection<string> StatesSeen,
        double HeapBefore, double HeapAfter)
    {
        /// <summary>
        /// What the run left on the heap, in MB: the settled heap after it minus the settled heap before
        /// it. Samples during a run also hold tunes that are still being rendered in the background for
        /// engines already let go; those are freed when their rendering ends, so only settled heaps are compared.
        /// </summary>
        public double HeapGrowth => HeapAfter - HeapBefore;

        /// <summary>A leak stays on the heap; a few MB of noise is not one.</summary>
        public bool MemoryFlat => HeapGrowth <= MAX_HEAP_GROWTH_MB;

        public bool Passed => Exceptions == 0 && Stuck.Count == 0 && MemoryFlat;

        public string Summary() => string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} frames, seed {2}: {3} exceptions, {4} stuck, {5} restarts (quit), {6} errors logged; heap settled {7:0.0} -> {8:0.0} MB (peak while running {9:0.0}), nodes {10} -> {11}; {12} states seen{13}",
            Scenario, Frames, Seed, Exceptions, Stuck.Count, Restarts, ErrorsLogged,
            HeapBefore, HeapAfter, HeapMegabytes.DefaultIfEmpty(0).Max(),
            Nodes.Count > 1 ? Nodes[1] : 0, Nodes.Count > 0 ? Nodes[^1] : 0, StatesSeen.Count,
            Passed ? "" : " -- FAILED" + (FirstException != null ? $": {FirstException}" : "") + (Stuck.Count > 0 ? $": stuck {Stuck[0]}" : "")
                + (MemoryFlat ? "" : string.Create(CultureInfo.InvariantCulture, $": heap grew {HeapGrowth:0.0} MB")));
    }

    /// <summary>More growth than this between the warm-up sample and the last one counts as a leak.</summary>
    public const double MAX_HEAP_GROWTH_MB = 8;

    /// <summary>
    /// Runs <paramref name="frames"/> frames of random input on one scenario, in a temporary data folder.
    /// Without <paramref name="measureMemory"/> there is no warm-up and no waiting for a settled heap.
    /// </summary>
    public static Report Run(Scenario scenario, int frames, int seed, string? assetsDirectory = null, bool measureMemory = true)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        var dataDir = Directory.CreateTempSubdirectory("picnic-monkey-").FullName;
        try
        {
            if (measureMemory)
                WarmUp(assetsDirectory);
            return new Runner(scenario, seed, dataDir, assetsDirectory, measureMemory).Run(frames);
        }
        finally
        {
            SaveFileWriter.FlushAll(SaveFileWriter.ExitWait);
            Autoplay.DeleteTemporaryFolder(dataDir);
        }
    }

    private static bool s_WarmedUp;

    /// <summary>
    /// The first visits of the scenes fill what lives for the process: art, fonts and texts, story
    /// art, and the buffers that tunes are rendered in, which the shared array pool keeps for later.
    /// Unmeasured runs first, from a first start (which opens on a chapter) and on the menu (which
    /// goes back and forth to levels), so the heap samples show leaks only.
    /// </summary>
    private static void WarmUp(string? assetsDirectory)
    {
        if (s_WarmedUp)
            return;
        s_WarmedUp = true;
        var dataDir = Directory.CreateTempSubdirectory("picnic-monkey-warm-").FullName;
        try
        {
            new Runner(new Scenario("warm-up"), 1, dataDir, assetsDirectory, measureMemory: false).Run(WARM_UP_FRAMES);
            new Runner(new Scenario("warm-up", WithProgress: true), 1, dataDir, assetsDirectory, measureMemory: false).Run(WARM_UP_FRAMES);
        }
        finally
        {
            Autoplay.DeleteTemporaryFolder(dataDir);
        }
    }

    private const int WARM_UP_FRAMES = 10_000;

    private sealed class Runner(Scenario scenario, int seed, string dataDir, string? assetsDirectory, bool measureMemory = true)
    {
        private static readonly Key[] s_Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

        private readonly Random m_Rng = new(seed);
        private HeadlessHost? m_Host;
        private bool m_Down;
        private bool m_SecondDown;
        private Vector2 m_At;
        private int m_Exceptions;
        private string? m_FirstException;
        private readonly List<string> m_Stuck = [];
        private int m_Restarts;
        private int m_Errors;
        private readonly List<double> m_Heap = [];
        private readonly List<int> m_Nodes = [];
        private readonly SortedSet<string> m_States = new(StringComparer.Ordinal);
        private double m_Before;

        private HeadlessHost Host => m_Host!;

        private GameEngine Engine => Host.Engine;

        public Report Run(int frames)
        {
            m_Before = SettledHeap();
            Drive(frames);
            var after = SettledHeap();
            return new Report(scenario.Name, frames, seed, m_Exceptions, m_FirstException, m_Stuck, m_Restarts, m_Errors, m_Heap, m_Nodes, m_States, m_Before, after);
        }

        // Apart from the measuring, and never inlined: an unoptimised build keeps whatever a method
        // touched on its stack until it returns, so the engine driven here would still be counted.
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void Drive(int frames)
        {
            try
            {
                Start();
                for (var frame = 1; frame <= frames; frame++)
                {
                    if (!Guard(() =>
                    {
                        Act();
                        Host.Step();
                    }))
                    {
                        Restart();
                        continue;
                    }
                    m_States.Add(Describe());
                    if (Engine.QuitRequested)
                    {
                        // The player quit from a menu: start the game again, as they would.
                        m_Restarts++;
                        Restart();
                    }
                    if (frame % REST_CHECK_EVERY == 0 || frame == frames)
                        CheckRest(frame);
                    if (frame % SAMPLE_EVERY == 0 || frame == frames)
                        Sample();
                }
            }
            finally
            {
                m_Host?.Dispose();
                m_Host = null;
            }
        }

        private void Start()
        {
            m_Host?.Dispose();
            m_Host = new HeadlessHost(seed: m_Rng.Next());
            m_Down = m_SecondDown = false;

            if (scenario.WithProgress)
                SeedProgress();
            var session = new Autoplay.Session(m_Host, TextWriter.Null);
            Guard(() =>
            {
                session.StartUp(dataDir, assetsDirectory);
                // The intro gets input from its first frame; the others once their scene is up.
                if (scenario.Level == null && !scenario.WithProgress)
                    return;
                Host.RunFrames(3);
                if (scenario.Level != null && GameScenes.OpenLevel(Engine, scenario.Level))
                    session.WaitForPlay();
            });
            Sample();
        }

        private void Restart()
        {
            CountErrors();
            Start();
        }

        /// <summary>A save in which the first level is done: the game then opens on the menu.</summary>
        private void SeedProgress()
        {
            var store = new FileKeyValueStore(Path.Combine(dataDir, DesktopServices.SAVE_FILE_NAME));
            if (store.Keys.Count > 0)
                return;
            store.SetBool(SaveManager.GetLevelKey(new Model.LevelData { Name = "w1-01" }), true);
            store.Save();
            store.Flush();
        }

        private bool Guard(Action action)
        {
            try
            {
                action();
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Exceptions++;
                m_FirstException ??= $"{e.GetType().Name}: {e.Message} in {Describe()}\n{e.StackTrace}";
                return false;
            }
        }

        /// <summary>One frame's worth of random input.</summary>
        private void Act()
        {
            var input = Host.Input;
            if (!m_Down)
            {
                if (m_Rng.NextDouble() < 0.08)
                {
                    m_At = Target();
                    input.Press(m_At);
                    m_Down = true;
                }
            }
            else
            {
                var roll = m_Rng.NextDouble();
                if (roll < 0.08)
                {
                    input.Release();
                    m_Down = false;
                    if (m_SecondDown)
                    {
                        input.Release(1);
                        m_SecondDown = false;
                    }
                }
                else if (roll < 0.15)
                {
                    m_At = Target();
                    input.MoveTo(m_At);
                }
                else if (roll < 0.7)
                {
                    m_At = Clamp(m_At + new Vector2(Jitter(30), Jitter(30)));
                    input.MoveTo(m_At);
                }
                // Otherwise the finger rests: long holds happen too.
                if (!m_SecondDown && m_Down && m_Rng.NextDouble() < 0.01)
                {
                    input.Press(Target(), 1);
                    m_SecondDown = true;
                }
                else if (m_SecondDown && m_Rng.NextDouble() < 0.2)
                {
                    input.Release(1);
                    m_SecondDown = false;
                }
            }
            if (m_Rng.NextDouble() < 0.03)
                input.Tap(s_Keys[m_Rng.Next(s_Keys.Length)]);
        }

        private float Jitter(float range) => (float)(m_Rng.NextDouble() * 2 - 1) * range;

        private Vector2 Clamp(Vector2 p) =>
            new(Math.Clamp(p.X, 0, Engine.Screen.Width - 1), Math.Clamp(p.Y, 0, Engine.Screen.Height - 1));

        /// <summary>Anywhere on the screen, or a piece, or a board cell (where the play is).</summary>
        private Vector2 Target()
        {
            var roll = m_Rng.NextDouble();
            var level = GameManager.Current?.LevelMgr?.CurrentLevel;
            if (level != null && roll < 0.6)
            {
                if (roll < 0.35 && level.Pieces.Count > 0)
                {
                    var piece = level.Pieces[m_Rng.Next(level.Pieces.Count)];
                    if (piece.IsAlive)
                        return Clamp(Host.WorldToScreen(piece.CachedTransform.Position with { Z = 0f }) + new Vector2(Jitter(10), Jitter(10)));
                }
                var block = level.LevelBlocks[m_Rng.Next(level.XSize), m_Rng.Next(level.YSize)];
                if (block != null && block.IsAlive)
                    return Clamp(Host.WorldToScreen(block.CachedTransform.Position with { Z = 0f }));
            }
            return new Vector2((float)m_Rng.NextDouble() * Engine.Screen.Width, (float)m_Rng.NextDouble() * Engine.Screen.Height);
        }

        /// <summary>Lets go of everything and waits for the game to wait for the player again.</summary>
        private void CheckRest(int frame)
        {
            Host.Input.Release();
            Host.Input.Release(1);
            m_Down = m_SecondDown = false;
            var rested = false;
            var ok = Guard(() =>
            {
                for (var i = 0; i < REST_FRAMES && !(rested = IsResting()); i++)
                {
                    // Headless frames outrun a worker making a puzzle: give it real time.
                    if (PuzzleRun.Of(Engine).IsWaitingForWorker)
                        Thread.Sleep(WORKER_WAIT_MS);
                    Host.Step();
                    if (Engine.QuitRequested)
                        return;
                }
            });
            if (!ok)
            {
                Restart();
                return;
            }
            if (!rested && !Engine.QuitRequested)
            {
                m_Stuck.Add(string.Create(CultureInfo.InvariantCulture, $"at frame {frame}: still {Describe()} {REST_FRAMES} frames after the input stopped"));
                Restart();
            }
        }

        /// <summary>
        /// The game waits for the player: a level in select (or a piece lifted by keys), a story chapter in play, or a menu scene
        /// that is not handing over. Loads, completions, unloads, drags and the intro all move on by themselves.
        /// </summary>
        private bool IsResting()
        {
            var scene = Engine.Scenes.ActiveScene.Name;
            if (scene == AppManager.GAME_SCENE_NAME && GameManager.Current?.Flow is { } flow)
            {
                return (EStateID)flow.FSM.CurrentStateId switch
                {
                    // A piece lifted by keys waits for the keys to drop it: that is the game waiting too.
                    EStateID.GameLevel => flow.LevelState.FSM.CurrentStateId == (int)EStateID.LevelPlay
                        && (flow.LevelState.PlayState.FSM.CurrentStateId == (int)EStateID.PlaySelect
                            || (flow.LevelState.PlayState.FSM.CurrentStateId == (int)EStateID.PlayDrag
                                && flow.LevelState.PlayState.DragState.Target is { IsKeyHeld: true })),
                    EStateID.GameStory => flow.StoryState.FSM.CurrentStateId == (int)EStateID.StoryPlay,
                    _ => false,
                };
            }
            if (scene == AppManager.MENU_SCENE_NAME && MenuManager.Current is { } menu)
                return menu.Flow is not PZTools.StateMachine.AFSMModule fsm || fsm.FSM.CurrentStateId != (int)EStateID.MenuGameTransition;
            return false;
        }

        /// <summary>The scene and the flow's states, e.g. "game/GameLevel/LevelPlay/PlayDrag".</summary>
        private string Describe()
        {
            if (m_Host == null)
                return "(not started)";
            var text = Engine.Scenes.ActiveScene.Name;
            if (text == AppManager.GAME_SCENE_NAME && GameManager.Current?.Flow is { } flow)
            {
                var top = (EStateID)flow.FSM.CurrentStateId;
                text += "/" + top;
                if (top == EStateID.GameLevel)
                {
                    text += "/" + (EStateID)flow.LevelState.FSM.CurrentStateId;
                    if (flow.LevelState.FSM.CurrentStateId == (int)EStateID.LevelPlay)
                        text += "/" + (EStateID)flow.LevelState.PlayState.FSM.CurrentStateId;
                }
                else if (top == EStateID.GameStory)
                {
                    text += "/" + (EStateID)flow.StoryState.FSM.CurrentStateId;
                }
            }
            else if (MenuManager.Current?.Flow is PZTools.StateMachine.AFSMModule menu)
            {
                text += "/" + (EStateID)menu.FSM.CurrentStateId;
            }
            return text;
        }

        private void CountErrors()
        {
            if (m_Host == null)
                return;
            m_Errors += Host.Logs.Errors.Count();
            // The log and the sound recorder keep everything: empty them so they do not read as a leak.
            Host.Logs.Clear();
            Host.Audio.Clear();
        }

        private void Sample()
        {
            CountErrors();
            m_Heap.Add(Heap());
            m_Nodes.Add(CountNodes());
        }

        private static double Heap()
        {
            // Textures and audio buffers of engines that were let go wait for their finalisers. The
            // samples rendered for the process are a cache that fills as new sounds are first played.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return (GC.GetTotalMemory(forceFullCollection: true) - SoundBank.SharedSampleBytes) / (1024.0 * 1024.0);
        }

        /// <summary>The heap once the background work of engines let go has ended (it stops shrinking; at most 20 s).</summary>
        private double SettledHeap()
        {
            var heap = Heap();
            if (!measureMemory)
                return heap;
            var stable = 0;
            for (var i = 0; i < 100 && stable < 5; i++)
            {
                Thread.Sleep(200);
                var next = Heap();
                stable = next < heap - 0.5 ? 0 : stable + 1;
                heap = Math.Min(heap, next);
            }
            return heap;
        }

        private int CountNodes()
        {
            var n = 0;
            foreach (var scene in new[] { Engine.Scenes.ActiveScene, Engine.Scenes.PersistentScene })
            {
                foreach (var root in scene.Roots)
                    n += Count(root);
            }
            return n;

            static int Count(Node node)
            {
                var c = 1;
                foreach (var child in node.Children)
                    c += Count(child);
                return c;
            }
        }
    }
}
