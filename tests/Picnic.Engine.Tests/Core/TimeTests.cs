/*
 * Drives the engine clock with frames of chosen length and checks the fixed steps, clamped deltas
 * and counters that come out. Each test builds its own HeadlessHost, steps it and reads the
 * engine's Time. A small component records how many fixed steps preceded each Update, so the
 * accumulator shows as a list with one entry per frame.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class FixedCounter : Component
    {
        public List<int> StepsPerFrame { get; } = [];

        private int m_Steps;

        protected override void FixedUpdate() => m_Steps++;

        protected override void Update()
        {
            // Fixed steps run ahead of Update within a frame, so this count belongs to the current
            // one: at 0.05 s and a 0.02 s step the first entry is already 2.
            StepsPerFrame.Add(m_Steps);
            m_Steps = 0;
        }
    }

    [Theory]
    [InlineData(1f / 60f, new[] { 0, 1, 1, 1, 1, 1, 0 })] // 0.0167 s frames: five steps in six frames
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]           // 2.5 steps a frame, the remainder carried
    [InlineData(0.5f, new[] { 5, 5 })]                  // a stall is clamped and capped, not caught up
    public void Fixed_steps_accumulate_frame_time_and_are_capped(float frame, int[] expected)
    {
        using var host = new HeadlessHost(frameTime: frame);
        var counter = new Node("c").AddComponent<FixedCounter>();
        host.RunFrames(expected.Length);
        Assert.Equal(expected, counter.StepsPerFrame);
    }

    [Fact]
    public void A_stalled_frame_is_clamped_so_animations_do_not_jump()
    {
        using var host = new HeadlessHost();
        host.Step(3f);
        Assert.Equal(GameEngine.MaxFrameDelta, host.Engine.Time.DeltaTime, 5);
        // Real time takes the full 3 s, while game time advances by the clamped delta.
        Assert.Equal(3f, host.Engine.Time.RealtimeSinceStartup, 5);
        Assert.Equal(GameEngine.MaxFrameDelta, host.Engine.Time.Time, 5);
    }

    [Fact]
    public void Clock_counts_frames_time_and_time_since_scene_load()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Engine.Scenes.Register("a", _ => { });
        host.RunFrames(3);
        Assert.Equal(3, host.Engine.Time.FrameCount);
        Assert.Equal(0.3f, host.Engine.Time.Time, 4);
        host.Engine.Scenes.LoadSceneAsync("a");
        host.RunFrames(2);
        Assert.Equal(0.1f, host.Engine.Time.TimeSinceSceneLoad, 4); // reset during the loading frame
        Assert.Equal(0.02f, host.Engine.Time.FixedDeltaTime);
    }
}
