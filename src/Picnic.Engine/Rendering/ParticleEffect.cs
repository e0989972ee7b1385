using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// Fires short-lived particles from its node: a burst when a cycle starts and a stream while it runs.
/// Simulated on the frame update in world space with the engine's random source; the particles live in
/// a fixed array, so a running effect allocates nothing. Particles may leave trails.
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float Deg2Rad = MathF.PI / 180f;

    private Particle[] m_Particles = [];
    private TrailPoint[] m_Trails = [];
    private int m_Alive;
    private int m_Capacity = 128;
    private int m_TrailPointsPerParticle = 8;
    private bool m_Playing;
    private bool m_Emitting;
    private float m_CycleTime;
    private float m_EmitDebt;
    private float m_Clock;
    private Material? m_TrailInstance;

    // --- emission ---

    /// <summary>Most particles alive at once; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => m_Capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == m_Capacity)
                return;
            m_Capacity = value;
            Reallocate();
        }
    }

    /// <summary>Particles fired at once when a cycle starts.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second fired while the effect emits.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Seconds one cycle emits for.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether a finished cycle starts the next one (with its burst).</summary>
    public bool Looping { get; set; }

    public bool PlayOnStart { get; set; }

    public EmissionShape Shape { get; set; } = EmissionShape.Arc;

    /// <summary>Full opening, in degrees, of the arc or cone around the node's up axis; 360 fires all round.</summary>
    public float ArcDegrees { get; set; } = 30f;

    /// <summary>Particles start up to this far from the node along their direction.</summary>
    public float Radius { get; set; }

    // --- particle start values ---

    public Color StartColor { get; set; } = Color.White;

    public FloatRange StartLifetime { get; set; } = FloatRange.Constant(1f);

    /// <summary>Units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(3f);

    /// <summary>Edge length of a particle's square in world units.</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Constant(0.1f);

    /// <summary>World acceleration, units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Size multiplier over the particle's life (0 to 1); none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Alpha multiplier over the particle's life (0 to 1); none keeps the start alpha.</summary>
    public AnimationCurve? AlphaOverLifetime { get; set; }

    // --- drawing ---

    /// <summary>Picture of one particle; none draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    public int SortingOrder { get; set; }

    // --- trails ---

    public bool TrailsEnabled { get; set; }

    /// <summary>Seconds a trail point lasts behind its particle.</summary>
    public float TrailLifetime { get; set; } = 0.25f;

    /// <summary>Width of a trail at its particle; it narrows to nothing at its tail.</summary>
    public float TrailWidth { get; set; } = 0.08f;

    /// <summary>Points kept per particle trail (the particle's own position comes on top).</summary>
    public int TrailPointsPerParticle
    {
        get => m_TrailPointsPerParticle;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value == m_TrailPointsPerParticle)
                return;
            m_TrailPointsPerParticle = value;
            Reallocate();
        }
    }

    /// <summary>The trail material shared with other effects (as authored).</summary>
    public Material? SharedTrailMaterial { get; set; }

    /// <summary>This effect's own trail material, copied from the shared one on first use.</summary>
    public Material TrailMaterial
    {
        get => m_TrailInstance ??= SharedTrailMaterial?.Clone() ?? new Material("Trail") { IsTransparent = true, IsLit = false };
        set => m_TrailInstance = value;
    }

    public Material? TrailDrawMaterial => m_TrailInstance ?? SharedTrailMaterial;

    // --- state ---

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle that does not loop has ended and its last particle died.</summary>
    public bool IsPlaying => m_Playing;

    /// <summary>Whether new particles are still being fired.</summary>
    public bool IsEmitting => m_Emitting;

    public int AliveCount => m_Alive;

    /// <summary>The effect's own clock, in seconds; trail point times count on it.</summary>
    public float Clock => m_Clock;

    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, m_Alive);

    /// <summary>Recorded trail points of a live particle, oldest first.</summary>
    public ReadOnlySpan<TrailPoint> GetTrail(int particle)
    {
        if ((uint)particle >= (uint)m_Alive || !TrailsEnabled)
            return [];
        return m_Trails.AsSpan(particle * m_TrailPointsPerParticle, m_Particles[particle].TrailCount);
    }

    /// <summary>Starts a cycle with its burst; does nothing while already playing.</summary>
    public void Play()
    {
        if (m_Playing)
            return;
        m_Playing = true;
        m_Emitting = true;
        m_CycleTime = 0f;
        m_EmitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops firing; live particles fly on and fade unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        m_Playing = false;
        m_Emitting = false;
        if (clear)
            Clear();
    }

    public void Clear() => m_Alive = 0;

    /// <summary>Fires <paramref name="count"/> particles now (as many as there is room for).</summary>
    public void Emit(int count)
    {
        if (m_Particles.Length != m_Capacity)
            Reallocate();
        if (count <= 0 || m_Capacity == 0)
            return;
        var random = Engine.Random;
        var origin = Node.Position;
        var rotation = Node.Rotation;
        for (var i = 0; i < count && m_Alive < m_Capacity; i++)
        {
            var dir = Vector3.Transform(PickLocalDirection(random), rotation);
            ref var p = ref m_Particles[m_Alive++];
            p.Position = origin + dir * (Radius > 0f ? Radius * random.Value : 0f);
            p.Velocity = dir * StartSpeed.Pick(random);
            p.StartColor = StartColor;
            p.Color = StartColor;
            p.StartSize = StartSize.Pick(random);
            p.Size = p.StartSize;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0f, StartLifetime.Pick(random));
            p.TrailCount = 0;
            p.TrailClock = 0f;
            if (TrailsEnabled)
                RecordTrailPoint(m_Alive - 1);
        }
    }

    private Vector3 PickLocalDirection(EngineRandom random)
    {
        var half = Math.Clamp(ArcDegrees, 0f, 360f) * 0.5f * Deg2Rad;
        if (Shape == EmissionShape.Arc)
        {
            // Up turned about z; positive angles turn counter-clockwise on screen.
            var a = random.Range(-half, half);
            return new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        }
        // Uniform over the cap of the unit sphere around +y.
        var cosTheta = 1f - random.Value * (1f - MathF.Cos(half));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = random.Range(0f, 2f * MathF.PI);
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }

    protected override void Awake() => Reallocate();

    protected override void Start()
    {
        if (PlayOnStart)
            Play();
    }

    protected override void OnEnable() => Engine.ClassState<RenderRegistry>().ParticleEffects.Add(this);

    protected override void OnDisable() => Engine.ClassState<RenderRegistry>().ParticleEffects.Remove(this);

    protected override void Update() => Simulate(Engine.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame update calls it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        m_Clock += dt;
        Age(dt);
        if (m_Emitting)
        {
            m_CycleTime += dt;
            if (RateOverTime > 0f)
            {
                m_EmitDebt += RateOverTime * MathF.Min(dt, MathF.Max(0f, Duration - (m_CycleTime - dt)));
                var n = (int)m_EmitDebt;
                m_EmitDebt -= n;
                Emit(n);
            }
            // Summed frame times fall a hair short of round durations.
            if (m_CycleTime >= Duration - 1e-5f)
            {
                if (Looping && Duration > 0f)
                {
                    m_CycleTime -= Duration;
                    Emit(BurstCount);
                }
                else
                {
                    m_Emitting = false;
                }
            }
        }
        if (m_Playing && !m_Emitting && m_Alive == 0)
            m_Playing = false;
    }

    private void Age(float dt)
    {
        var gravity = Gravity;
        var sizeCurve = SizeOverLifetime;
        var alphaCurve = AlphaOverLifetime;
        var trails = TrailsEnabled;
        var i = 0;
        while (i < m_Alive)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                RemoveAt(i);
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.NormalizedAge;
            p.Size = sizeCurve != null ? p.StartSize * sizeCurve.Evaluate(t) : p.StartSize;
            p.Color = alphaCurve != null ? p.StartColor.WithAlpha(p.StartColor.A * alphaCurve.Evaluate(t)) : p.StartColor;
            if (trails)
                AdvanceTrail(i, dt);
            i++;
        }
    }

    private void AdvanceTrail(int index, float dt)
    {
        ref var p = ref m_Particles[index];
        var k = m_TrailPointsPerParticle;
        var start = index * k;
        // Drop points that have outlived the trail.
        var expired = 0;
        while (expired < p.TrailCount && m_Clock - m_Trails[start + expired].Time > TrailLifetime)
            expired++;
        if (expired > 0)
        {
            Array.Copy(m_Trails, start + expired, m_Trails, start, p.TrailCount - expired);
            p.TrailCount -= expired;
        }
        p.TrailClock += dt;
        if (p.TrailClock >= TrailLifetime / (k - 1))
        {
            p.TrailClock = 0f;
            RecordTrailPoint(index);
        }
    }

    private void RecordTrailPoint(int index)
    {
        ref var p = ref m_Particles[index];
        var k = m_TrailPointsPerParticle;
        var start = index * k;
        if (p.TrailCount == k)
        {
            Array.Copy(m_Trails, start + 1, m_Trails, start, k - 1);
            p.TrailCount--;
        }
        m_Trails[start + p.TrailCount++] = new TrailPoint(p.Position, m_Clock);
    }

    private void RemoveAt(int index)
    {
        var last = --m_Alive;
        if (index == last)
            return;
        m_Particles[index] = m_Particles[last];
        if (TrailsEnabled)
        {
            var k = m_TrailPointsPerParticle;
            Array.Copy(m_Trails, last * k, m_Trails, index * k, m_Particles[index].TrailCount);
        }
    }

    private void Reallocate()
    {
        // Only on a change of capacity: a running effect never allocates.
        m_Particles = new Particle[m_Capacity];
        m_Trails = new TrailPoint[m_Capacity * m_TrailPointsPerParticle];
        m_Alive = 0;
    }
}
