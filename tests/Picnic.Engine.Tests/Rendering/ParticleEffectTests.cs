/*
 * Tests particle effects by counting and inspecting live particles after a known number of frames.
 * An effect is configured while it is added, fires its burst inside Play, and then emits, moves
 * and expires particles as the host steps. It counts as playing until its duration is over and the
 * last particle has died, unless Stop ends it earlier. The remaining tests cover seeded
 * randomness, emission directions and gravity.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Joins the current engine, so a host must exist before this is called.
    /// </summary>
    private static ParticleEffect Effect(Action<ParticleEffect> init) => new Node("fx").AddComponent(init);

    [Theory]
    [InlineData(12, 128, 12)]
    [InlineData(12, 5, 5)]   // capacity caps a burst
    [InlineData(0, 128, 0)]
    public void Play_fires_the_burst_at_once(int burst, int capacity, int expected)
    {
        using var host = new HeadlessHost();
        var fx = Effect(e =>
        {
            e.MaxParticles = capacity;
            e.BurstCount = burst;
        });
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.True(fx.IsPlaying);
        Assert.Equal(expected, fx.AliveCount);
        fx.Play(); // playing already: no second burst
        Assert.Equal(expected, fx.AliveCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_effect_then_stops_playing()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var fx = Effect(e =>
        {
            e.BurstCount = 10;
            e.StartLifetime = 0.5f;
            e.Duration = 0.1f;
        });
        fx.Play();
        // At 0.05 s a frame, a life of 0.5 s ends around frame 10. The test looks at frames 9 and
        // 11 and so avoids the frame where rounding could decide.
        host.RunFrames(9); // 0.45 s
        Assert.Equal(10, fx.AliveCount);
        // The duration of 0.1 s is long over, but live particles keep the effect playing.
        Assert.True(fx.IsPlaying);
        host.RunFrames(2); // 0.55 s
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Random_lifetimes_expire_one_by_one_and_a_stream_fires_at_its_rate_within_its_duration()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var fx = Effect(e =>
        {
            e.BurstCount = 0;
            e.RateOverTime = 50f;
            e.Duration = 1f;
            e.StartLifetime = new FloatRange(2f, 3f);
        });
        fx.Play();
        host.RunFrames(50);
        // 50 a second for 1 s makes 50 particles; the range allows for one lost to rounding in the
        // summed frame times.
        Assert.InRange(fx.AliveCount, 49, 50);
        Assert.False(fx.IsEmitting);
        host.RunFrames(49); // just short of 2 s: nothing has lived 2 s yet
        Assert.InRange(fx.AliveCount, 49, 50);
        var counts = new List<int>();
        // 110 more frames bring the clock to 209 × 0.02 = 4.18 s, past the latest possible death
        // at 1 + 3 = 4 s.
        for (var i = 0; i < 110; i++)
        {
            host.Step();
            counts.Add(fx.AliveCount);
        }
        Assert.Equal(0, fx.AliveCount);
        // Emission is over, so the count may only fall; equality with its descending order proves
        // that it never rose.
        Assert.Equal(counts.OrderDescending(), counts);
        Assert.True(counts.Distinct().Count() > 10, "random lifetimes should not all end together");
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_seeded_engine_gives_the_same_particles_every_run()
    {
        // Each run has its own host with the same seed, and the positions are copied out before
        // that host is disposed.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 42);
            var fx = Effect(e =>
            {
                e.BurstCount = 8;
                e.ArcDegrees = 90f;
                e.StartSpeed = new FloatRange(1f, 4f);
                e.Gravity = new Vector3(0, -9.8f, 0);
            });
            fx.Play();
            host.RunFrames(10);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(EmissionShape.Arc, 30f, 90f)]
    [InlineData(EmissionShape.Arc, 360f, 0f)]
    [InlineData(EmissionShape.Cone, 60f, 0f)]
    public void Directions_stay_within_the_arc_around_the_turned_up_axis(EmissionShape shape, float arc, float turnAboutZ)
    {
        using var host = new HeadlessHost();
        var fx = Effect(e =>
        {
            e.Shape = shape;
            e.ArcDegrees = arc;
            e.BurstCount = 100;
        });
        fx.Node.LocalRotation = Rotations.AboutZ(turnAboutZ);
        fx.Play();
        // Angles are measured from the node's turned axis and not from world up, so the row turned
        // by 90° fails if rotation is ignored.
        var up = fx.Node.Up;
        var spread = 0f;
        foreach (var p in fx.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
            // prevents that.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, up), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= arc / 2f + 0.01f, $"{angle}° is outside ±{arc / 2f}°");
            // An arc is flat and has no z part; a cone may point out of that plane.
            if (shape == EmissionShape.Arc)
                Assert.Equal(0f, dir.Z, 5);
            spread = MathF.Max(spread, angle);
        }
        // Of 100 particles at least one must come near the edge: for an arc of 30° the limit is
        // 15° and the widest must pass 12°.
        Assert.True(spread > arc / 2f * 0.8f, "the arc should be used, not just its middle");
    }

    [Fact]
    public void Gravity_bends_the_flight_and_stop_keeps_or_clears_live_particles()
    {
        using var host = new HeadlessHost();
        var fx = Effect(e =>
        {
            e.BurstCount = 5;
            // A zero arc sends the particles straight up at speed 2, so after 0.5 s their y
            // velocity is about 2 − 10 × 0.5 = −3.
            e.ArcDegrees = 0f;
            e.StartSpeed = 2f;
            e.StartLifetime = 5f;
            e.Gravity = new Vector3(0, -10f, 0);
            e.TrailsEnabled = true;
        });
        fx.Play();
        host.RunSeconds(0.5f);
        foreach (var p in fx.Particles)
            Assert.True(p.Velocity.Y < 0f);
        Assert.True(fx.GetTrail(0).Length >= 2);
        Assert.True(fx.GetTrail(0).Length <= fx.TrailPointsPerParticle);

        // A plain Stop ends playing at once but leaves the particles to live out their 5 s; only
        // clear removes them.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.Equal(5, fx.AliveCount);
        host.Step();
        Assert.Equal(5, fx.AliveCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.AliveCount);
    }
}
