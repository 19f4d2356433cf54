/*
 * Plays one built animated level on a headless board to show that an animator part stays at rest
 * until the pieces its rule names are placed. The callback given to the board fixture loads the
 * bundle, hangs the picture under the renderer and fills the game model before the board is
 * entered. The test then picks an animator part, finds the match rule that contains it, drags that
 * rule's pieces to their places and watches the animator. The picture's controller and the level
 * record are captured from the callback because the later steps need both.
 */
namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Animated;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Puzzle.Board;

/// <summary>An animated level of the built tree put on the play board: its animator part waits for its pieces.</summary>
public sealed class AnimatedLevelPlayTests
{
    [Fact]
    public void Placing_the_pieces_of_a_built_level_s_animator_part_starts_its_animator()
    {
        TotalConfig config = QKTools.ParseJson<TotalConfig>(File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json")))!;
        var days = config.dailychallenge!.Select(d => d.dailyID).ToHashSet();
        // Days are left out because an ordinary level has a bundle under its own ID and is filled
        // as a whole, with part number -1.
        string id = config.levels!.First(l => l.isAnimated && !days.Contains(l.levelID)).levelID;

        JigsawAnimateCtrl? ctrl = null;
        AnimatedLevelSaveData? record = null;
        // The callback has to run while the fixture is being built: ctrl and record are assigned
        // only there and are dereferenced afterwards without a null check.
        var f = new PlayBoardFixture(beforeEnter: board =>
        {
            UIManager.Instance!.ShowWindow<GamePlayWindow>(false)!.m_isAnimated = true;
            // The game scene carries the renderer.
            AnimatedTextureRender render = AnimatedTextureRender.InstanceNotAutoCreate ?? PictureRenderScene.CreateAnimatedTextureRender();
            AssetBundle bundle = AssetBundle.LoadFromMemory(Encryption.DecodeBytes(TestContent.ReadRelease("Levels/" + id + ".aba")))!;
            GameObject picture = GameObject.Instantiate(bundle.LoadAsset<GameObject>(id)!, render.m_spawnTran, false);
            render.CurrentAP = picture;
            render.ChallengeAP = null;
            ctrl = picture.GetComponent<JigsawAnimateCtrl>()!;
            record = LevelFile.ReadRecord<AnimatedLevelSaveData>(bundle.LoadAsset<TextAsset>(id + "config")!.text, id)!;
            Assert.True(DataManager.Instance!.GameModelProxy.FillFromAnimated(id, -1, record, ctrl.m_list.Count));
            board.BufferTexture = render.CaptureFristFrame(false, 1024);
        });
        using (f)
        {
            f.Host.Step();
            int part = ctrl!.m_list.FindIndex(d => d.m_jae == JigsawAnimatedEnum.Animator);
            Assert.True(part >= 0, id + " has no animator part");
            // m_list and m_apList run in parallel, so the index found in the descriptions also
            // selects the player. Single also requires that the part drives exactly one animator.
            Animator animator = ((APPlayer_Animator)ctrl.m_apList[part]!).m_as!.Single();
            Transform look = animator.transform.GetChild(0);
            List<int> pieces = DataManager.Instance!.GameModelProxy.AnimatedMatchCfgs
                .First(r => r.m_animatedIntList.Contains(part)).m_pieceIntList;
            Assert.NotEmpty(pieces);

            // Thirty steps without a placed piece show that time alone does not wake the part: the
            // animator stays disabled and its child keeps unit scale and zero offset.
            f.Host.Step(30);
            Assert.False(animator.enabled);
            Assert.Equal((Vector3.one, Vector3.zero), (look.localScale, look.localPosition));

            // Each piece is dropped on the index its own record gives as its place; the fixture's
            // event list then has to report it as finished with True.
            foreach (int i in pieces) f.Drag(f.Piece(i), record!.m_pieces[i].m_gameDefaultIndex);
            Assert.All(pieces, i => Assert.Contains($"finished {i} True", f.Events));
            Assert.True(animator.enabled);
            f.Host.Step(60); // past the one-off wake into the looping drift
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Drift"));
            // The drift lifts the child above its resting height of 0, so a positive y shows that
            // the state really moves the picture.
            Assert.True(look.localPosition.y > 0f);
        }
    }
}
