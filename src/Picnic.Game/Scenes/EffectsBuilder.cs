/*
 * Creates the particle effects of the level view and stores them in its fields, so the view must
 * exist before Build runs. The sparkles are one full ring; the two lid puffs come from a shared
 * local function and differ only in name. All of them hang from the level node and so move with
 * the box.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.View;

namespace Picnic.Game.Scenes;

/// <summary>The box's effects: the completion sparkles and the two puffs where the lid lands.</summary>
internal static class EffectsBuilder
{
    internal static void Build(Node levelNode, LevelView view)
    {
        var sparkle = GameArt.Board("sparkle", 64, 64);
        var dot = GameArt.Board("dot", 64, 64);
        var complete = new Node("Completion Sparkles", levelNode) { LocalPosition = new Vector3(0f, 0f, -1.2f) };
        view.m_LevelCompleteParticles = complete.AddComponent<ParticleEffect>(p =>
        {
            p.MaxParticles = 60;
            // A burst of 48 under a cap of 60 leaves room for only 12 more while the first sparks
            // live.
            p.BurstCount = 48;
            p.Duration = 0.1f;
            p.Shape = EmissionShape.Arc;
            p.ArcDegrees = 360f;
            p.Radius = 0.6f;
            p.StartSpeed = new FloatRange(2.5f, 6f);
            p.StartLifetime = new FloatRange(0.7f, 1.3f);
            p.StartSize = new FloatRange(0.16f, 0.32f);
            // Warm gold with a dark rim (the art's): pale sparks vanish against the cream cloth, lemons and cheese.
            p.StartColor = new Color(1f, 0.78f, 0.3f);
            p.Gravity = new Vector3(0f, -5f, 0f);
            p.Texture = sparkle;
            // Sparks stay opaque for 70% of their life, then fade: one living 1 s starts to fade
            // at 0.7 s.
            p.AlphaOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));
            p.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0.6f));
            p.SortingOrder = 20;
        });

        // The trail material is kept on the view, not set on the puffs here, and shares their dot
        // texture.
        view.m_LidParticlesMat = new Material("Lid Trail") { IsTransparent = true, IsLit = false, MainTexture = dot };
        ParticleEffect Lid(string name)
        {
            var node = new Node(name, levelNode) { LocalPosition = new Vector3(0f, 0f, -0.8f) };
            return node.AddComponent<ParticleEffect>(p =>
            {
                p.MaxParticles = 20;
                p.BurstCount = 12;
                p.Duration = 0.1f;
                p.Shape = EmissionShape.Arc;
                p.ArcDegrees = 30f;
                p.Radius = 0.3f;
                p.StartSpeed = new FloatRange(4f, 7.5f);
                p.StartLifetime = new FloatRange(0.35f, 0.6f);
                p.StartSize = new FloatRange(0.1f, 0.18f);
                p.StartColor = Color.White;
                p.Texture = dot;
                p.TrailsEnabled = true;
                // At speeds of 4 to 7.5, a 0.2 s trail stretches about 0.8 to 1.5 units.
                p.TrailLifetime = 0.2f;
                p.TrailWidth = 0.09f;
                p.AlphaOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
                p.SortingOrder = 19;
            });
        }
        // Both puffs start at the same spot with the same 30 degree arc; nothing here places or
        // turns them apart.
        view.m_LidParticlesA = Lid("Lid Puff A");
        view.m_LidParticlesB = Lid("Lid Puff B");
    }
}
