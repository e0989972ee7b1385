using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Game.Model;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// The box around the board: bottom, border and a lid that drops onto it when the level is solved.
/// Border and lid are meshes that follow four segment nodes (top, right, bottom, left) in the rig's axes.
/// </summary>
public class LevelBoxView : ASetUpOnceView
{
    public const float LID_ANIM_OFFSET = 0.8f;
    public const float LID_ANIM_DURATION = 0.4f;

    internal Node? m_LidRoot;
    internal MeshRenderer? m_LidRenderer;
    internal MeshRenderer? m_BorderRenderer;
    internal MeshRenderer? m_BottomRenderer;
    private Material? m_LidMat;
    private Material? m_BorderMat;
    private Material? m_BottomMat;
    private Vector3 m_LidRootDefaultPos;
    // The lid's fall is stepped once a frame from here rather than as a routine, so a drop makes no garbage.
    private bool m_LidFalling;
    private TimedSpan.Enumerator m_LidClock;
    private Vector3 m_LidStart;
    private int m_LidSteppedFrame = -1;

    /// <summary>The lid's four segment nodes (designer-set).</summary>
    public List<Node> LidParts { get; } = [];

    /// <summary>The box bottom's node (designer-set).</summary>
    public Node? Bottom { get; set; }

    /// <summary>The border's four segment nodes (designer-set).</summary>
    public List<Node> Borders { get; } = [];

    public AEvent OnLidAnimationFinished { get; } = new();

    /// <summary>The level size last given: XSize, YSize.</summary>
    public Vector2 BoardSize { get; private set; }

    public WorldPaletteData? Palette { get; private set; }

    public Material? BorderMaterial => m_BorderMat;

    public Material? LidMaterial => m_LidMat;

    public Material? BottomMaterial => m_BottomMat;

    public Vector3 LidRootDefaultPos => m_LidRootDefaultPos;

    public bool IsLidAnimating => m_LidFalling;

    internal Node? m_Shadow;
    // The lid's fall towards the viewer: its body starts larger and its shadow on the box darkens and
    // tightens as it lands (designer-set).
    internal Node? m_LidBody;
    internal MeshRenderer? m_LidShadow;
    public float LID_START_SCALE = 1.08f;
    public float LID_SHADOW_ALPHA = 0.55f;
    public float LID_SHADOW_START_SCALE = 1.25f;

    protected override void HandleCreation()
    {
        if (m_LidRoot.IsAlive())
        {
            m_LidRootDefaultPos = m_LidRoot.LocalPosition;
            m_LidRoot.SetActive(false);
        }
        if (m_LidRenderer.IsAlive() && m_LidRenderer.SharedMaterial != null)
            m_LidMat = m_LidRenderer.Material;
        if (m_BorderRenderer.IsAlive() && m_BorderRenderer.SharedMaterial != null)
            m_BorderMat = m_BorderRenderer.Material;
        if (m_BottomRenderer.IsAlive() && m_BottomRenderer.SharedMaterial != null)
            m_BottomMat = m_BottomRenderer.Material;
    }

    /// <summary>Called with the level's XSize first and YSize second.</summary>
    public void Resize(int y, int x)
    {
        EnsureCreated();
        // The rig's own names: its first axis pair carries XSize, the second YSize.
        var xSize = y;
        var ySize = x;
        BoardSize = new Vector2(xSize, ySize);
        var positions = SegmentPositions(xSize, ySize);
        Place(LidParts, positions);
        Place(Borders, positions);
        if (Bottom.IsAlive())
            Bottom.LocalScale = new Vector3(ySize + 0.2f, xSize + 0.2f, 0f);
        if (m_Shadow.IsAlive())
            m_Shadow.LocalScale = new Vector3(xSize + 2.2f, ySize + 2.2f, 1f);
        if (m_LidShadow.IsAlive())
            m_LidShadow.Node.LocalScale = new Vector3(xSize + 1.6f, ySize + 1.6f, 1f);
        foreach (var mesh in CachedTransform.GetComponentsInChildren<SegmentMesh>(includeInactive: true))
            mesh.Refresh();
    }

    /// <summary>The four segment positions for a box of X × Y cells, in the rig's axes.</summary>
    public static Vector3[] SegmentPositions(int xSize, int ySize) =>
    [
        new(0f, 0f, 1.06f * (ySize - 1)),
        new(0f, -(xSize - 1), 0f),
        new(0f, 0f, -1.06f * (ySize - 1)),
        new(0f, xSize - 1, 0f),
    ];

