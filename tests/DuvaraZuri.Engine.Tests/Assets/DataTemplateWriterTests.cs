/*
 * Checks that what the template and animator writers produce is read back unchanged. Each test
 * writes JSON, wraps it as the only entry of a bundle, loads it and inspects an instantiated copy,
 * so writer, bundle format and reader are tested as one chain. The animator test also writes the
 * loaded controller out again, compares the two texts, and then plays it by hand.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Engine.Tests.Assets;

using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Testing;

public sealed class DataTemplateWriterTests : WorldTest
{
    [Fact]
    public void A_written_template_reads_back_into_the_same_tree()
    {
        // The values differ from what an untouched object would plausibly have, such as layer 5 or
        // an inactive child, so a dropped field shows up in the assertions.
        string json = new DataTemplateWriter("Picture")
            .Rect(new Vector2(10, 20), new Vector2(300, 200))
            .Component("CanvasGroup", new JsonObject { ["alpha"] = 0.25f })
            .Child(new DataTemplateWriter("Glow").Active(false).Layer(5)
                .Rect(Vector2.zero, Vector2.zero, Vector2.zero, Vector2.one)
                .Component("Image", new JsonObject { ["color"] = DataTemplateWriter.ColorText(new Color(1, 0, 0, 1)), ["raycastTarget"] = false }))
            .ToJson();
        byte[] bundle = AssetBundleFormat.Write("b", [new(AssetBundleEntryKind.Template, "Picture", Encoding.UTF8.GetBytes(json))]);

        GameObject copy = GameObject.Instantiate(AssetBundle.LoadFromMemory(bundle)!.LoadAsset<GameObject>("Picture")!);
        var rt = (RectTransform)copy.transform;
        Assert.Equal((new Vector2(10, 20), new Vector2(300, 200)), (rt.anchoredPosition, rt.sizeDelta));
        Assert.Equal(0.25f, copy.GetComponent<CanvasGroup>()!.alpha);
        GameObject glow = copy.transform.Find("Glow")!.gameObject;
        Assert.False(glow.activeSelf);
        Assert.Equal(5, glow.layer);
        Image image = glow.GetComponent<Image>()!;
        Assert.Equal(Color.red, image.color);
        Assert.False(image.raycastTarget);
    }

    /// <summary>A still pose, then a wave of the "Arm" child once "wave" is set, back to rest after one play.</summary>
    private static AnimatorController Waver()
    {
        var wave = new AnimationClip("wave") { wrapMode = WrapMode.Once };
        // The middle key has different in and out tangents, 2 and -1, so both must survive the
        // round trip separately.
        wave.SetCurve("Arm", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 40f, 2f, -1f), new Keyframe(1f, 0f)));
        wave.SetCurve("Arm", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 3f));
        // The length of 2 s is longer than the curve, which ends at 1 s, so it cannot be recovered
        // from the keys and has to be written.
        var rest = new AnimationClip("rest") { wrapMode = WrapMode.Loop, length = 2f };
        rest.SetCurve("Arm", AnimatedProperty.ColorA, AnimationCurve.Constant(0f, 1f, 1f));
        // The default state is set by name before it exists, and "Wave" is added first, so the
        // default is not simply the first state.
        var c = new AnimatorController("waver") { defaultState = "Rest" };
        c.AddBool("wave").AddBool("calm", true);
        c.AddState("Wave", wave).speed = 2f;
        c.AddState("Rest", rest);
        c.AddState("Empty");
        c.AddTransition("Rest", "Wave").When("wave", true);
        // Leaving "Wave" takes both the exit time and "calm", which starts as true. The transition
        // to "Empty" needs "calm" to be false, so it does not fire in the test below.
        c.AddTransition("Wave", "Rest").AfterExitTime(1f).When("calm", true);
        c.AddTransition(null, "Empty").When("calm", false);
        return c;
    }

    [Fact]
    public void A_written_animator_reads_back_to_the_same_controller_and_plays_it()
    {
        // Disabled, so that the explicit Update calls below are what moves the animator's time.
        JsonObject written = AnimatorKind.Properties(Waver(), enabled: false, speed: 1.5f, unscaledTime: true);
        string json = new DataTemplateWriter("Figure")
            .Component(AnimatorKind.Kind, written)
            .Child(new DataTemplateWriter("Arm"))
            .ToJson();
        byte[] bundle = AssetBundleFormat.Write("b", [new(AssetBundleEntryKind.Template, "Figure", Encoding.UTF8.GetBytes(json))]);

        GameObject copy = GameObject.Instantiate(AssetBundle.LoadFromMemory(bundle)!.LoadAsset<GameObject>("Figure")!);
        Animator animator = copy.GetComponent<Animator>()!;
        Assert.Equal((false, 1.5f, true), (animator.enabled, animator.speed, animator.unscaledTime));
        JsonObject again = AnimatorKind.Properties(animator.runtimeAnimatorController!, animator.enabled, animator.speed, animator.unscaledTime);
        // Comparing the texts covers the whole controller at once, including the order of its
        // states, clips and transitions.
        Assert.Equal(written.ToJsonString(), again.ToJsonString());

        Transform arm = copy.transform.Find("Arm")!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Rest"));
        animator.SetBool("wave", true);
        // This short update only takes the transition from "Rest" to "Wave".
        animator.Update(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        animator.Update(0.25f); // times the animator's 1.5 and the state's 2: three quarters of the clip
        // The line from 0 to 3 gives 0.75 * 3 = 2.25. That holds only if the update that entered
        // "Wave" left its time at 0.
        Assert.Equal(2.25f, arm.localPosition.x, 3);
        // Another 1 * 1.5 * 2 = 3 s pass the exit time of one play, and "calm" is true, so the
        // state returns to "Rest".
        animator.Update(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Rest"));
    }
}
