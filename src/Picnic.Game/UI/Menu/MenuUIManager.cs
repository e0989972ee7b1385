/*
 * Runs the menu once MenuUIBuilder has filled in its fields. Initialization registers panels,
 * keeps the pennants in the shown world's colours and subscribes to the game services;
 * uninitialization drops those service subscriptions. The slides to and from the game share one
 * routine field, so a new slide replaces the one under way. The rate button starts hidden and
 * appears at once or after a login, provided the store allows a review and the target world is
 * unlocked.
 */
using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Flow;
using Picnic.Game.Progress;
using Picnic.Game.View;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// The menu scene's UI module: registers the menu's panels, scales the canvas, slides the whole
/// menu sideways on the way to and from the game, shows the loading text and offers the store
/// rating once the target world is unlocked.
/// </summary>
public class MenuUIManager : AUIManager, IMenuTransitions
{
    public const float TRANSITION_DURATION = 0.7f;
    /// <summary>
    /// The shortest slide, in canvas units; TransitionOffset lengthens it on wide canvases.
    /// </summary>
    public const float TRANSITION_OFFSET = 1200f;

    public CanvasScaler? m_Scaler;
    public RectNode? m_VerticalPanel;
    public UILevelSelectPanel? m_LevelSelectPanel;
    public UIStorySelectPanel? m_StorySelectPanel;
    public UIOptionsPanel? m_OptionsPanel;
    public UICreditsPanel? m_CreditsPanel;
    public UIClearSavePanel? m_ClearSavePanel;
    public UIQuitConfirmPanel? m_QuitConfirmPanel;
    public UIAchievementsPanel? m_AchievementsPanel;
    public UIPuzzlesPanel? m_PuzzlesPanel;
    public UIMainMenuHeaderWidget? m_Header;
    public UIMainMenuFooterWidget? m_Footer;
    public UIMainMenuTabButtonWidget? m_TabButtons;
    public UIButton? m_RateButton;
    /// <summary>
    /// While this is null the rating is not offered. Set it before initialization, because a failed
    /// check there also skips the wait for a login.
    /// </summary>
    public WorldData? m_TargetRateWorld;
    public CanvasGroup? m_LoadingTextGroup;

    /// <summary>
    /// Set while a slide runs; Slide clears it at its end, and IsTransitioning reads it.
    /// </summary>
    private Routine? m_TransitionRoutine;
    /// <summary>
    /// The service whose LoginSucceeded is subscribed to, or null when no login is awaited. Keeping
    /// the instance lets the handler be removed from the same object it was added to.
    /// </summary>
    private IGameServices? m_LoginServices;
    private LocalGameServices? m_ScreenServices;
    /// <summary>
    /// True while the click handler is bound, so enabling the button twice does not handle one
    /// click twice.
    /// </summary>
    private bool m_RateBound;

    public UILevelSelectPanel? LevelSelectPanel => m_LevelSelectPanel.OrNull();

    public UIStorySelectPanel? StorySelectPanel => m_StorySelectPanel.OrNull();

    public UIOptionsPanel? OptionsPanel => m_OptionsPanel.OrNull();

    public UICreditsPanel? CreditsPanel => m_CreditsPanel.OrNull();

    public UIClearSavePanel? ClearSavePanel => m_ClearSavePanel.OrNull();

    public UIQuitConfirmPanel? QuitConfirmPanel => m_QuitConfirmPanel.OrNull();

    public UIAchievementsPanel? AchievementsPanel => m_AchievementsPanel.OrNull();

    public UIPuzzlesPanel? PuzzlesPanel => m_PuzzlesPanel.OrNull();

    public UIMainMenuHeaderWidget? Header => m_Header.OrNull();

    public UIMainMenuFooterWidget? Footer => m_Footer.OrNull();

    public UIMainMenuTabButtonWidget? TabButtons => m_TabButtons.OrNull();

    public UIButton? RateButton => m_RateButton.OrNull();

