/*
 * Builds five animated skeletons in code, so that their art and motion need no asset files. Each
 * factory method draws named regions through an AtlasBuilder, then describes bones, slots, region
 * attachments and timed clips on a SkeletonBuilder, and finally pairs that builder's JSON with the
 * atlas. The integers returned for bones, slots and events are passed to later calls, so a parent
 * bone, a slot or an event has to be declared before anything that refers to it. Region names tie
 * the two halves together and must match on both sides. Nothing is cached: each call draws and
 * builds again, and All runs the five factories in turn.
 */
namespace DuvaraZuri.Framework.UI.Animation;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Skeletons the game ships, made in code with procedurally drawn textures: the teaching finger and the reward
/// effects of the finish, reward-box, chapter-unlock and animated-picture-flag widgets. Skeleton units are
/// pixels of the drawn regions.
/// </summary>
public static class GameSkeletons
{
    /// <summary>
    /// Palette shared by several drawings, so a change here shows in more than one skeleton:
    /// Outline edges the hand and also draws the lock's keyhole, Gold fills the star, the box
    /// ribbons and the lock.
    /// </summary>
    private static readonly Color Outline = new(0.22f, 0.24f, 0.3f, 1f);
    private static readonly Color Skin = new(1f, 0.93f, 0.86f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Color Light = new(1f, 0.96f, 0.7f, 1f);

    /// <summary>
    /// Replaces the alpha and keeps the colour channels; the alpha already in the argument is
    /// ignored, not multiplied.
    /// </summary>
    private static Color Alpha(Color c, float a) => new(c.r, c.g, c.b, a);

    /// <summary>
    /// A pointing hand whose fingertip sits on the skeleton origin. "tap" (1 s) presses down, fires the event
    /// "tap" at 0.3 s and sends out a ripple; "idle" (1.2 s) hovers.
    /// </summary>
    public static GeneratedSkeleton TeachFinger()
    {
        GeneratedAtlas atlas = new AtlasBuilder()
            .Add("finger", 84, 124, c =>
            {
                // A pointing index finger: fist with a thumb and two folded knuckles, the finger up on the left.
                c.FillRoundedRect(10, 0, 80, 66, 18, Outline);
                // Each skin shape repeats the outline shape before it, inset by 4 pixels, which
                // leaves a 4-pixel border. Later fills cover earlier ones, so the raised finger
                // comes last to lie over the fist and its edge.
                c.FillRoundedRect(14, 4, 76, 62, 15, Skin);
                c.FillEllipse(14, 30, 13, 19, Outline);
                c.FillEllipse(14, 30, 9, 15, Skin);
                c.FillRoundedRect(40, 44, 62, 72, 10, Outline);
                c.FillRoundedRect(44, 48, 58, 68, 7, Skin);
                c.FillRoundedRect(58, 42, 80, 68, 10, Outline);
                c.FillRoundedRect(62, 46, 76, 64, 7, Skin);
                c.FillRoundedRect(16, 40, 44, 124, 14, Outline);
                c.FillRoundedRect(20, 44, 40, 120, 10, Skin);
                c.FillRoundedRect(23, 100, 37, 116, 5, new Color(1f, 0.82f, 0.82f, 1f));
            })
            .Add("ripple", 96, 96, c => c.FillRing(48, 48, 46, 6, Color.white))
            .Build("teach_finger");

        var b = new SkeletonBuilder("teach_finger");
        int root = b.Bone("root");
        // The hand rests 20 units above the origin, which leaves room for "tap" to press it down
        // by exactly that distance.
        int hand = b.Bone("hand", root, y: 20f, rotation: 12f);
        int ripple = b.Bone("ripple", root);
        // With no attachment in the set-up pose the ripple stays unseen until a clip attaches it;
        // "idle" has no key for it.
        int rippleSlot = b.Slot("ripple", ripple, null, Alpha(Color.white, 0.9f));
        int handSlot = b.Slot("hand", hand, "finger");
        b.Region(rippleSlot, "ripple", 96, 96);
        // The fingertip (30, 124) of the 84 x 124 region sits on the bone.
        b.Region(handSlot, "finger", 84, 124, x: 12f, y: -62f);
        int tap = b.Event("tap");
        // Translation keys are offsets from the set-up pose: -20 cancels the bone's y of 20, so
        // the fingertip is on the origin from 0.25 to 0.35 s. The event and the ripple both start
        // at 0.3 s, inside that hold. The ripple grows from 0.2 to 1.4 of its 96 pixels, about 19
        // to 134, and is detached at 0.9 s, when its alpha has reached 0.
        b.Animation("tap")
            .Translate(hand, KeyCurve.EaseInOut, (0f, 0f, 0f), (0.25f, 0f, -20f), (0.35f, 0f, -20f), (0.6f, 0f, 0f), (1f, 0f, 0f))
            .Scale(hand, (0.25f, 1f, 1f), (0.3f, 0.92f, 0.92f), (0.4f, 1f, 1f))
            .Attachment(rippleSlot, (0f, null), (0.3f, "ripple"), (0.9f, null))
            .Scale(ripple, KeyCurve.EaseOut, (0.3f, 0.2f, 0.2f), (0.9f, 1.4f, 1.4f))
            .Color(rippleSlot, (0.3f, Alpha(Color.white, 0.9f)), (0.9f, Alpha(Color.white, 0f)))
            .Event(0.3f, tap);
        // Moves between 20 and 30 units above the origin and ends where it began, so it can loop
        // without a jump.
        b.Animation("idle")
            .Translate(hand, KeyCurve.EaseInOut, (0f, 0f, 0f), (0.6f, 0f, 10f), (1.2f, 0f, 0f));
        return new GeneratedSkeleton("teach_finger", b.ToJson(), atlas);
    }

    /// <summary>The finish screen's perfect-result star: "RC" (0.6 s) pops it in, "XH" (4 s, for looping) turns its rays.</summary>
    public static GeneratedSkeleton PerfectStar()
    {
        GeneratedAtlas atlas = new AtlasBuilder()
            .Add("glow", 128, 128, c => c.FillGlow(64, 64, 64, Light))
            .Add("rays", 256, 256, c =>
            {
                // Twelve wedges at 30° steps, each 7° to either side of its middle: for i = 1 the
                // wedge runs from 23° to 37°, leaving a 16° gap to the next. The radius of 126
                // keeps the tips 2 pixels inside the 256-pixel region.
                for (int i = 0; i < 12; i++)
                {
                    float a = i * 30f * Mathf.Deg2Rad, s = 7f * Mathf.Deg2Rad;
                    Vector2 tip1 = new(128 + MathF.Cos(a - s) * 126, 128 + MathF.Sin(a - s) * 126);
                    Vector2 tip2 = new(128 + MathF.Cos(a + s) * 126, 128 + MathF.Sin(a + s) * 126);
                    c.FillPolygon([new Vector2(128, 128), tip1, tip2], Alpha(Light, 0.55f));
                }
            })
            .Add("star", 128, 128, c =>
            {
                // The darker star is larger than the gold one laid over it, so its rim remains as
                // an outline.
                c.FillStar(64, 62, 62, 27, 5, new Color(0.85f, 0.5f, 0.05f, 1f));
                c.FillStar(64, 62, 54, 23, 5, Gold);
            })
            .Build("perfect_star");

        var b = new SkeletonBuilder("perfect_star");
        int root = b.Bone("root");
        int glow = b.Bone("glow", root);
        int rays = b.Bone("rays", root);
        int star = b.Bone("star", root);
        int glowSlot = b.Slot("glow", glow, "glow");
        b.Slot("rays", rays, "rays");
        b.Slot("star", star, "star");
        // The glow is drawn at 128 pixels and shown at 256, twice its size; a soft gradient bears
        // the stretch.
        b.Region(glowSlot, "glow", 256, 256);
        // The literals 1 and 2 are the slots "rays" and "star", whose returned ids were not kept.
        // They depend on the order of the Slot calls above: a slot inserted before them would
        // shift both attachments.
        b.Region(1, "rays", 256, 256);
        b.Region(2, "star", 128, 128);
        // Ends with the star and rays at full size, the rays at 30° and the glow opaque, which are
        // the values "XH" starts from, so the two clips join without a jump.
        b.Animation("RC")
            .Scale(star, (0f, 0f, 0f), (0.35f, 1.2f, 1.2f), (0.6f, 1f, 1f))
            .Scale(rays, KeyCurve.EaseOut, (0f, 0f, 0f), (0.5f, 1f, 1f))
            .Rotate(rays, (0f, 0f), (0.6f, 30f))
            .Color(glowSlot, (0f, Alpha(Color.white, 0f)), (0.6f, Color.white));
        // From 30° to 390° is one full turn in 4 s, and the other tracks also return to their
        // first values, so the loop has no seam. Change a first key and its last key together.
        b.Animation("XH")
            .Rotate(rays, (0f, 30f), (4f, 390f))
            .Scale(star, KeyCurve.EaseInOut, (0f, 1f, 1f), (1f, 1.06f, 1.06f), (2f, 1f, 1f), (3f, 1.06f, 1.06f), (4f, 1f, 1f))
            .Color(glowSlot, (0f, Color.white), (2f, Alpha(Color.white, 0.6f)), (4f, Color.white));
        return new GeneratedSkeleton("perfect_star", b.ToJson(), atlas);
    }

    /// <summary>The completion and daily-reward box in three skins "BX1" to "BX3": "RC" (0.8 s) drops it in and opens it, "XH" (2 s) glows.</summary>
    public static GeneratedSkeleton RewardBox()
    {
        // One colour per skin, in order from "BX1". A further skin needs an entry here and a
        // higher bound in both loops below.
        Color[] bodies = [new(0.3f, 0.55f, 0.95f, 1f), new(0.65f, 0.35f, 0.9f, 1f), new(0.95f, 0.6f, 0.15f, 1f)];
        var ab = new AtlasBuilder().Add("box_glow", 128, 128, c => c.FillGlow(64, 64, 64, Light));
        for (int i = 0; i < 3; i++)
        {
            // The edge colour is 70% of the body tone. Both locals are declared inside the loop,
            // so each drawing lambda captures the colours of its own pass.
            Color tone = bodies[i], dark = new(tone.r * 0.7f, tone.g * 0.7f, tone.b * 0.7f, 1f);
            ab.Add($"box{i + 1}_body", 120, 90, c =>
            {
                c.FillRoundedRect(0, 0, 120, 90, 10, dark);
                c.FillRoundedRect(4, 4, 116, 86, 8, tone);
                c.FillRoundedRect(52, 0, 68, 90, 2, Gold);
            });
            ab.Add($"box{i + 1}_lid", 132, 36, c =>
            {
                c.FillRoundedRect(0, 0, 132, 36, 10, dark);
                c.FillRoundedRect(4, 4, 128, 32, 8, tone);
                // The ribbon is 16 pixels wide and centred at 66 of 132, as the body's is at 60 of
                // 120, so the two line up when the lid is closed.
                c.FillRoundedRect(58, 0, 74, 36, 2, Gold);
            });
        }
        GeneratedAtlas atlas = ab.Build("reward_box");

        var b = new SkeletonBuilder("reward_box");
        int root = b.Bone("root");
        int glow = b.Bone("glow", root, y: 60f);
        int body = b.Bone("body", root);
        // As a child of the body, the lid falls and squashes with it. The glow hangs from the root
        // instead and stays in place.
        int lid = b.Bone("lid", body, y: 90f);
        int glowSlot = b.Slot("glow", glow, "box_glow", Alpha(Color.white, 0f));
        // "body" and "lid" are attachment names that each skin maps to its own region; they are
        // registered only under "BX1" to "BX3", so one of these skins must be set for the box to
        // appear.
        int bodySlot = b.Slot("body", body, "body");
        int lidSlot = b.Slot("lid", lid, "lid");
        b.Region(glowSlot, "box_glow", 260, 260);
        for (int i = 1; i <= 3; i++)
        {
            // Half the height of 90 as y puts the box's base on its bone, so the landing squash
            // presses towards the floor instead of the middle.
            b.Region(bodySlot, "body", 120, 90, y: 45f, region: $"box{i}_body", skin: $"BX{i}");
            // The lid is 36 high and centred 14 above its bone, so it spans -4 to 32 and overlaps
            // the top of the body by 4 units.
            b.Region(lidSlot, "lid", 132, 36, y: 14f, region: $"box{i}_lid", skin: $"BX{i}");
        }
        // The stages follow each other: the fall ends at 0.4 s, the squash is over at 0.55 s, and
        // only then do the lid and glow move.
        b.Animation("RC")
            .Translate(body, KeyCurve.EaseOut, (0f, 0f, 300f), (0.4f, 0f, 0f))
            .Scale(body, (0.4f, 1f, 1f), (0.45f, 1.1f, 0.9f), (0.55f, 1f, 1f))
            .Translate(lid, (0.55f, 0f, 0f), (0.8f, 20f, 60f))
            .Rotate(lid, (0.55f, 0f), (0.8f, -25f))
            .Color(glowSlot, (0.55f, Alpha(Color.white, 0f)), (0.8f, Color.white));
        // Starts from the open pose that ends "RC". The two equal rotation keys hold the lid at
        // -25°; without them this clip would say nothing about the tilt.
        b.Animation("XH")
            .Translate(lid, KeyCurve.EaseInOut, (0f, 20f, 60f), (1f, 20f, 66f), (2f, 20f, 60f))
            .Rotate(lid, (0f, -25f), (2f, -25f))
            .Scale(glow, KeyCurve.EaseInOut, (0f, 1f, 1f), (1f, 1.1f, 1.1f), (2f, 1f, 1f))
            .Color(glowSlot, (0f, Color.white), (1f, Alpha(Color.white, 0.7f)), (2f, Color.white));
        return new GeneratedSkeleton("reward_box", b.ToJson(), atlas);
    }

    /// <summary>The chapter row's unlock clip.</summary>
    public const string ChapterUnlockAnimation = "2_suo_TC";

    /// <summary>A chapter row's lock: "2_suo_TC" (1 s) lifts and swings the shackle, fires "unlocked" at 0.5 s, then fades out.</summary>
    public static GeneratedSkeleton ChapterUnlock()
    {
        GeneratedAtlas atlas = new AtlasBuilder()
            .Add("lock_shackle", 80, 80, c =>
            {
                c.FillRing(40, 36, 34, 14, new Color(0.55f, 0.58f, 0.62f, 1f));
                c.FillRing(40, 36, 31, 8, new Color(0.8f, 0.82f, 0.86f, 1f));
            })
            .Add("lock_body", 96, 80, c =>
            {
                c.FillRoundedRect(0, 0, 96, 80, 14, new Color(0.75f, 0.5f, 0.05f, 1f));
                c.FillRoundedRect(4, 4, 92, 76, 11, Gold);
                c.FillCircle(48, 46, 10, Outline);
                c.FillRoundedRect(44, 18, 52, 44, 3, Outline);
            })
            .Build("chapter_unlock");

        var b = new SkeletonBuilder("chapter_unlock");
        int root = b.Bone("root");
        int body = b.Bone("body", root);
        // Sits on the top edge of the 80-unit body, which is centred on its own bone.
        int shackle = b.Bone("shackle", body, y: 40f);
        int shackleSlot = b.Slot("shackle", shackle, "lock_shackle");
        int bodySlot = b.Slot("body", body, "lock_body");
        b.Region(shackleSlot, "lock_shackle", 80, 80);
        b.Region(bodySlot, "lock_body", 96, 80);
        int unlocked = b.Event("unlocked");
        // The shackle inherits the body's scaling through its bone, but colour is set per slot, so
        // both slots need the same fade. The event at 0.5 s coincides with the end of the swing
        // and the start of the swell.
        b.Animation(ChapterUnlockAnimation)
            .Translate(shackle, KeyCurve.EaseOut, (0f, 0f, 0f), (0.3f, 0f, 18f))
            .Rotate(shackle, (0.3f, 0f), (0.5f, -35f))
            .Scale(body, (0.5f, 1f, 1f), (0.65f, 1.15f, 1.15f), (1f, 0.6f, 0.6f))
            .Color(bodySlot, (0.6f, Color.white), (1f, Alpha(Color.white, 0f)))
            .Color(shackleSlot, (0.6f, Color.white), (1f, Alpha(Color.white, 0f)))
            .Event(0.5f, unlocked);
        return new GeneratedSkeleton("chapter_unlock", b.ToJson(), atlas);
    }

    /// <summary>The animated-picture badge: "RC" (0.5 s) pops in, "XH1" (0.8 s) sweeps a shine across, "XH2" (2 s, for looping) sparkles.</summary>
    public static GeneratedSkeleton AnimatedFlag()
    {
        GeneratedAtlas atlas = new AtlasBuilder()
            .Add("badge", 120, 120, c =>
            {
                c.FillCircle(60, 60, 58, new Color(0.85f, 0.25f, 0.35f, 1f));
                c.FillCircle(60, 60, 52, new Color(1f, 0.4f, 0.45f, 1f));
                // The triangle's corners average to about (60.7, 60), so it looks centred in the
                // disc around (60, 60).
                c.FillPolygon([new Vector2(48, 36), new Vector2(48, 84), new Vector2(86, 60)], Color.white);
            })
            .Add("shine", 30, 120, c => c.FillRoundedRect(0, 0, 30, 120, 14, Alpha(Color.white, 0.45f)))
            .Add("sparkle", 40, 40, c => c.FillStar(20, 20, 19, 5, 4, Light))
            .Build("animated_flag");

        var b = new SkeletonBuilder("animated_flag");
        int root = b.Bone("root");
        int badge = b.Bone("badge", root);
        int shine = b.Bone("shine", badge, rotation: -20f);
        int sparkle = b.Bone("sparkle", badge, x: 40f, y: 40f);
        int badgeSlot = b.Slot("badge", badge, "badge");
        // Two ways of hiding a part at rest: the shine has no attachment until "XH1" sets one,
        // while the sparkle is attached but transparent until "XH2" raises its alpha.
        int shineSlot = b.Slot("shine", shine, null);
        int sparkleSlot = b.Slot("sparkle", sparkle, "sparkle", Alpha(Color.white, 0f));
        b.Region(badgeSlot, "badge", 120, 120);
        b.Region(shineSlot, "shine", 30, 120);
        b.Region(sparkleSlot, "sparkle", 40, 40);
        b.Animation("RC")
            .Scale(badge, (0f, 0f, 0f), (0.3f, 1.15f, 1.15f), (0.5f, 1f, 1f));
        // Detaching the shine on the last key keeps the strip from lingering on the badge's right
        // side after the sweep.
        b.Animation("XH1")
            .Attachment(shineSlot, (0f, "shine"), (0.8f, null))
            .Translate(shine, KeyCurve.EaseInOut, (0f, -50f, 0f), (0.8f, 50f, 0f));
        // The half turn needs no return: a four-pointed star looks the same after 180°, and the
        // sparkle is transparent at both ends.
        b.Animation("XH2")
            .Rotate(sparkle, (0f, 0f), (2f, 180f))
            .Scale(sparkle, KeyCurve.EaseInOut, (0f, 0.6f, 0.6f), (1f, 1.1f, 1.1f), (2f, 0.6f, 0.6f))
            .Color(sparkleSlot, (0f, Alpha(Color.white, 0f)), (1f, Color.white), (2f, Alpha(Color.white, 0f)))
            .Scale(badge, KeyCurve.EaseInOut, (0f, 1f, 1f), (1f, 1.04f, 1.04f), (2f, 1f, 1f));
        return new GeneratedSkeleton("animated_flag", b.ToJson(), atlas);
    }

    /// <summary>Every skeleton the game ships.</summary>
    public static IReadOnlyList<GeneratedSkeleton> All() =>
        [TeachFinger(), PerfectStar(), RewardBox(), ChapterUnlock(), AnimatedFlag()];
}
