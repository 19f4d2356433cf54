/*
 * Takes the animated bundles of the built tree through the steps the game takes to open them:
 * decode, load, instantiate the picture template, start its parts, then read the configurations
 * stored beside it. Config() supplies the level and calendar lists that decide which bundles to
 * open and which configurations each must hold. The rules in a configuration link piece numbers to
 * numbers of animated parts, so they are checked against both the record's piece list and the live
 * picture's part list. Most assertions carry the level or configuration name, to tell which bundle
 * failed.
 */
namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Rendering.Animated;
using DuvaraZuri.Templates;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The animated levels and days of the built tree, opened as the game opens them.</summary>
public sealed class AnimatedContentTests
{
    private static TotalConfig Config() =>
        QKTools.ParseJson<TotalConfig>(File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json")))!;

    [Fact]
    public void Every_animated_file_is_a_bundle_whose_picture_builds_and_whose_configurations_fit_its_parts()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder });
        TemplateCatalog.RegisterAll();
        TotalConfig config = Config();
        var days = config.dailychallenge!.ToDictionary(d => d.dailyID);
        // The file check drops animated levels without a bundle of their own, such as the parts of
        // an animated day, whose configurations are read below from the day's bundle.
        List<LevelProperties> animated = config.levels!.Where(l => l.isAnimated && File.Exists(Path.Combine(TestContent.ReleaseFolder, "Levels", l.levelID + ".aba"))).ToList();
        Assert.True(animated.Count(l => !days.ContainsKey(l.levelID)) >= 4, "at least four animated chapter levels");
        Assert.Contains(animated, l => days.ContainsKey(l.levelID));

        foreach (LevelProperties level in animated)
        {
            string id = level.levelID;
            // The file is stored encoded, so its bytes must go through DecodeBytes before the
            // bundle reader can parse them.
            AssetBundle? bundle = AssetBundle.LoadFromMemory(Encryption.DecodeBytes(TestContent.ReadRelease("Levels/" + id + ".aba")));
            Assert.True(bundle != null, id);
            GameObject? template = bundle!.LoadAsset<GameObject>(id);
            Assert.True(template != null, id + ": the picture template does not build");
            GameObject picture = GameObject.Instantiate(template!);
            host.Step();
            JigsawAnimateCtrl ctrl = picture.GetComponent<JigsawAnimateCtrl>()!;
            Assert.True(ctrl.m_apList.Count >= 3 && ctrl.m_apList.All(p => p != null), id);
            Assert.True(ctrl.m_list.Any(d => d.m_jae == JigsawAnimatedEnum.Animator), id + ": no animator part");
            ctrl.StartAll();
            host.Step(5);

            // The level's own configuration must stay first: the index in this list, less one,
            // becomes the part number given to the model below.
            var names = new List<string> { id + "config" };
            if (days.TryGetValue(id, out DailyChallengeProperties? day))
            {
                string[] parts = day.levels!.Split(',');
                // Part names count from 0 in calendar order, so the second entry of a day X must
                // be "Xpart1".
                Assert.Equal(parts.Select((_, k) => id + "part" + k), parts);
                names.AddRange(parts.Select(p => p + "config"));
            }
            foreach (string name in names)
            {
                TextAsset? text = bundle.LoadAsset<TextAsset>(name);
                Assert.True(text != null, name);
                AnimatedLevelSaveData record = LevelFile.ReadRecord<AnimatedLevelSaveData>(text!.text, name)!;
                var model = new GameModelProxy();
                // Index 0 gives -1, the level as a whole; index 1 gives part 0, index 2 part 1,
                // and so on.
                Assert.True(model.FillFromAnimated(id, names.IndexOf(name) - 1, record, ctrl.m_apList.Count), name);
                Assert.False(model.RunAllTime, name);
                Assert.Equal(record.m_animatedStr.Count, model.AnimatedMatchCfgs.Count);
                LevelAssert.PiecesCoverMapOnce(record.m_map, record.m_mapEvenUp, record.m_pieces, name);
                LevelAssert.TrayPlacesFree(record.m_pieces, record.m_boardRaius, name);
                // The rectangle is in fractions of the picture, so its right edge may reach 1; the
                // extra 0.0001 absorbs float rounding.
                Assert.InRange(record.m_rectX + record.m_rectWidth, 0f, 1.0001f);
                Assert.NotEmpty(record.m_animatedStr);
                foreach (string rule in record.m_animatedStr)
                {
                    Assert.True(AnimatedMatchConfig.TryParse(rule, out AnimatedMatchConfig? match, out _, out string message), $"{name}: {message}");
                    // Rules hold zero-based indices, so the largest one allowed is the count less
                    // one, for pieces here and for animated parts below.
                    Assert.All(match!.m_pieceIntList, i => Assert.InRange(i, 0, record.m_pieces.Count - 1));
                    Assert.All(match.m_animatedIntList, i => Assert.InRange(i, 0, ctrl.m_apList.Count - 1));
                }
            }
            GameObject.Destroy(picture);
            bundle.Unload(true);
        }
    }
}
