using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Physics;
using Picnic.Game.Model;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// A rigid shape of cells that the player drags onto the board: its data, cells and turning. The hand
/// on it is in parts the piece owns: the pointer's drag (<see cref="PieceDrag"/>), the keys' hold
/// (<see cref="PieceKeyHold"/>) and the glide to where it goes (<see cref="PieceMotion"/>).
/// What a drop does is the kind's rule in <see cref="PieceRules"/>.
/// </summary>
public abstract class APiece : CachedBehaviour, IPointerPressHandler, IPointerReleaseHandler
{
    public const float SNAP_THRESHOLD = 1.7f;
    public const float DRAG_Z_OFFSET = -1.0f;
    public const float SPEED_FACTOR = 0.2f;
    public const float SCALE_FACTOR = 0.3f;
    public const float TAP_DURATION = 0.2f;
    public const float DRAG_THRESHOLD = 0.2f;
    public const float ANCHOR_OFFSET = 0.07f;
    public static readonly Vector2 SCALE_MOD = new(0.3f, 1.0f);
    public static readonly Vector3 DRAG_MOBILE_OFFSET = new(0f, 0.4f, 0f);

    internal LevelManager? m_LevelMgr;
    internal PieceContent? m_PieceContent;
    internal Prefab<Block>? m_BlockTemplate;
    internal Node? m_BlockDir;
    internal Prefab<CachedBehaviour>? m_BlockIconTemplate;
    protected readonly List<Node> m_BlockIcons = [];

    private readonly PieceMotion m_Motion;
    private readonly PieceDrag m_Drag;
    private readonly PieceKeyHold m_Keys;

    protected APiece()
    {
        m_Motion = new PieceMotion(this);
        m_Drag = new PieceDrag(this, m_Motion);
        m_Keys = new PieceKeyHold(this, m_Drag, m_Motion);
    }

    public AEvent<APiece> OnTapped { get; } = new();
    public AEvent<APiece> OnDragStarted { get; } = new();
    public AEvent<APiece> OnDragEnded { get; } = new();
    public AEvent<APiece> OnDragRotate { get; } = new();

    public PieceData Data { get; protected set; }

    public Block?[] Blocks { get; protected set; } = [];

    public int Rotation { get; protected set; }

    public PieceAnchor? Anchor { get; protected set; }

    public bool IsMouseDown => m_Drag.IsMouseDown;

    public bool IsDragged => m_Drag.IsDragged;

    public Node? BlockDir => m_BlockDir;

    public IReadOnlyList<Node> BlockIcons => m_BlockIcons;

    public Vector3 TargetPosition => m_Motion.TargetPosition;

    public Vector3 TargetScale => m_Motion.TargetScale;

    /// <summary>The lift above the pointer while dragged, set at the press.</summary>
    public Vector3 DragMobileOffset => m_Drag.DragMobileOffset;

    protected virtual bool m_RotateBlockIcon => false;

    /// <summary>The level manager that made this piece and handed itself in.</summary>
    protected internal LevelManager LevelMgr => Wiring.Require(m_LevelMgr, this);

    /// <summary>The cell container's scale in the tray: filling its slot for the level.</summary>
    public float TrayScale => LevelMgr.TrayScaleFor(Data);

    // --- building ---

    public void Initialize(PieceData data, bool spawnLargeScale)
    {
        if (data.BlockData != null)
        {
            Data = data;
            Blocks = new Block?[data.BlockData.Length];
            InstantiateLayout(data.BlockData, LevelMgr.GetCurrentWorldPalette());
            Rotate(data.InitialRotation + 1, true);
        }
        m_PieceContent.OrNull()?.Initialize(data);
        SetTargetPosition(CachedTransform.Position, true);
        if (m_BlockDir.IsAlive())
            m_BlockDir.LocalScale = Vector3.One * (spawnLargeScale ? SCALE_MOD.Y : TrayScale);
        SetTargetScale(TrayScale, false);
        FitCollider();
        HandleInitialization();
    }

    public void InstantiateLayout(BlockData[] layout, WorldPaletteData? palette)
    {
        if (m_BlockTemplate == null || !m_BlockDir.IsAlive())
            return;
        for (var i = 0; i < layout.Length; i++)
        {
            if (layout[i] == null)
                continue;
            var block = LevelMgr.TakeCell(m_BlockTemplate, m_BlockDir);
            InitializeBlock(block, layout[i], palette);
            Blocks[i] = block;
        }
    }

