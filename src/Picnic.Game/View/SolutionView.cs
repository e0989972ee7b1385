using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>
/// The solution card: the level manager builds the target picture's cells under its block node; a
/// stamp marks a level already solved and lands with a short animation on a first completion.
/// </summary>
public class SolutionView : ASetUpOnceView
{
    internal Node? m_BlockDir;
    /// <summary>The level manager whose level the card shows (it sizes the card).</summary>
    internal LevelManager? m_LevelMgr;
    internal MeshRenderer? m_SolutionMesh;
    private Material? m_SolutionMeshMat;
    internal MeshRenderer? m_CompletionSprite;
    private Material? m_CompletionMat;
    private Vector3 m_StampPosition;
    private Vector3 m_StampEuler;
    private Vector3 m_StampScale = Vector3.One;
    private float m_StampFit = 1f;
    private Routine? m_StampAnimation;

    /// <summary>Card margin around the cells, in cell units.</summary>
    internal float m_CardMargin = 0.6f;

    /// <summary>
    /// The stamp's resting strength: strong enough to read as a mark of a solved level over the
    /// picture (a fainter tint was lost among the food), light enough to leave the picture visible.
    /// </summary>
    public const float STAMP_REST_ALPHA = 0.6f;

    /// <summary>The stamp lands almost solid, then settles to its resting strength.</summary>
    public const float STAMP_LANDING_ALPHA = 0.95f;

    /// <summary>The strip of tape that holds the card up; it straddles the card's top edge.</summary>
    internal Node? m_Tape;

    /// <summary>The card's grid: a soft well for every cell, so empty cells of the picture read as cells.</summary>
    internal CellWells? m_Wells;

    public CellWells? Wells => m_Wells.OrNull();

    // Designer-set stamp values.
    public float DURATION = 0.2f;
    public Vector3 RESCALE = new(1.2f, 1.2f, 1.2f);
    public AnimationCurve CURVE = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public Node BlockDir => m_BlockDir.OrNull() ?? CachedTransform;

    public WorldPaletteData? Palette { get; private set; }

    public Material? CardMaterial => m_SolutionMeshMat;

    public bool IsStampVisible => m_CompletionSprite.IsAlive() && m_CompletionSprite.Node.ActiveSelf;

    public Color StampColor => m_CompletionMat?.MainColor ?? Color.Clear;

    public Node? Stamp => m_CompletionSprite.OrNull()?.Node;

    public Vector3 StampAuthoredPosition => m_StampPosition;

    public Vector3 StampAuthoredEuler => m_StampEuler;

    public bool IsStampAnimating => m_StampAnimation is { IsRunning: true };

    /// <summary>How many stamp animations were started.</summary>
    public int StampAnimationCount { get; private set; }

    protected override void HandleCreation()
    {
        if (m_SolutionMesh.IsAlive() && m_SolutionMesh.SharedMaterial != null)
            m_SolutionMeshMat = m_SolutionMesh.Material;
        if (m_CompletionSprite.IsAlive())
        {
            if (m_CompletionSprite.SharedMaterial != null)
                m_CompletionMat = m_CompletionSprite.Material;
            var node = m_CompletionSprite.Node;
            m_StampPosition = node.LocalPosition;
            m_StampEuler = node.LocalEulerAngles;
            m_StampScale = node.LocalScale;
        }
    }

    public void SetPalette(WorldPaletteData? palette)
    {
        EnsureCreated();
        Palette = palette;
        FitToLevel();
        if (palette == null)
            return;
        if (m_SolutionMeshMat != null)
            m_SolutionMeshMat.MainColor = palette.ButtonBackgroundColor;
        if (m_CompletionMat != null)
            m_CompletionMat.MainColor = palette.BookBackColor with { A = STAMP_REST_ALPHA };
    }

    /// <summary>Sizes the card to the level being built (the manager calls the palette first).</summary>
    private void FitToLevel()
    {
        var level = Wiring.Require(m_LevelMgr, this).CurrentLevel;
        if (level == null || !m_SolutionMesh.IsAlive())
            return;
        var card = new Vector3(level.XSize + m_CardMargin, level.YSize + m_CardMargin, 1f);
        m_SolutionMesh.Node.LocalScale = card;
        Wells?.Resize(level.XSize, level.YSize);
        // Over the edge, within the margin above the top row, whatever the card's height.
        if (m_Tape.IsAlive())
            m_Tape.LocalPosition = m_Tape.LocalPosition with { Y = card.Y * 0.5f + 0.05f };
        // The stamp is authored for a 3 x 3 card; it grows and shrinks with the card so it always covers
        // the picture instead of sitting small in the middle of a large one.
        m_StampFit = Math.Min(card.X, card.Y) / (3f + m_CardMargin);
        if (m_CompletionSprite.IsAlive() && !IsStampAnimating)
            m_CompletionSprite.Node.LocalScale = StampRestScale;
    }

    private Vector3 StampRestScale => m_StampScale * m_StampFit;

    // It lands at most a quarter larger than it rests, so the nearly opaque landing is seen on the card
    // rather than mostly beside it.
    private Vector3 StampLandingScale
    {
        get
        {
            var rest = StampRestScale;
            var landing = RESCALE * m_StampFit;
            return landing.X > rest.X * 1.25f ? new Vector3(rest.X * 1.25f, rest.Y * 1.25f, landing.Z) : landing;
        }
    }

    public void SetCompletion(bool set)
    {
        EnsureCreated();
        if (m_CompletionSprite.IsNullOrDestroyed())
            return;
        if (m_StampAnimation != null && !set)
        {
            StopRoutine(m_StampAnimation);
            m_StampAnimation = null;
        }
        var node = m_CompletionSprite.Node;
        node.SetActive(set);
        if (set)
            PlaceStamp(node);
    }

    private void PlaceStamp(Node node)
    {
        var rnd = Engine.Random;
        node.LocalPosition = m_StampPosition + new Vector3(rnd.Range(-0.1f, 0.1f), rnd.Range(-0.1f, 0.1f), 0f);
        node.LocalEulerAngles = m_StampEuler + new Vector3(0f, 0f, rnd.Range(-60f, 60f));
    }

    public void PlayEndAnimation()
    {
        EnsureCreated();
        if (m_CompletionSprite.IsNullOrDestroyed() || !IsActiveAndEnabled)
            return;
        if (m_StampAnimation != null)
            StopRoutine(m_StampAnimation);
        StampAnimationCount++;
        m_StampAnimation = StartRoutine(StampAnimation(m_CompletionSprite.Node));
    }

    private IEnumerator StampAnimation(Node node)
    {
        var c = StampColor;
        var s = StampRestScale;
        var landing = StampLandingScale;
        SetStampColor(c with { A = STAMP_LANDING_ALPHA });
        PlaceStamp(node);
        node.LocalScale = landing;
        node.SetActive(true);
        foreach (var u in TimedSpan.Of(Engine, DURATION))
        {
            var a = CURVE.Evaluate(u);
            node.LocalScale = landing + (s - landing) * a;
            SetStampColor(c with { A = STAMP_LANDING_ALPHA + (c.A - STAMP_LANDING_ALPHA) * Math.Clamp(a, 0f, 1f) });
            yield return null;
        }
        node.LocalScale = s;
        m_StampAnimation = null;
    }

    private void SetStampColor(Color c)
    {
        if (m_CompletionMat != null)
            m_CompletionMat.MainColor = c;
    }
}
