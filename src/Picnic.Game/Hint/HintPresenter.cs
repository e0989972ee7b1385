using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Localization;
using Picnic.Game.UI;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Hint;

/// <summary>
/// The hint in the game scene: asked by the hint button (or a key), it searches on a worker
/// thread from the board as it stands, then frames the piece to play in the tray and pulses the
/// cells it lands on, turned as it must be. A dead position gets a notice and points at undo. A
/// hint changes nothing, and it stays (outlined steadily, so a glance never misses it) until the
/// player moves, undoes, lifts another piece, asks again or leaves the level; while the hinted
/// piece itself is carried the drag's own outlines show, and the hint comes back if it is put back.
/// </summary>
public sealed class HintPresenter : CachedBehaviour
{
    public const string UNSOLVABLE_KEY = "hint_unsolvable";
    public const float PULSE_RATE = 5f;
    public const float NOTICE_DURATION = 4f;
    public const float FADE_DURATION = 0.3f;
    public static readonly Color HINT_COLOR = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Color NOTICE_COLOR = new(0.23f, 0.2f, 0.2f, 0.94f);

    private readonly HintSearch m_Search = new();
    private readonly AEventBinder m_LevelBinder = new();
    private readonly List<Block> m_Cells = [];
    private readonly List<Vector3> m_CellScales = [];
    private readonly List<APiece> m_AskedPieces = [];
    private TrayRing? m_Ring;
    private LevelManager? m_BoundMgr;
    private Level? m_BoundLevel;
    private int m_Stamp;
    private int m_AskedStamp = -1;
    private float m_ShownFor;
    private float m_NoticeFor = -1f;
    private CanvasGroup? m_NoticeGroup;
    private LocalizedText? m_NoticeText;
    private UIGameButton? m_Button;
    private Vector3 m_UndoScale = Vector3.One;
    private bool m_UndoPulsing;
    private bool m_Carried;

    // Handed in by the scene's builder.
    internal LevelManager? m_LevelMgr;
    internal UITopPanel? m_TopPanel;
    internal UITutorialPanel? m_TutorialPanel;

    /// <summary>The answer on show, or null.</summary>
    public HintAnswer? Answer { get; private set; }

    /// <summary>The piece the hint frames, or null.</summary>
    public APiece? HintedPiece { get; private set; }

    /// <summary>The board cells the hinted piece lands on.</summary>
    public IReadOnlyList<Block> Cells => m_Cells;

    public bool IsSearching => m_Search.IsRunning;

    /// <summary>The notice on screen ("can no longer be solved"), or null.</summary>
    public string? NoticeText => m_NoticeFor >= 0f ? m_NoticeText.OrNull()?.GetText() : null;

    public UIGameButton? Button => m_Button.OrNull();

    /// <summary>The frame on the hinted piece's slot, or null before the first hint.</summary>
    public TrayRing? Ring => m_Ring;

    /// <summary>The scene's hint, or null outside the game scene.</summary>
    public static HintPresenter? Current => SceneSlot<HintPresenter>.Current;

    protected override void Awake()
    {
        // The hint works on the level in play and shows on the top bar, beside the level's hint window.
        _ = m_LevelMgr ?? throw Missing("level manager");
        _ = m_TopPanel ?? throw Missing("top panel");
        _ = m_TutorialPanel ?? throw Missing("tutorial panel");
        SceneSlot<HintPresenter>.Take(this);
    }

    private static InvalidOperationException Missing(string what) => new($"The hint was built without the game scene's {what}.");

    private LevelManager LevelMgr => m_LevelMgr!;

    private UITopPanel TopPanel => m_TopPanel!;

    protected override void OnDestroy()
    {
        m_LevelBinder.Unbind();
        SceneSlot<HintPresenter>.Leave(this);
    }

    /// <summary>Asks for a hint on the level in play; ignored while one is being searched.</summary>
    public void Request()
    {
        var mgr = LevelMgr;
        var level = mgr.CurrentLevel;
        if (level == null || m_Search.IsRunning)
            return;
        Bind(mgr);
        Clear();
        m_AskedPieces.Clear();
        m_AskedPieces.AddRange(level.Pieces);
        m_AskedStamp = m_Stamp;
        m_Search.Start(level.Play.Puzzle);
    }

    protected override void Update()
    {
        var mgr = LevelMgr;
        Bind(mgr);
        EnsureButton();
        if (m_Search.TakeAnswer() is { } answer)
        {
            // A move made while the search ran makes its answer stale.
            if (m_AskedStamp == m_Stamp && mgr.CurrentLevel != null)
                Present(mgr.CurrentLevel, answer);
        }
        Animate();
    }

