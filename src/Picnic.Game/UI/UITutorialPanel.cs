using Picnic.Engine.Core;
using Picnic.Game.Model;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// Shows a level's or chapter's hint window a moment after it loaded, and the fixed undo hint
/// while no piece is left to place. A new request or a solved level removes the current window.
/// </summary>
public class UITutorialPanel : AUIPanel
{
    /// <summary>Seconds between a request and its window appearing.</summary>
    public const float WINDOW_SPAWN_DELAY = 1.3f;

    public UITutorialWindow? m_UndoPanel;
    public UITutorialWindow? m_StoryPanel;
    public LevelManager? m_LevelMgr;

    /// <summary>The hint windows levels and chapters may name, by name (scene data).</summary>
    public Dictionary<string, Prefab<UITutorialWindow>> m_WindowTemplates = new(StringComparer.Ordinal);

    private UITutorialWindow? m_CurrentWindow;
    private Prefab<UITutorialWindow>? m_TargetWindowTemplate;
    private bool m_SpawnedWindow = true;
    private float m_WindowSpawnTimer;
    private float m_WindowShowTimer;

    public AEvent OnCloseRequested { get; } = new();

    public UITutorialWindow? UndoPanel => m_UndoPanel.OrNull();

    public UITutorialWindow? CurrentWindow => m_CurrentWindow.OrNull();

    /// <summary>The window waiting for its delay to pass, or none.</summary>
    public Prefab<UITutorialWindow>? TargetWindowTemplate => m_TargetWindowTemplate;

    public bool IsUndoPanelVisible => UndoPanel is { } undo && undo.IsVisible;

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        m_LevelMgr = m_LevelMgr.OrNull() ?? LevelManager.Instance;
        var undo = UndoPanel;
        if (undo != null)
        {
            undo.Initialize();
            undo.Hide(true, true);
        }
        // The story hint belongs to the story screens; it waits hidden until they show it.
        var story = m_StoryPanel.OrNull();
        if (story != null)
        {
            story.Initialize();
            story.Hide(true, true);
        }
        if (m_LevelMgr != null)
            m_Binder.Bind(m_LevelMgr.OnLevelLoaded, HandleLevelLoaded);
    }

    public override void Uninitialize()
    {
        DespawnCurrentWindow();
        base.Uninitialize();
    }

    private void HandleLevelLoaded(Level level) => SetUndoPanelVisibility(false);

    public void SetUndoPanelVisibility(bool set) => UndoPanel?.SetVisibility(set, false);

    /// <summary>The named template, or none for an empty or unknown name.</summary>
    public Prefab<UITutorialWindow>? FindWindowTemplate(string? windowName)
    {
        if (string.IsNullOrEmpty(windowName))
            return null;
        if (m_WindowTemplates.TryGetValue(windowName, out var template))
            return template;
        Engine.Log.Warning($"tutorial: no hint window named '{windowName}'; none is shown");
        return null;
    }

    /// <summary>Requests the window of that name (a level's or chapter's tutorial key); none removes the current one.</summary>
    public void RequestWindowSpawn(string? windowName) => RequestWindowSpawn(FindWindowTemplate(windowName));

    public void RequestWindowSpawn(Prefab<UITutorialWindow>? windowTemplate)
    {
        DespawnCurrentWindow();
        if (windowTemplate == null)
            return;
        m_TargetWindowTemplate = windowTemplate;
        m_WindowSpawnTimer = 0f;
        m_WindowShowTimer = 0f;
        m_SpawnedWindow = false;
    }

    public void DespawnCurrentWindow()
    {
        var window = CurrentWindow;
        if (window != null)
        {
            window.Hide(true, true);
            window.Node.Destroy();
        }
        m_CurrentWindow = null;
        m_TargetWindowTemplate = null;
    }

    public void HandleCloseRequested() => OnCloseRequested.Invoke();

    protected override void Update()
    {
        base.Update();
        if (!IsVisible || m_SpawnedWindow)
            return;
        m_WindowSpawnTimer += Engine.Time.DeltaTime;
        if (m_WindowSpawnTimer <= WINDOW_SPAWN_DELAY)
            return;
        if (m_TargetWindowTemplate != null)
        {
            var window = m_TargetWindowTemplate.Instantiate(Node);
            window.Initialize();
            m_CurrentWindow = window;
            m_WindowShowTimer = 1f;
        }
        m_TargetWindowTemplate = null;
        m_SpawnedWindow = true;
    }

    /// <summary>Seconds the current window has been asked to stay (1 once spawned).</summary>
    internal float WindowShowTimer => m_WindowShowTimer;
}
