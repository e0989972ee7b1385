using System.Numerics;
using Picnic.Game.Content;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.Tests.Flow;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.UI;

/// <summary>The game scene's UI in the real game, driven through pointer input.</summary>
public class GameUITests
{
    private static Vector2 Centre(UIGameButton button)
    {
        var r = button.RectNode!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private static GameUIManager UI(FlowFixture f) => GameManager.Current!.UI!;

    [Fact]
    public void TopBarButtonsRaiseTheirEventsOnlyWhileInteractableAndTheUndoHintFollowsTheTray()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play("0;0", "1;2", "1");
        var top = UI(f).TopPanel!;
        var tutorial = UI(f).TutorialPanel!;
        var raised = new List<string>();
        top.OnBackRequested.AddListener(() => raised.Add("back"));
        top.OnRestartRequested.AddListener(() => raised.Add("restart"));
        top.OnUndoRequested.AddListener(() => raised.Add("undo"));

        // Nothing to undo yet: the button refuses the press.
        f.Host.Click(Centre(top.UndoButton!));
        Assert.Empty(raised);
        Assert.False(tutorial.IsUndoPanelVisible);

        // The last piece placed without solving: stuck, so the undo hint shows.
        f.Session.DragTo(f.Level, f.Level.Pieces[0], 0, 0);
        f.Host.RunFrames(40);
        Assert.Empty(f.Level.Pieces);
        Assert.True(tutorial.IsUndoPanelVisible);

        // Undo gives the piece back and the hint fades away.
        f.Host.Click(Centre(top.UndoButton!));
        f.Host.RunFrames(40);
        Assert.Equal(["undo"], raised);
        Assert.Single(f.Level.Pieces);
        Assert.False(tutorial.IsUndoPanelVisible);

        f.Host.Click(Centre(top.RestartButton!));
        f.Host.RunFrames(5);
        f.WaitForSelect();
        f.Host.Click(Centre(top.BackButton!));
        Assert.Equal(["undo", "restart", "back"], raised);
    }

    [Fact]
    public void AHintWindowAppearsOnlyAfterTheDelayForALevelThatNamesOne()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;

        f.Flow.LoadLevel(new LevelData { Name = "hint", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = TutorialWindows.DRAG });
        f.Host.RunSeconds(1.2f);
        Assert.Null(tutorial.CurrentWindow);
        Assert.NotNull(tutorial.TargetWindowTemplate);
        f.Host.RunSeconds(0.2f);
        Assert.NotNull(tutorial.CurrentWindow);
        Assert.Null(tutorial.TargetWindowTemplate);
        var first = tutorial.CurrentWindow!;

        // The next level names no window: the old one goes at the load and none follows.
        f.Flow.LoadLevel(new LevelData { Name = "plain", Level = "0;0", Solution = "2;2", Pieces = "X3!2;2" });
        f.Host.RunSeconds(2f);
        Assert.True(first.IsDestroyed);
        Assert.Null(tutorial.CurrentWindow);
    }

    [Fact]
    public void SolvingBeforeTheDelayDropsThePendingHint()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;
        f.Flow.LoadLevel(new LevelData { Name = "quick", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = TutorialWindows.DRAG });
        f.WaitForSelect();
        f.Session.DragTo(f.Level, f.Level.Pieces[0], 0, 0);
        Assert.Null(tutorial.TargetWindowTemplate);
        f.Host.RunSeconds(1.5f);
        Assert.Null(tutorial.CurrentWindow);
    }

    [Fact]
    public void AnUnknownWindowNameShowsNothingAndSaysWhichName()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;
        f.Flow.LoadLevel(new LevelData { Name = "typo", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = "tutorial_nope" });
        f.Host.RunSeconds(2f);
        Assert.Null(tutorial.CurrentWindow);
        Assert.Contains(f.Host.Logs.Warnings, m => m.Contains("tutorial_nope", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryTutorialNamedByAShippedLevelExists()
    {
        var templates = TutorialWindows.CreateTemplates();
        var levels = Game.Content.LevelFileLoader.LoadDirectory(Path.Combine(Progress.RepoPaths.Assets, "levels"));
        var named = levels.Where(l => l.TutorialWindow != null).ToList();
        Assert.True(named.Count >= 7, "world 1 introduces each kind with a hint");
        Assert.All(named, l => Assert.True(templates.ContainsKey(l.TutorialWindow!), $"{l.Name}: no window '{l.TutorialWindow}'"));
    }
}
