/*
 * Turns skeleton JSON into a finished SkeletonData, or into the reason it was refused. Load wraps
 * TryRead and logs that reason; TryRead checks the text's length, parses it and hands the root to
 * a fresh Reader. The Reader takes bones, slots, skins, events and animations in that order,
 * because later sections refer to earlier ones by index. A broken rule throws the private
 * BadSkeletonException, which abandons the whole read and becomes the error text in TryRead. The
 * small helpers at the end of Reader check single values.
 */
using System.Globalization;
using System.Text.Json;

namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Reads our skeleton JSON. Every reference is an index into an earlier list and is checked against it:
/// <code>
/// { "name": "finger",
///   "bones":  [ { "name": "root", "parent": -1, "x": 0, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1, "length": 0 } ],
///   "slots":  [ { "name": "hand", "bone": 0, "color": "ffffffff", "attachment": "hand" } ],
///   "skins":  [ { "name": "default", "attachments": [ { "slot": 0, "name": "hand", "region": "hand",
///                 "x": 0, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1, "width": 64, "height": 64, "color": "ffffffff" } ] } ],
///   "events": [ { "name": "tap", "int": 0, "float": 0, "string": "" } ],
///   "animations": [ { "name": "tap", "timelines": [
///       { "type": "rotate",    "bone": 0, "keys": [ { "time": 0, "angle": 0, "curve": "stepped" | [cx1, cy1, cx2, cy2] } ] },
///       { "type": "translate", "bone": 0, "keys": [ { "time": 0, "x": 0, "y": 0 } ] },
///       { "type": "scale",     "bone": 0, "keys": [ { "time": 0, "x": 1, "y": 1 } ] },
///       { "type": "color",     "slot": 0, "keys": [ { "time": 0, "color": "ffffffff" } ] },
///       { "type": "attachment","slot": 0, "keys": [ { "time": 0, "name": "hand" | null } ] },
///       { "type": "drawOrder",            "keys": [ { "time": 0, "order": [0, 1] | null } ] },
///       { "type": "event",                "keys": [ { "time": 0.5, "event": 0, "int": 1, "float": 1, "string": "" } ] } ] } ] }
/// </code>
/// A bone's parent comes before it; key times ascend; a draw order is a permutation of all slot indices;
/// colours are "RRGGBBAA" hex. Sizes and counts are capped by <see cref="SkeletonLimits"/>. Bad input gives
/// null and one error line; nothing is returned half-built and nothing is thrown.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// Goes in front of the reason in the log line only; the error TryRead hands back does not
    /// carry it.
    /// </summary>
    public const string ErrorPrefix = "Skeleton data rejected: ";

    /// <summary>
    /// Relies on TryRead setting the error on each path that returns null, so the log line has a
    /// reason in it.
    /// </summary>
    public static SkeletonData? Load(string? json, TextureAtlas? atlas = null)
    {
        SkeletonData? data = TryRead(json, atlas, out string? error);
        if (data == null) Log.Error(ErrorPrefix + error);
        return data;
    }

    /// <summary>Like <see cref="Load"/> but hands the reason back instead of logging it.</summary>
    public static SkeletonData? TryRead(string? json, TextureAtlas? atlas, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(json)) { error = "empty"; return null; }
        // Tested before parsing, so oversized text is turned away without the cost of building a
        // document.
        if (json.Length > SkeletonLimits.MaxJsonChars) { error = $"longer than {SkeletonLimits.MaxJsonChars} characters"; return null; }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = SkeletonLimits.MaxDepth });
            // The result may outlive the document disposed here: names and payloads are copied out
            // as strings, numbers as values, and no JsonElement is stored in the data.
            return new Reader(atlas).Read(doc.RootElement);
        }
        catch (JsonException e) { error = "malformed JSON: " + e.Message; }
        catch (BadSkeletonException e) { error = e.Message; }
        // Anything else reaching here is a reader fault; still no throw to the caller.
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = "unreadable: " + e.Message;
        }
        return null;
    }

    /// <summary>
    /// Carries a message from any depth of the reader straight up to TryRead, so the helpers can
    /// return plain values instead of passing error results along.
    /// </summary>
    private sealed class BadSkeletonException(string message) : Exception(message);

    /// <summary>
    /// Good for one read only, since its key count runs over the whole document. A null atlas is
    /// allowed: region names are then kept but not looked up. Properties the reader does not ask
    /// for are ignored.
    /// </summary>
    private sealed class Reader(TextureAtlas? atlas)
    {
        /// <summary>
        /// Keys seen so far in the timelines of all animations. The cap per timeline alone would
        /// still let many full timelines add up.
        /// </summary>
        private int _totalKeys;

        /// <summary>
        /// The SkeletonData constructor is called last, when all sections have passed, so a failure
        /// on the way leaves no partial object for the caller.
        /// </summary>
        public SkeletonData Read(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Bad("the root is not an object");
            string name = OptString(root, "name") ?? string.Empty;

            JsonElement bonesEl = Array(root, "bones", SkeletonLimits.MaxBones, required: true);
            var bones = new BoneData[bonesEl.GetArrayLength()];
            // The required flag only proves that the list is there; an empty one gets past it and
            // is refused here.
            if (bones.Length == 0) throw Bad("no bones");
            int i = 0;
            // The index on the left is evaluated before the i++ on the right, so both agree: the
            // first pass stores bones[0] from ReadBone(b, 0, bones). The partly filled array goes
            // in so that a bone can pick its parent from the entries already set.
            foreach (JsonElement b in bonesEl.EnumerateArray()) bones[i] = ReadBone(b, i++, bones);
            Unique(bones, static b => b.Name, "bone");

            JsonElement slotsEl = Array(root, "slots", SkeletonLimits.MaxSlots, required: false);
            // An absent list comes back as a default element of kind Undefined, which throws when
            // asked for its length or entries. Hence the kind test here and the length test before
            // the loop.
            var slots = new SlotData[slotsEl.ValueKind == JsonValueKind.Array ? slotsEl.GetArrayLength() : 0];
            i = 0;
            if (slots.Length > 0)
                foreach (JsonElement s in slotsEl.EnumerateArray()) slots[i] = ReadSlot(s, i++, bones);
            Unique(slots, static s => s.Name, "slot");

            Skin[] skins = ReadSkins(root, slots);
            EventData[] events = ReadEvents(root);
            SkeletonClip[] animations = ReadAnimations(root, bones, slots, events);
            return new SkeletonData(name, bones, slots, skins, events, animations);
        }

        /// <summary>
        /// Links the bone to a parent instance already in the array. Skeleton depends on this
        /// parent-first order twice: when it builds its bones and when it works out their world
        /// transforms in one pass.
        /// </summary>
        private static BoneData ReadBone(JsonElement e, int index, BoneData[] earlier)
        {
            Object(e, "bone");
            string name = Name(e, "bone");
            int parent = OptInt(e, "parent", -1);
            // Only entries 0 to index - 1 are filled. Bone 2 may name 0 or 1, or -1 to be a root;
            // 2 would be itself and 3 is not read yet. This also rules out cycles.
            if (parent < -1 || parent >= index) throw Bad($"bone '{name}' has parent {parent}, which is not an earlier bone");
            return new BoneData(index, name, parent < 0 ? null : earlier[parent])
            {
                X = Magnitude(e, "x", 0f),
                Y = Magnitude(e, "y", 0f),
                Rotation = Magnitude(e, "rotation", 0f),
                ScaleX = Magnitude(e, "scaleX", 1f),
                ScaleY = Magnitude(e, "scaleY", 1f),
                Length = Magnitude(e, "length", 0f),
            };
        }

        /// <summary>
        /// The bone must exist, but the attachment name is kept as plain text and not matched
        /// against the skins, which are read later. Skeleton looks it up when it sets the setup
        /// pose.
        /// </summary>
        private static SlotData ReadSlot(JsonElement e, int index, BoneData[] bones)
        {
            Object(e, "slot");
            string name = Name(e, "slot");
            int bone = Index(e, "bone", bones.Length, $"slot '{name}'");
            return new SlotData(index, name, bones[bone])
            {
                Color = OptColor(e, "color"),
                AttachmentName = OptString(e, "attachment"),
            };
        }

        private Skin[] ReadSkins(JsonElement root, SlotData[] slots)
        {
            JsonElement list = Array(root, "skins", SkeletonLimits.MaxSkins, required: false);
            if (list.ValueKind != JsonValueKind.Array) return [];
            var skins = new Skin[list.GetArrayLength()];
            int i = 0, total = 0;
            foreach (JsonElement e in list.EnumerateArray())
            {
                Object(e, "skin");
                var skin = new Skin(Name(e, "skin"));
                JsonElement atts = Array(e, "attachments", SkeletonLimits.MaxAttachments, required: false);
                if (atts.ValueKind == JsonValueKind.Array)
                {
                    total += atts.GetArrayLength();
                    // Array has capped this skin's own list; this caps the sum over the skins read
                    // so far.
                    if (total > SkeletonLimits.MaxAttachments) throw Bad($"more than {SkeletonLimits.MaxAttachments} attachments");
                    foreach (JsonElement a in atts.EnumerateArray())
                    {
                        Object(a, "attachment");
                        int slot = Index(a, "slot", slots.Length, $"an attachment of skin '{skin.Name}'");
                        RegionAttachment att = ReadAttachment(a);
                        // Skins are separate objects, so another skin can use the same slot and
                        // name. Skeleton.GetAttachment relies on that: the same name gives a
                        // different attachment once the skin changes.
                        if (!skin.Add(slot, att)) throw Bad($"skin '{skin.Name}' has attachment '{att.Name}' twice in slot {slot}");
                    }
                }
                skins[i++] = skin;
            }
            Unique(skins, static s => s.Name, "skin");
            return skins;
        }

        private RegionAttachment ReadAttachment(JsonElement a)
        {
            string name = Name(a, "attachment");
            // A left-out region means the atlas region has the attachment's own name.
            string region = OptString(a, "region") ?? name;
            var att = new RegionAttachment(name, region)
            {
                X = Magnitude(a, "x", 0f),
                Y = Magnitude(a, "y", 0f),
                Rotation = Magnitude(a, "rotation", 0f),
                ScaleX = Magnitude(a, "scaleX", 1f),
                ScaleY = Magnitude(a, "scaleY", 1f),
                Width = Magnitude(a, "width", 0f),
                Height = Magnitude(a, "height", 0f),
                Color = OptColor(a, "color"),
            };
            // Only the size must not be negative. A negative scale is accepted and mirrors the
            // quad when the offsets are computed.
            if (att.Width < 0f || att.Height < 0f) throw Bad($"attachment '{name}' has a negative size");
            if (atlas != null)
            {
                att.Region = atlas.FindRegion(region) ?? throw Bad($"region '{region}' is not in the atlas");
                // Asks whether the key is present, not whether the value is zero: a width written
                // as 0 stays 0, while a left-out one takes the region's. Without an atlas a
                // left-out size stays 0.
                if (!a.TryGetProperty("width", out _)) att.Width = att.Region.Width;
                if (!a.TryGetProperty("height", out _)) att.Height = att.Region.Height;
            }
            // Has to come after the size defaults, because the corners are computed from Width and
            // Height as they stand now. Width 64 at scale 1 without rotation puts them 32 to
            // either side of X.
            att.UpdateOffsets();
            return att;
        }

        private static EventData[] ReadEvents(JsonElement root)
        {
            JsonElement list = Array(root, "events", SkeletonLimits.MaxEvents, required: false);
            if (list.ValueKind != JsonValueKind.Array) return [];
            var events = new EventData[list.GetArrayLength()];
            int i = 0;
            foreach (JsonElement e in list.EnumerateArray())
            {
                Object(e, "event");
                // The index equals the place in the list, which is what event keys refer to. The
                // payload read here is the default for keys that leave theirs out.
                events[i] = new EventData(i, Name(e, "event"))
                {
                    Int = OptInt(e, "int", 0),
                    Float = Magnitude(e, "float", 0f),
                    String = OptString(e, "string") ?? string.Empty,
                };
                i++;
            }
            Unique(events, static e => e.Name, "event");
            return events;
        }

        private SkeletonClip[] ReadAnimations(JsonElement root, BoneData[] bones, SlotData[] slots, EventData[] events)
        {
            JsonElement list = Array(root, "animations", SkeletonLimits.MaxAnimations, required: false);
            if (list.ValueKind != JsonValueKind.Array) return [];
            var clips = new SkeletonClip[list.GetArrayLength()];
            int i = 0;
            foreach (JsonElement e in list.EnumerateArray())
            {
                Object(e, "animation");
                string name = Name(e, "animation");
                JsonElement tls = Array(e, "timelines", SkeletonLimits.MaxTimelines, required: false);
                var timelines = new List<Timeline>();
                EventTimeline? eventTimeline = null;
                float duration = 0f;
                if (tls.ValueKind == JsonValueKind.Array)
                {
                    foreach (JsonElement t in tls.EnumerateArray())
                    {
                        Timeline tl = ReadTimeline(t, name, bones, slots, events);
                        // Key times ascend, so the last one is the timeline's end; the test on
                        // FrameCount keeps an empty timeline from being indexed. A rotate timeline
                        // ending at 0.5 and an event timeline ending at 0.8 give a duration of
                        // 0.8.
                        if (tl.FrameCount > 0) duration = MathF.Max(duration, tl.Times[^1]);
                        if (tl is EventTimeline et)
                        {
                            // Event keys go to the clip's Events and not into the list that
                            // SkeletonClip.Apply runs. The clip has room for one such timeline, so
                            // a second is refused.
                            if (eventTimeline != null) throw Bad($"animation '{name}' has two event timelines");
                            eventTimeline = et;
                        }
                        else timelines.Add(tl);
                    }
                }
                // A duration of exactly 0 is accepted, as for a clip with no keys or with keys
                // only at time 0. Only a positive duration below the minimum is refused.
                if (duration > 0f && duration < SkeletonLimits.MinDuration)
                    throw Bad($"animation '{name}' lasts {duration.ToString(CultureInfo.InvariantCulture)} s, less than {SkeletonLimits.MinDuration.ToString(CultureInfo.InvariantCulture)} s");
                clips[i++] = new SkeletonClip(name, timelines.ToArray(), eventTimeline, duration);
            }
            Unique(clips, static c => c.Name, "animation");
            return clips;
        }

        /// <summary>
        /// Makes the timeline with its full key count, then fills it through Curves for
        /// interpolated values or Keys for discrete ones. Bone and slot indices are checked before
        /// the timeline is constructed.
        /// </summary>
        private Timeline ReadTimeline(JsonElement t, string clip, BoneData[] bones, SlotData[] slots, EventData[] events)
        {
            Object(t, "timeline");
            string type = OptString(t, "type") ?? throw Bad($"a timeline of '{clip}' has no type");
            JsonElement keys = Array(t, "keys", SkeletonLimits.MaxKeysPerTimeline, required: true);
            int n = keys.GetArrayLength();
            _totalKeys += n;
            // Checked before a timeline of this size is made.
            if (_totalKeys > SkeletonLimits.MaxTotalKeys) throw Bad($"more than {SkeletonLimits.MaxTotalKeys} keys");
            string where = $"a {type} timeline of '{clip}'";
            switch (type)
            {
                case "rotate":
                    // A left-out angle reads as 0, which leaves the setup rotation unchanged
                    // because RotateTimeline adds it.
                    return Curves(new RotateTimeline(n, Index(t, "bone", bones.Length, where)), keys, where, static (k, v) => v[0] = Magnitude(k, "angle", 0f));
                case "translate":
                    return Curves(new TranslateTimeline(n, Index(t, "bone", bones.Length, where)), keys, where, static (k, v) =>
                    {
                        v[0] = Magnitude(k, "x", 0f);
                        v[1] = Magnitude(k, "y", 0f);
                    });
                case "scale":
                    // The fallback is 1 here and not 0, because ScaleTimeline multiplies: a key
                    // with only x set leaves the setup's y scale alone.
                    return Curves(new ScaleTimeline(n, Index(t, "bone", bones.Length, where)), keys, where, static (k, v) =>
                    {
                        v[0] = Magnitude(k, "x", 1f);
                        v[1] = Magnitude(k, "y", 1f);
                    });
                case "color":
                    return Curves(new ColorTimeline(n, Index(t, "slot", slots.Length, where)), keys, where, static (k, v) =>
                    {
                        Color c = OptColor(k, "color");
                        v[0] = c.r; v[1] = c.g; v[2] = c.b; v[3] = c.a;
                    });
                case "attachment":
                {
                    var tl = new AttachmentTimeline(n, Index(t, "slot", slots.Length, where));
                    // A missing or null name is stored as null. As with slots, the name is not
                    // matched against the skins.
                    Keys(tl, keys, where, (k, f) => tl.Names[f] = OptString(k, "name"));
                    return tl;
                }
                case "drawOrder":
                {
                    var tl = new DrawOrderTimeline(n);
                    Keys(tl, keys, where, (k, f) => tl.Orders[f] = ReadOrder(k, slots.Length, where));
                    return tl;
                }
                case "event":
                {
                    var tl = new EventTimeline(n);
                    // The callback reads tl.Times[f], which works because Keys stores the time
                    // before it calls back.
                    Keys(tl, keys, where, (k, f) =>
                    {
                        EventData data = events[Index(k, "event", events.Length, where)];
                        // The constructor copies the event's default payload and the initializer
                        // then overrides it key by key. With a default int of 3, a key without
                        // "int" keeps 3 and a key with 5 gets 5.
                        tl.Events[f] = new SkeletonEvent(data, tl.Times[f])
                        {
                            Int = OptInt(k, "int", data.Int),
                            Float = Magnitude(k, "float", data.Float),
                            String = OptString(k, "string") ?? data.String,
                        };
                    });
                    return tl;
                }
                default:
                    throw Bad($"a timeline of '{clip}' has the unknown type '{type}'");
            }
        }

        /// <summary>
        /// A delegate of its own, since Span&lt;float&gt; is a ref struct and can be a generic type
        /// argument only where the generic type allows it.
        /// </summary>
        private delegate void ValueReader(JsonElement key, Span<float> values);

        /// <summary>
        /// Fills a curve timeline key by key: time, values, then the curve. The timeline must have
        /// been made with as many frames as the list has keys.
        /// </summary>
        private static T Curves<T>(T tl, JsonElement keys, string where, ValueReader read) where T : CurveTimeline
        {
            // Four floats fit the widest reader, colour. The buffer is reused for each key without
            // clearing, so a reader must write all the values its timeline uses, fallbacks
            // included.
            Span<float> values = stackalloc float[4];
            int f = 0;
            float last = 0f;
            foreach (JsonElement k in keys.EnumerateArray())
            {
                float time = KeyTime(k, f, last, where);
                read(k, values);
                // Hands over only the part this timeline uses: one value for rotate, two for
                // translate and scale.
                tl.SetFrame(f, time, values[..tl.ValuesPerFrame]);
                ReadCurve(tl, k, f, where);
                last = time;
                f++;
            }
            return tl;
        }

        /// <summary>
        /// The counterpart of Curves for timelines without interpolation: it stores the times
        /// itself and leaves the payload to the callback, which gets the key and its frame number.
        /// </summary>
        private static void Keys(Timeline tl, JsonElement keys, string where, Action<JsonElement, int> read)
        {
            int f = 0;
            float last = 0f;
            foreach (JsonElement k in keys.EnumerateArray())
            {
                tl.Times[f] = last = KeyTime(k, f, last, where);
                read(k, f);
                f++;
            }
        }

        private static float KeyTime(JsonElement k, int frame, float last, string where)
        {
            Object(k, "key");
            float time = Magnitude(k, "time", 0f);
            if (time < 0f || time > SkeletonLimits.MaxKeyTime) throw Bad($"{where} has a key at {time.ToString(CultureInfo.InvariantCulture)} s");
            // Equal times pass: 0, 0.5, 0.5 is accepted and 0, 0.5, 0.4 is not. A key without a
            // time counts as 0, so it fails here once an earlier key lies above 0.
            if (frame > 0 && time < last) throw Bad($"{where} has keys out of time order");
            return time;
        }

        private static void ReadCurve(CurveTimeline tl, JsonElement k, int frame, string where)
        {
            // A missing or null curve means linear, so plain keys need no curve entry.
            if (!k.TryGetProperty("curve", out JsonElement c) || c.ValueKind == JsonValueKind.Null) { tl.SetLinear(frame); return; }
            if (c.ValueKind == JsonValueKind.String)
            {
                switch (c.GetString())
                {
                    case "linear": tl.SetLinear(frame); return;
                    case "stepped": tl.SetStepped(frame); return;
                    default: throw Bad($"{where} has an unknown curve");
                }
            }
            if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 4) throw Bad($"{where} has a curve that is not 4 numbers");
            Span<float> p = stackalloc float[4];
            int i = 0;
            foreach (JsonElement v in c.EnumerateArray()) p[i++] = Finite(v, where);
            // Only the two x values are limited; y may leave 0..1 to overshoot. [0.25, 1.5, 0.75,
            // -0.5] passes and [1.2, 0, 0.5, 1] does not. On a curve from (0, 0) to (1, 1) this
            // keeps x from running backwards.
            if (p[0] < 0f || p[0] > 1f || p[2] < 0f || p[2] > 1f) throw Bad($"{where} has a curve whose x leaves 0..1");
            tl.SetBezier(frame, p[0], p[1], p[2], p[3]);
        }

        private static int[]? ReadOrder(JsonElement k, int slotCount, string where)
        {
            // Null is kept as the key's value and is distinct from an empty list, which passes
            // only when there are no slots.
            if (!k.TryGetProperty("order", out JsonElement o) || o.ValueKind == JsonValueKind.Null) return null;
            if (o.ValueKind != JsonValueKind.Array || o.GetArrayLength() != slotCount) throw Bad($"{where} has an order that does not list every slot");
            var order = new int[slotCount];
            var seen = new bool[slotCount];
            int i = 0;
            foreach (JsonElement v in o.EnumerateArray())
            {
                // The range tests must stand before seen[s], which would otherwise be indexed out
                // of bounds. As the length already equals the slot count, distinct indices in
                // range cover each slot once: for three slots [2, 0, 1] passes and [0, 0, 1] fails
                // at its second entry.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int s) || s < 0 || s >= slotCount || seen[s])
                    throw Bad($"{where} has an order that is not a permutation of the slots");
                seen[s] = true;
                order[i++] = s;
            }
            return order;
        }

        // --- value helpers: every key is checked for its kind; a wrong kind is bad input ---

        private static BadSkeletonException Bad(string message) => new(message);

        /// <summary>
        /// Called before properties are read, since TryGetProperty throws InvalidOperationException
        /// on anything but an object and the error would then not say which item was wrong.
        /// </summary>
        private static void Object(JsonElement e, string what)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Bad($"a {what} is not an object");
        }

        /// <summary>
        /// Gives back the list once its kind and length are checked. A missing or null optional
        /// list yields a default element, so callers test ValueKind before they enumerate.
        /// </summary>
        private static JsonElement Array(JsonElement e, string key, int max, bool required)
        {
            if (!e.TryGetProperty(key, out JsonElement a) || a.ValueKind == JsonValueKind.Null)
            {
                if (required) throw Bad($"'{key}' is missing");
                return default;
            }
            if (a.ValueKind != JsonValueKind.Array) throw Bad($"'{key}' is not a list");
            if (a.GetArrayLength() > max) throw Bad($"'{key}' holds more than {max} entries");
            return a;
        }

        private static string Name(JsonElement e, string what)
        {
            string? name = OptString(e, "name");
            if (string.IsNullOrEmpty(name)) throw Bad($"a {what} has no name");
            return name;
        }

        /// <summary>
        /// Missing and null both give null, so the caller picks the fallback. The length cap holds
        /// for any text read through here, event payloads and colours as well as names.
        /// </summary>
        private static string? OptString(JsonElement e, string key)
        {
            if (!e.TryGetProperty(key, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw Bad($"'{key}' is not a text");
            string s = v.GetString()!;
            if (s.Length > SkeletonLimits.MaxNameLength) throw Bad($"'{key}' is longer than {SkeletonLimits.MaxNameLength} characters");
            return s;
        }

        /// <summary>
        /// The fallback serves a missing key only. An explicit null, a fraction such as 1.5 or a
        /// number beyond the int range is an error.
        /// </summary>
        private static int OptInt(JsonElement e, string key, int fallback)
        {
            if (!e.TryGetProperty(key, out JsonElement v)) return fallback;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Bad($"'{key}' is not a whole number");
            return i;
        }

        /// <summary>
        /// Unlike OptInt it has no fallback: a reference must be written out and lie in 0..count -
        /// 1. With a count of 0 no index passes, so a slot timeline needs at least one slot.
        /// </summary>
        private static int Index(JsonElement e, string key, int count, string where)
        {
            if (!e.TryGetProperty(key, out JsonElement v)) throw Bad($"{where} has no '{key}'");
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < 0 || i >= count)
                throw Bad($"{where} has '{key}' {v.GetRawText()}, outside 0..{count - 1}");
            return i;
        }

        /// <summary>
        /// The limit is inclusive and applies to both signs; an explicit null is an error, not a
        /// fallback.
        /// </summary>
        private static float Magnitude(JsonElement e, string key, float fallback)
        {
            if (!e.TryGetProperty(key, out JsonElement v)) return fallback;
            float f = Finite(v, $"'{key}'");
            if (MathF.Abs(f) > SkeletonLimits.MaxMagnitude) throw Bad($"'{key}' is out of range");
            return f;
        }

        private static float Finite(JsonElement v, string what)
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Bad($"{what} is not a number");
            float f = (float)d;
            // A value can be a valid double and still overflow in the cast: 1e39 is beyond the
            // float range, becomes infinity and is refused here.
            if (!float.IsFinite(f)) throw Bad($"{what} is not a finite number");
            return f;
        }

        private static Color OptColor(JsonElement e, string key)
        {
            string? hex = OptString(e, key);
            if (hex == null) return Color.white;
            // The length test makes alpha mandatory, as a six-digit RRGGBB fails it. A missing or
            // null colour has already returned white.
            if (hex.Length != 8 || !Color.TryParseHtml(hex, out Color c)) throw Bad($"'{key}' is not an RRGGBBAA colour");
            return c;
        }

        /// <summary>
        /// Names are compared ordinally, so "Hand" and "hand" may coexist. The Find methods of
        /// SkeletonData return the first match, so a second item of the same name could not be
        /// reached by name.
        /// </summary>
        private static void Unique<T>(T[] items, Func<T, string> nameOf, string what)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (T item in items)
                if (!seen.Add(nameOf(item))) throw Bad($"two of the {what}s are named '{nameOf(item)}'");
        }
    }
}
