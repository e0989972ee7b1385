using System.Runtime.InteropServices;
using Picnic.Engine.Core;
using Picnic.Engine.Services;

namespace Picnic.Startup;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the program as closing the window does: the game is asked to quit
/// (it saves and keeps the window's place on the way out), the signal is logged, and the process
/// exits with the usual 128 + signal number. Without a game loop to stop, or when it does not stop
/// within the wait, the save writers are flushed and the process exits at once; so does a second signal.
/// </summary>
internal static class ExitSignals
{
    /// <summary>How long a game asked to quit may take before the process exits anyway.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    private static readonly object s_Lock = new();
    private static readonly List<PosixSignalRegistration> s_Registrations = [];
    private static GameEngine? s_Game;
    private static int s_Signal;
    private static string s_SignalName = "";

    /// <summary>The exit code the run must end with because a signal stopped it, or null.</summary>
    public static int? ExitCode => Volatile.Read(ref s_Signal) is var n and > 0 ? 128 + n : null;

    /// <summary>Takes the three signals for the rest of the process (once).</summary>
    public static void Install()
    {
        lock (s_Lock)
        {
            if (s_Registrations.Count > 0 || OperatingSystem.IsWindows())
                return;
            foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
                s_Registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
    }

    /// <summary>While the result lives, a signal asks <paramref name="engine"/> to quit rather than ending the process at once.</summary>
    public static IDisposable StopGracefully(GameEngine engine)
    {
        lock (s_Lock)
            s_Game = engine;
        return new Scope(engine);
    }

    private sealed class Scope(GameEngine engine) : IDisposable
    {
        // On the game's thread once its loop has ended: its log is written from there alone.
        public void Dispose()
        {
            lock (s_Lock)
            {
                if (ReferenceEquals(s_Game, engine))
                    s_Game = null;
            }
            if (ExitCode != null)
                engine.Log.Warning($"Stopped by {s_SignalName}: the game saved and closed.");
        }
    }

    private static void Handle(PosixSignalContext context)
    {
        context.Cancel = true; // this class ends the process itself, once things are kept
        var number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        var name = context.Signal.ToString();
        GameEngine? game;
        lock (s_Lock)
            game = s_Game;
        if (Interlocked.CompareExchange(ref s_Signal, number, 0) != 0)
        {
            Exit($"picnic: {name} again; stopping now.");
            return;
        }
        s_SignalName = name;
        if (game == null)
        {
            Exit($"picnic: stopped by {name}.");
            return;
        }
        game.Quit();
        // The loop sees the request on its next frame; one that hangs must not keep the process alive.
        var code = 128 + number;
        new Thread(() =>
        {
            Thread.Sleep(QuitWait);
            Exit($"picnic: the game did not close within {QuitWait.TotalSeconds:0} s of {name}; stopping now.", code);
        }) { IsBackground = true, Name = "signal wait" }.Start();
    }

    private static void Exit(string message, int? code = null)
    {
        try
        {
            Console.Error.WriteLine(message);
            SaveFileWriter.FlushAll(SaveFileWriter.ExitWait);
        }
        catch (Exception)
        {
            // Stopping must not fail over the report.
        }
        Environment.Exit(code ?? ExitCode ?? 143);
    }
}
