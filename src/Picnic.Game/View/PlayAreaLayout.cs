using System.Numerics;
using Picnic.Engine.Core;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>
/// Arranges the card, the box and the tray for the level in play and the window's shape: a stack
/// (card, box, tray) in portrait, the card beside the box where the window is wide enough, and the
/// whole play area shrunk only when a large level would not fit under the top bar. The box and the
/// tray keep their own local placement; only their mounts move.
/// </summary>
public class PlayAreaLayout : CachedBehaviour
{
    internal LevelManager? m_LevelMgr;
    internal Node? m_PlayArea;
    internal Node? m_BoardMount;
    internal Node? m_TrayMount;
    internal Node? m_Tray;
    internal Node? m_TrayPieces;
    internal Node? m_Card;
    internal Vector3 m_BoardLocal;
    internal Vector3 m_TrayLocal;
    internal float m_CardScale = 0.42f;

    /// <summary>The top bar's height in window pixels on a window of (width, height), from the game's UI.</summary>
    internal Func<float, float, float>? m_TopBarPixels;

    // Room under the top bar and the clear margins, in world units of a 10-unit-tall view.
    private const float BAR_ROOM = 0.05f;
    private const float TOP_GAP = 0.2f;
    private const float BOTTOM_GAP = 0.12f;
    private const float SIDE_GAP = 0.22f;
    private const float MIN_CARD_GAP = 0.28f;
    private const float MIN_TRAY_GAP = 0.34f;
    private const float MAX_CARD_GAP = 0.7f;
    private const float MAX_TRAY_GAP = 0.75f;

    // The box outline beyond the outer segment nodes, and the tray's reach above and below its node.
    private const float BOX_RIM = 0.94f;
    private const float TRAY_TOP_ONE_ROW = 0.7f;
    private const float TRAY_TOP_TWO_ROWS = 1.41f;
    private const float TRAY_BOTTOM_ONE_ROW = -1.02f;
    private const float TRAY_BOTTOM_TWO_ROWS = -1.32f;
    private const float TRAY_HALF_WIDTH = 1.15f;
    private const float CARD_MARGIN = 0.6f;

    /// <summary>A tray piece's cells are at least this fraction of a board cell, so they read at a glance.</summary>
    public const float MIN_TRAY_CELL = 0.5f;

    /// <summary>Room around the longest piece in its slot, in slot units.</summary>
    private const float SLOT_PADDING = 0.28f;

    // A slot's well is a little smaller than the slot; a piece filling it keeps this much clear inside the well.
    private const float SLOT_WELL = 0.94f;
    private const float SLOT_CLEAR = 0.17f;

    // The tray plank's half height in its own units, the box frame's width beyond the cells, and
    // the card's half side with its shadow, in its own units.
    private const float TRAY_TOP_LOCAL = 0.68f;
    private const float BOX_FRAME = 0.42f;
    private const float CARD_HALF_WITH_SHADOW = 0.6f;

    private readonly PZTools.Events.AEventBinder m_Binder = new();
    private (int W, int H) m_LastScreen;
    private Level? m_LastLevel;

    /// <summary>The play area's scale for the level in play (1 unless it had to shrink).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The tray's scale: above 1 when a long piece would not fit its slot at tray size.</summary>
    public float TrayScale { get; private set; } = 1f;

    public bool IsCardBeside { get; private set; }

    /// <summary>A wide window: the box on the left, the card and the tray in a column beside it.</summary>
    public bool IsWide { get; private set; }

    /// <summary>A wide window whose tray is too tall for the column: card, box and tray in one row.</summary>
    public bool IsWideRow { get; private set; }

    /// <summary>From this width-to-height ratio on, the box stands beside the card and the tray.</summary>
    public const float WIDE_ASPECT = 1.2f;

    /// <summary>How much larger than authored the play area may grow on a wide window, to use its height.</summary>
    public const float MAX_WIDE_SCALE = 1.6f;

