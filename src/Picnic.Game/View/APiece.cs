using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Physics;
using Picnic.Engine.Rendering;
using Picnic.Game.Audio;
using Picnic.Game.Model;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// A rigid shape of cells that the player drags onto the board: its cells' views, input and motion.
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

    protected Vector3 m_DragStartMousePos;
    protected Vector3 m_DragStartPiecePos;
    protected Vector3 m_DragMobileOffset;
    protected Vector3 m_TargetPosition = Vector3.One;
    protected Vector3 m_TargetScale = Vector3.One;
    protected float m_TapTimer;
    // An undo-hold pickup is a hold from its first frame: letting go early returns the piece, it never taps it.
    private bool m_TapAllowed = true;
    private float m_HoldTimer;

    /// <summary>Keeps the piece where it is, at its size, for a moment (a refused drop shows itself there first).</summary>
    public void HoldInPlace(float seconds) => m_HoldTimer = seconds;

    public bool IsHeldInPlace => m_HoldTimer > 0f;

    public AEvent<APiece> OnTapped { get; } = new();
    public AEvent<APiece> OnDragStarted { get; } = new();
    public AEvent<APiece> OnDragEnded { get; } = new();
    public AEvent<APiece> OnDragRotate { get; } = new();

    public PieceData Data { get; protected set; }

    public Block?[] Blocks { get; protected set; } = [];

    public int Rotation { get; protected set; }

    public PieceAnchor? Anchor { get; protected set; }

    public bool IsMouseDown { get; protected set; }

    public bool IsDragged { get; protected set; }

    public Node? BlockDir => m_BlockDir;

    public IReadOnlyList<Node> BlockIcons => m_BlockIcons;

    public Vector3 TargetPosition => m_TargetPosition;

    public Vector3 TargetScale => m_TargetScale;

    /// <summary>The lift above the pointer while dragged, set at the press.</summary>
    public Vector3 DragMobileOffset => m_DragMobileOffset;

    protected virtual bool m_RotateBlockIcon => false;

    /// <summary>The level manager that made this piece (the scene's one for pieces made otherwise).</summary>
    protected LevelManager? LevelMgr => m_LevelMgr.OrNull() ?? LevelManager.Instance;

    /// <summary>The cell container's scale in the tray: filling its slot for the level, <see cref="SCALE_MOD"/> x without a level manager.</summary>
    public float TrayScale => LevelMgr?.TrayScaleFor(Data) ?? SCALE_MOD.X;

    // --- building ---

    public void Initialize(PieceData data, bool spawnLargeScale)
    {
        if (data.BlockData != null)
        {
            Data = data;
            Blocks = new Block?[data.BlockData.Length];
            InstantiateLayout(data.BlockData, LevelMgr?.GetCurrentWorldPalette());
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
            var block = LevelMgr is { } mgr ? mgr.TakeCell(m_BlockTemplate, m_BlockDir) : m_BlockTemplate.Instantiate(m_BlockDir);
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

    /// <summary>The undo record of a drop through <paramref name="map"/> that wrote <paramref name="board"/>.</summary>
    public UndoData MakeUndo(OrderedDictionary<Block, Block> map, List<BlockData> board) =>
        new(new PieceData(Data, Rotation - 1), GetUndoSpawnPos(map), Anchor, board);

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

    // --- input and motion ---

    public void OnPointerPressed()
    {
        if (!IsMouseDown)
            Pickup(true);
    }

    public void OnPointerReleased()
    {
        if (IsMouseDown)
            Release();
    }

    public void UndoHoldPickup() => Pickup(false);

    protected void Pickup(bool allowRotation)
    {
        IsMouseDown = true;
        IsDragged = false;
        m_TapTimer = allowRotation ? 0f : TAP_DURATION;
        m_TapAllowed = allowRotation;
        m_DragStartMousePos = GetMouseWorldPos();
        m_DragStartPiecePos = CachedTransform.Position;
        var lowest = 10000f;
        foreach (var block in Blocks)
        {
            if (block != null)
                lowest = MathF.Min(lowest, GetBlockAbsolutePos(block).Y);
        }
        m_DragMobileOffset = new Vector3(0f, CachedTransform.Position.Y - lowest, 0f) + DRAG_MOBILE_OFFSET;
    }

    protected override void FixedUpdate()
    {
        if (IsMouseDown)
            UpdateInput();
        if (m_HoldTimer > 0f && !IsMouseDown)
        {
            m_HoldTimer -= Engine.Time.FixedDeltaTime;
            return;
        }
        m_HoldTimer = 0f;
        UpdatePosition();
        UpdateScale();
    }

    // A second finger or the space key is down for one frame only, and a frame may run no fixed step:
    // read it every frame so each press turns the piece exactly once.
    protected override void Update()
    {
        if (IsDragged)
            UpdateDoubleFingers();
    }

    protected void UpdateInput()
    {
        if (IsMouseDown && !Engine.Input.PrimaryButtonHeld)
        {
            Release();
            return;
        }
        if (IsDragged)
            return;
        m_TapTimer += Engine.Time.FixedDeltaTime;
        if (m_TapTimer > TAP_DURATION)
            HandleDragStart();
        if (Vector3.Distance(GetMouseWorldPos(), m_DragStartMousePos) > DRAG_THRESHOLD)
            HandleDragStart();
    }

    protected void HandleDragStart()
    {
        if (IsDragged)
            return;
        IsDragged = true;
        SetTargetScale(SCALE_MOD.Y, false);
        foreach (var block in Blocks)
            block?.SetShadowSpriteVisible(false);
        OnDragStarted.Invoke(this);
    }

    public void Release()
    {
        if (IsDragged)
        {
            IsDragged = false;
            OnDragEnded.Invoke(this);
        }
        else if (m_TapAllowed)
        {
            OnTapped.Invoke(this);
        }
        m_TapAllowed = true;
        if (Anchor.IsAlive())
            m_TargetPosition = GetAnchorPosition();
        foreach (var block in Blocks)
            block?.SetShadowSpriteVisible(true);
        SetTargetScale(TrayScale, false);
        IsMouseDown = false;
        IsDragged = false;
        IsKeyHeld = false;
    }

    protected void UpdateDoubleFingers()
    {
        if (m_NoTurnFrame == Engine.Time.FrameCount)
            return;
        var input = Engine.Input;
        var turn = false;
        for (var i = 1; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                turn = true;
                break;
            }
        }
        if (!turn && input.GetKeyDown(Key.Space))
            turn = true;
        if (turn)
            ExecuteRotation();
    }

    public void ExecuteRotation()
    {
        Rotate(1, false);
        LevelMgr?.RequestSFX(Data.IsRotationLocked ? ESFXType.PieceLockRotate : ESFXType.PieceRotate);
        OnDragRotate.Invoke(this);
    }

    public Vector3 GetMouseWorldPos()
    {
        var input = Engine.Input;
        var cam = Engine.MainCamera;
        if (input.TouchCount == 0 || cam == null)
            return Vector3.Zero;
        var p = cam.ScreenToWorldPoint(input.GetTouch(0).Position);
        return p with { Z = 0f };
    }

    public void UpdateTargetPositionToMousePos()
    {
        if (IsKeyHeld)
            return;
        var p = GetMouseWorldPos();
        m_TargetPosition = new Vector3(p.X, p.Y, DRAG_Z_OFFSET) + m_DragMobileOffset;
    }

    // --- keys and pads ---

    /// <summary>Whether keys or a pad hold the piece: it rests over <see cref="KeyCell"/> instead of following the pointer.</summary>
    public bool IsKeyHeld { get; private set; }

    // The frame a key lifted the piece: the same press does not also turn it.
    private int m_NoTurnFrame = -1;

    /// <summary>The board cell under the first cell while held by keys; null when the drop would put it back.</summary>
    public (int X, int Y)? KeyCell { get; private set; }

    /// <summary>Lifts the piece as a drag does, without a pointer; the flow sees a drag start.</summary>
    public void KeyPickup()
    {
        if (IsMouseDown || IsDragged)
            return;
        IsKeyHeld = true;
        KeyCell = null;
        m_DragMobileOffset = Vector3.Zero;
        // The key that lifted it must not also turn it.
        m_NoTurnFrame = Engine.Time.FrameCount;
        HandleDragStart();
    }

    /// <summary>Lays the held piece with its first cell over board cell (x, y) at <paramref name="cellPosition"/>.</summary>
    public void KeyMoveTo(int x, int y, Vector3 cellPosition)
    {
        if (!IsKeyHeld || Blocks.Length == 0 || Blocks[0] == null)
            return;
        KeyCell = (x, y);
        var offset = GetBlockAbsolutePos(Blocks[0]!) - CachedTransform.Position;
        m_TargetPosition = new Vector3(cellPosition.X - offset.X, cellPosition.Y - offset.Y, DRAG_Z_OFFSET);
    }

    /// <summary>The next drop puts the piece back in the tray (see <see cref="KeyRelease"/>).</summary>
    public void KeyAimAtTray() => KeyCell = null;

    /// <summary>Ends the hold as a release ends a drag: the flow drops it where <see cref="KeyCell"/> says.</summary>
    public void KeyRelease()
    {
        if (!IsKeyHeld)
            return;
        IsKeyHeld = false;
        KeyCell = null;
        Release();
    }

    public void SetTargetPosition(Vector3 target, bool force)
    {
        m_TargetPosition = target;
        if (force)
            CachedTransform.Position = target;
    }

    public void SetTargetScale(float target, bool force)
    {
        m_TargetScale = new Vector3(target);
        if (force && m_BlockDir.IsAlive())
            m_BlockDir.LocalScale = m_TargetScale;
    }

    protected void UpdatePosition()
    {
        var node = CachedTransform;
        if (IsDragged)
            node.Position = Vector3.Lerp(node.Position, m_TargetPosition, SPEED_FACTOR);
        else if (Anchor.IsAlive())
            node.Position = Vector3.Lerp(node.Position, GetAnchorPosition(), SPEED_FACTOR);
    }

    protected void UpdateScale()
    {
        if (!m_BlockDir.IsAlive())
            return;
        var s = m_BlockDir.LocalScale;
        if (Vector3.DistanceSquared(s, m_TargetScale) >= 1e-10f)
            m_BlockDir.LocalScale = Vector3.Lerp(s, m_TargetScale, SCALE_FACTOR);
    }
}