    private static void Place(List<Node> nodes, Vector3[] positions)
    {
        for (var i = 0; i < nodes.Count && i < positions.Length; i++)
        {
            if (nodes[i].IsAlive())
                nodes[i].LocalPosition = positions[i];
        }
    }

    public void SetPalette(WorldPaletteData? palette)
    {
        EnsureCreated();
        if (palette == null)
            return;
        Palette = palette;
        foreach (var mat in new[] { m_LidMat, m_BorderMat })
        {
            if (mat == null)
                continue;
            mat.MainColor = palette.BoxTopColor;
            mat.SetColor(BlockView.PROP_SIDE_COLOR, palette.BoxSideColor);
        }
        if (m_LidMat != null)
        {
            m_LidMat.MainTexture = palette.BoxPattern;
            m_LidMat.MainTextureOffset = palette.BoxPatternOffset;
            m_LidMat.MainTextureScale = palette.BoxPatternScale;
        }
        if (m_BorderMat != null)
        {
            m_BorderMat.MainTexture = palette.BoxPattern;
            m_BorderMat.MainTextureOffset = palette.BoxPatternOffset;
            m_BorderMat.MainTextureScale = palette.BoxPatternScale;
        }
        if (m_BottomMat != null)
        {
            m_BottomMat.SetColor(BlockView.PROP_SIDE_COLOR, palette.BoxSideColor);
            m_BottomMat.MainColor = palette.BoxBottomColor;
        }
    }

    public void SetLidVisible(bool set)
    {
        EnsureCreated();
        if (!set)
            m_LidFalling = false;
        if (m_LidRoot.IsAlive())
        {
            if (!set)
                m_LidRoot.LocalPosition = m_LidRootDefaultPos;
            m_LidRoot.SetActive(set);
        }
        if (m_LidBody.IsAlive())
            m_LidBody.LocalScale = Vector3.One;
        SetLidShadow(set ? 1f : 0f);
    }

    // 0: no shadow (lid high or away), 1: the lid resting on the box.
    private void SetLidShadow(float landed)
    {
        if (m_LidShadow.IsNullOrDestroyed())
            return;
        var node = m_LidShadow.Node;
        node.SetActive(landed > 0f);
        var mat = m_LidShadow.Material;
        mat.MainColor = mat.MainColor with { A = LID_SHADOW_ALPHA * Math.Clamp(landed, 0f, 1f) };
        var grow = LID_SHADOW_START_SCALE + (1f - LID_SHADOW_START_SCALE) * landed;
        var b = BoardSize;
        node.LocalScale = new Vector3((b.X + 1.6f) * grow, (b.Y + 1.6f) * grow, 1f);
    }

    /// <summary>Drops the lid onto the box; raises <see cref="OnLidAnimationFinished"/> when it lands.</summary>
    public void PlayLidAnimation()
    {
        EnsureCreated();
        if (m_LidRoot.IsNullOrDestroyed() || !IsActiveAndEnabled)
            return;
        m_LidRoot.SetActive(true);
        m_LidStart = m_LidRootDefaultPos + new Vector3(0f, LID_ANIM_OFFSET, 0f);
        m_LidRoot.LocalPosition = m_LidStart;
        m_LidClock = TimedSpan.Of(Engine, LID_ANIM_DURATION).GetEnumerator();
        m_LidFalling = true;
        // The first step comes at once, in the frame the fall starts.
        StepLid();
    }

    protected override void Update()
    {
        if (m_LidFalling && m_LidSteppedFrame != Engine.Time.FrameCount)
            StepLid();
    }

    // A fall cut off by the box going away does not go on when it comes back.
    protected override void OnDisable() => m_LidFalling = false;

    private void StepLid()
    {
        m_LidSteppedFrame = Engine.Time.FrameCount;
        var lid = m_LidRoot;
        if (lid.IsNullOrDestroyed())
        {
            m_LidFalling = false;
            return;
        }
        if (m_LidClock.MoveNext())
        {
            var t = EasingHelper.EaseInCirc(0f, 1f, m_LidClock.Current);
            lid.LocalPosition = m_LidStart + (m_LidRootDefaultPos - m_LidStart) * t;
            if (m_LidBody.IsAlive())
                m_LidBody.LocalScale = new Vector3(LID_START_SCALE + (1f - LID_START_SCALE) * t);
            SetLidShadow(Math.Max(0.05f, t));
            return;
        }
        lid.LocalPosition = m_LidRootDefaultPos;
        if (m_LidBody.IsAlive())
            m_LidBody.LocalScale = Vector3.One;
        SetLidShadow(1f);
        m_LidFalling = false;
        OnLidAnimationFinished.Invoke();
    }
}
