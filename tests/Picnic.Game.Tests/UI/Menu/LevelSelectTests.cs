/*
 * Exercises the level select screen inside a running menu: locked and completed buttons,
 * numbering, the counter, thumbnails and moving between worlds. Each test prepares its state
 * through MenuFixture, by completed level names, a saved last world or an extra world added to the
 * catalogue, and then reads the buttons back through f.Levels and f.LevelButton. Input goes mostly
 * through f.Tap, and recorded sounds show whether an action was accepted or refused.
 */
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Progress;
using Picnic.Game.UI.Menu;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>The level select screen: pages, world tabs and arrows, locked and completed buttons, the counter.</summary>
public sealed class LevelSelectTests
{
    [Fact]
    public void A_locked_button_refuses_with_sound_haptic_and_a_flash_that_a_second_tap_restarts()
    {
        var haptics = new RecordingHaptics(true);
        using var f = new MenuFixture(haptics: haptics);
        f.RecordSounds();
        // With nothing completed, the first level that is not unlocked serves as the refusing
        // button.
        var locked = f.LevelButton(f.Levels().First(e => !e.IsUnlocked()));
        Assert.False(locked.IsUnlocked);
        Assert.Equal(AUILevelSelectButton.LOCKED_COLOR, locked.m_ThumbnailImage!.Color);
        Assert.True(locked.m_LockIcon!.Node.ActiveSelf);

        f.Tap(locked);
        Assert.Equal([ESFXType.ButtonInvalid], f.Sounds);
        Assert.Contains("impact Medium", haptics.Requests);
        Assert.True(locked.IsFlashing);
        f.Host.RunSeconds(0.1f);
        // Read a tenth of a second in, near the peak, since the flash starts and ends at zero
        // alpha.
        var peak = locked.InvalidInputImage!.Color.A;
        Assert.True(peak > 0.4f, $"alpha {peak} at the middle of the flash");

        f.Tap(locked); // restarts from nothing
        // The first flash is still running at the second tap. This short step plus a full duration
        // outlasts the restarted flash, so it must be over by then with its alpha back at exactly
        // zero.
        f.Host.RunSeconds(0.05f);
        Assert.True(locked.IsFlashing);
        f.Host.RunSeconds(AUILevelSelectButton.COLOR_FLASH_DURATION);
        Assert.False(locked.IsFlashing);
        Assert.Equal(0f, locked.InvalidInputImage.Color.A);
        Assert.Equal("menu", f.Engine.Scenes.ActiveScene.Name);
        // One refusal sound per tap and nothing else, so neither tap was taken as a start.
        Assert.Equal([ESFXType.ButtonInvalid, ESFXType.ButtonInvalid], f.Sounds);
    }

    [Fact]
    public void Completed_levels_show_their_flag_turned_and_placed_each_its_own_way()
    {
        using var f = new MenuFixture(completed: ["w1-01", "w1-02", "w1-03"]);
        var buttons = f.Levels().Select(f.LevelButton).ToList();
        Assert.All(buttons.Take(3), b => Assert.True(b.FlagImage!.Node.ActiveSelf));
        Assert.All(buttons.Skip(3), b => Assert.False(b.FlagImage!.Node.ActiveSelf));
        Assert.All(buttons, b => Assert.InRange(b.FlagAngle, -UILevelButton.FLAG_ANGLE, UILevelButton.FLAG_ANGLE));
        // The range check alone would pass if all flags shared one angle, so at least two must
        // differ.
        Assert.True(buttons.Select(b => b.FlagAngle).Distinct().Count() > 1);
        Assert.Equal(3, f.UI.LevelSelectPanel!.Counter!.Completed);
    }

