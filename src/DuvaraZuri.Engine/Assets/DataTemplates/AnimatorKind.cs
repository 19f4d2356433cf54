/*
 * Turns an animator controller into JSON and back. Properties writes the parameters, states and
 * transitions together with the clips the states use. Read, registered under the kind's name,
 * rebuilds them in order of dependence: parameters, clips, states, transitions, default state,
 * since later steps look up names made by earlier ones. The helpers record a fault in the context
 * and return null or an empty list, so callers must test Failed to tell an empty list from a
 * refused one. The Animator is added last, so a rejected template adds none.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Engine.Assets.DataTemplates;

using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The data-template kind of an <see cref="Animator"/> and its controller, written inline:
/// {"kind": "Animator", "enabled", "speed", "unscaledTime", "defaultState",
///  "parameters": [{"name", "value"}],
///  "clips": [{"name", "wrap": "Once"|"Loop"|"PingPong"|"ClampForever", "length",
///             "curves": [{"path", "property": an <see cref="AnimatedProperty"/> name, "keys": [[time, value, in, out], ...]}]}],
///  "states": [{"name", "clip", "speed", "loop"}],
///  "transitions": [{"from" (absent: any state), "to", "exitTime", "when": [{"parameter", "value"}]}]}.
/// Every name a state, transition or condition gives must exist, and counts and values are bounded, so a
/// downloaded template cannot make an animator that points nowhere or walks without end.
/// </summary>
public static class AnimatorKind
{
    public const string Kind = "Animator";
    public const int MaxParameters = 64;
    public const int MaxClips = 64;
    public const int MaxStates = 64;
    public const int MaxTransitions = 256;
    public const int MaxCurvesPerClip = 256;
    /// <summary>Keys over all clips of one animator.</summary>
    public const int MaxKeys = 65536;
    public const int MaxNameLength = 256;
    public const float MaxSpeed = 100f;
    public const float MaxClipLength = 3600f;
    /// <summary>Exit times count loops of the source state's clip.</summary>
    public const float MaxExitTime = 1000f;

    /// <summary>
    /// The wrap modes a template may name. ReadClip searches this list and not the enum, so a mode
    /// added to WrapMode must be added here before it can be read back.
    /// </summary>
    private static readonly WrapMode[] Wraps = [WrapMode.Once, WrapMode.Loop, WrapMode.PingPong, WrapMode.ClampForever];

    internal static void Register() => DataTemplateKinds.Register(Kind, Read);

    // ---- writing ----

    /// <summary>The component's properties for <see cref="DataTemplateWriter.Component"/>: the controller with its clips.</summary>
    public static JsonObject Properties(AnimatorController controller, bool enabled = true, float speed = 1f, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Clips are reached only through the states that play them, and a clip shared by two
        // states is collected once.
        var clips = new List<AnimationClip>();
        foreach (AnimatorState s in controller.states)
            if (s.motion != null && !clips.Contains(s.motion)) clips.Add(s.motion);
        // States refer to clips by name in the JSON, so two different clips called "walk" could
        // not be told apart: one distinct name for two clips throws here, before anything is
        // written. The comparison is ordinal, like that of Read's dictionary.
        if (clips.Select(c => c.name).Distinct(StringComparer.Ordinal).Count() != clips.Count)
            throw new ArgumentException("two clips of the controller share a name", nameof(controller));

        var o = new JsonObject { ["enabled"] = enabled, ["speed"] = speed, ["unscaledTime"] = unscaledTime };
        // Left out when not set, because Read looks up any default state it finds, and leaves the
        // controller's own value alone when the key is absent.
        if (controller.defaultState.Length > 0) o["defaultState"] = controller.defaultState;
        // The cast makes ToArray give a JsonNode[], which is what JsonArray's constructor takes;
        // the lists below do the same.
        o["parameters"] = new JsonArray(controller.parameters.Select(p => (JsonNode)new JsonObject { ["name"] = p.name, ["value"] = p.defaultBool }).ToArray());
        o["clips"] = new JsonArray(clips.Select(c => (JsonNode)new JsonObject
        {
            // Wrap modes and properties go out by their enum names, which ReadClip matches
            // exactly, so renaming a member makes templates already written unreadable.
            ["name"] = c.name,
            ["wrap"] = c.wrapMode.ToString(),
            ["length"] = c.length,
            ["curves"] = new JsonArray(c.curves.Select(cc => (JsonNode)new JsonObject
            {
                ["path"] = cc.path,
                ["property"] = cc.property.ToString(),
                ["keys"] = new JsonArray(cc.curve.keys.Select(k => (JsonNode)new JsonArray(k.time, k.value, k.inTangent, k.outTangent)).ToArray()),
            }).ToArray()),
        }).ToArray());
        o["states"] = new JsonArray(controller.states.Select(s =>
        {
            var state = new JsonObject { ["name"] = s.name, ["speed"] = s.speed, ["loop"] = s.loop };
            // A state without a clip has no "clip" key, and Read then gives it a null motion.
            if (s.motion != null) state["clip"] = s.motion.name;
            return (JsonNode)state;
        }).ToArray());
        o["transitions"] = new JsonArray(controller.transitions.Select(t =>
        {
            var tr = new JsonObject { ["to"] = t.to };
            // Absence carries meaning for both keys: no "from" means any state, and no "exitTime"
            // means the transition has none. Writing a placeholder value would change the
            // transition when it is read back.
            if (t.from != null) tr["from"] = t.from;
            if (t.hasExitTime) tr["exitTime"] = t.exitTime;
            tr["when"] = new JsonArray(t.conditions.Select(c => (JsonNode)new JsonObject { ["parameter"] = c.Parameter, ["value"] = c.Value }).ToArray());
            return (JsonNode)tr;
        }).ToArray());
        return o;
    }

    // ---- reading ----

    private static void Read(GameObject go, JsonElement d, DataTemplateContext c)
    {
        // The controller is built apart from the game object, so each early return below simply
        // drops it.
        var controller = new AnimatorController(go.name);
        bool enabled = c.Bool(d, "enabled", true);
        float speed = c.Float(d, "speed", 1f, 0f, MaxSpeed);
        bool unscaled = c.Bool(d, "unscaledTime", false);

        foreach (JsonElement p in List(d, "parameters", MaxParameters, c))
        {
            string? name = Name(p, "name", c);
            if (name == null) return;
            if (controller.parameters.Any(x => x.name == name)) { c.Fail($"animator parameter '{name}' is given twice"); return; }
            controller.AddBool(name, c.Bool(p, "value", false));
        }
        // A refused list runs the loop zero times, just like an absent one, so this check is what
        // stops the reading. It also catches a bad value in the last element.
        if (c.Failed) return;

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Counts keys over all clips, passed by reference to ReadClip. With 40000 keys in the
        // first clip, the second fails at its 25537th, which would make 65537.
        int keys = 0;
        foreach (JsonElement e in List(d, "clips", MaxClips, c))
        {
            AnimationClip? clip = ReadClip(e, c, ref keys);
            if (clip == null) return;
            if (!clips.TryAdd(clip.name, clip)) { c.Fail($"animator clip '{clip.name}' is given twice"); return; }
        }
        if (c.Failed) return;

        foreach (JsonElement e in List(d, "states", MaxStates, c))
        {
            string? name = Name(e, "name", c);
            if (name == null) return;
            if (controller.FindState(name) != null) { c.Fail($"animator state '{name}' is given twice"); return; }
            AnimationClip? motion = null;
            // A clip that is named must be among those read above; an absent key leaves the motion
            // null, which is allowed.
            if (c.Str(e, "clip") is { } clipName && !clips.TryGetValue(clipName, out motion)) { c.Fail($"no animator clip '{clipName}'"); return; }
            AnimatorState state = controller.AddState(name, motion);
            state.speed = c.Float(e, "speed", 1f, 0f, MaxSpeed);
            // The fallback is the value the state has after AddState, so an absent key leaves it
            // unchanged.
            state.loop = c.Bool(e, "loop", state.loop);
            if (c.Failed) return;
        }
        if (c.Failed) return;

        foreach (JsonElement e in List(d, "transitions", MaxTransitions, c))
        {
            string? from = c.Str(e, "from");
            string? to = Name(e, "to", c);
            // Failed is tested along with "to", because a null "from" means any state and must
            // come from an absent key, not from a failed read.
            if (c.Failed || to == null) return;
            if (from != null && controller.FindState(from) == null) { c.Fail($"no animator state '{from}'"); return; }
            if (controller.FindState(to) == null) { c.Fail($"no animator state '{to}'"); return; }
            AnimatorTransition tr = controller.AddTransition(from, to);
            // The key's presence decides, not its value: without it the transition gets no exit
            // time, and the fallback of 1 is not applied.
            if (c.Has(e, "exitTime", out _)) tr.AfterExitTime(c.Float(e, "exitTime", 1f, 0f, MaxExitTime));
            foreach (JsonElement w in List(e, "when", MaxParameters, c))
            {
                string? parameter = Name(w, "parameter", c);
                if (parameter == null) return;
                if (!controller.parameters.Any(x => x.name == parameter)) { c.Fail($"no animator parameter '{parameter}'"); return; }
                // A condition without a value waits for true, although a parameter without one
                // starts as false. A transition without "when" gets no conditions.
                tr.When(parameter, c.Bool(w, "value", true));
            }
            if (c.Failed) return;
        }
        if (c.Failed) return;

        if (c.Str(d, "defaultState") is { } entry)
        {
            if (controller.FindState(entry) == null) { c.Fail($"no animator state '{entry}'"); return; }
            controller.defaultState = entry;
        }
        if (c.Failed) return;

        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.speed = speed;
        animator.unscaledTime = unscaled;
        animator.enabled = enabled;
    }

    /// <summary>
    /// Builds one clip, or returns null once a fault is recorded, so the caller needs no message of
    /// its own.
    /// </summary>
    private static AnimationClip? ReadClip(JsonElement e, DataTemplateContext c, ref int keys)
    {
        string? name = Name(e, "name", c);
        if (name == null) return null;
        var clip = new AnimationClip(name);
        string wrap = c.Str(e, "wrap") ?? nameof(WrapMode.Once);
        int w = Array.FindIndex(Wraps, m => m.ToString() == wrap);
        if (w < 0) { c.Fail($"animator clip '{name}': unknown wrap '{wrap}'"); return null; }
        clip.wrapMode = Wraps[w];
        foreach (JsonElement cc in List(e, "curves", MaxCurvesPerClip, c))
        {
            string path = c.Str(cc, "path") ?? string.Empty;
            string? propertyName = c.Str(cc, "property");
            if (c.Failed) return null;
            // A path may hold 4 * 256 = 1024 characters, more than a single name.
            if (path.Length > MaxNameLength * 4) { c.Fail($"animator clip '{name}': a curve path is longer than {MaxNameLength * 4}"); return null; }
            // Names only: a number would pass Enum.TryParse and name a channel that does not exist.
            if (propertyName == null || !Enum.GetNames<AnimatedProperty>().Contains(propertyName))
            {
                c.Fail($"animator clip '{name}': unknown property '{propertyName}'");
                return null;
            }
            var property = Enum.Parse<AnimatedProperty>(propertyName);
            var frames = new List<Keyframe>();
            // The list's limit holds for one curve only; the running count inside the loop holds
            // for the whole animator.
            foreach (JsonElement k in List(cc, "keys", MaxKeys, c))
            {
                if (++keys > MaxKeys) { c.Fail($"an animator has more than {MaxKeys} keys"); return null; }
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is not (2 or 4)) { c.Fail("a key is [time, value] or [time, value, in, out]"); return null; }
                // The numbers are all converted before the single check, so no keyframe is made
                // from a value that failed to read.
                float[] v = k.EnumerateArray().Select(c.Num).ToArray();
                if (c.Failed) return null;
                if (v[0] < 0f || v[0] > MaxClipLength) { c.Fail(string.Create(CultureInfo.InvariantCulture, $"a key time is not in 0..{MaxClipLength}")); return null; }
                frames.Add(v.Length == 4 ? new Keyframe(v[0], v[1], v[2], v[3]) : new Keyframe(v[0], v[1]));
            }
            if (c.Failed) return null;
            clip.SetCurve(path, property, new AnimationCurve(frames.ToArray()));
        }
        if (c.Failed) return null;
        // Only a given length is assigned; otherwise the clip keeps the one it has after its
        // curves are set.
        if (c.Has(e, "length", out _)) clip.length = c.Float(e, "length", 0f, 0f, MaxClipLength);
        return c.Failed ? null : clip;
    }

    /// <summary>A name under a key: text of 1..<see cref="MaxNameLength"/> characters.</summary>
    private static string? Name(JsonElement e, string key, DataTemplateContext c)
    {
        string? name = c.Str(e, key);
        // Returns before the length test, so a value that could not be read is not reported a
        // second time as a bad name.
        if (c.Failed) return null;
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) { c.Fail($"'{key}' is not a name of 1..{MaxNameLength} characters"); return null; }
        return name;
    }

    /// <summary>The elements of a list under a key (none when absent); a non-list or a longer one is a fault.</summary>
    private static IEnumerable<JsonElement> List(JsonElement e, string key, int max, DataTemplateContext c)
    {
        // The limit itself is allowed: with a maximum of 64, a list of 64 is returned and one of
        // 65 is refused whole, not cut short.
        if (!c.Has(e, key, out JsonElement list)) return [];
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > max) { c.Fail($"'{key}' is a list of at most {max}"); return []; }
        return list.EnumerateArray().ToArray();
    }
}
