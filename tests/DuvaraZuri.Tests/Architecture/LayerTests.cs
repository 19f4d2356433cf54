/*
 * Checks by reflection that the game assembly keeps its layering. TypeUses lists which type uses
 * which, Subsystem maps each type to the namespace part that names its layer, and Breaches keeps
 * the uses that MayUse does not allow. Two tests then compare the breaches with Exceptions in both
 * directions: a breach without an entry fails, and so does an entry without a breach, so the table
 * has to follow the code exactly. The remaining tests make sure that MayUse knows the subsystems
 * it is asked about and that the engine assemblies do not refer back to the game.
 */
using System.Reflection;

namespace DuvaraZuri.Tests.Architecture;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The game's subsystems use only those below them: Framework ← Data ← Puzzle ← Screens, Features, Editor;
/// Platform stands beside Data on Framework. Templates (the prefab shapes of screens and board) stand with the
/// top three. Every use that breaks the order today is written out below with its reason.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// These four may use one another freely, since the list is spread into each of their entries
    /// in MayUse. It has to stay above MayUse: static fields are initialised in textual order, and
    /// the spread would otherwise meet a null array and fail the whole class.
    /// </summary>
    private static readonly string[] Top = ["Screens", "Features", "Editor", "Templates"];

    // The subsystems each subsystem may use besides itself (and the engine and the base library).
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Framework"] = [],
        ["Data"] = ["Framework"],
        ["Platform"] = ["Framework"],
        ["Puzzle"] = ["Framework", "Data", "Platform"],
        ["Screens"] = ["Framework", "Data", "Platform", "Puzzle", .. Top],
        ["Features"] = ["Framework", "Data", "Platform", "Puzzle", .. Top],
        ["Editor"] = ["Framework", "Data", "Platform", "Puzzle", .. Top],
        ["Templates"] = ["Framework", "Data", "Platform", "Puzzle", .. Top],
    };

    /// <summary>
    /// Today's exceptions: a user (a type's full name, or a namespace ending in '.') may use what is under the
    /// used namespace. One line each, with why; delete a line once the use is gone.
    /// </summary>
    private static readonly (string User, string Used, string Reason)[] Exceptions =
    [
        // Framework
        ("DuvaraZuri.Framework.Core.GameSystem", "DuvaraZuri.Platform.Bridge", "the system manager starts the native bridge"),
        ("DuvaraZuri.Framework.Core.GameUtil", "DuvaraZuri.Data.Paths", "file helpers resolve the data folders"),
        ("DuvaraZuri.Framework.Core.QKTools", "DuvaraZuri.Puzzle.Game", "the tool box reads the game manager's canvas scale"),
        ("DuvaraZuri.Framework.Core.QKTools", "DuvaraZuri.Puzzle.Grid", "the tool box parses grid coordinates"),
        ("DuvaraZuri.Framework.Resources.AssetBundleManager", "DuvaraZuri.Data.Download", "the bundle manager checks bundles against the content MD5s"),
        ("DuvaraZuri.Framework.Resources.Extensions", "DuvaraZuri.Data.", "the image and label extensions load small pictures and requests"),
        ("DuvaraZuri.Framework.Resources.Extensions", "DuvaraZuri.Screens.Widgets", "the label extension sets the multi-language agent"),
        ("DuvaraZuri.Framework.UI.Animation.EffectManager", "DuvaraZuri.Screens.Play", "effects fly to the play window's buttons"),

        // Data
        ("DuvaraZuri.Data.DataManager", "DuvaraZuri.Platform.Analytics", "the hub owns the picture-statistics record"),
        ("DuvaraZuri.Data.DataManager", "DuvaraZuri.Puzzle.Events", "the hub's names take the level-loaded event's arguments"),
        ("DuvaraZuri.Data.DataManager", "DuvaraZuri.Screens", "the older level list's chapter picks the levels to unlock"),
        ("DuvaraZuri.Data.Config.ChapterProperties", "DuvaraZuri.Puzzle.Game", "a chapter's lock reads the unlock-all switch"),
        ("DuvaraZuri.Data.Download.", "DuvaraZuri.Puzzle.Events", "downloads announce network success and failure on the hub"),
        ("DuvaraZuri.Data.Facade.DataHelper", "DuvaraZuri.Editor", "the facade answers for the editor's models too"),
        ("DuvaraZuri.Data.Facade.DataHelper", "DuvaraZuri.Features", "the facade reads the challenge window's board"),
        ("DuvaraZuri.Data.Facade.DataHelper", "DuvaraZuri.Platform.Store", "the facade answers store prices and rewards"),
        ("DuvaraZuri.Data.Facade.DataHelper", "DuvaraZuri.Puzzle", "the facade answers board, piece and renderer questions"),
        ("DuvaraZuri.Data.Facade.DataHelper", "DuvaraZuri.Screens.Play", "the facade reads the play window's mode"),
        ("DuvaraZuri.Data.Levels.", "DuvaraZuri.Puzzle.Grid", "level records keep board coordinates"),
        ("DuvaraZuri.Data.Paths.AppConst", "DuvaraZuri.Puzzle.Grid", "the grid constants are board coordinates"),
        ("DuvaraZuri.Data.Levels.GameResourceMemoryManager", "DuvaraZuri.Puzzle.Rendering", "the level cache frees the animated renderer's picture"),
        ("DuvaraZuri.Data.Levels.LevelDecoder", "DuvaraZuri.Features.Daily", "a daily part decodes into the challenge window's board"),
        ("DuvaraZuri.Data.Levels.LevelDecoder", "DuvaraZuri.Puzzle", "decoding fills the board's renderers and captures the finished picture"),
        ("DuvaraZuri.Data.Levels.LevelLoader", "DuvaraZuri.Platform.Analytics", "level entry sends its analytics events"),
        ("DuvaraZuri.Data.Levels.LevelLoader", "DuvaraZuri.Puzzle", "level entry sets the game manager's level and announces the load on the hub"),
        ("DuvaraZuri.Data.Pictures.SmallPictureManager", "DuvaraZuri.Puzzle.Rendering.Static", "small pictures are drawn by the static renderer"),
        ("DuvaraZuri.Data.Progress.DataSaver", "DuvaraZuri.Platform.Analytics", "the saver writes the picture-statistics record"),
        ("DuvaraZuri.Data.Progress.ProgressStore", "DuvaraZuri.Platform.Analytics", "a finished daily picture is an analytics event"),
        ("DuvaraZuri.Data.Progress.ZezDataProxy", "DuvaraZuri.Platform.Store", "the subscription record asks the store"),
        ("DuvaraZuri.Data.Progress.ZezDataProxy", "DuvaraZuri.Puzzle.Events", "a subscription change is announced on the hub"),
        ("DuvaraZuri.Data.Startup.", "DuvaraZuri.Platform.Analytics", "the start-up sends its analytics events and loads the statistics record"),
        ("DuvaraZuri.Data.Startup.StartupPipeline", "DuvaraZuri.Puzzle", "the start-up announces the configuration and sets the resumed level on the game manager"),

        // Platform
        ("DuvaraZuri.Platform.Analytics.", "DuvaraZuri.Data.", "analytics events carry level and chapter data; the statistics record is a data file"),
        ("DuvaraZuri.Platform.Ads.InterstitialPolicy", "DuvaraZuri.Data.", "the interstitial gap and the subscription come from the tables and records"),
        ("DuvaraZuri.Platform.Analytics.StatisticsImageShow", "DuvaraZuri.Puzzle.Events", "picture statistics listen to the list windows' spawn events"),
        ("DuvaraZuri.Platform.Analytics.StatisticsImageShowChecker", "DuvaraZuri.Features.Collection", "picture statistics watch the collection's items"),
        ("DuvaraZuri.Platform.Analytics.StatisticsImageShowChecker", "DuvaraZuri.Screens.Home", "picture statistics watch the chapter list's items"),
        ("DuvaraZuri.Platform.Bridge.PicTool", "DuvaraZuri.Data.Paths", "the photo tool saves under the data folders"),
        ("DuvaraZuri.Platform.Bridge.PicTool", "DuvaraZuri.Puzzle.Rendering.Static", "the photo tool stamps the watermark"),
        ("DuvaraZuri.Platform.Bridge.PicTool", "DuvaraZuri.Screens.Popups", "the photo tool asks for permission and shows toasts"),
        ("DuvaraZuri.Platform.Store.PayManager", "DuvaraZuri.Data", "a purchase is granted into the player record and the subscription record"),
        ("DuvaraZuri.Platform.Store.PayManager", "DuvaraZuri.Puzzle.Events", "purchases are announced on the hub"),

        // Puzzle
        ("DuvaraZuri.Puzzle.Board.GameLogicManager_Jigsaw", "DuvaraZuri.Screens.Play", "the board reads and updates the play window"),
        ("DuvaraZuri.Puzzle.Board.PlayBoardEntry", "DuvaraZuri.Templates", "the play board is made from its template"),
        ("DuvaraZuri.Puzzle.Board.Tile", "DuvaraZuri.Editor", "tiles answer the editor's board too"),
        ("DuvaraZuri.Puzzle.Pieces.Piece", "DuvaraZuri.Editor", "pieces answer the editor's board too"),
        ("DuvaraZuri.Puzzle.Pieces.Piece", "DuvaraZuri.Screens.Play", "a piece reads the play window's state"),
        ("DuvaraZuri.Puzzle.Events.", "DuvaraZuri.Screens", "the shell's page events carry the shell's page kinds"),
        ("DuvaraZuri.Puzzle.Game.DuvaraZuriManager", "DuvaraZuri.Features.Daily", "an animated chapter level takes the renderer from the daily tab's picture"),
        ("DuvaraZuri.Puzzle.Game.DuvaraZuriManager", "DuvaraZuri.Screens", "the game manager opens the game's windows and registers the start-up screens"),
        ("DuvaraZuri.Puzzle.Game.GameSceneBuilder", "DuvaraZuri.Screens.Art", "the first scene loads the UI art"),
        ("DuvaraZuri.Puzzle.Game.GameSceneBuilder", "DuvaraZuri.Templates", "the first scene registers the templates"),
    ];

    /// <summary>
    /// The scan of the assembly runs once and is shared, because xUnit creates a new instance of
    /// the class for each test.
    /// </summary>
    private static readonly Lazy<List<TypeUse>> GameUses = new(() => TypeUses.Of(typeof(DataManager).Assembly));

    /// <summary>
    /// Takes the first namespace part after "DuvaraZuri.": a type in DuvaraZuri.Data.Levels gives
    /// "Data", one in DuvaraZuri.Screens gives "Screens". The result is null for a type with no
    /// namespace, directly in DuvaraZuri, or in a foreign namespace, and callers leave such types
    /// out of the check.
    /// </summary>
    private static string? Subsystem(Type type)
    {
        string ns = type.Namespace ?? string.Empty;
        // The final dot matters: it keeps out the bare root namespace as well as names that merely
        // begin with the same letters.
        if (!ns.StartsWith("DuvaraZuri.", StringComparison.Ordinal)) return null;
        string rest = ns["DuvaraZuri.".Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// One matching entry is enough, and entries may overlap.
    /// </summary>
    private static bool Excepted(TypeUse use) => Exceptions.Any(e => Matches(e, use));

    /// <summary>
    /// A user ending in a dot covers that namespace and those below it, because a dot is added to
    /// the type's namespace before comparing. Any other user must equal the full type name, so the
    /// StatisticsImageShow entry does not cover StatisticsImageShowChecker. The used side is a
    /// namespace prefix with or without its dot: "DuvaraZuri.Puzzle" covers DuvaraZuri.Puzzle.Grid,
    /// but would not cover a namespace called DuvaraZuri.PuzzleTools. The reason plays no part in
    /// the match.
    /// </summary>
    private static bool Matches((string User, string Used, string Reason) e, TypeUse use) =>
        (e.User.EndsWith('.') ? (use.User.Namespace + ".").StartsWith(e.User, StringComparison.Ordinal) : use.User.FullName == e.User)
        && ((use.Used.Namespace ?? string.Empty) + ".").StartsWith(e.Used.EndsWith('.') ? e.Used : e.Used + ".", StringComparison.Ordinal);

    /// <summary>
    /// Uses of the engine and of libraries drop out first, by assembly. What is left is a breach
    /// when both ends have a subsystem, the two differ, and the user's entry lacks the used one:
    /// Data using Puzzle is a breach, Puzzle using Data is not. A user subsystem missing from
    /// MayUse makes the lookup throw, whereas an unknown used one just counts as a breach. The
    /// query is lazy, so each enumeration filters the cached list again.
    /// </summary>
    private static IEnumerable<TypeUse> Breaches() =>
        GameUses.Value.Where(u => u.Used.Assembly == typeof(DataManager).Assembly)
            .Where(u => Subsystem(u.User) is { } from && Subsystem(u.Used) is { } to && from != to && !MayUse[from].Contains(to));

    /// <summary>
    /// A new top-level namespace fails here by name until it gets a key in MayUse, which explains
    /// the failure better than the lookup exception the other tests would meet. Types whose
    /// subsystem is null are passed over.
    /// </summary>
    [Fact]
    public void Every_game_type_belongs_to_a_known_subsystem()
    {
        // Types outside the game's namespaces are the compiler's own.
        IEnumerable<string> unknown = typeof(DataManager).Assembly.GetTypes()
            .Select(TypeUses.Outermost).Distinct()
            .Where(t => Subsystem(t) is { } s && !MayUse.ContainsKey(s))
            .Select(t => t.FullName!);
        // On failure the assertion shows the full names of the offending types.
        Assert.Empty(unknown);
    }

    /// <summary>
    /// To make a failure here pass, remove the use, or add an entry to Exceptions with its reason;
    /// widening MayUse would allow the use for the whole subsystem.
    /// </summary>
    [Fact]
    public void No_subsystem_uses_one_above_it_or_beside_it_but_for_the_written_exceptions()
    {
        // Several uses can yield the same text, so duplicates are removed, and ordinal sorting
        // keeps the report in the same order under any culture.
        List<string> faults = Breaches().Where(u => !Excepted(u))
            .Select(u => $"{u.Member} uses {u.Used.FullName} ({Subsystem(u.User)} may not use {Subsystem(u.Used)})")
            .Distinct().Order(StringComparer.Ordinal).ToList();
        // Joining the faults into the message puts each on its own line of the failure report.
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// Works in the opposite direction to the test above, so an entry cannot outlive the use it
    /// excuses and quietly permit it again later.
    /// </summary>
    [Fact]
    public void Every_written_exception_is_still_needed()
    {
        // Made into a list because it is searched once per exception; the lazy query would filter
        // all uses anew each time.
        List<TypeUse> breaches = Breaches().ToList();
        // Entries are compared with breaches, not with all uses, so a line for something MayUse
        // already allows is reported as stale too. Where two entries match the same breach, both
        // count as needed.
        IEnumerable<string> stale = Exceptions.Where(e => !breaches.Any(u => Matches(e, u)))
            .Select(e => $"{e.User} -> {e.Used}: no such use any more; delete the line");
        Assert.Empty(stale);
    }

    /// <summary>
    /// Covers the direction the other tests leave out, since Breaches looks only at types used
    /// within the game assembly.
    /// </summary>
    [Theory]
    [InlineData("DuvaraZuri.Engine")]
    [InlineData("DuvaraZuri.Engine.Raylib")]
    public void The_engine_references_no_game_assembly(string engine)
    {
        // The engine core is reached through one of its types, the other assembly by name, so that
        // one must be loadable from the test's output or Assembly.Load throws.
        Assembly assembly = engine == "DuvaraZuri.Engine" ? typeof(GameObject).Assembly : Assembly.Load(engine);
        // Only direct references are listed, not those reached through another assembly. The names
        // are compared whole, so a reference to DuvaraZuri.Engine does not count as one to
        // DuvaraZuri.
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name is "DuvaraZuri" or "DuvaraZuri.Desktop");
    }
}