    public RectNode? VerticalPanel => m_VerticalPanel.OrNull();

    public bool IsTransitioning => m_TransitionRoutine != null;

    public bool IsLoadingTextVisible => m_LoadingTextGroup.IsAlive() && m_LoadingTextGroup!.Alpha > 0f;

    protected override void HandleInitialization()
    {
        AddPanel(LevelSelectPanel);
        AddPanel(StorySelectPanel);
        AddPanel(OptionsPanel);
        AddPanel(CreditsPanel);
        AddPanel(ClearSavePanel);
        AddPanel(QuitConfirmPanel);
        AddPanel(AchievementsPanel);
        SetUpRateButton();
        ScaleCanvas();
        SetLoadingTextVisible(false);

        if (LevelSelectPanel is { } levels)
        {
            m_Binder.Bind(levels.OnWorldRequested, HandleWorldShown);
            // The panel may already have a world by the time the handler is bound, so that one is
            // applied by hand; otherwise the pennants would stay cream until the next change.
            if (levels.CurrentWorld is { } world)
                HandleWorldShown(world, 0);
        }
        // Only LocalGameServices has the event for showing achievements in the menu's own panel.
        // With another service, or none, the cast gives null and nothing is subscribed.
        m_ScreenServices = Engine.Services.Get<IGameServices>() as LocalGameServices;
        if (m_ScreenServices != null)
            m_ScreenServices.AchievementsScreenRequested += HandleAchievementsScreenRequested;
    }

    protected override void HandleUninitialization()
    {
        // A handler left on the service would keep this manager referenced and still called after
        // its menu is gone.
        if (m_ScreenServices != null)
        {
            m_ScreenServices.AchievementsScreenRequested -= HandleAchievementsScreenRequested;
            m_ScreenServices = null;
        }
        StopLoginWait();
        base.HandleUninitialization();
    }

    protected override void OnDestroy()
    {
        Uninitialize();
        base.OnDestroy();
    }

    /// <summary>Portrait screens of 9:16 or narrower follow the width, wider ones the height.</summary>
    public void ScaleCanvas()
    {
        if (m_Scaler.OrNull() is { } scaler)
            scaler.MatchWidthOrHeight = UICanvasMatch.MatchFor(Engine.Screen.Width, Engine.Screen.Height);
    }

    public void SetLoadingTextVisible(bool set)
    {
        if (m_LoadingTextGroup.IsAlive())
            m_LoadingTextGroup!.Alpha = set ? 1f : 0f;
    }

    /// <summary>
    /// The menu leaves to the left and comes back from the left. The offset is read once, as the
    /// slide starts, so a resize during it does not move the target.
    /// </summary>
    public void AnimateMenuToGameTransition() =>
        StartSlide(Vector2.Zero, new Vector2(-TransitionOffset, 0f), EasingHelper.EaseInSine);

    public void AnimateGameToMenuTransition() =>
        StartSlide(new Vector2(-TransitionOffset, 0f), Vector2.Zero, EasingHelper.EaseOutSine);

    /// <summary>
    /// How far the slide carries the menu: <see cref="TRANSITION_OFFSET"/>, or on a wider canvas its
    /// whole width and the same margin, so the menu always clears the window.
    /// </summary>
    public float TransitionOffset
    {
        get
        {
            // With no panel the width counts as 0 and the minimum applies. A canvas as wide as the
            // portrait reference gives 1200, and one 500 units wider gives 1700.
            var width = VerticalPanel?.Rect.Width ?? 0f;
            return MathF.Max(TRANSITION_OFFSET, width + TRANSITION_OFFSET - MenuUIBuilder.PORTRAIT_REFERENCE.X);
        }
    }

