/*
 * Checks the component pool: how it fills, what it hands out and how it treats objects that come
 * back or disappear. Token counts its lifecycle hooks, so a test can tell a reused object from a
 * new one and spot a hook that ran too often. Objects move between a waiting set, seen through
 * InactiveCount, and the ActiveObjects list. Waiting objects are handed out last in, first out,
 * and several tests rely on that order.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using PZTools.Pool;

namespace PZTools.Tests.Pool;

public class Token : APoolable
{
    public int Awakes { get; private set; }

    public int Creations { get; private set; }

    public int Spawns { get; private set; }

    public int Despawns { get; private set; }

    protected override void Awake() => Awakes++;

    protected override void HandleCreation() => Creations++;

    protected override void HandleSpawn() => Spawns++;

    protected override void HandleDespawn() => Despawns++;
}

public class PoolTests
{
    /// <summary>
    /// The template has to be set before Initialize, because that call creates the waiting copies
    /// from it. Without a template the pool still initialises, but stays empty.
    /// </summary>
    private static AComponentPool MakePool(bool withTemplate = true)
    {
        var pool = new Node("pool").AddComponent<AComponentPool>();
        if (withTemplate)
            pool.SetTemplate(new Prefab<Token>("token"));
        pool.Initialize();
        return pool;
    }

    [Fact]
    public void A_pool_without_a_template_hands_out_null_and_never_grows()
    {
        using var host = new HeadlessHost();
        var pool = MakePool(withTemplate: false);
        Assert.Null(pool.Spawn());
        Assert.Null(pool.Spawn());
        Assert.Equal(0, pool.InactiveCount);
        Assert.Empty(pool.ActiveObjects);
    }

    [Fact]
    public void Initialize_makes_four_waiting_copies_and_a_fifth_spawn_makes_another()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        Assert.Equal(4, pool.InactiveCount);
        // The copies hang under the pool's own node; filtering by Token leaves out children of
        // another kind.
        var waiting = pool.Node.Children.Where(n => n.GetComponent<Token>() != null).ToList();
        Assert.Equal(4, waiting.Count);
        Assert.All(waiting, n => Assert.False(n.ActiveSelf));
        Assert.All(waiting, n => Assert.Equal(0, n.GetComponent<Token>()!.Awakes)); // woken at first spawn

        // Four spawns use up the waiting copies and the fifth has to create one. That late object
        // must look just like the others, with one awake, one creation and one spawn.
        var spawned = Enumerable.Range(0, 5).Select(_ => (Token)pool.Spawn()!).ToList();
        Assert.Equal(5, spawned.Distinct().Count());
        Assert.All(spawned, t => Assert.True(t.Node.ActiveInHierarchy && t.Awakes == 1 && t.Creations == 1 && t.Spawns == 1));
        Assert.All(spawned, t => Assert.Same(pool, t.ParentPool));
        Assert.Equal(0, pool.InactiveCount);
        // The active list keeps the order in which objects were spawned.
        Assert.Equal(spawned, pool.ActiveObjects.Cast<Token>());
    }

    [Fact]
    public void The_last_object_returned_is_the_first_handed_out_again()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var a = pool.Spawn()!;
        var b = pool.Spawn()!;
        pool.Despawn(a);
        pool.Despawn(b);
        Assert.False(a.Node.ActiveSelf);
        // b came back after a, so it leaves first. The two copies that were never spawned wait
        // behind both.
        Assert.Same(b, pool.Spawn());
        Assert.Same(a, pool.Spawn());
    }

    [Fact]
    public void Despawning_an_object_that_is_not_active_here_changes_nothing()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var other = MakePool();
        var t = (Token)pool.Spawn()!;
        var stranger = (Token)other.Spawn()!;
        // Spawning t leaves three waiting and returning it makes four. If the second return
        // counted, InactiveCount would be 5 and t could be handed out twice.
        pool.Despawn(t);
        pool.Despawn(t);
        pool.Despawn(stranger);
        pool.Despawn(null);
        Assert.Equal(1, t.Despawns);
        Assert.Equal(0, stranger.Despawns);
        Assert.True(stranger.Node.ActiveSelf);
        Assert.Equal(4, pool.InactiveCount);
    }

    [Fact]
    public void After_force_despawn_all_the_next_spawn_is_the_last_active_one()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var spawned = Enumerable.Range(0, 3).Select(_ => (Token)pool.Spawn()!).ToList();
        pool.ForceDespawnAll();
        Assert.Empty(pool.ActiveObjects);
        Assert.All(spawned, t => Assert.True(!t.Node.ActiveSelf && t.Despawns == 1));
        // The active objects go back in spawn order, which puts the third on top of the waiting
        // ones.
        Assert.Same(spawned[2], pool.Spawn());
    }

    [Fact]
    public void An_object_despawning_itself_runs_its_hook_twice_when_it_was_active()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var t = (Token)pool.Spawn()!;
        // The hook runs once through the pool's own despawn and once through the object's call,
        // hence 2. When the object is already inactive the pool ignores it and just the object's
        // call counts, which makes 3. HandleDespawn must therefore tolerate being repeated.
        t.Despawn();
        Assert.Equal(2, t.Despawns);
        Assert.Empty(pool.ActiveObjects);
        t.Despawn();
        Assert.Equal(3, t.Despawns);
    }

    [Fact]
    public void A_waiting_object_destroyed_behind_the_pools_back_is_skipped()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var t = pool.Spawn()!;
        // Returning t puts it on top of the waiting objects, so the next spawn meets the destroyed
        // one first and has to pass over it.
        pool.Despawn(t);
        t.Node.Destroy();
        host.Step();
        var next = pool.Spawn();
        Assert.NotNull(next);
        Assert.NotSame(t, next);
        Assert.False(next.IsDestroyed);
    }
}