    private const float WIDE_GAP = 0.7f;
    private const float WIDE_COLUMN_GAP = 0.45f;
    // The height a hint window takes beside the box, in world units of a 10-unit-tall view.
    private const float WIDE_HINT_ROOM = 1.75f;

    // The share of the window's width kept clear on either side of a wide layout.
    private const float WIDE_MARGIN = 0.025f;

    /// <summary>The card's scale beside the box, where there is room for a larger picture.</summary>
    public const float WIDE_CARD_SCALE = 0.55f;
    // The tray's legs and shadow reach below its measured bottom.
    private const float WIDE_BOTTOM_GAP = 0.35f;

    protected override void Awake() => BindManager();

    protected override void Start() => BindManager();

    private void BindManager() => m_Binder.Bind(LevelMgr.OnLevelLoaded, HandleLevelLoaded);

    private void HandleLevelLoaded(Level level) => Apply();

    protected override void OnDestroy() => m_Binder.Unbind();

    protected override void LateUpdate()
    {
        var screen = Engine.Screen;
        var level = LevelMgr.CurrentLevel;
        if ((screen.Width, screen.Height) != m_LastScreen || !ReferenceEquals(level, m_LastLevel))
            Apply();
    }

    private LevelManager LevelMgr => Wiring.Require(m_LevelMgr, this);

    private Func<float, float, float> TopBarPixels =>
        m_TopBarPixels ?? throw new InvalidOperationException($"{nameof(PlayAreaLayout)} was built without the top bar's height: whoever builds it hands one in.");

    /// <summary>How much of a view <paramref name="halfHeight"/> world units high (half the view) the top bar covers, in world units.</summary>
    public float TopBarUnits(float halfHeight)
    {
        var screen = Engine.Screen;
        return screen.Height <= 0 ? 0f : 2f * halfHeight * TopBarPixels(screen.Width, screen.Height) / screen.Height;
    }

    /// <summary>The play area's outline in world points; false before a box and a tray exist.</summary>
    public bool TryGetExtents(out PlayAreaExtents extents)
    {
        extents = default;
        var mgr = LevelMgr;
        var box = mgr.LevelView?.BoxMesh;
        var plank = mgr.PieceView?.m_BoardTopDir.OrNull();
        if (box == null || plank == null || box.BoardSize.Y <= 0f)
            return false;
        // The frame's outer edge lies this far beyond the cells; its top face stands a little out of the board.
        var half = box.BoardSize.Y * 0.5f + BOX_FRAME;
        var node = box.Node;
        Vector3? lowerLeft = null, upperLeft = null;
        var card = mgr.SolutionView?.m_SolutionMesh.OrNull()?.Node;
        if (card != null)
        {
            // The card is tilted a little: both left corners.
            lowerLeft = card.TransformPoint(new Vector3(-CARD_HALF_WITH_SHADOW, -CARD_HALF_WITH_SHADOW, 0f));
            upperLeft = card.TransformPoint(new Vector3(-CARD_HALF_WITH_SHADOW, CARD_HALF_WITH_SHADOW, 0f));
        }
        var boxTop = node.TransformPoint(new Vector3(0f, half, 0f));
        var top = MathF.Max(boxTop.Y, upperLeft?.Y ?? boxTop.Y);
        var bottom = plank.TransformPoint(new Vector3(0f, -TRAY_TOP_LOCAL, 0f)).Y;
        if (m_Tray.IsAlive())
        {
            var twoRows = mgr.CurrentLevel is { } level && level.Pieces.Count > PieceView.TWO_ROW_COUNT_THRESHOLD;
            bottom = m_Tray.TransformPoint(new Vector3(0f, twoRows ? TRAY_BOTTOM_TWO_ROWS : TRAY_BOTTOM_ONE_ROW, 0f)).Y;
        }
        extents = new PlayAreaExtents(
            boxTop, node.TransformPoint(new Vector3(0f, half, -BOX_FRAME)),
            node.TransformPoint(new Vector3(0f, -half, 0f)), node.TransformPoint(new Vector3(0f, -half, -BOX_FRAME)),
            node.Position, plank.TransformPoint(new Vector3(0f, TRAY_TOP_LOCAL, 0f)), lowerLeft, upperLeft, bottom, top,
            node.TransformPoint(new Vector3(box.BoardSize.X * 0.5f + BOX_FRAME, 0f, 0f)).X);
        return true;
    }