    private void Present(Level level, HintAnswer answer)
    {
        Clear();
        Answer = answer;
        m_ShownFor = 0f;
        if (!answer.IsSolvable)
        {
            ShowNotice();
            return;
        }
        if (answer.PieceIndex < m_AskedPieces.Count)
            HintedPiece = m_AskedPieces[answer.PieceIndex].OrNull();
        foreach (var (x, y) in answer.Cells)
        {
            if (level.State.GetBlock(x, y) is { } block)
            {
                m_Cells.Add(block);
                m_CellScales.Add(block.CachedTransform.LocalScale);
            }
        }
        AppManager.PlaySFX(ESFXType.ButtonClick);
    }

    private void Animate()
    {
        var dt = Engine.Time.DeltaTime;
        if (Answer != null)
            m_ShownFor += dt;
        if (m_Carried && HintedPiece.OrNull() is not { IsDragged: true })
            m_Carried = false;
        if (m_Carried)
        {
            m_Ring?.Hide();
        }
        else if (HintedPiece.OrNull() is { } piece)
        {
            m_Ring ??= new TrayRing(CachedTransform, "Hint Ring", HINT_COLOR);
            m_Ring.Show(piece, 0.025f * MathF.Sin(m_ShownFor * PULSE_RATE), MustTurn(piece, Answer));
        }
        else
        {
            m_Ring?.Hide();
        }
        var grow = 1f + 0.14f * (0.5f + 0.5f * MathF.Sin(m_ShownFor * PULSE_RATE));
        for (var i = 0; i < m_Cells.Count && !m_Carried; i++)
        {
            if (!m_Cells[i].IsAlive())
                continue;
            m_Cells[i].SetSnapVisible(true, true);
            m_Cells[i].CachedTransform.LocalScale = m_CellScales[i] * grow;
        }
        var undo = TopPanel.UndoButton;
        if (Answer is { IsSolvable: false } && undo != null && m_ShownFor < NOTICE_DURATION)
        {
            undo.CachedTransform.LocalScale = m_UndoScale * (1f + 0.12f * MathF.Abs(MathF.Sin(m_ShownFor * PULSE_RATE)));
            m_UndoPulsing = true;
        }
        else if (m_UndoPulsing)
        {
            // Handed back once: the button's own animations own its scale otherwise.
            m_UndoPulsing = false;
            if (undo != null)
                undo.CachedTransform.LocalScale = m_UndoScale;
        }
        if (m_NoticeFor >= 0f)
        {
            m_NoticeFor += dt;
            var alpha = m_NoticeFor < FADE_DURATION ? m_NoticeFor / FADE_DURATION
                : m_NoticeFor > NOTICE_DURATION ? 1f - (m_NoticeFor - NOTICE_DURATION) / FADE_DURATION : 1f;
            if (m_NoticeGroup.IsAlive())
            {
                m_NoticeGroup!.Alpha = Math.Clamp(alpha, 0f, 1f);
                PlaceNotice(m_NoticeGroup.Node.GetComponent<RectNode>());
            }
            if (m_NoticeFor > NOTICE_DURATION + FADE_DURATION)
                m_NoticeFor = -1f;
        }
    }

    /// <summary>
    /// Whether the hinted piece, as it lies in the tray, must be turned to cover the hinted cells:
    /// its width and height the other way round from theirs.
    /// </summary>
    public static bool MustTurn(APiece piece, HintAnswer? answer)
    {
        if (answer is not { IsSolvable: true } || answer.Cells.Count == 0)
            return false;
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        foreach (var (x, y) in answer.Cells)
        {
            (minX, maxX) = (Math.Min(minX, x), Math.Max(maxX, x));
            (minY, maxY) = (Math.Min(minY, y), Math.Max(maxY, y));
        }
        var (w, h) = (maxX - minX + 1, maxY - minY + 1);
        var turned = ((piece.Rotation % 4) + 4) % 2 == 1;
        var (pw, ph) = turned ? (piece.Data.YSize, piece.Data.XSize) : (piece.Data.XSize, piece.Data.YSize);
        return w != h && w == ph && h == pw;
    }

    /// <summary>Takes the hint away (its cells' outlines too) without touching a search in progress.</summary>
    public void Clear()
    {
        RestoreCells();
        m_Carried = false;
        m_Cells.Clear();
        m_CellScales.Clear();
        HintedPiece = null;
        Answer = null;
        m_Ring?.Hide();
    }

    private void RestoreCells()
    {
        for (var i = 0; i < m_Cells.Count; i++)
        {
            if (!m_Cells[i].IsAlive())
                continue;
            m_Cells[i].SetSnapVisible(false, true);
            m_Cells[i].CachedTransform.LocalScale = m_CellScales[i];
        }
    }

