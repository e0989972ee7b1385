/*
 * Checks that the event collider components pass physics callbacks on to their listeners, in order
 * and with the right partner. Watch hooks a log line to each relayed event, the tests step the
 * host and move nodes, and the log is then compared as a whole. Frame time equals the fixed step,
 * so one frame is one physics step and the number of callbacks can be counted.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Physics;
using PZTools.Physics;

namespace PZTools.Tests.Physics;

public class EventColliderTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so the log starts
    /// empty every time.
    /// </summary>
    private readonly List<string> m_Log = [];

    /// <summary>
    /// Collision events carry a contact whose Other is the partner, while trigger events hand over
    /// the partner's collider itself. The "trigger " prefix keeps the two families apart in the
    /// log.
    /// </summary>
    private void Watch(AEventColliderBase relay)
    {
        relay.OnColliderIntersection.AddListener(c => m_Log.Add($"intersection {c.Other.Name}"));
        relay.OnColliderEntered.AddListener(c => m_Log.Add($"entered {c.Other.Name}"));
        relay.OnColliderStayed.AddListener(c => m_Log.Add($"stayed {c.Other.Name}"));
        relay.OnColliderExited.AddListener(c => m_Log.Add($"exited {c.Other.Name}"));
        relay.OnTriggerIntersection.AddListener(c => m_Log.Add($"trigger intersection {c.Name}"));
        relay.OnTriggerEntered.AddListener(c => m_Log.Add($"trigger entered {c.Name}"));
        relay.OnTriggerStayed.AddListener(c => m_Log.Add($"trigger stayed {c.Name}"));
        relay.OnTriggerExited.AddListener(c => m_Log.Add($"trigger exited {c.Name}"));
    }

    private static void FixedSteps(HeadlessHost host, int steps) => host.RunFrames(steps); // frame time = fixed step

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "trigger ")]
    public void Overlap_callbacks_are_relayed_in_order(bool isTrigger, string prefix)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var self = new Node("self");
        self.AddComponent<BoxCollider>();
        var relay = self.AddComponent<EventCollider>();
        var other = new Node("other") { LocalPosition = new Vector3(0.5f, 0, 0) };
        // Just the partner is made a trigger here, which is enough for the relay on the plain
        // collider to report trigger events.
        other.AddComponent<BoxCollider>(c => c.IsTrigger = isTrigger);
        Watch(relay);
        Assert.IsType<BoxCollider>(relay.Collider);

        // The first step reports the entry and the second the stay, each preceded by a general
        // intersection event. After the move one more step reports the exit, which has no
        // intersection event before it.
        FixedSteps(host, 2);
        other.LocalPosition = new Vector3(5, 0, 0);
        FixedSteps(host, 1);
        Assert.Equal(
        [
            $"{prefix}intersection other", $"{prefix}entered other",
            $"{prefix}intersection other", $"{prefix}stayed other",
            $"{prefix}exited other",
        ], m_Log);
    }

    [Fact]
    public void The_2D_relay_takes_the_2D_collider_and_meets_2D_colliders()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var self = new Node("self");
        // The 3D box is added first on purpose for the check below: the 2D relay has to choose its
        // collider by type, not take the first one on the node.
        self.AddComponent<BoxCollider>();
        var flat = self.AddComponent<BoxCollider2D>();
        var relay = self.AddComponent<EventCollider2D>();
        Assert.Same(flat, relay.Collider);
        // The partner is 3 away on Z, yet an overlap is expected, because 2D colliders meet on X
        // and Y alone.
        new Node("other") { LocalPosition = new Vector3(0.5f, 0.5f, 3f) }.AddComponent<BoxCollider2D>();
        Watch(relay);
        FixedSteps(host, 1);
        Assert.Equal(["intersection other", "entered other"], m_Log);
    }
}
