/*
 * Builds the game's content from tables and pictures in three stages. Build first reads and checks
 * the tables, fills the configuration document and queues one job per chapter level and per
 * calendar day. The jobs then run in parallel, and after that a single thread puts their results,
 * the chapter pictures and the configuration into a ContentTree. The jobs share one
 * PictureLibrary, which therefore has to hand out pictures to several threads at once.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Turns the sources under content/ (pictures, tables, languages) into the CDN tree and the shipped resources. Every
/// level is made with its own seed drawn from the build seed and its id, so the output does not depend on the order
/// the levels are made in, and two builds give the same bytes.
/// </summary>
public static class ContentBuilder
{
    public const int ChapterPictureSide = 400;
    public const int ChapterPictureQuality = 85;

    public static ContentTree Build(BuildOptions options)
    {
        string content = options.ContentFolder;
        ChapterPlanFile chapters = ReadTable<ChapterPlanFile>(content, "chapters.json");
        ConfigPlanFile config = ReadTable<ConfigPlanFile>(content, "config.json");
        DailyPlanFile daily = ReadTable<DailyPlanFile>(content, "daily.json");
        TaskPlanFile tasks = ReadTable<TaskPlanFile>(content, "tasks.json");
        StorePlanFile store = ReadTable<StorePlanFile>(content, "store.json");
        // The command line wins over daily.json. The date is written back in the format that
        // AddCalendar parses, so both sources go through the same check there.
        if (options.DailyStart is DateTime start) daily.start = start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (options.DailyDays is int days) daily.days = days;
        // Runs before any job is queued, because level ids become keys of the result dictionary
        // and parts of file paths.
        CheckIds(chapters);

        var pictures = new PictureLibrary(Path.Combine(content, "pictures"));
        var document = new ConfigDocument
        {
            specialConfigs = config.specialConfigs,
            ABtestConfig = config.ABtestConfig,
            languages = LanguageTable.Load(Path.Combine(content, "languages")),
            store = StoreAndTasks.Products(store),
            subscriberGift = store.subscriberGiftCoins,
        };
        // The daily task setting is added just below from tasks.json, so a copy in config.json
        // would put the same key in the list twice.
        if (document.specialConfigs.Exists(c => c.key == StoreAndTasks.DailyTaskKey))
            throw new ContentException($"config.json: \"{StoreAndTasks.DailyTaskKey}\" is made from tasks.json");
        // Needs the languages loaded above: their key ids are handed over as a set together with
        // the tasks.
        document.specialConfigs.Add(StoreAndTasks.TaskSetting(tasks, document.languages.Select(l => l.keyID).ToHashSet(StringComparer.Ordinal)));

        var jobs = new List<LevelJob>();
        foreach (ChapterPlan chapter in chapters.chapters)
        {
            document.chapters_new.Add(new ConfigChapter
            {
                chapterID = chapter.chapterID,
                difficultyLevel = chapter.difficultyLevel,
                unlockStarsNeed = chapter.unlockStarsNeed,
                chapterPicID = chapter.chapterPicID,
                chapterName = chapter.chapterName,
                chapterDescribe = chapter.chapterDescribe,
                containedLevels = string.Join(",", chapter.levels.Select(l => l.levelID)),
                positionType = chapter.positionType,
                collected = chapter.collected,
                cost = chapter.cost,
            });
            foreach (LevelPlan level in chapter.levels)
            {
                document.levels.Add(LevelRow(level.levelID, level.rewardStars, level.rewardCoins, level.rewardADScale, level.picture,
                    level.animated, level.positionType, isDaily: false));
                // Only queues the work; the picture is loaded and the level made when the job
                // runs. A positionType of 1 marks a level that is also shipped inside the app.
                jobs.Add(new LevelJob(level.levelID, () => MakeChapterLevel(level, pictures, options.Seed), level.positionType == 1, level.animated));
            }
        }
        AddCalendar(daily, pictures, options.Seed, document, jobs);

        var made = new ConcurrentDictionary<string, List<MadeLevel>>(StringComparer.Ordinal);
        var errors = new ConcurrentQueue<ContentException>();
        // Uses half the processors but at least one: 8 give 4 jobs at a time, while a single one
        // gives 1 / 2 = 0, which Math.Max lifts to 1.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(jobs, parallel, job =>
        {
            // A ContentException is kept instead of thrown, so the other jobs still run and one
            // build reports all the bad levels together. Other exceptions are not caught here and
            // make the loop itself fail.
            try
            {
                made[job.Id] = job.Make();
            }
            catch (ContentException e)
            {
                errors.Enqueue(e);
            }
        });
        // Sorted by message because the queue's order depends on which thread failed first. Past
        // this line each job has an entry in made, so the lookups below cannot miss.
        if (!errors.IsEmpty) throw new AggregateException(errors.OrderBy(e => e.Message, StringComparer.Ordinal));

        var tree = new ContentTree();
        // Walks the job list and not the dictionary, so files enter the tree in table order
        // whatever order the jobs finished in.
        foreach (LevelJob job in jobs)
            foreach (MadeLevel level in made[job.Id])
            {
                AddLevel(tree, level, job.InApp && level.LevelId == job.Id, job.Animated);
                // PartAsset is a delegate, so the part record is asked for only when the option is
                // set; a level without the delegate, or a null result, adds no editor file.
                if (options.PartAssets && level.PartAsset?.Invoke() is { } part)
                    tree.AddEditorFile("BackUp/" + part.Name + (part.Animated ? ".aconfig" : ".config"), Encoding.UTF8.GetBytes(LevelFileWriter.ToJson(part.Record)));
            }
        foreach (ChapterPlan chapter in chapters.chapters)
        {
            // Encoded once, so the CDN and the in-app copy of a chapter picture hold the same
            // bytes.
            byte[] jpeg = PictureSource.Square(pictures.Get(chapter.picture), ChapterPictureSide).EncodeToJPG(ChapterPictureQuality);
            tree.AddCdn(PathDefine.GetChapterSmallPicPath(chapter.chapterPicID, false, false), jpeg);
            if (chapter.positionType == 1) tree.AddResource(PathDefine.GetInAppChapterSmallPicPath(chapter.chapterPicID) + ".jpg", jpeg);
        }
        AddPlaceholders(tree);

        byte[] json = Encoding.UTF8.GetBytes(JsonHelper.ToJson(document, JsonHelper.JsonLib.Indented)!);
        // The same JSON goes out twice: plain as the resource inside the app, and zipped on the
        // CDN.
        tree.AddResource(PathDefine.GetInAppConfigPath() + ".json", json);
        tree.AddCdn(PathDefine.GetConfigPath(false), ContentTree.Zip("ConfigData.json", json));
        tree.AddManifest(VersionOf(config));
        return tree;
    }

    /// <summary>
    /// One unit of parallel work. Id is the key its result is stored under, and Make returns a list
    /// because a calendar day can yield several levels where a chapter level yields one.
    /// </summary>
    private sealed record LevelJob(string Id, Func<List<MadeLevel>> Make, bool InApp, bool Animated);

    private static List<MadeLevel> MakeChapterLevel(LevelPlan level, PictureLibrary pictures, int seed)
    {
        if (level.pieces < 1) throw new ContentException($"{level.levelID}: a level needs at least one piece");
        // A radius of zero or less in the table means it is worked out from the number of pieces.
        float radius = level.radius > 0 ? level.radius : LevelMaker.RadiusFor(level.pieces);
        if (level.animated)
            return [AnimatedMaker.MakeLevel(level.levelID, AnimatedScene.Create(level.picture, pictures), level.pieces, radius, LevelMaker.SeedOf(seed, level.levelID))];
        Texture2D picture = PictureSource.Square(pictures.Get(level.picture), PictureSource.LevelSide);
        return [LevelMaker.MakeStatic(level.levelID, picture, level.pieces, radius, LevelMaker.SeedOf(seed, level.levelID))];
    }

    /// <summary>
    /// Adds the calendar's rows to the document and one job per day to the list. A day count of
    /// zero or less adds nothing, but the start date and the parts are still checked.
    /// </summary>
    private static void AddCalendar(DailyPlanFile plan, PictureLibrary pictures, int seed, ConfigDocument document, List<LevelJob> jobs)
    {
        if (!DateTime.TryParseExact(plan.start, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime start))
            throw new ContentException($"daily.json: start '{plan.start}' is not a date yyyy-MM-dd");
        if (plan.partPieces.Count < 1) throw new ContentException("daily.json: a day needs at least one part");
        List<string> pool = plan.pictures.Count > 0 ? plan.pictures : pictures.Names.ToList();
        // Shuffles the pictures by a number drawn from the build seed and each name. The same seed
        // gives the same order, and adding a picture to the pool leaves the others in the same
        // order among themselves.
        var order = pool.OrderBy(name => LevelMaker.SeedOf(seed, "day picture " + name)).ToList();
        int animatedDays = 0;
        for (int i = 0; i < plan.days; i++)
        {
            string dailyId = "D" + start.AddDays(i).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            // Counts days from 1: with animatedEvery at 7, i = 6 and i = 13 are animated, the 7th
            // and 14th days. Zero or less turns animated days off.
            bool animated = plan.animatedEvery > 0 && (i + 1) % plan.animatedEvery == 0;
            // Animated days step through the catalogue with their own counter, while static days
            // index by i. An animated day thus passes over the picture its place would have had:
            // with every 7th day animated, order[6] is skipped on the 7th day.
            string pictureName = animated ? AnimatedScene.Catalogue[animatedDays++ % AnimatedScene.Catalogue.Length] : order[i % order.Count];
            var parts = Enumerable.Range(0, plan.partPieces.Count)
                .Select(k => animated ? AnimatedMaker.PartLevelId(dailyId, k) : DailyMaker.PartLevelId(dailyId, k)).ToList();
            document.dailychallenge.Add(new ConfigDaily { dailyID = dailyId, playDays = i + 1, levels = string.Join(",", parts) });
            // The day gets a row of its own besides one for each part, so a day of three parts
            // adds four level rows.
            document.levels.Add(LevelRow(dailyId, 1, plan.rewardCoins, 2, pictureName, animated, 0, isDaily: true));
            foreach (string part in parts) document.levels.Add(LevelRow(part, 1, plan.rewardCoins, 2, pictureName, animated, 0, isDaily: true));
            int daySeed = LevelMaker.SeedOf(seed, dailyId);
            // The lambdas run after this loop has ended, so they use only values declared inside
            // its body. Capturing i would be wrong, since a for variable is shared by all turns
            // and would hold its last value by then.
            jobs.Add(animated
                ? new LevelJob(dailyId, () => AnimatedMaker.MakeDay(dailyId, AnimatedScene.Create(pictureName, pictures), plan.partPieces, daySeed), false, true)
                : new LevelJob(dailyId, () => DailyMaker.MakeStaticDay(dailyId,
                    PictureSource.Square(pictures.Get(pictureName), PictureSource.LevelSide), plan.partPieces, daySeed), false, false));
        }
    }

    /// <summary>
    /// The picture id is the level's own id, since the small pictures are stored under level ids.
    /// Fields not set here keep their empty defaults.
    /// </summary>
    private static ConfigLevel LevelRow(string id, int stars, int coins, int adScale, string picture, bool animated, int positionType, bool isDaily) => new()
    {
        levelID = id,
        rewardStars = stars,
        rewardCoins = coins,
        rewardADScale = adScale,
        picID = id,
        picTypeNum = animated ? (int)PicType.Animated : (int)PicType.Static,
        positionType = positionType,
        isDailyLevel = isDaily,
    };

    private static void AddLevel(ContentTree tree, MadeLevel level, bool inApp, bool animated)
    {
        // Every path as the game builds it, so the tree and the game cannot drift apart.
        tree.AddCdn(PathDefine.GetLevelSmallPicPath(level.LevelId, false, false), level.Shape);
        tree.AddCdn(PathDefine.GetFinishSmallPicPath(level.LevelId, false, false), level.SmallPicture);
        // The parts of an animated day travel inside the day's bundle, so they have no file of their own.
        if (level.LevelFile is not byte[] file) return;
        tree.AddCdn(PathDefine.GetLevelPath(level.LevelId, !animated, false, false), file);
        // Reached only by levels with a file of their own; those marked in-app get the level file
        // and the shape picture a second time as resources.
        if (!inApp) return;
        tree.AddResource(PathDefine.GetInAppLevelPath(level.LevelId, animated) + ".bytes", file);
        tree.AddResource(PathDefine.GetInAppLevelsUnfinishedSmallPicPath(level.LevelId) + ".bytes", level.Shape);
    }

    /// <summary>The two placeholder pictures: an empty picture (soft gray) and a white one.</summary>
    private static void AddPlaceholders(ContentTree tree)
    {
        tree.AddResource("SmallPics/NonePic2.png", Filled(64, new Color(0.86f, 0.87f, 0.89f, 1f)).EncodeToPNG());
        tree.AddResource("SmallPics/WhitePic.png", Filled(16, Color.white).EncodeToPNG());
    }

    private static Texture2D Filled(int side, Color colour)
    {
        var picture = new Texture2D(side, side);
        var pixels = new Color32[side * side];
        Array.Fill(pixels, (Color32)colour);
        picture.SetPixels32(pixels);
        return picture;
    }

    /// <summary>
    /// Takes the first setting with the key "Version"; a missing setting or a null value gives an
    /// empty string.
    /// </summary>
    private static string VersionOf(ConfigPlanFile config) =>
        config.specialConfigs.FirstOrDefault(c => c.key == "Version")?.value?.ToString() ?? string.Empty;

    /// <summary>
    /// Reads one file of the tables folder. A missing file or broken JSON becomes a
    /// ContentException naming it, and a null result from the parser becomes an empty table.
    /// </summary>
    private static T ReadTable<T>(string content, string name) where T : class, new()
    {
        string path = Path.Combine(content, "tables", name);
        if (!File.Exists(path)) throw new ContentException($"{path} is missing");
        try
        {
            return JsonHelper.ToObject<T>(File.ReadAllText(path), JsonHelper.JsonLib.Compact) ?? new T();
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ContentException($"{name}: {e.Message}");
        }
    }

    private static void CheckIds(ChapterPlanFile chapters)
    {
        // One set for all chapters, so a level id may not return in another chapter either. The
        // comparison is ordinal: "a1" and "A1" count as two ids.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (ChapterPlan chapter in chapters.chapters)
        {
            Require(chapter.chapterID, "chapter id");
            Require(chapter.chapterPicID, "chapter picture id");
            foreach (LevelPlan level in chapter.levels)
            {
                Require(level.levelID, "level id");
                if (!seen.Add(level.levelID)) throw new ContentException($"the level id '{level.levelID}' is used twice");
            }
        }
    }

    private static void Require(string id, string what)
    {
        // CheckName answers with the reason for refusing a name, or with an empty string when it
        // is accepted.
        string refused = LevelFileWriter.CheckName(id);
        if (refused.Length > 0) throw new ContentException($"{what}: {refused}");
    }
}

/// <summary>The pictures of content/pictures by file name without extension, each decoded once.</summary>
public sealed class PictureLibrary
{
    /// <summary>
    /// Filled in the constructor and only read afterwards, which lets several jobs look names up
    /// without a lock.
    /// </summary>
    private readonly Dictionary<string, string> m_files = new(StringComparer.Ordinal);
    /// <summary>
    /// Two threads may both create a Lazy for one name, but GetOrAdd keeps a single one and its
    /// Value runs the load once. A load that throws is remembered too, so later callers get the
    /// same exception.
    /// </summary>
    private readonly ConcurrentDictionary<string, Lazy<Texture2D>> m_loaded = new(StringComparer.Ordinal);

    public PictureLibrary(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException($"{folder}: the picture folder is missing");
        foreach (string file in Directory.GetFiles(folder))
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            // The extension was lower-cased, so ".JPG" is taken as well; the name used as key
            // keeps its case, and other file types are passed over.
            if (ext is ".jpg" or ".jpeg" or ".png") m_files[Path.GetFileNameWithoutExtension(file)] = file;
        }
    }

    /// <summary>
    /// Sorted, so the calendar's picture pool does not depend on the order in which the file system
    /// lists the folder.
    /// </summary>
    public IEnumerable<string> Names => m_files.Keys.OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>
    /// Drawn names are tried first, so a file with such a name is not used. Callers asking for the
    /// same name get the same Texture2D object and must not change its pixels.
    /// </summary>
    public Texture2D Get(string name)
    {
        if (DrawnPictures.IsDrawn(name)) return m_loaded.GetOrAdd(name, _ => new Lazy<Texture2D>(() => DrawnPictures.Draw(name))).Value;
        if (!m_files.TryGetValue(name, out string? file)) throw new ContentException($"no picture '{name}' in content/pictures");
        return m_loaded.GetOrAdd(name, _ => new Lazy<Texture2D>(() => PictureSource.Load(file))).Value;
    }
}
