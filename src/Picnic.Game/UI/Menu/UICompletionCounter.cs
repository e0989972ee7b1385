/*
 * Counts how far the player has got through the catalogue and writes the two numbers to a pair of
 * labels. m_CountStory picks what is counted: completed levels, or unlocked story chapters.
 * Initialize runs the count once, and UpdateCompletionCounter can be called again to recount from
 * zero; the results stay readable in Completed and Total.
 */
using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Progress;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>"Completed / total" for the levels, or for the story chapters, counted once at set-up.</summary>
public class UICompletionCounter : AUIBehaviour
{
    public Label? m_CompletedLabel;
    public Label? m_TotalLabel;
    public bool m_CountStory;

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    private AppManager App => Collaborators.Required(m_App, this, "the application root");

    protected override bool m_InitializeVisible => false;

    public int Completed { get; private set; }

    public int Total { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        UpdateCompletionCounter();
    }

    public void UpdateCompletionCounter()
    {
        var app = App;
        var catalogue = app.LevelSelectData;
        // Without a save or a catalogue the previous numbers and label texts stay as they are.
        if (app.Save == null || catalogue == null)
            return;
        var total = 0;
        var counted = 0;
        foreach (var world in catalogue.Worlds)
        {
            if (world == null)
                continue;
            foreach (var entry in world.Content)
            {
                if (entry == null)
                    continue;
                if (!m_CountStory && entry.Type == EContentType.Level && entry.Level != null)
                {
                    total++;
                    if (entry.Level.IsCompleted())
                        counted++;
                }
                else if (m_CountStory && entry.Type == EContentType.Story && entry.Story != null)
                {
                    total++;
                    if (entry.IsUnlocked())
                        counted++;
                }
            }
        }
        // One extra slot stands for the bonus content, in both modes, and is filled by completing
        // the bonus level. With 30 regular levels, 12 of them completed, and the bonus level not
        // yet completed, the labels read 12 and 31.
        total++;
        if (catalogue.BonusLevelData is { } bonus && bonus.IsCompleted())
            counted++;
        Completed = counted;
        Total = total;
        if (m_CompletedLabel.IsAlive())
            m_CompletedLabel!.Text = counted.ToString(CultureInfo.InvariantCulture);
        if (m_TotalLabel.IsAlive())
            m_TotalLabel!.Text = total.ToString(CultureInfo.InvariantCulture);
    }
}