    // A rebuild (each language change initialises the buttons again) keeps every flag where it
    // was and turns it from the upright picture, so it neither drifts nor blurs.
    [Fact]
    public void A_flag_keeps_its_pose_when_its_button_is_initialised_again()
    {
        using var f = new MenuFixture(completed: ["w1-01", "w1-02"]);
        var buttons = f.Levels().Select(f.LevelButton).Take(2).ToList();
        // The pixels are copied, because a texture redrawn in place would otherwise be compared
        // with itself.
        var before = buttons.Select(b => (b.FlagAngle, b.FlagImage!.RectNode.AnchoredPosition, Pixels: b.FlagImage.Texture!.Pixels.ToArray())).ToList();
        foreach (var button in buttons)
        {
            // Initialised twice so that any turn or offset added on top of the last one would
            // build up and show.
            button.Initialize();
            button.Initialize();
        }
        f.Host.RunFrames(2);
        for (var i = 0; i < buttons.Count; i++)
        {
            Assert.Equal(before[i].FlagAngle, buttons[i].FlagAngle);
            Assert.Equal(before[i].AnchoredPosition, buttons[i].FlagImage!.RectNode.AnchoredPosition);
            Assert.Equal(before[i].Pixels, buttons[i].FlagImage!.Texture!.Pixels.ToArray());
        }
    }

    // The world opens with a chapter: its first level's tile still reads 1, and the numbers run on without gaps.
    [Fact]
    public void Level_tiles_are_numbered_among_the_levels_without_counting_chapters()
    {
        using var f = new MenuFixture();
        var world = f.Catalogue.Worlds.First(w => w!.Index == 1)!;
        // Guards the premise: if the world did not open with a chapter, numbering by content
        // position would pass as well.
        Assert.Equal(EContentType.Story, world.Content[0]!.Type);
        var numbers = f.Levels().Select(e => f.LevelButton(e).m_NumberLabel!.GetText()).ToList();
        // The labels must read 1, 2, 3 and so on in level order, although the first level is not
        // the first entry of the world's content.
        Assert.Equal(Enumerable.Range(1, numbers.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), numbers);
    }

