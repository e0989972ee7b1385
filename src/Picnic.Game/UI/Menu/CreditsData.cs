/*
 * Holds the credits in memory and turns them into display text. CreditsLoader fills the sections;
 * each section's GetCredits shuffles its own list and joins it into lines, and GetAllCredits
 * strings the sections together. Asset entries also carry rich-text tags that set a smaller link
 * under the name.
 */
using System.Globalization;
using System.Text;
using PZTools.Helpers;

namespace Picnic.Game.UI.Menu;

/// <summary>One name in the credits.</summary>
public class CreditsEntry
{
    public string Name { get; set; } = "";
}

/// <summary>A third-party asset: its name, where it comes from, and whether it stands in for art to come.</summary>
public sealed class AssetCreditsEntry : CreditsEntry
{
    public string AssetLink { get; set; } = "";

    public bool IsPlaceholder { get; set; }
}

/// <summary>A titled section of the credits.</summary>
public abstract class ACreditsSection
{
    /// <summary>The localisation key of the section's title.</summary>
    public string SectionKey { get; set; } = "";

    /// <summary>The section's names, shuffled anew on every call.</summary>
    public abstract string GetCredits();
}

public sealed class CreditsSection : ACreditsSection
{
    public List<CreditsEntry?> Credits { get; } = [];

    public override string GetCredits()
    {
        // Shuffles the stored list itself, not a copy, so the order in which the names were loaded
        // is lost after the first call.
        Credits.Shuffle();
        var text = new StringBuilder();
        foreach (var entry in Credits)
        {
            // Null entries are skipped without leaving a blank line. Each name ends with a line
            // break, so sections can be joined directly.
            if (entry != null)
                text.Append(entry.Name).Append('\n');
        }
        return text.ToString();
    }
}

public sealed class AssetsCreditsSection : ACreditsSection
{
    public const string LINE_HEIGHT_START = "<line-height=50%>";
    public const string LINE_HEIGHT_END = "</line-height>";
    public const string SIZE_START = "<size=70%>";
    public const string SIZE_END = "</size>";

    public List<AssetCreditsEntry?> Credits { get; } = [];

    public override string GetCredits()
    {
        Credits.Shuffle();
        var text = new StringBuilder();
        foreach (var entry in Credits)
        {
            if (entry == null)
                continue;
            text.Append(LINE_HEIGHT_START).Append(entry.Name);
            // An entry without a link stays on one line. With a link, a second line follows in
            // smaller type, holding the link in italics between parentheses.
            if (!string.IsNullOrEmpty(entry.AssetLink))
            {
                text.Append(string.Format(CultureInfo.InvariantCulture, "\n{0}({1}{2}{3} ){4}",
                    SIZE_START, CreditsData.ITALICS_START, entry.AssetLink, CreditsData.ITALICS_END, SIZE_END));
            }
            // The reduced line height closes before the line break, so it tightens the gap between
            // a name and its link but does not enclose the break that separates entries.
            text.Append(LINE_HEIGHT_END).Append('\n');
        }
        return text.ToString();
    }
}

/// <summary>Everything the credits screen lists, section by section.</summary>
public sealed class CreditsData
{
    public const string ITALICS_START = "<i>";
    public const string ITALICS_END = "</i>";

    /// <summary>
    /// Every section starts as an empty object, so the loader can add to it directly and a section
    /// missing from the file simply yields no text.
    /// </summary>
    public CreditsSection Developers { get; set; } = new();
    public CreditsSection Music { get; set; } = new();
    public CreditsSection Sound { get; set; } = new();
    public CreditsSection Trailer { get; set; } = new();
    public CreditsSection Localization { get; set; } = new();
    public CreditsSection Testers { get; set; } = new();
    public CreditsSection Special { get; set; } = new();
    public CreditsSection Cats { get; set; } = new();
    public AssetsCreditsSection Assets { get; set; } = new();
    public CreditsEntry Animals { get; set; } = new();
    public CreditsEntry AndYou { get; set; } = new();

    /// <summary>The titled sections after the developers, in their order on screen.</summary>
    public IEnumerable<ACreditsSection> TitledSections => [Music, Sound, Trailer, Localization, Testers, Special, Cats, Assets];

    /// <summary>
    /// Joins names only: section titles, Animals and AndYou are not part of the result. The
    /// developers come first because TitledSections leaves them out. Each call reshuffles every
    /// section, so two calls can return different orders.
    /// </summary>
    public string GetAllCredits()
    {
        var text = new StringBuilder(Developers.GetCredits());
        foreach (var section in TitledSections)
            text.Append(section.GetCredits());
        return text.ToString();
    }
}
