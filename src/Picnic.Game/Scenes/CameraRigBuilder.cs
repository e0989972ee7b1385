/*
 * Builds the game's camera as two nested nodes, with the brain on the outer rig and the camera and
 * its shaker on the inner node, then adds four framings that differ in position, blend time and
 * whether they start enabled. The framings hang from a root of their own, so moving the rig does
 * not carry them along.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Game.Model;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>The game camera on its rig, the shaker, and the four framings the camera blends between.</summary>
internal static class CameraRigBuilder
{
    internal static (CameraBrain, Camera, CameraShaker, CameraPreset[]) Build(WorldPaletteData palette)
    {
        var rig = new Node("Camera Rig") { LocalPosition = GameWorldBuilder.GameCameraPosition };
        var camNode = new Node("Main Camera", rig);
        var camera = camNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = CameraController.ZOOM_DEFAULT;
            c.BackgroundColor = palette.Background;
        });
        var shaker = camNode.AddComponent<CameraShaker>();
        var brain = rig.AddComponent<CameraBrain>(b =>
        {
            b.Camera = camera;
            b.DefaultBlendDuration = 1f;
        });

        var presetRoot = new Node("Framings");
        CameraPreset Preset(string name, Vector3 pos, float blend, bool enabled)
        {
            var node = new Node(name, presetRoot) { LocalPosition = pos };
            var p = node.AddComponent<CameraPreset>(c =>
            {
                // The same zoom the camera starts with, so going from one framing to another
                // changes position alone.
                c.OrthographicSize = CameraController.ZOOM_DEFAULT;
                c.BlendInDuration = blend;
            });
            p.Enabled = enabled;
            return p;
        }
        // Intro: from above, so the box slides down into view; outro: the box leaves upwards;
        // to the menu: the view slides aside.
        var intro = Preset("Intro Framing", GameWorldBuilder.GameCameraPosition + new Vector3(0f, -10.5f, 0f), 0f, false);
        var outro = Preset("Outro Framing", GameWorldBuilder.GameCameraPosition + new Vector3(0f, 10.5f, 0f), 0.8f, false);
        var outroMenu = Preset("Outro To Menu Framing", GameWorldBuilder.GameCameraPosition + new Vector3(-7f, 0f, 0f), 0.7f, false);
        // The one framing enabled from the start; it sits exactly where the rig is placed, so the
        // two agree before any blend.
        var game = Preset("Game Framing", GameWorldBuilder.GameCameraPosition, 1.1f, true);
        // The array's order is not the order of creation: game comes second, at index 1, and a
        // caller that indexes it depends on that.
        return (brain, camera, shaker, [intro, game, outro, outroMenu]);
    }
}