    protected virtual void HandleInitialization()
    {
    }

    /// <summary>Gives the piece's cells to <paramref name="keep"/> for another use; the icons stay behind and go with the piece.</summary>
    internal void ReleaseCells(Action<Block> keep)
    {
        foreach (var icon in m_BlockIcons)
        {
            if (icon.IsAlive())
                icon.SetParent(CachedTransform, keepWorldTransform: false);
        }
        m_BlockIcons.Clear();
        for (var i = 0; i < Blocks.Length; i++)
        {
            if (Blocks[i] is { } cell)
                keep(cell);
            Blocks[i] = null;
        }
    }

    protected virtual void InitializeBlock(Block block, BlockData data, WorldPaletteData? palette)
    {
        block.Initialize(data, palette);
        block.ResetPosition(Data.XSize, Data.YSize);
        SpawnBlockIcon(block, data);
    }

    protected virtual Node? SpawnBlockIcon(Block block, BlockData data) => SpawnBlockIcon(block, data, m_BlockIconTemplate);

    protected Node? SpawnBlockIcon(Block block, BlockData data, Prefab<CachedBehaviour>? template)
    {
        if (template == null || data.Value == 0)
            return null;
        var icon = template.Instantiate(block.CachedTransform).CachedTransform;
        icon.SetActive(true);
        icon.Rotation = Quaternion.Identity;
        m_BlockIcons.Add(icon);
        return icon;
    }

    /// <summary>Sizes a box collider on the piece's node to the slot it rests in.</summary>
    private void FitCollider()
    {
        var collider = CachedTransform.GetComponent<BoxCollider>();
        if (collider == null)
            return;
        var side = MathF.Max(PieceAnchor.ANCHOR_SIZE, MathF.Max(Data.XSize, Data.YSize) * TrayScale);
        collider.Size = new Vector3(side, side, 0.5f);
    }

    protected virtual void HandleRotation()
    {
    }

    // --- the drop ---

    public virtual Vector3 GetAnchorPosition()
    {
        if (!Anchor.IsAlive())
            return Vector3.Zero;
        var p = Anchor.CachedTransform.Position;
        return new Vector3(p.X, p.Y, -0.3f);
    }

    public void SetAnchor(PieceAnchor? anchor, bool forcePos)
    {
        Anchor = anchor;
        if (!anchor.IsAlive())
            return;
        anchor.SetPieceMarkers(Data);
        anchor.HandlePieceRotation(Rotation);
        FitSlotMarkers();
        SetTargetPosition(GetAnchorPosition(), forcePos);
    }

    /// <summary>Draws the slot's cell markers at this piece's size in the tray.</summary>
    internal void FitSlotMarkers()
    {
        var dir = Anchor.IsAlive() ? Anchor.m_BlockMarkerTemplateDir.OrNull() : null;
        var slot = Anchor.IsAlive() ? Anchor.CachedTransform.LossyScale.X : 0f;
        if (dir != null && slot > 0f)
            dir.LocalScale = new Vector3(TrayScale * CachedTransform.LossyScale.X / slot);
    }

    public Vector3 GetUndoSpawnPos(OrderedDictionary<Block, Block>? pieceToLevelMap)
    {
        if (pieceToLevelMap == null || pieceToLevelMap.Count == 0 || Blocks.Length == 0 || Blocks[0] == null)
            return Vector3.Zero;
        var first = Blocks[0]!;
        if (!pieceToLevelMap.TryGetValue(first, out var board) || board == null)
            return Vector3.Zero;
        return board.CachedTransform.Position + (CachedTransform.Position - GetBlockAbsolutePos(first));
    }

    // --- rotation ---

