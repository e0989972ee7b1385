/*
 * Builds a clickable level list straight from the catalogue and starts the chosen level.
 * Initialization lays out a heading and a grid of buttons per world, then a quit button. A click
 * goes through RequestContent, which refuses locked entries and otherwise hands over to the game
 * scene. One flag blocks further requests from the first accepted one until the next
 * initialization.
 */
using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.UI;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Flow;

/// <summary>
/// A plain level list that stands in for the menus until they exist (to be replaced by the menu
/// flow and its screens): one button per level of the catalogue, locked ones greyed, completed
/// ones ticked. A level starts through the same hand-over as the menus: load "game", then start
/// the game flow on the entry; coming back from a level builds this list again.
/// </summary>
public class StandInMenuFlow : AModule, IMenuFlow
{
    private const float BUTTON_WIDTH = 300f;
    private const float BUTTON_HEIGHT = 150f;
    private const float BUTTON_GAP = 30f;
    private const int BUTTONS_PER_ROW = 3;

    internal LevelSelectData? m_Catalogue;
    internal Node? m_CanvasRoot;
    /// <summary>
    /// Kept in catalogue order, and used on uninitialization to destroy the button nodes.
    /// </summary>
    private readonly List<(LevelSelectContent Entry, Button Button)> m_LevelButtons = [];
    private Button? m_QuitButton;
    /// <summary>
    /// Set when a level has been accepted. Loading is asynchronous, so without it a second click
    /// could start another load.
    /// </summary>
    private bool m_Starting;

    public AEvent OnQuitRequested { get; } = new();

    /// <summary>The entry that was played last, as the game told it on coming back.</summary>
    public LevelSelectContent? ReturnedFrom { get; private set; }

    public IReadOnlyList<(LevelSelectContent Entry, Button Button)> LevelButtons => m_LevelButtons;

    public Button? QuitButton => m_QuitButton.OrNull();

    protected override void HandleInitialization()
    {
        m_Starting = false;
        BuildList();
    }

    protected override void HandleUninitialization()
    {
        foreach (var (_, button) in m_LevelButtons)
        {
            // A button may already have been destroyed, for instance with its scene, so only live
            // ones are touched.
            if (button.IsAlive)
                button.Node.Destroy();
        }
        m_LevelButtons.Clear();
    }

    public void HandleTransitionFromGame(LevelSelectContent? content)
    {
        // A null leaves the previously recorded entry in place.
        if (content != null)
            ReturnedFrom = content;
    }

    /// <summary>Starts an unlocked entry; a locked one only plays the refusal sound.</summary>
    public void RequestContent(LevelSelectContent? content)
    {
        if (content == null || m_Starting)
            return;
        // Locked buttons stay clickable and get here. The lock is read at the click, not taken
        // from the look the button was built with.
        if (!content.IsUnlocked())
        {
            AppManager.PlaySFX(ESFXType.ButtonInvalid);
            return;
        }
        m_Starting = true;
        AppManager.PlaySFX(ESFXType.LevelButtonClick);
        // The lambda captures the entry and looks up GameManager only when it runs, because the
        // game scene's root is not there before the load.
        SceneHandOver.LoadThen(Engine, AppManager.GAME_SCENE_NAME, _ =>
        {
            var game = GameManager.Current;
            game?.Camera?.ForceBackgroundColor(MenuManager.BG_COLOR);
            game?.Flow?.StartGame(content);
        });
    }