    // One group centred in the room under the bar: the box on the left, and beside it a column as
    // tall as the box with the card at its top and the tray standing at its bottom; the room
    // between them is left for hints.
    private void ApplyWide(float halfW, float halfH, float bar, float availH, (float W, float H) boxHalf, (float W, float H) card,
        (float HalfW, float Top, float H) tray, bool twoRows, float k)
    {
        IsCardBeside = true;
        var colW = MathF.Max(card.W, 2f * tray.HalfW);
        var trayH = tray.H + WIDE_BOTTOM_GAP;
        // A level that opens with a hint window keeps room for it between the card and the tray.
        var hintRoom = string.IsNullOrEmpty(LevelMgr.CurrentLevel?.Data?.TutorialWindow) ? 0f : WIDE_HINT_ROOM;
        var groupH = MathF.Max(2f * boxHalf.H, card.H + 2f * WIDE_COLUMN_GAP + hintRoom + trayH);
        var groupW = 2f * boxHalf.W + WIDE_GAP + colW;
        // Even margins: at least a fixed share of the window's width on either side.
        var availW = 2f * halfW * (1f - 2f * WIDE_MARGIN);
        Scale = MathF.Min(MAX_WIDE_SCALE, MathF.Min(availH / groupH, availW / groupW));
        var boxX = -groupW * 0.5f + boxHalf.W;
        var colX = groupW * 0.5f - colW * 0.5f;
        var cardX = colX;
        var cardY = groupH * 0.5f - card.H * 0.5f;
        var trayOrigin = -groupH * 0.5f + trayH - tray.Top;

        // A tall tray (two rows, long pieces) makes that column the tallest thing: then the card,
        // the box and the tray stand in one row, card at the box's top left, when that draws them larger.
        var rowH = MathF.Max(2f * boxHalf.H, MathF.Max(card.H, trayH));
        var rowW = card.W + 2f * WIDE_GAP + 2f * boxHalf.W + 2f * tray.HalfW;
        var rowScale = MathF.Min(MAX_WIDE_SCALE, MathF.Min(availH / rowH, availW / rowW));
        IsWideRow = hintRoom == 0f && rowScale > Scale * 1.05f;
        if (IsWideRow)
        {
            Scale = rowScale;
            cardX = -rowW * 0.5f + card.W * 0.5f;
            cardY = boxHalf.H - card.H * 0.5f;
            boxX = cardX + card.W * 0.5f + WIDE_GAP + boxHalf.W;
            colX = rowW * 0.5f - tray.HalfW;
            trayOrigin = trayH * 0.5f - tray.Top;
        }
        var s = Scale;

        m_PlayArea!.LocalPosition = new Vector3(0f, halfH - bar - TOP_GAP - availH * 0.5f, 0f);
        m_PlayArea.LocalScale = new Vector3(s);
        var lift = twoRows ? 0.25f : 0f;
        if (m_BoardMount.IsAlive())
            m_BoardMount.LocalPosition = new Vector3(boxX, -(m_BoardLocal.Y + lift), 0f);
        if (m_TrayMount.IsAlive())
            m_TrayMount.LocalPosition = new Vector3(colX, trayOrigin - (m_TrayLocal.Y - lift), 0f);
        ScaleTray(k);
        if (m_Card.IsAlive())
            m_Card.LocalPosition = new Vector3(cardX, cardY, m_Card.LocalPosition.Z);
    }

    private void ApplyTrayPieceScale(Level level, float trayCell)
    {
        var mgr = LevelMgr;
        mgr.TrayPieceScale = trayCell;
        // Each piece fills its slot as far as its own length allows.
        mgr.TraySlotRoom = TrayScale * PieceAnchor.ANCHOR_SIZE * SLOT_WELL - SLOT_CLEAR;
        foreach (var piece in level.Pieces)
        {
            if (piece.IsAlive() && !piece.IsDragged)
                piece.SetTargetScale(piece.TrayScale, false);
        }
    }

