/*
 * Tests the controller that plays the separate parts of an animated picture. Most cases build an
 * AnimatedPictureFixture in a headless world and step once, since the controller creates its
 * players on start and they must exist before a part can be started or stopped. From there they
 * drive parts by index or all together and read the effect on the skeleton, particles, animator,
 * switch and material. The last case takes the part list from a JSON template instead and checks
 * that its links resolve inside the instantiated copy.
 */
using System.Text.Json.Nodes;

namespace DuvaraZuri.Tests.Puzzle.Rendering;

using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Rendering.Animated;
using DuvaraZuri.Templates;

public sealed class AnimatedPictureTests
{
    [Fact]
    public void An_unknown_part_kind_leaves_an_empty_slot_so_later_parts_keep_their_index()
    {
        using var host = new HeadlessHost();
        // The sink must be listening before the step below, because the unknown part is reported
        // while the players are built.
        using var log = new CaptureLogSink();
        var picture = new AnimatedPictureFixture();
        host.Step(); // the controller builds its players when it starts

        JigsawAnimateCtrl ctrl = picture.Ctrl;
        Assert.Equal(picture.Ctrl.m_list.Count, ctrl.m_apList.Count);
        Assert.Null(ctrl.m_apList[1]);
        Assert.IsType<APPlayer_Particles>(ctrl.m_apList[2]);
        Assert.Same(picture.Sparks.gameObject, ctrl.m_apList[2]!.gameObject);
        // The message carries the list index, 1, and the raw enum value, 7, and is logged once.
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("part 1 (7)"));

        ctrl.StartAnimation(1); // the empty slot plays nothing
        ctrl.StartAnimation(2);
        Assert.True(picture.Sparks.isPlaying);
    }

    [Fact]
    public void Each_kind_of_part_moves_only_while_it_plays()
    {
        using var host = new HeadlessHost();
        var picture = new AnimatedPictureFixture();
        host.Step();
        JigsawAnimateCtrl ctrl = picture.Ctrl;

        // Prepared: on the first frame, frozen, with the material timer at 0.
        Assert.Equal(0f, picture.Skeleton.timeScale);
        // The fixture set this property to 9, so reading 0 shows that preparing the picture reset
        // it.
        Assert.Equal(0f, picture.TimeMaterial.GetFloat(APPlayer_Material.TimeProperty));

        ctrl.StartAll();
        Assert.Equal(1f, picture.Skeleton.timeScale);
        Assert.True(picture.Sparks.isPlaying);
        Assert.True(picture.Animator.enabled);
        Assert.False(picture.SwitchOff.activeSelf);
        Assert.True(picture.SwitchOn.activeSelf);
        host.Step(30);
        float running = picture.TimeMaterial.GetFloat(APPlayer_Material.TimeProperty);
        // Thirty frames bring the timer to about 0.5; the range leaves room for frame rounding.
        Assert.InRange(running, 0.4f, 0.6f);

        ctrl.StopAll();
        host.Step(30);
        // Stopping holds the material timer at the value it had reached; it does not go back to 0.
        Assert.Equal(running, picture.TimeMaterial.GetFloat(APPlayer_Material.TimeProperty));
        Assert.Equal(0f, picture.Skeleton.timeScale);
        // Only emission is checked, so this says nothing about particles already in flight.
        Assert.False(picture.Sparks.isEmitting);
        Assert.False(picture.Animator.enabled);
        Assert.True(picture.SwitchOff.activeSelf);
        Assert.False(picture.SwitchOn.activeSelf);
    }

    [Fact]
    public void The_first_frame_restarts_a_played_skeleton_at_its_start_frozen()
    {
        using var host = new HeadlessHost();
        var picture = new AnimatedPictureFixture();
        host.Step();
        picture.Ctrl.StartAnimation(0);
        host.RunSeconds(0.5f);
        Assert.True(picture.Skeleton.AnimationState!.GetCurrent(0)!.TrackTime > 0.4f);

        picture.Ctrl.SetFristFrame();
        // The extra frames matter: a track that was rewound but still running would have moved off
        // 0 by the assertion below.
        host.Step(10);

        Assert.Equal("wave", picture.Skeleton.AnimationName);
        Assert.Equal(0f, picture.Skeleton.AnimationState!.GetCurrent(0)!.TrackTime);
    }

    /// <summary>
    /// The fixture has seven parts, indices 0 to 6, so -1 and 7 are the nearest values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Starting_a_part_index_outside_the_list_does_nothing(int index)
    {
        using var host = new HeadlessHost();
        var picture = new AnimatedPictureFixture();
        host.Step();
        picture.Ctrl.StartAnimation(index);
        picture.Ctrl.StopAnimation(index);
        Assert.Equal(0f, picture.Skeleton.timeScale);
        Assert.False(picture.Sparks.isPlaying);
    }

    [Fact]
    public void A_picture_template_carries_its_part_list_with_links_into_its_own_tree()
    {
        using var host = new HeadlessHost();
        TemplateCatalog.RegisterAll();
        string json = new DataTemplateWriter("Picture")
            .Component(AnimatedPictureKinds.Kind, new JsonObject
            {
                ["m_list"] = new JsonArray(
                    new JsonObject { ["m_jae"] = 4, ["m_obj"] = "Door" },
                    new JsonObject { ["m_jae"] = 9, ["m_obj"] = "Door/Open" }),
            })
            .Child(new DataTemplateWriter("Door").Child(new DataTemplateWriter("Closed")).Child(new DataTemplateWriter("Open").Active(false)))
            .ToJson();

        GameObject template = DataTemplateReader.Build("picture", System.Text.Encoding.UTF8.GetBytes(json), new Dictionary<string, EngineObject>())!;
        GameObject copy = GameObject.Instantiate(template);
        host.Step();

        JigsawAnimateCtrl ctrl = copy.GetComponent<JigsawAnimateCtrl>()!;
        // Kind 4 reads as Custom, while 9 is kept as a raw value, so an unknown kind survives
        // loading and the list keeps its length.
        Assert.Equal([JigsawAnimatedEnum.Custom, (JigsawAnimatedEnum)9], ctrl.m_list.Select(d => d.m_jae));
        Assert.Same(copy.transform.GetChild(0).gameObject, ctrl.m_list[0].m_obj);
        ctrl.StartAnimation(0);
        // Child 1 of Door is Open, which the template leaves inactive; starting the switch part
        // turns it on in the copy.
        Assert.True(copy.transform.GetChild(0).GetChild(1).gameObject.activeSelf);

        // Only the link path contains "Door/Open", as the child itself is named just "Open". The
        // tree is therefore unchanged and one link points nowhere, which makes the whole build
        // return null.
        string broken = json.Replace("Door/Open", "Door/Nowhere");
        Assert.Null(DataTemplateReader.Build("broken", System.Text.Encoding.UTF8.GetBytes(broken), new Dictionary<string, EngineObject>()));
    }
}
