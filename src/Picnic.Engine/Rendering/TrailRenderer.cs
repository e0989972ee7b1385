using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving node: it records the node's world position while <see cref="Emitting"/>
/// and forgets points older than <see cref="Lifetime"/>. Points live in a fixed ring, so a running
/// trail allocates nothing. The backend draws a strip through the points, widest at the head.
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] m_Points = new TrailPoint[64];
    private int m_Head; // index of the oldest point
    private int m_Count;
    private Material? m_Instance;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Lifetime { get; set; } = 0.3f;

    /// <summary>A new point is recorded once the node has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; }

    /// <summary>Tint at the head, multiplied with the material's colour.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Tint at the tail.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether the node's movement is recorded; old points still fade while off.</summary>
    public bool Emitting { get; set; } = true;

    public int SortingOrder { get; set; }

    /// <summary>Most points kept; the oldest go first.</summary>
    public int Capacity
    {
        get => m_Points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value == m_Points.Length)
                return;
            m_Points = new TrailPoint[value];
            m_Head = 0;
            m_Count = 0;
        }
    }

    /// <summary>The material shared with other renderers (as authored).</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This trail's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => m_Instance ??= SharedMaterial?.Clone() ?? new Material("Trail") { IsTransparent = true, IsLit = false };
        set => m_Instance = value;
    }

    public Material? DrawMaterial => m_Instance ?? SharedMaterial;

    public int PointCount => m_Count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)m_Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return m_Points[(m_Head + index) % m_Points.Length];
    }

    /// <summary>Width at a point of the given age (0 at the head, <see cref="Lifetime"/> at the tail).</summary>
    public float WidthAt(float age) => StartWidth + (EndWidth - StartWidth) * NormalizedAge(age);

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, NormalizedAge(age));

    private float NormalizedAge(float age) => Lifetime > 0f ? Math.Clamp(age / Lifetime, 0f, 1f) : 1f;

    /// <summary>Forgets every point (after a jump, so no ribbon is drawn across it).</summary>
    public void Clear()
    {
        m_Head = 0;
        m_Count = 0;
    }

    protected override void OnEnable() => Engine.ClassState<RenderRegistry>().TrailRenderers.Add(this);

    protected override void OnDisable() => Engine.ClassState<RenderRegistry>().TrailRenderers.Remove(this);

    protected override void LateUpdate()
    {
        var now = Engine.Time.Time;
        while (m_Count > 0 && now - m_Points[m_Head].Time > Lifetime)
        {
            m_Head = (m_Head + 1) % m_Points.Length;
            m_Count--;
        }
        if (!Emitting)
            return;
        var pos = Node.Position;
        if (m_Count > 0)
        {
            var last = m_Points[(m_Head + m_Count - 1) % m_Points.Length];
            if (Vector3.DistanceSquared(last.Position, pos) < MinVertexDistance * MinVertexDistance)
                return;
        }
        if (m_Count == m_Points.Length)
        {
            m_Head = (m_Head + 1) % m_Points.Length;
            m_Count--;
        }
        m_Points[(m_Head + m_Count) % m_Points.Length] = new TrailPoint(pos, now);
        m_Count++;
    }
}
