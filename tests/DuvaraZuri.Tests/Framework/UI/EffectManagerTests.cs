/*
 * Follows the pointing finger that EffectManager shows in the play window, from its spawn through
 * the looping sweep to its return to the pool. The constructor makes a manager in the test's world
 * and gives it the finger template, so a test begins with no finger shown. ShowPlayWindow opens
 * the window and returns the layer that holds the finger, World turns layer positions into the
 * world positions the spawn call takes, and ActiveFingers finds what is visible. Time moves on
 * when Seconds or Host.Step runs frames, so positions are checked at known frames.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class EffectManagerTests : WorldTest
{
    // A binary fraction, so the 1.5 s move and the 2 s cycle end on whole frames.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// The two routes share no end point, so a position alone tells which spawn placed the finger.
    /// </summary>
    private static readonly Vector2 StartA = new(-200f, -600f), EndA = new(100f, 300f);
    private static readonly Vector2 StartB = new(300f, -500f), EndB = new(-50f, 200f);

    private readonly EffectManager _effects;

    public EffectManagerTests()
        : base(new HeadlessOptions { FixedDelta = Frame })
    {
        // Registered first, so that the load below can find the finger template by its path.
        TemplateCatalog.RegisterAll();
        _effects = new GameObject("EffectManager").AddComponent<EffectManager>();
        _effects.m_teachFingerTemplate = ResourceManager.Instance!.Load<GameObject>(TeachFingerTemplate.Path);
    }

    private static RectTransform ShowPlayWindow() => UIManager.Instance!.ShowWindow<GamePlayWindow>(false)!.m_effectSpawnTrans!;

    private static Vector3 World(RectTransform layer, Vector2 local) => layer.TransformPoint(new Vector3(local.x, local.y, 0f));

    /// <summary>
    /// Passing false leaves out inactive objects, so a finger that was cleared is not counted even
    /// if it stays under the layer.
    /// </summary>
    private static RectTransform[] ActiveFingers(RectTransform layer) =>
        layer.GetComponentsInChildren<SkeletonGraphic>(false).Select(g => (RectTransform)g.transform).ToArray();

    /// <summary>
    /// Rounds to whole frames: 0.75 s is 48 steps of 1/64 s, and 0.5 s less one frame is 31.
    /// </summary>
    private void Seconds(float s) => Host.Step((int)MathF.Round(s / Frame));

    private static void Near(Vector2 expected, Vector2 actual)
    {
        // Both values are rounded to two decimals, which absorbs the float error of going to world
        // space and back.
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
    }

    [Fact]
    public void The_manager_publishes_itself_when_created_and_not_after_its_destruction()
    {
        Assert.Same(_effects, EffectManager.Instance);
        _effects.Hello();
        EngineObject.Destroy(_effects.gameObject);
        Host.Step();
        Assert.Null(EffectManager.Instance);
    }

    [Fact]
    public void Without_a_play_screen_no_finger_is_shown_and_none_is_created()
    {
        UIManager manager = UIManager.Instance!;
        _effects.SpawnTeachFingerEffect(Vector3.zero, Vector3.one);
        // Shows that the spawn did not open the play window as a side effect.
        Assert.Null(manager.GetWindow<GamePlayWindow>(false, false));
        _effects.SpawnTeachFingerEffect(null, Vector3.zero, Vector3.one);
        Assert.Empty(EngineObject.FindObjectsOfType<SkeletonGraphic>());
    }

    [Fact]
    public void The_finger_sweeps_from_start_to_end_and_starts_again_every_two_seconds()
    {
        RectTransform layer = ShowPlayWindow();
        _effects.SpawnTeachFingerEffect(World(layer, StartA), World(layer, EndA));
        RectTransform finger = Assert.Single(ActiveFingers(layer));
        Assert.Same(layer, finger.parent);
        // With raycastTarget off, the finger lets touches through to whatever lies under it.
        Assert.False(finger.GetComponent<SkeletonGraphic>()!.raycastTarget);
        Near(StartA, finger.anchoredPosition);
        // Half of the 1.5 s move gives 1 - 0.5 * 0.5 = 0.75, which puts the finger at (25, 75).
        Seconds(0.75f);
        // OutQuad: three quarters of the way at half the time.
        Near(StartA + (EndA - StartA) * 0.75f, finger.anchoredPosition);
        Seconds(0.75f);
        Near(EndA, finger.anchoredPosition);
        // The move ends at 1.5 s and the cycle at 2 s, so the finger must rest at its end up to
        // the last frame before the restart.
        Seconds(0.5f - Frame);
        Near(EndA, finger.anchoredPosition);
        Seconds(Frame);
        Near(StartA, finger.anchoredPosition);
        Seconds(1.5f);
        Near(EndA, finger.anchoredPosition);
        // One whole cycle later the finger is at the same phase, 1.5 s into its third sweep, so
        // the loop neither stops nor drifts.
        Seconds(2f);
        Near(EndA, finger.anchoredPosition);
    }

    [Fact]
    public void A_second_spawn_replaces_the_finger_that_loops()
    {
        RectTransform layer = ShowPlayWindow();
        _effects.SpawnTeachFingerEffect(World(layer, StartA), World(layer, EndA));
        // The first finger is in mid-sweep here, so a loop left running would show as a second
        // finger or pull the new one off its route.
        Seconds(0.75f);
        _effects.SpawnTeachFingerEffect(World(layer, StartB), World(layer, EndB));
        RectTransform finger = Assert.Single(ActiveFingers(layer));
        Near(StartB, finger.anchoredPosition);
        Seconds(1.5f);
        Near(EndB, finger.anchoredPosition);
        Assert.Single(ActiveFingers(layer));
    }

    [Fact]
    public void Clearing_half_way_puts_the_finger_back_at_its_start_before_it_returns_to_the_pool()
    {
        RectTransform layer = ShowPlayWindow();
        _effects.SpawnTeachFingerEffect(World(layer, StartA), World(layer, EndA));
        // Taken before the clear, because ActiveFingers no longer finds the finger once it is
        // inactive.
        RectTransform finger = ActiveFingers(layer)[0];
        Seconds(0.75f);
        _effects.ClearTeachFingerEffect();
        Assert.False(finger.gameObject.activeSelf);
        Near(StartA, finger.anchoredPosition);
        // A sweep that still ran would carry the cleared finger away from its start during this
        // second.
        Seconds(1f);
        Near(StartA, finger.anchoredPosition);
        Assert.Empty(ActiveFingers(layer));
        // The pool hands back the very object that was cleared, so it was returned and not
        // destroyed.
        Assert.Same(finger.gameObject, SpecialObjPool.Instance.GetItem(layer, _effects.m_teachFingerTemplate!)!.GetSceneObject());
    }
}