    // The slots' cell markers are drawn at their pieces' size, once the tray has its scale.
    private static void FitSlotMarkers(Level level)
    {
        foreach (var piece in level.Pieces)
        {
            if (piece.IsAlive())
                piece.FitSlotMarkers();
        }
    }

    /// <summary>Lays the play area out for the current level and window.</summary>
    public void Apply()
    {
        var screen = Engine.Screen;
        m_LastScreen = (screen.Width, screen.Height);
        var level = LevelMgr.CurrentLevel;
        m_LastLevel = level;
        if (level == null || screen.Height <= 0 || m_PlayArea.IsNullOrDestroyed())
            return;
        var aspect = (float)screen.Width / screen.Height;
        var halfH = aspect < CameraController.ASPECT_THRESHOLD ? CameraController.ZOOM_IPHONEX : CameraController.ZOOM_DEFAULT;
        var halfW = halfH * aspect;
        // The top bar's share of the window's height, as the game's canvas scales it, and a little room.
        var barShare = TopBarPixels(screen.Width, screen.Height) / screen.Height;
        var bar = 2f * halfH * barShare + BAR_ROOM;

        int x = level.XSize, y = level.YSize, n = level.Pieces.Count;
        var twoRows = n > PieceView.TWO_ROW_COUNT_THRESHOLD;
        var longest = 1;
        foreach (var p in level.Pieces)
        {
            if (p != null)
                longest = Math.Max(longest, Math.Max(p.Data.XSize, p.Data.YSize));
        }
        // Tray pieces are drawn at least half a board cell; the whole tray (slots, plank, legs) grows
        // with its longest piece so that every piece sits inside its own slot.
        var trayCell = MathF.Max(APiece.SCALE_MOD.X, MIN_TRAY_CELL);
        TrayScale = MathF.Max(1f, (longest * trayCell + SLOT_PADDING) / PieceAnchor.ANCHOR_SIZE);
        ApplyTrayPieceScale(level, trayCell);
        var k = TrayScale;
        var columns = twoRows ? (n + 1) / 2 : Math.Max(1, n);
        var trayW = ((columns - 1) / 2.5f + 1f) * TRAY_HALF_WIDTH * k;
        var trayTop = (twoRows ? TRAY_TOP_TWO_ROWS : TRAY_TOP_ONE_ROW) * k;
        var trayBottom = (twoRows ? TRAY_BOTTOM_TWO_ROWS : TRAY_BOTTOM_ONE_ROW) * k;
        var trayH = trayTop - trayBottom;

        var boxHalfW = 0.5f * (x - 1) + BOX_RIM;
        var boxHalfH = 0.53f * (y - 1) + BOX_RIM;
        var (cardW, cardH) = CardSize(x, y, m_CardScale);

        var availH = 2f * halfH - bar - TOP_GAP - BOTTOM_GAP;
        var availW = 2f * halfW - 2f * SIDE_GAP;
        IsWide = aspect >= WIDE_ASPECT;
        IsWideRow = false;
        if (IsWide)
        {
            SetCardScale(WIDE_CARD_SCALE);
            ApplyWide(halfW, halfH, bar, availH, (boxHalfW, boxHalfH), CardSize(x, y, WIDE_CARD_SCALE), (trayW, trayTop, trayH), twoRows, k);
            FitSlotMarkers(level);
            return;
        }
        ApplyStack(halfW, halfH, bar, availH, availW, (boxHalfW, boxHalfH), (cardW, cardH), (trayW, trayTop, trayH), twoRows, k);
        FitSlotMarkers(level);
    }