    private void Bind(LevelManager mgr)
    {
        var level = mgr.CurrentLevel;
        // Called every frame, so it stops here unless the manager or the level is a different
        // object; going on would raise the stamp and clear the hint each time.
        if (ReferenceEquals(mgr, m_BoundMgr) && ReferenceEquals(level, m_BoundLevel))
            return;
        m_LevelBinder.Unbind();
        m_BoundMgr = mgr;
        m_BoundLevel = level;
        m_LevelBinder.Bind(mgr.OnUsePiece, HandleBoardChanged);
        m_LevelBinder.Bind(mgr.OnUndo, HandleBoardChanged);
        m_LevelBinder.Bind(mgr.OnLevelLoaded, HandleLevelChanged);
        m_LevelBinder.Bind(mgr.OnLevelUnloaded, HandleBoardChanged);
        // The drag event belongs to the level and not to the manager, which is why a new level
        // needs fresh bindings.
        m_LevelBinder.Bind(level?.OnPieceDragStarted, HandlePieceLifted);
        HandleBoardChanged();
        var palette = mgr.GetCurrentWorldPalette();
        if (palette != null)
            Button?.SetPalette(palette);
    }

    private void HandleBoardChanged(APiece piece, OrderedDictionary<Block, Block> map) => HandleBoardChanged();

    private void HandleLevelChanged(Level level) => HandleBoardChanged();

    private void HandlePieceLifted(APiece piece)
    {
        if (piece == null || piece != HintedPiece.OrNull())
        {
            Clear();
            return;
        }
        // The hinted piece on its way: the drag shows where it would land; the cells wait for it.
        m_Carried = true;
        RestoreCells();
    }

    private void HandleBoardChanged()
    {
        m_Stamp++;
        Clear();
    }

    /// <summary>Wires the top bar's hint button (it takes the bar's palette with the level).</summary>
    private void EnsureButton()
    {
        if (m_Button.IsAlive())
            return;
        var top = TopPanel;
        var button = top.CachedTransform.Children.FirstOrDefault(c => c.Name == GameUIBuilder.HINT_BUTTON)?.GetComponent<UIGameButton>();
        if (button == null)
            return;
        m_Button = button;
        button.Initialize();
        button.OnClicked.AddListener(Request);
        var palette = m_BoundMgr?.GetCurrentWorldPalette();
        if (palette != null)
            button.SetPalette(palette);
        if (top.UndoButton is { } undo)
            m_UndoScale = undo.CachedTransform.LocalScale;
    }

    private void ShowNotice()
    {
        // Built at the first dead position and reused afterwards; without a canvas nothing is
        // built, and the next notice tries again.
        if (!m_NoticeText.IsAlive())
            BuildNotice();
        m_NoticeText.OrNull()?.SetKey(UNSOLVABLE_KEY);
        m_NoticeFor = 0f;
    }

    /// <summary>Canvas units between the notice and what it stands under.</summary>
    public const float NOTICE_GAP = 20f;

    // Under the top bar, or under the level's hint window where that window is shown there.
    private void PlaceNotice(RectNode? notice)
    {
        if (notice == null)
            return;
        var top = GameUIBuilder.TOP_BAR_HEIGHT + NOTICE_GAP;
        var window = m_TutorialPanel!.CurrentWindow;
        var canvas = notice.Node.Parent?.GetComponent<RectNode>();
        if (window != null && window.Node.ActiveInHierarchy && window.RectNode is { } hint && canvas != null && canvas.ScreenScale.Y > 0f)
        {
            var perPixel = 1f / canvas.ScreenScale.Y;
            var hintTop = (hint.ScreenRect.Y - canvas.ScreenRect.Y) * perPixel;
            var hintBottom = (hint.ScreenRect.YMax - canvas.ScreenRect.Y) * perPixel;
            if (hintTop < top + notice.SizeDelta.Y && hintBottom > top)
                top = hintBottom + NOTICE_GAP;
        }
        notice.AnchoredPosition = new Vector2(notice.AnchoredPosition.X, -top);
    }

    private void BuildNotice()
    {
        var canvas = TopPanel.CachedTransform.Parent;
        if (canvas == null)
            return;
        var y = -GameUIBuilder.TOP_BAR_HEIGHT - 20f;
        var node = UIFactory.Rect(canvas, "HintNotice", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(960f, 170f));
        m_NoticeGroup = node.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointer = false;
            g.Interactable = false;
        });
        UIFactory.Panel(node, NOTICE_COLOR, 40f, raycast: false);
        var textNode = UIFactory.Stretch(node, "Text", 24f);
        m_NoticeText = UIFactory.Text(textNode, UNSOLVABLE_KEY, 46f, Color.White, TextAnchor.MiddleCenter, bold: false);
        UIFitText.Attach(m_NoticeText.m_TextLabel!, UIFactory.TEXT_FLOOR);
    }
}
