/*
 * Checks how singletons are found, created, deduplicated and destroyed within a HeadlessHost.
 * CountingSingleton is made on first access and counts its hook calls, while SceneOnlySingleton is
 * only looked up. The static accessors answer for the current engine, so a host must exist before
 * Instance is read. Destruction takes effect at the end of a frame, which is why tests step the
 * host before looking at its results.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using PZTools.Core;

namespace PZTools.Tests.Core;

public class CountingSingleton : ASISingleton<CountingSingleton>
{
    public int Initializations { get; private set; }

    public int Uninitializations { get; private set; }

    /// <summary>
    /// Reads the stored instance without creating one, which Instance would do; this lets a test
    /// see that it is null.
    /// </summary>
    public static CountingSingleton? Current => m_Instance;

    protected override void HandleInitialization() => Initializations++;

    protected override void HandleUninitialization() => Uninitializations++;
}

public class SceneOnlySingleton : ASingleton<SceneOnlySingleton>;

public class SingletonTests
{
    /// <summary>
    /// Searches the root nodes of both the active and the persistent scene, so a stray second node
    /// would be found in either; child nodes are not searched.
    /// </summary>
    private static List<Node> NodesNamed(HeadlessHost host, string name) =>
        [.. host.Engine.Scenes.ActiveScene.Roots.Concat(host.Engine.Scenes.PersistentScene.Roots).Where(n => n.Name == name)];

    [Fact]
    public void First_access_creates_one_persistent_named_node_initialised_once()
    {
        using var host = new HeadlessHost();
        var first = CountingSingleton.Instance;
        var again = CountingSingleton.Instance;
        Assert.Same(first, again);
        Assert.Equal(1, first.Initializations);
        // The node is named after the type's full name, namespace included, in square brackets.
        var nodes = NodesNamed(host, "[PZTools.Tests.Core.CountingSingleton]");
        Assert.Single(nodes);
        Assert.Same(first.Node, nodes[0]);
        Assert.True(first.Node.IsPersistent);
        host.RunFrames(2);
        Assert.Same(first, CountingSingleton.Instance);
    }

    [Fact]
    public void A_second_copy_destroys_its_own_node_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var instance = CountingSingleton.Instance;
        var duplicate = new Node("duplicate").AddComponent<CountingSingleton>();
        Assert.False(duplicate.Node.IsDestroyed); // deferred
        Assert.Same(instance, CountingSingleton.Current);
        host.Step();
        Assert.True(duplicate.Node.IsDestroyed);
        Assert.Same(instance, CountingSingleton.Instance);
        Assert.False(instance.IsDestroyed);
        // The rejected copy must not have run its initialisation hook at any point before it was
        // destroyed.
        Assert.Equal(0, duplicate.Initializations);
    }

    [Fact]
    public void Each_engine_has_its_own_instance()
    {
        using var one = new HeadlessHost();
        var a = CountingSingleton.Instance;
        using var two = new HeadlessHost();
        var b = CountingSingleton.Instance;
        Assert.NotSame(a, b);
        // The second host became current when it was made, so the first has to be made current
        // again before Instance returns its object.
        one.Engine.MakeCurrent();
        Assert.Same(a, CountingSingleton.Instance);
        // Makes the second engine current again before the hosts are disposed, which happens in
        // reverse order: two, then one.
        two.Engine.MakeCurrent();
    }

    [Fact]
    public void Destruction_uninitialises_and_the_next_access_makes_a_fresh_instance()
    {
        using var host = new HeadlessHost();
        var first = CountingSingleton.Instance;
        first.Node.Destroy();
        host.Step();
        Assert.Equal(1, first.Uninitializations);
        // Current is used here because reading Instance would already make the replacement.
        Assert.Null(CountingSingleton.Current);
        var second = CountingSingleton.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Initializations);
    }

    [Fact]
    public void Quit_then_destruction_uninitialises_only_once()
    {
        CountingSingleton instance;
        // Leaving the block disposes the host, which both quits and destroys; the variable outside
        // keeps the object so its count can be read afterwards.
        using (var host = new HeadlessHost())
            instance = CountingSingleton.Instance;
        Assert.True(instance.IsDestroyed);
        Assert.Equal(1, instance.Uninitializations);
    }

    [Fact]
    public void A_scene_singleton_is_found_but_never_created()
    {
        using var host = new HeadlessHost();
        Assert.Null(SceneOnlySingleton.Instance);
        Assert.Empty(host.Engine.Scenes.ActiveScene.Roots);
        // The earlier lookup returned null, and that result must not stick: a component placed
        // later is still found.
        var placed = new Node("placed").AddComponent<SceneOnlySingleton>();
        Assert.Same(placed, SceneOnlySingleton.Instance);
    }
}