    [Fact]
    public void The_counter_with_nothing_completed_reads_none_of_the_levels_plus_the_bonus()
    {
        using var f = new MenuFixture();
        var counter = f.UI.LevelSelectPanel!.Counter!;
        var levels = f.Catalogue.GetAllContentOfType(EContentType.Level).Count;
        Assert.Equal("0", counter.m_CompletedLabel!.Text);
        // The bonus level is not among the catalogue's levels, so one is added: 40 levels would
        // read 41.
        Assert.Equal((levels + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.m_TotalLabel!.Text);
        Assert.True(counter.IsVisible);
    }

    [Fact]
    public void Thumbnails_are_drawn_once_per_level_from_the_solution_in_the_worlds_palette()
    {
        using var f = new MenuFixture();
        var buttons = f.Levels().Select(f.LevelButton).ToList();
        Assert.All(buttons, b => Assert.NotNull(b.m_ThumbnailImage!.Texture));
        // As many different textures as buttons means that no two levels share a picture.
        Assert.Equal(buttons.Count, buttons.Select(b => b.m_ThumbnailImage!.Texture).Distinct().Count());
        // Remembered to show that the reload below draws nothing new. The count belongs to the
        // engine, not to the scene, which is why the pictures can outlast the menu.
        var drawn = LevelThumbnails.CachedCount(f.Engine);

        // A second menu scene reuses the pictures.
        var first = buttons[0].m_ThumbnailImage!.Texture;
        f.Engine.Scenes.ReloadActiveScene();
        f.Host.RunFrames(2);
        f.WaitForMenu();
        Assert.Equal(drawn, LevelThumbnails.CachedCount(f.Engine));
        // The button is looked up again because the reloaded scene has its own buttons; only the
        // texture is the same object.
        Assert.Same(first, f.LevelButton(f.Levels().First()).m_ThumbnailImage!.Texture);

        // The first level's solution has food: some pixel is the colour of its material.
        var palette = f.Levels().First().World!.PaletteData!;
        var pixels = first!.Pixels;
        // Four bytes make one pixel, hence the division. The first material is left out of the
        // colours searched for.
        Assert.Contains(Enumerable.Range(0, pixels.Length / 4), i => Near(pixels, i, palette.Materials.Skip(1).Select(m => m.Color)));
    }

    /// <summary>
    /// Compares pixel i, whose bytes start at i * 4, with each colour scaled from 0..1 to 0..255,
    /// ignoring alpha. Every channel must differ by less than 4 to allow for rounding: a channel of
    /// 0.5 becomes 127.5 and accepts bytes 124 to 131.
    /// </summary>
    private static bool Near(byte[] px, int i, IEnumerable<Picnic.Engine.Mathematics.Color> colors) =>
        colors.Any(c => Math.Abs(px[i * 4] - c.R * 255f) < 4f && Math.Abs(px[i * 4 + 1] - c.G * 255f) < 4f && Math.Abs(px[i * 4 + 2] - c.B * 255f) < 4f);

    [Theory]
    [InlineData("world-1")]
    [InlineData("world-that-was-removed")]
    [InlineData("world-3")] // exists, but has no levels
    public void The_saved_last_world_opens_when_it_has_levels_else_the_first_world_with_levels(string lastWorld)
    {
        // All three cases end on world-1: it is the saved world itself, or the fallback when the
        // saved one is missing or empty. The added world-2 has levels too, which makes two tabs.
        using var f = new MenuFixture(lastWorld: lastWorld, arrange: c => MenuFixture.AddSecondWorld(c));
        var panel = f.UI.LevelSelectPanel!;
        Assert.Equal("world-1", panel.CurrentWorld!.Name);
        Assert.Equal(2, panel.WorldList.Count); // worlds without levels get neither tab nor page
        Assert.Equal(["1", "2"], panel.WorldSelectPanel!.Buttons.Select(b => b.m_Label!.GetText()));
        Assert.True(panel.WorldSelectPanel.Buttons[0].IsSelected);
    }

    [Fact]
    public void Tabs_and_arrows_change_the_world_and_the_arrows_stop_at_the_ends()
    {
        // Starting on the last world puts the next arrow at its end from the first frame, leaving
        // only the way back.
        using var f = new MenuFixture(lastWorld: "world-2", arrange: c => MenuFixture.AddSecondWorld(c));
        var panel = f.UI.LevelSelectPanel!;
        Assert.Equal("world-2", panel.CurrentWorld!.Name);
        Assert.True(panel.GetPage(panel.CurrentWorld)!.Node.ActiveSelf);
        Assert.False(panel.NextWorldButton!.m_Button!.Interactable);
        Assert.True(panel.PrevWorldButton!.m_Button!.Interactable);
        f.RecordSounds();

        f.Tap(panel.PrevWorldButton);
        Assert.Equal("world-1", panel.CurrentWorld!.Name);
        Assert.False(panel.GetPage(f.Catalogue.GetWorld("world-2")!)!.Node.ActiveSelf);
        Assert.Equal([ESFXType.TabButtonClick], f.Sounds);
        // The two parts of STRETCH_SIZE are both widths here: Y for the selected tab, X for the
        // others.
        Assert.Equal(UIWorldButton.STRETCH_SIZE.Y, panel.WorldSelectPanel!.Buttons[0].RectNode!.SizeDelta.X);
        Assert.Equal(UIWorldButton.STRETCH_SIZE.X, panel.WorldSelectPanel.Buttons[1].RectNode!.SizeDelta.X);

        f.Sounds.Clear();
        // Called directly, so the refusal at the end is shown to lie in the panel and not merely
        // in a disabled arrow.
        panel.SelectPrevWorld(); // already on the first world
        Assert.Equal([ESFXType.ButtonInvalid], f.Sounds);
        Assert.Equal("world-1", panel.CurrentWorld!.Name);

        f.Sounds.Clear();
        f.Tap(panel.WorldSelectPanel.Buttons[1]);
        Assert.Equal("world-2", panel.CurrentWorld!.Name);
        Assert.Equal([ESFXType.TabButtonClick], f.Sounds);
    }
}
