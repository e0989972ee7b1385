/*
 * Drives one ShowcaseGame through waiting, dragging, four piece animations and a completion, and
 * writes what each frame allocates. Run prepares each situation outside the measurement, then
 * gives Report a delegate that advances one frame and, for situations that end by themselves, one
 * that says when to stop. The situations share the game, so order matters: the drag is released
 * before any piece is dropped, and the showcase is reopened before each drop and before the solve.
 */
using Picnic.Game.Model;
using Picnic.Game.Flow;

namespace Picnic.Benchmarks;

/// <summary>`--probe`: bytes allocated by each frame of the real-frame situations, frame by frame, to find what allocates.</summary>
internal static class FrameProbe
{
    public static void Run(TextWriter output)
    {
        using var game = new ShowcaseGame();
        Report(output, "idle", 30, () => game.Host.Step());
        game.BeginDrag();
        Report(output, "drag", 30, game.DragFrame);
        game.Host.Release();
        game.Host.RunFrames(60);
        foreach (var kind in new[] { EPieceType.Move, EPieceType.Swap, EPieceType.Grab, EPieceType.Copy })
        {
            game.OpenShowcase();
            game.DropPieceOfKind(kind);
            var animation = GameManager.Current!.Animation!;
            Report(output, $"{kind} animation", 60, () => game.Host.Step(), () => !animation.IsAnimating);
        }
        game.OpenShowcase();
        game.Solve();
        // Read before the wait, so the figure covers only what is allocated from here until the
        // workers fall quiet.
        var saved = GC.GetTotalAllocatedBytes(true);
        ShowcaseGame.WaitForWorkers();
        output.WriteLine($"completion's save, written by a worker: {GC.GetTotalAllocatedBytes(true) - saved} B");
        var complete = GameManager.Current!.Flow!.LevelState;
        Report(output, "completion", 90, () => game.Host.Step(), () => complete.FSM.CurrentStateId != (int)PZTools.StateMachine.EStateID.LevelComplete);
    }

    private static void Report(TextWriter output, string name, int frames, Action frame, Func<bool>? stop = null)
    {
        var line = new System.Text.StringBuilder();
        long total = 0;
        long elsewhere = 0;
        var n = 0;
        // The stop test runs before each frame, so a situation that is already over reports 0
        // frames.
        for (var i = 0; i < frames && !(stop?.Invoke() ?? false); i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var beforeAll = GC.GetTotalAllocatedBytes(true);
            frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Growth of the whole process less this thread's share: 500 B in total with 120 B here
            // adds 380 B.
            elsewhere += GC.GetTotalAllocatedBytes(true) - beforeAll - bytes;
            total += bytes;
            n++;
            line.Append(bytes).Append(' ');
        }
        // Other threads (sound rendering, save writing) show up in the second figure only.
        output.WriteLine($"{name}: {n} frames, {total} B on the game thread, {elsewhere} B on others: {line}");
    }
}
