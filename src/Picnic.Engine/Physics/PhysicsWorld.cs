using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Physics;

/// <summary>
/// The colliders of one engine: pointer hit-testing through the main camera and overlap
/// callbacks. A press goes to the nearest collider under the pointer; its release goes to the
/// same collider, wherever the pointer is by then. UI under the pointer takes the press first.
/// Overlaps are only looked for while some <see cref="ICollisionHandler"/> listens
/// (<see cref="Listen"/>): a scene without one pays nothing for them.
/// </summary>
public sealed class PhysicsWorld : IPointerDispatcher
{
    private readonly List<Collider> m_Colliders = [];
    private readonly HashSet<(Collider, Collider)> m_Touching = [];
    private readonly List<(Collider, Collider)> m_Scratch = [];
    private readonly List<IPointerPressHandler> m_PressHandlers = [];
    private readonly List<IPointerReleaseHandler> m_ReleaseHandlers = [];
    private readonly List<ICollisionHandler> m_CollisionHandlers = [];
    private readonly Dictionary<Node, int> m_Listening = [];
    private Collider? m_Pressed;
    private GameEngine? m_Engine;
    private bool m_Stepping;

    public static PhysicsWorld Of(GameEngine engine)
    {
        var world = engine.ClassState<PhysicsWorld>();
        if (world.m_Engine == null)
        {
            world.m_Engine = engine;
            engine.AddPointerDispatcher(world);
        }
        return world;
    }

    /// <summary>
    /// From now on the overlaps of <paramref name="handler"/>'s node are reported to the
    /// collision handlers on it (call it when the handler is created, <see cref="Unlisten"/> when destroyed).
    /// </summary>
    public void Listen(Component handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        m_Listening[handler.Node] = m_Listening.GetValueOrDefault(handler.Node) + 1;
        if (!m_Stepping && m_Engine != null)
        {
            m_Stepping = true;
            m_Engine.FixedStepped += StepOverlaps;
        }
    }

    public void Unlisten(Component handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!m_Listening.TryGetValue(handler.Node, out var count))
            return;
        if (count > 1)
            m_Listening[handler.Node] = count - 1;
        else
            m_Listening.Remove(handler.Node);
        // Pairs already touching still get their exit on the next step; then the walk stops.
    }

    public int Priority => 0;

    public IReadOnlyList<Collider> Colliders => m_Colliders;

    /// <summary>The collider currently holding the press, if any.</summary>
    public Collider? PressedCollider => m_Pressed.OrNull();

    internal void Add(Collider c) => m_Colliders.Add(c);

    internal void Remove(Collider c) => m_Colliders.Remove(c);

    /// <summary>The nearest enabled collider under a screen point, seen through the main camera.</summary>
    public Collider? HitTest(GameEngine engine, Vector2 screen)
    {
        var cam = engine.MainCamera;
        if (cam == null)
            return null;
        var onPlane = cam.Node.Position + Vector3.Transform(new Vector3(cam.ScreenToView(screen), 0f), cam.Node.Rotation);
        var dir = cam.Node.Forward;
        var origin = onPlane - dir * 10000f;
        Collider? best = null;
        var bestT = float.PositiveInfinity;
        for (var i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (!c.IsActiveAndEnabled)
                continue;
            var t = c.Raycast(origin, dir);
            // Later colliders win ties: they were made later and sit on top.
            if (t is { } hit && hit <= bestT)
            {
                bestT = hit;
                best = c;
            }
        }
        return best;
    }

    public bool Dispatch(GameEngine engine, bool takenByHigher)
    {
        var input = engine.Input;
        var over = false;
        if (input.PrimaryButtonPressed && !takenByHigher && input.PointerPosition is { } p)
        {
            var hit = HitTest(engine, p);
            if (hit != null)
            {
                over = true;
                m_Pressed = hit;
                hit.Node.GetComponents(m_PressHandlers);
                foreach (var h in m_PressHandlers)
                    h.OnPointerPressed();
                m_PressHandlers.Clear();
            }
        }
        if (input.PrimaryButtonReleased && m_Pressed != null)
        {
            var pressed = m_Pressed;
            m_Pressed = null;
            if (pressed.IsAlive() && pressed.Node.IsAlive())
            {
                pressed.Node.GetComponents(m_ReleaseHandlers);
                foreach (var h in m_ReleaseHandlers)
                    h.OnPointerReleased();
                m_ReleaseHandlers.Clear();
            }
        }
        return over;
    }

    private void StepOverlaps()
    {
        if (m_Listening.Count == 0 && m_Touching.Count == 0)
        {
            m_Stepping = false;
            m_Engine!.FixedStepped -= StepOverlaps;
            return;
        }
        if (m_Colliders.Count < 2 && m_Touching.Count == 0)
            return;
        m_Scratch.Clear();
        for (var i = 0; i < m_Colliders.Count; i++)
        {
            var a = m_Colliders[i];
            if (!a.IsActiveAndEnabled)
                continue;
            var ba = a.WorldBounds;
            for (var j = i + 1; j < m_Colliders.Count; j++)
            {
                var b = m_Colliders[j];
                if (!b.IsActiveAndEnabled || a.Is2D != b.Is2D || !HasHandler(a, b))
                    continue;
                if (Bounds.Overlap(ba, b.WorldBounds, a.Is2D))
                    m_Scratch.Add((a, b));
            }
        }
        foreach (var pair in m_Scratch)
            Report(pair, m_Touching.Add(pair) ? Phase.Enter : Phase.Stay);
        foreach (var pair in m_Touching.ToArray())
        {
            if (!m_Scratch.Contains(pair))
            {
                m_Touching.Remove(pair);
                if (pair.Item1.IsAlive() && pair.Item2.IsAlive())
                    Report(pair, Phase.Exit);
            }
        }
    }

    private bool HasHandler(Collider a, Collider b) => m_Listening.ContainsKey(a.Node) || m_Listening.ContainsKey(b.Node);

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private void Report((Collider A, Collider B) pair, Phase phase)
    {
        var trigger = pair.A.IsTrigger || pair.B.IsTrigger;
        Send(pair.A, pair.B, phase, trigger);
        Send(pair.B, pair.A, phase, trigger);
    }

    private void Send(Collider self, Collider other, Phase phase, bool trigger)
    {
        self.Node.GetComponents(m_CollisionHandlers);
        foreach (var h in m_CollisionHandlers)
        {
            if (trigger)
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnTriggerEnter(other); break;
                    case Phase.Stay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            else
            {
                var c = new Collision(self, other);
                switch (phase)
                {
                    case Phase.Enter: h.OnCollisionEnter(c); break;
                    case Phase.Stay: h.OnCollisionStay(c); break;
                    default: h.OnCollisionExit(c); break;
                }
            }
        }
        m_CollisionHandlers.Clear();
    }
}