    private void BuildList()
    {
        var root = m_CanvasRoot.OrNull();
        if (root == null)
            return;
        // The width holds three columns of 300 + 30, so 990.
        var list = UIFactory.Rect(root, "Levels", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(BUTTONS_PER_ROW * (BUTTON_WIDTH + BUTTON_GAP), 1200f));
        // Distance already used from the top of the list. It grows downwards and is negated for
        // positions.
        var y = 0f;
        foreach (var world in m_Catalogue?.Worlds ?? [])
        {
            // Worlds without levels are skipped whole, so they leave neither a heading nor a gap.
            if (world == null || !world.HasLevels())
                continue;
            var palette = world.PaletteData;
            var heading = UIFactory.Rect(list, "World " + world.Index.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(0f, 80f));
            var text = UIFactory.Text(heading, null, 56f, palette?.BookTextColor ?? Color.Black, TextAnchor.MiddleCenter, true);
            text.SetStaticText(string.Format(CultureInfo.InvariantCulture, "World {0}", world.Index));
            // The heading's height of 80 plus 20 of space.
            y += 100f;
            var column = 0;
            for (var i = 0; i < world.Content.Count; i++)
            {
                var entry = world.Content[i];
                if (entry == null || !entry.CanBeLoaded(EContentType.Level))
                    continue;
                // Centres the columns on the list: columns 0, 1 and 2 give x = -330, 0 and 330.
                var x = (column - (BUTTONS_PER_ROW - 1) * 0.5f) * (BUTTON_WIDTH + BUTTON_GAP);
                // Numbered by place in the world's content, not by button. If the second entry of
                // world 1 is skipped, the buttons read 1-1 and 1-3.
                var name = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", world.Index, i + 1);
                m_LevelButtons.Add((entry, AddLevelButton(list, entry, name, palette, new Vector2(x, -y))));
                // A full row moves y down by 180 and starts again at the first column.
                if (++column == BUTTONS_PER_ROW)
                {
                    column = 0;
                    y += BUTTON_HEIGHT + BUTTON_GAP;
                }
            }
            // Closes a partly filled row; a full one has already moved y. With four levels, y goes
            // from 0 to 100 after the heading, 280 after the first row, 460 here and 500 with the
            // space below, where the next world starts.
            if (column != 0)
                y += BUTTON_HEIGHT + BUTTON_GAP;
            y += 40f;
        }
        m_QuitButton = AddQuitButton(root);
    }

    private Button AddLevelButton(Node parent, LevelSelectContent entry, string name, WorldPaletteData? palette, Vector2 position)
    {
        // Lock and completion are read once, while building, so the look changes only when the
        // list is built again.
        var unlocked = entry.IsUnlocked();
        var completed = entry.Level?.IsCompleted() ?? false;
        // These fixed colours serve worlds without palette data.
        var background = palette?.ButtonBackgroundColor ?? new Color(0.97f, 0.85f, 0.66f, 1f);
        var ink = palette?.ButtonIconColor ?? new Color(0.23f, 0.18f, 0.13f, 1f);
        var node = UIFactory.Rect(parent, "Level " + name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT));
        var image = UIFactory.Panel(node, unlocked ? background : Desaturate(background), 36f, true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        var labelNode = UIFactory.Stretch(node, "Label", 12f);
        var label = UIFactory.Text(labelNode, null, 52f, unlocked ? ink : ink with { A = 0.45f }, TextAnchor.MiddleCenter, true);
        // A locked entry shows "locked" even if it is also completed.
        label.SetStaticText(unlocked ? (completed ? name + "\n<size=32>done</size>" : name) : name + "\n<size=32>locked</size>");
        // Each button's lambda captures its own entry, so the click needs no lookup in the list.
        button.Clicked += () => RequestContent(entry);
        return button;
    }

    private Button AddQuitButton(Node root)
    {
        // Attached to the canvas root, not to the list, so its place at the bottom does not depend
        // on how many levels there are.
        var node = UIFactory.Rect(root, "Quit", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(360f, 130f));
        var image = UIFactory.Panel(node, new Color(1f, 1f, 1f, 0.85f), 40f, true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = UIFactory.Text(UIFactory.Stretch(node, "Label", 12f), null, 48f, new Color(0.2f, 0.2f, 0.2f, 1f), TextAnchor.MiddleCenter, false);
        label.SetStaticText("Quit");
        button.Clicked += HandleQuitClicked;
        return button;
    }

    private void HandleQuitClicked()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        AppManager.InstanceOrNull?.Quit();
    }

    private static Color Desaturate(Color c)
    {
        // Moves each channel halfway to the average of the three and sets alpha to 0.6, whatever
        // it was. The fallback background (0.97, 0.85, 0.66) has an average of about 0.827 and
        // becomes roughly (0.90, 0.84, 0.74).
        var grey = (c.R + c.G + c.B) / 3f;
        return new Color((c.R + grey) * 0.5f, (c.G + grey) * 0.5f, (c.B + grey) * 0.5f, 0.6f);
    }
}