    public void Rotate(int mod, bool force)
    {
        if (Data.IsRotationLocked && !force)
            return;
        Rotation = PieceRules.Mod4(Rotation + mod);
        m_LevelMgr.OrNull()?.HandlePieceTurned(this);
        if (m_BlockDir.IsAlive())
            m_BlockDir.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f * Rotation);
        foreach (var block in Blocks)
            block?.UpdateRotation();
        if (!m_RotateBlockIcon)
        {
            foreach (var icon in m_BlockIcons)
            {
                if (icon.IsAlive())
                    icon.Rotation = Quaternion.Identity;
            }
        }
        Anchor.OrNull()?.HandlePieceRotation(Rotation);
        m_PieceContent.OrNull()?.HandlePieceRotation(Rotation);
        HandleRotation();
    }

    /// <summary>The direction a move arrow on this cell points at the piece's rotation.</summary>
    public int GetBlockRotation(Block block) => PieceRules.ArrowDirection(block.Value, Rotation);

    /// <summary>Where <paramref name="to"/> lies from <paramref name="from"/> on the board at the piece's rotation.</summary>
    public (int X, int Y) GetBlockOffset(Block? from, Block? to)
    {
        if (from == null || to == null)
            return (0, 0);
        return PieceRules.RotateOffset(to.X - from.X, to.Y - from.Y, Rotation);
    }

    /// <summary>The cell's world position as if the cell container had scale 1.</summary>
    public Vector3 GetBlockAbsolutePos(Block block)
    {
        if (block == null || !m_BlockDir.IsAlive())
            return Vector3.Zero;
        var dir = m_BlockDir;
        var v = Vector3.TransformNormal(block.CachedTransform.LocalPosition, dir.LocalToWorld);
        var s = dir.LocalScale;
        v = new Vector3(SafeDiv(v.X, s.X), SafeDiv(v.Y, s.Y), SafeDiv(v.Z, s.Z));
        return v + dir.Position;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;

    public bool IsSnapValid(OrderedDictionary<Block, Block>? pieceToLevelMap) =>
        pieceToLevelMap != null && pieceToLevelMap.Count == Blocks.Length;

    public Block? FindClosestPieceBlock(Vector3 pos, float closestDist = 2.7f)
    {
        Block? result = null;
        var flat = pos with { Z = 0f };
        foreach (var block in Blocks)
        {
            if (block == null)
                continue;
            var p = GetBlockAbsolutePos(block) with { Z = 0f };
            var d = Vector3.Distance(flat, p);
            if (d <= SNAP_THRESHOLD && d < closestDist)
            {
                closestDist = d;
                result = block;
            }
        }
        return result;
    }

    // --- the hand: pointer drag, keys and motion, each its own part ---

    public void OnPointerPressed()
    {
        if (!IsMouseDown)
            m_Drag.Pickup(true);
    }

    public void OnPointerReleased()
    {
        if (IsMouseDown)
            m_Drag.Release();
    }

    public void UndoHoldPickup() => m_Drag.Pickup(false);

    protected override void FixedUpdate()
    {
        m_Drag.Step();
        m_Motion.Step(Engine.Time.FixedDeltaTime, IsMouseDown, IsDragged);
    }

    // A second finger or the space key is down for one frame only, and a frame may run no fixed step:
    // read it every frame so each press turns the piece exactly once.
    protected override void Update()
    {
        if (IsDragged)
            m_Drag.UpdateDoubleFingers();
    }

    public void Release() => m_Drag.Release();

    public void ExecuteRotation() => m_Drag.ExecuteRotation();

    public Vector3 GetMouseWorldPos() => m_Drag.GetMouseWorldPos();

    public void UpdateTargetPositionToMousePos() => m_Drag.UpdateTargetPositionToMousePos();

    /// <summary>Whether keys or a pad hold the piece: it rests over <see cref="KeyCell"/> instead of following the pointer.</summary>
    public bool IsKeyHeld => m_Drag.IsKeyHeld;

    /// <inheritdoc cref="PieceKeyHold.KeyCell"/>
    public (int X, int Y)? KeyCell => m_Keys.KeyCell;

    /// <inheritdoc cref="PieceKeyHold.KeyPickup"/>
    public void KeyPickup() => m_Keys.KeyPickup();

    /// <inheritdoc cref="PieceKeyHold.KeyMoveTo"/>
    public void KeyMoveTo(int x, int y, Vector3 cellPosition) => m_Keys.KeyMoveTo(x, y, cellPosition);

    /// <inheritdoc cref="PieceKeyHold.KeyAimAtTray"/>
    public void KeyAimAtTray() => m_Keys.KeyAimAtTray();

    /// <inheritdoc cref="PieceKeyHold.KeyRelease"/>
    public void KeyRelease() => m_Keys.KeyRelease();

    /// <inheritdoc cref="PieceMotion.HoldInPlace"/>
    public void HoldInPlace(float seconds) => m_Motion.HoldInPlace(seconds);

    public bool IsHeldInPlace => m_Motion.IsHeldInPlace;

    public void SetTargetPosition(Vector3 target, bool force) => m_Motion.SetTargetPosition(target, force);

    public void SetTargetScale(float target, bool force) => m_Motion.SetTargetScale(target, force);
}
