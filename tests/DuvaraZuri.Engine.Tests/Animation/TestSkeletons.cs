namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;

/// <summary>Small skeletons for the animation tests, written with the builder.</summary>
internal static class TestSkeletons
{
    /// <summary>
    /// root → arm (x 10) → hand (x 5); slots "back" (root) and "front" (arm). Animations:
    /// "turn" 1 s: arm rotates 0 → 90 linearly, event "hit" at 0.5 and "edge" at 0 and 1;
    /// "steps" 1 s: arm rotation stepped 0 → 40 at 0.5; "ease" 1 s: arm 0 → 100 with ease in-out;
    /// "move" 2 s: hand translates (0,0) → (20,10); "look": colour, attachment and draw-order keys.
    /// </summary>
    public static string Json()
    {
        var b = new SkeletonBuilder("test");
        int root = b.Bone("root");
        int arm = b.Bone("arm", root, x: 10f);
        int hand = b.Bone("hand", arm, x: 5f);
        int back = b.Slot("back", root, "square");
        int front = b.Slot("front", arm, "square");
        b.Region(back, "square", 2, 2);
        b.Region(front, "square", 2, 2);
        b.Region(front, "other", 4, 4);
        int hit = b.Event("hit");
        int edge = b.Event("edge");
        b.Animation("turn").Rotate(arm, (0f, 0f), (1f, 90f)).Event(0.5f, hit).Event(0f, edge).Event(1f, edge);
        b.Animation("steps").Rotate(arm, KeyCurve.Stepped, (0f, 0f), (0.5f, 40f), (1f, 40f));
        b.Animation("ease").Rotate(arm, KeyCurve.EaseInOut, (0f, 0f), (1f, 100f));
        b.Animation("move").Translate(hand, (0f, 0f, 0f), (2f, 20f, 10f));
        b.Animation("look")
            .Color(front, (0f, Color.white), (1f, new Color(0f, 0f, 0f, 0f)))
            .Attachment(front, (0f, "square"), (0.5f, "other"), (0.75f, null))
            .DrawOrder((0f, null), (0.5f, [1, 0]));
        return b.ToJson();
    }

    public static SkeletonData Data() => SkeletonJson.TryRead(Json(), null, out string? error) ?? throw new InvalidOperationException(error);
}
