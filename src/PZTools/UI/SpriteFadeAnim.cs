using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using PZTools.Core;

namespace PZTools.UI;

/// <summary>Loops a sprite's alpha along a curve, from its creation on, keeping its own colour.</summary>
public class SpriteFadeAnim : CachedBehaviour
{
    /// <summary>Seconds of one loop (designer-set).</summary>
    public float m_AnimationDuration = 2f;

    /// <summary>The sprite (designer-set; the one on the same node otherwise).</summary>
    public SpriteRenderer? m_SpriteRenderer;

    public AnimationCurve m_AlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    protected float m_AnimationStartTime;

    protected Color m_SpriteColor = Color.White;

    protected override void Awake()
    {
        base.Awake();
        m_AnimationStartTime = Engine.Time.Time;
        if (m_SpriteRenderer.IsNullOrDestroyed())
            m_SpriteRenderer = GetComponent<SpriteRenderer>();
        if (m_SpriteRenderer.IsAlive())
            m_SpriteColor = m_SpriteRenderer.Color;
    }

    protected override void Update()
    {
        base.Update();
        if (m_SpriteRenderer.IsNullOrDestroyed())
            return;
        var alpha = m_AlphaCurve.Evaluate(AUIAnimWidget.LoopRatio(Engine.Time.Time, m_AnimationStartTime, m_AnimationDuration));
        m_SpriteRenderer.Color = m_SpriteColor with { A = alpha };
    }
}
