using Picnic.Engine.Core;
using Picnic.Game.Content;
using Picnic.Game.Flow;
using Picnic.Game.Puzzles;
using Picnic.Game.Scenes;

namespace Picnic.Commands;

/// <summary>
/// What <c>--open WHAT</c> starts in instead of the game's first scene. WHAT is a kind, optionally
/// followed by ":" and a name (as "level:NAME" will be); each kind is a row of <see cref="Kinds"/>.
/// </summary>
internal sealed record OpenTarget(string Kind, string? Argument, Func<GameEngine, bool> Open)
{
    private sealed record KindInfo(string Name, bool TakesArgument, string Help, Func<string?, Func<GameEngine, bool>> Opener)
    {
        /// <summary>The name may be given or left out.</summary>
        public bool ArgumentOptional { get; init; }

        /// <summary>An older name still accepted for this kind; help lists only <see cref="Name"/>.</summary>
        public string? FormerName { get; init; }

        public bool IsCalled(string kind) =>
            string.Equals(Name, kind, StringComparison.OrdinalIgnoreCase) || string.Equals(FormerName, kind, StringComparison.OrdinalIgnoreCase);

        public string Usage => ArgumentOptional ? $"{Name}[:NAME]" : TakesArgument ? $"{Name}:NAME" : Name;
    }

    private static Func<GameEngine, bool> Scene(string name) => engine => engine.Scenes.LoadSceneAsync(name) != null;

    // Visual test scenes stay out of the game's menus; they are reached only from here.
    private static readonly KindInfo[] Kinds =
    [
        new("level", true, "the game scene with the level file NAME played through the play flow", name => engine => GameScenes.OpenLevel(engine, name!)),
        new("menu", true, "the menu on a screen (levels, story, options, credits, quit, clear, achievements), optionally @LANGUAGE", what => engine => MenuScene.Open(engine, what!)),
        new("story", true, "the chapter viewer over every chapter in catalogue order, starting on chapter NAME when given", name => engine => StoryViewer.StoryViewerScene.Open(engine, name)) { ArgumentOptional = true },
        new("code", true, "the game scene on the made puzzle of a puzzle code (as daily and endless print)", code => engine => OpenCode(engine, code!)),
        new("gallery", false, "the visual test scene of everything the engine draws", _ => Scene(Gallery.GalleryScene.Name)),
        new(CubeBoard.CubeBoardScene.Name, false, $"the renderer test scene of the window host: a board of cubes on a tray (also opened as {CubeBoard.CubeBoardScene.FormerName})", _ => Scene(CubeBoard.CubeBoardScene.Name))
        {
            FormerName = CubeBoard.CubeBoardScene.FormerName,
        },
    ];

    /// <summary>The accepted values, for help texts and error messages.</summary>
    public static string Accepted => string.Join(", ", Kinds.Select(k => k.Usage));

    public static string Describe => string.Join("; ", Kinds.Select(k => $"{k.Usage}: {k.Help}"));

    /// <summary>
    /// Why this target cannot be opened from the assets folder <paramref name="assetsRoot"/>, or null.
    /// Asked before the window opens, so that a wrong level name is a usage error that says where it
    /// looked and what is there, and a level that does not read is reported by its own message only.
    /// </summary>
    public string? Problem(string assetsRoot)
    {
        if (Kind == "code" && Argument != null)
            return CodeProblem(assetsRoot, Argument);
        if (Kind != "level" || Argument == null)
            return null;
        var name = Argument;
        var folder = Path.Combine(assetsRoot, "levels");
        var names = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*" + LevelFileLoader.EXTENSION).Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : [];
        if (names.Contains(name, StringComparer.Ordinal))
        {
            var result = LevelFileLoader.Load(Path.Combine(folder, name + LevelFileLoader.EXTENSION));
            return result.Level == null ? $"--open level:{name}: {result.Error}" : null;
        }
        var bare = name.EndsWith(LevelFileLoader.EXTENSION, StringComparison.OrdinalIgnoreCase) ? name[..^LevelFileLoader.EXTENSION.Length] : name;
        var meant = names.FirstOrDefault(n => string.Equals(n, bare, StringComparison.Ordinal))
            ?? names.FirstOrDefault(n => string.Equals(n, bare, StringComparison.OrdinalIgnoreCase))
            ?? UsageErrors.Nearest(bare, names);
        var hint = meant == null ? "" : $"; did you mean level:{meant}? (the level's file name without '{LevelFileLoader.EXTENSION}', as it is spelt)";
        var listing = names.Count == 0 ? $"there are no {LevelFileLoader.EXTENSION} files there" : $"the levels there are {string.Join(", ", names)}";
        return $"--open level:{name}: there is no level '{name}' in {folder}{hint}. {char.ToUpperInvariant(listing[0])}{listing[1..]}.";
    }

    // A code is checked, and its puzzle made, before the window opens: a bad one is a usage error.
    private static string? CodeProblem(string assetsRoot, string text)
    {
        var library = PictureLibrary.LoadDirectory(Path.Combine(assetsRoot, PictureLibrary.FOLDER_NAME));
        var code = PuzzleCode.Parse(text, library, out var error);
        if (code == null)
            return $"--open code:{text}: {error}.";
        return new PuzzleMaker(library).Make(code.Value) == null ? $"--open code:{text}: the code makes no puzzle of its tier." : null;
    }

    private static bool OpenCode(GameEngine engine, string text)
    {
        if (PuzzleRun.Of(engine).PlayCode(text, out var error))
            return true;
        engine.Log.Error($"--open code:{text}: {error}.");
        return false;
    }

    public static bool TryParse(string? text, out OpenTarget? target, out string error)
    {
        target = null;
        error = "";
        var value = text?.Trim() ?? "";
        if (value.Length == 0)
        {
            error = $"--open needs a value: {Accepted}.";
            return false;
        }
        var colon = value.IndexOf(':', StringComparison.Ordinal);
        var kind = colon < 0 ? value : value[..colon];
        var argument = colon < 0 ? null : value[(colon + 1)..];
        var info = Kinds.FirstOrDefault(k => k.IsCalled(kind));
        if (info == null)
        {
            error = $"--open does not know '{value}'; it opens {Accepted}.";
            return false;
        }
        if (info.TakesArgument && string.IsNullOrWhiteSpace(argument) && !(info.ArgumentOptional && argument == null))
        {
            error = $"--open {info.Name} needs a name: {info.Name}:NAME.";
            return false;
        }
        if (!info.TakesArgument && argument != null)
        {
            error = $"--open {info.Name} takes no name (got '{value}').";
            return false;
        }
        target = new OpenTarget(info.Name, argument, info.Opener(argument));
        return true;
    }
}
