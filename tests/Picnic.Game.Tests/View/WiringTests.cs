/*
 * Builds single components in an otherwise empty headless host and expects an
 * InvalidOperationException that names the missing level manager.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Game.View;

namespace Picnic.Game.Tests.View;

/// <summary>A part of the play built without what it uses says so, instead of quietly doing nothing.</summary>
public sealed class WiringTests
{
    [Fact]
    public void A_part_built_without_its_level_manager_names_what_it_lacks()
    {
        // Each build runs up to the point where its part needs the manager: on Initialize, on
        // being added, on the camera intro call, or, for the shadow, on the first frame.
        var cases = new (string Part, Action<HeadlessHost> Build)[]
        {
            ("piece-use animations", _ => new Node("a").AddComponent<AnimationManager>().Initialize()),
            ("piece feedback", _ => new Node("p").AddComponent<PieceAnimator>().Initialize()),
            ("play area layout", _ => new Node("l").AddComponent<PlayAreaLayout>()),
            ("camera", _ => new Node("c").AddComponent<CameraController>().SetCameraIntroToGame(false, false)),
            ("held piece shadow", host =>
            {
                new Node("h").AddComponent<HeldPieceShadow>();
                host.Step();
            }),
        };
        foreach (var (part, build) in cases)
        {
            // A fresh host per case keeps components of an earlier case out of the next.
            using var host = new HeadlessHost();
            var e = Assert.Throws<InvalidOperationException>(() => build(host));
            Assert.True(e.Message.Contains(nameof(LevelManager), StringComparison.Ordinal), $"{part}: {e.Message}");
        }
    }
}
