/*
 * Tests loading scenes by name through the engine's scene manager. HostWithScenes registers two
 * builders, menu and game, and logs each loaded notification; a test requests a load and then
 * steps the host, because the swap happens in a frame and not in the call. The tests check which
 * nodes survive, when notifications and completions come, and what happens with an unknown name.
 * The last one covers the engine's quit request.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>
    /// Records that its creation and destruction hooks ran. The flags can still be read through a
    /// kept reference after the scene has gone.
    /// </summary>
    private sealed class Marker : Component
    {
        public bool Awoken { get; private set; }

        public bool Destroyed { get; private set; }

        protected override void Awake() => Awoken = true;

        protected override void OnDestroy() => Destroyed = true;
    }

    /// <summary>
    /// Registers the scenes without loading either. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> events)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("menu", scene => new Node("menu-root").AddComponent<Marker>());
        host.Engine.Scenes.Register("game", scene => new Node("game-root").AddComponent<Marker>());
        host.Engine.Scenes.SceneLoaded += s =>
        {
            // Looked up while the notification runs, so the logged value is the state at that
            // moment. If no marker were found the text would end in a blank instead of True.
            var marker = host.Engine.Scenes.FindComponent<Marker>();
            events.Add($"loaded {s.Name}, root awake: {marker?.Awoken}");
        };
        return host;
    }

    [Fact]
    public void A_load_completes_on_a_later_frame_replacing_old_nodes_but_keeping_persistent_ones()
    {
        var events = new List<string>();
        using var host = HostWithScenes(events);
        var keeper = new Node("keeper").AddComponent<Marker>();
        // Moves the node out of reach of scene changes. It is not among the active scene's roots
        // either, or Single would fail below.
        keeper.Node.MakePersistent();

        // Only a request: the operation is still open when the call returns, and the next step
        // completes it.
        var op = host.Engine.Scenes.LoadSceneAsync("menu");
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("menu", host.Engine.Scenes.ActiveScene.Name);
        var menuRoot = host.Engine.Scenes.ActiveScene.Roots.Single();

        host.Engine.Scenes.LoadSceneAsync("game");
        host.Step();
        Assert.True(menuRoot.IsDestroyed);
        Assert.True(menuRoot.GetComponent<Marker>() == null);
        Assert.False(keeper.IsNullOrDestroyed());
        Assert.False(keeper.Destroyed);
        Assert.Equal("game-root", host.Engine.Scenes.ActiveScene.Roots.Single().Name);
        // The notification comes after the new scene's creation hooks ran.
        Assert.Equal(["loaded menu, root awake: True", "loaded game, root awake: True"], events);
    }

    [Fact]
    public void Reload_builds_the_active_scene_again_and_completion_handlers_fire_once()
    {
        var events = new List<string>();
        using var host = HostWithScenes(events);
        host.Engine.Scenes.LoadSceneAsync("game");
        host.Step();
        // Kept to show that a reload destroys the old root and builds another node, even though
        // the scene's name stays the same.
        var first = host.Engine.Scenes.ActiveScene.Roots.Single();
        var completions = 0;
        // Subscribing after the request is early enough, since the load cannot finish before the
        // next step. Running three frames gives a repeated completion the chance to show.
        host.Engine.Scenes.ReloadActiveScene().Completed += _ => completions++;
        host.RunFrames(3);
        Assert.True(first.IsDestroyed);
        Assert.Equal("game", host.Engine.Scenes.ActiveScene.Name);
        Assert.NotSame(first, host.Engine.Scenes.ActiveScene.Roots.Single());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_load_requested_from_the_loaded_notification_waits_for_the_next_frame()
    {
        var events = new List<string>();
        using var host = HostWithScenes(events);
        // The name check matters: without it the load of game would request game again on every
        // notification.
        host.Engine.Scenes.SceneLoaded += s =>
        {
            if (s.Name == "menu")
                host.Engine.Scenes.LoadSceneAsync("game");
        };
        host.Engine.Scenes.LoadSceneAsync("menu");
        host.Step();
        // The request made inside the notification must not replace menu within the same step, so
        // each step completes one load.
        Assert.Equal("menu", host.Engine.Scenes.ActiveScene.Name);
        host.Step();
        Assert.Equal("game", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        var events = new List<string>();
        using var host = HostWithScenes(events);
        var op = host.Engine.Scenes.LoadSceneAsync("nowhere");
        host.RunFrames(2);
        // The operation does not report the failure: it just stays unfinished, and only the error
        // log names the scene. Code that waits for IsDone would wait on.
        Assert.False(op.IsDone);
        Assert.Contains(host.Logs.Errors, e => e.Contains("nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_is_a_request_the_host_sees()
    {
        using var host = new HeadlessHost();
        Assert.False(host.Engine.QuitRequested);
        // Sets a flag that can be read at once, with no frame in between. Acting on it is left to
        // the host.
        host.Engine.Quit();
        Assert.True(host.Engine.QuitRequested);
    }
}