    // Portrait and near-square windows: card, box and tray stacked (the card beside the box where it
    // fits), shrunk only when the stack would not fit under the top bar.
    private void ApplyStack(float halfW, float halfH, float bar, float availH, float availW, (float W, float H) boxHalf,
        (float W, float H) card, (float HalfW, float Top, float H) tray, bool twoRows, float k)
    {
        var (boxHalfW, boxHalfH) = boxHalf;
        var (cardW, cardH) = card;
        var (trayW, trayTop, trayH) = tray;
        SetCardScale(m_CardScale);
        // Beside the box when the card fits to its right with the box still centred.
        IsCardBeside = boxHalfW + 0.5f + cardW + SIDE_GAP <= halfW;
        var stackMin = 2f * boxHalfH + MIN_TRAY_GAP + trayH + (IsCardBeside ? 0f : cardH + MIN_CARD_GAP);
        var wide = MathF.Max(2f * boxHalfW, 2f * trayW);
        Scale = MathF.Min(1f, MathF.Min(availH / stackMin, availW / wide));
        var s = Scale;

        // Spare height goes to the gaps first, then is split above and below the stack.
        var spare = availH / s - stackMin;
        var cardGap = MIN_CARD_GAP;
        var trayGap = MIN_TRAY_GAP;
        if (spare > 0f)
        {
            var addCard = IsCardBeside ? 0f : MathF.Min(MAX_CARD_GAP - MIN_CARD_GAP, spare * 0.4f);
            var addTray = MathF.Min(MAX_TRAY_GAP - MIN_TRAY_GAP, spare * 0.4f);
            cardGap += addCard;
            trayGap += addTray;
            spare -= addCard + addTray;
        }
        var lead = MathF.Max(0f, spare) * 0.5f;

        // Content coordinates: y = 0 at the stack's top, going down.
        var cursor = -lead;
        var cardCentre = Vector2.Zero;
        if (!IsCardBeside)
        {
            cardCentre.Y = cursor - cardH * 0.5f;
            cursor -= cardH + cardGap;
            var right = MathF.Min(boxHalfW + 0.35f, halfW / s - SIDE_GAP);
            cardCentre.X = right - cardW * 0.5f;
        }
        var boxCentre = cursor - boxHalfH;
        cursor -= 2f * boxHalfH + trayGap;
        var trayOrigin = cursor - trayTop;
        if (IsCardBeside)
            cardCentre = new Vector2(boxHalfW + 0.5f + cardW * 0.5f, boxCentre + boxHalfH - cardH * 0.5f);

        m_PlayArea!.LocalPosition = new Vector3(0f, halfH - bar - TOP_GAP, 0f);
        m_PlayArea.LocalScale = new Vector3(s);
        var lift = twoRows ? 0.25f : 0f;
        if (m_BoardMount.IsAlive())
            m_BoardMount.LocalPosition = new Vector3(0f, boxCentre - (m_BoardLocal.Y + lift), 0f);
        if (m_TrayMount.IsAlive())
            m_TrayMount.LocalPosition = new Vector3(0f, trayOrigin - (m_TrayLocal.Y - lift), 0f);
        ScaleTray(k);
        if (m_Card.IsAlive())
            m_Card.LocalPosition = new Vector3(cardCentre.X, cardCentre.Y, m_Card.LocalPosition.Z);
    }

    // The card's width and height with its margin, for a level of x by y cells at this scale.
    private static (float W, float H) CardSize(int x, int y, float scale) =>
        ((x + CARD_MARGIN) * scale + 0.1f, (y + CARD_MARGIN) * scale + 0.1f);

    // The tray grows in the plane only: its slots keep their authored depth, so a large tray's
    // slots never come in front of the pieces resting on them.
    private void ScaleTray(float k)
    {
        if (m_Tray.IsAlive())
            m_Tray.LocalScale = new Vector3(k, k, 1f);
        if (m_TrayPieces.IsAlive())
            m_TrayPieces.LocalScale = new Vector3(1f / k, 1f / k, 1f);
    }

    private void SetCardScale(float scale)
    {
        if (m_Card.IsAlive())
            m_Card.LocalScale = new Vector3(scale);
    }
}
