using System.CommandLine;
using System.CommandLine.Parsing;

namespace Picnic.Commands;

/// <summary>
/// Turns a parse into the messages a person can act on. The parser binds an unknown option to a
/// free argument ("check-levels --bogus" reads "--bogus" as the folder) or leaves it unmatched and
/// then blames the words after it; here a word that looks like an option and was not one is named
/// as an unknown option, with the nearest real one, and a misspelt command gets the nearest command.
/// </summary>
internal static class UsageErrors
{
    public static List<string> Of(ParseResult parse)
    {
        var command = parse.CommandResult.Command;
        var unknownOptions = UnknownOptionTokens(parse).ToList();
        var messages = new List<string>();
        foreach (var token in unknownOptions)
        {
            var near = Nearest(token, OptionNames(command));
            messages.Add($"'{CommandPath(command)}' has no option '{token}'{(near != null ? $"; did you mean '{near}'?" : ".")}");
        }

        var unmatched = parse.UnmatchedTokens.ToHashSet(StringComparer.Ordinal);
        var firstUnmatched = parse.UnmatchedTokens.FirstOrDefault();
        foreach (var error in parse.Errors)
        {
            var token = unmatched.FirstOrDefault(t => error.Message.Contains($"'{t}'", StringComparison.Ordinal));
            if (token == null)
            {
                messages.Add(error.Message);
                continue;
            }
            if (unknownOptions.Contains(token))
                continue;
            // The words after an unknown option are its stray value or a shifted argument: naming the option says it all.
            if (unknownOptions.Count > 0)
                continue;
            if (command.Subcommands.Count > 0 && token == firstUnmatched && !LooksLikeOption(token))
            {
                // Hidden commands are tools' helpers, not for people to be pointed at.
                var commands = command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
                var nearCommand = Nearest(token, commands);
                messages.Add(nearCommand != null
                    ? $"'{CommandPath(command)}' has no command '{token}'; did you mean '{nearCommand}'?"
                    : $"'{CommandPath(command)}' has no command '{token}'; the commands are {string.Join(", ", commands)}.");
                // What follows a misspelt command was meant for it.
                break;
            }
            messages.Add(error.Message);
        }
        return messages;
    }

    /// <summary>A word the shell could mean as an option: a dash and a letter, or two dashes. "-5" and "-" are values.</summary>
    public static bool LooksLikeOption(string token) =>
        token.Length >= 2 && token[0] == '-' && (char.IsLetter(token[1]) || token[1] == '-') && token != "--";

    // Unknown option words: left unmatched, or taken as a command's free argument (before a "--", after which anything is an argument).
    private static IEnumerable<string> UnknownOptionTokens(ParseResult parse)
    {
        var endOfOptions = parse.Tokens.ToList().FindIndex(t => t.Type == TokenType.DoubleDash);
        var beforeEnd = endOfOptions < 0 ? parse.Tokens : parse.Tokens.Take(endOfOptions);
        var candidates = beforeEnd.Where(t => t.Type is TokenType.Argument && LooksLikeOption(t.Value)).Select(t => t.Value).ToHashSet(StringComparer.Ordinal);
        var asArguments = new HashSet<string>(StringComparer.Ordinal);
        for (SymbolResult? result = parse.CommandResult; result != null; result = result.Parent)
        {
            if (result is CommandResult commandResult)
            {
                foreach (var child in commandResult.Children.OfType<ArgumentResult>())
                    asArguments.UnionWith(child.Tokens.Select(t => t.Value));
            }
        }
        return parse.Tokens.Select(t => t.Value).Distinct(StringComparer.Ordinal)
            .Where(v => candidates.Contains(v) && (asArguments.Contains(v) || parse.UnmatchedTokens.Contains(v)));
    }

    private static IEnumerable<string> OptionNames(Command command)
    {
        var names = new List<string>(command.Options.Where(o => !o.Hidden).Select(o => o.Name));
        for (var parent = command.Parents.OfType<Command>().FirstOrDefault(); parent != null; parent = parent.Parents.OfType<Command>().FirstOrDefault())
            names.AddRange(parent.Options.Where(o => o.Recursive && !o.Hidden).Select(o => o.Name));
        return names;
    }

    private static string CommandPath(Command command)
    {
        var names = new List<string>();
        for (Command? c = command; c != null; c = c.Parents.OfType<Command>().FirstOrDefault())
            names.Insert(0, c is RootCommand ? "picnic" : c.Name);
        return string.Join(' ', names);
    }

    /// <summary>The candidate nearest to <paramref name="word"/> when it is close enough to be the one meant, else null.</summary>
    public static string? Nearest(string word, IEnumerable<string> candidates)
    {
        // Scores in half edits, so that a cut-off word ("--exh" for "--exhaustive") counts one and a half:
        // a real one-letter slip ("--frame" for "--frames") wins over a longer name it starts.
        string? best = null;
        var bestScore = int.MaxValue;
        foreach (var candidate in candidates)
        {
            var score = 2 * Distance(word.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (word.Length >= 4 && candidate.StartsWith(word, StringComparison.OrdinalIgnoreCase))
                score = Math.Min(score, 3);
            if (score < bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }
        var allowed = Math.Max(2, word.TrimStart('-').Length / 3);
        return bestScore <= 2 * allowed ? best : null;
    }

    // Edit distance with swapped neighbours counted as one edit ("slove" is one edit from "solve").
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