    private void StartSlide(Vector2 from, Vector2 to, Func<float, float, float, float> ease)
    {
        // Without a panel no routine starts, so IsTransitioning stays false and nobody waits for a
        // slide that cannot end.
        var panel = VerticalPanel;
        if (panel == null)
            return;
        // Two slides at once would both write the panel's position. The new one begins at its own
        // fixed start, not where the old one stopped.
        StopRoutine(m_TransitionRoutine);
        m_TransitionRoutine = StartRoutine(Slide(panel, from, to, ease));
    }

    private IEnumerator Slide(RectNode panel, Vector2 from, Vector2 to, Func<float, float, float, float> ease)
    {
        var t = 0f;
        // With frames of 0.25 the eased fractions are 0, about 0.36 and about 0.71; then t is 0.75
        // and the loop ends. The fraction never reaches 1 in here, so the exact end position is
        // set after the loop.
        while (t < TRANSITION_DURATION)
        {
            var k = t / TRANSITION_DURATION;
            panel.AnchoredPosition = new Vector2(ease(from.X, to.X, k), ease(from.Y, to.Y, k));
            yield return null;
            t += Engine.Time.DeltaTime;
        }
        panel.AnchoredPosition = to;
        // The loop yields at least once, so this cannot run before StartSlide has stored the
        // routine.
        m_TransitionRoutine = null;
    }

    private void HandleWorldShown(WorldData world, int position)
    {
        // The position is only there to fit the event's signature.
        _ = position;
        Header?.SetBuntingColors(UILevelSelectPanel.FoodColors(world));
    }

    private void HandleAchievementsScreenRequested() => AchievementsPanel?.Show(false, true);

    // --- store rating ---

    private void SetUpRateButton()
    {
        var button = RateButton;
        if (button == null)
            return;
        // Hidden before any check, so each early return below leaves it hidden.
        button.Node.SetActive(false);
        if (!CanOfferRating())
            return;
        var services = Engine.Services.Get<IGameServices>();
        // An initialized service shows the button now, an uninitialized one when its login
        // succeeds; with no service it stays hidden.
        if (services is { IsInitialized: true })
        {
            EnableRateButton();
            return;
        }
        if (services != null)
        {
            m_LoginServices = services;
            services.LoginSucceeded += HandleLoginForRating;
        }
    }

    /// <summary>
    /// A missing store service counts as one that cannot ask for a review.
    /// </summary>
    private bool CanOfferRating() =>
        (Engine.Services.Get<IStoreReview>()?.CanRequestReview ?? false) && m_TargetRateWorld != null && m_TargetRateWorld.IsUnlocked();

    private void HandleLoginForRating()
    {
        // Unsubscribes first, so one login is enough, then checks again, since the conditions may
        // have changed during the wait.
        StopLoginWait();
        if (CanOfferRating())
            EnableRateButton();
    }

    /// <summary>
    /// Does nothing harmful when no login is awaited, so uninitialization can call it in any case.
    /// </summary>
    private void StopLoginWait()
    {
        if (m_LoginServices != null)
            m_LoginServices.LoginSucceeded -= HandleLoginForRating;
        m_LoginServices = null;
    }

    private void EnableRateButton()
    {
        if (RateButton is not { } button)
            return;
        // The node was switched off during setup, so it is made active before the button is told
        // to show.
        button.Node.SetActive(true);
        button.Show(true, false);
        if (!m_RateBound)
        {
            m_RateBound = true;
            m_Binder.Bind(button.OnClicked, HandleRateClicked);
        }
    }

    private void HandleRateClicked()
    {
        var review = Engine.Services.Get<IStoreReview>();
        // Both calls are skipped when there is no store service, but the button is still put away
        // below.
        review?.RequestReview();
        review?.StopAsking();
        AppManager.PlaySFX(ESFXType.ButtonClick);
        if (RateButton is { } button)
        {
            button.Hide(true, false);
            button.Node.SetActive(false);
            m_Binder.Unbind(button.OnClicked, HandleRateClicked);
        }
        // Cleared along with the unbinding, so a later EnableRateButton binds the click again.
        m_RateBound = false;
    }
}
