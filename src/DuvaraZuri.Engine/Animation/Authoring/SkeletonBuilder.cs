/*
 * Gathers a skeleton's parts in lists and writes them as one JSON document in ToJson. Bones, slots
 * and events are referred to by their position in these lists, which is also their position in the
 * written arrays, so the order of calls fixes the numbers and nothing may be reordered on the way
 * out. Animation hands back a ClipBuilder that stays in the list, and its timelines are stored as
 * callbacks that run when ToJson reaches the clip. Changes made to a clip up to that moment are
 * therefore included.
 */
using System.Text;
using System.Text.Json;

namespace DuvaraZuri.Engine.Animation.Authoring;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Writes skeleton JSON (the format <see cref="SkeletonJson"/> reads) from code: add bones, slots, region
/// attachments, events and animations, then <see cref="ToJson"/>. Methods return the index later calls refer to.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly string _name;
    private readonly List<(string Name, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY)> _bones = new();
    private readonly List<(string Name, int Bone, Color Color, string? Attachment)> _slots = new();
    private readonly List<(string Skin, int Slot, string Name, string Region, float X, float Y, float Rotation, float Width, float Height, Color Color)> _attachments = new();
    /// <summary>
    /// Skin names without repeats, in order of first use by Region; a skin with no attachments
    /// never appears.
    /// </summary>
    private readonly List<string> _skins = new();
    private readonly List<string> _events = new();
    private readonly List<ClipBuilder> _clips = new();

    public SkeletonBuilder(string name) => _name = name;

    /// <summary>
    /// The parent is the index an earlier call returned; the default -1 names no bone, as indices
    /// start at 0. The index is written as given, without a check.
    /// </summary>
    public int Bone(string name, int parent = -1, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        _bones.Add((name, parent, x, y, rotation, scaleX, scaleY));
        return _bones.Count - 1;
    }

    /// <summary>Slots draw in the order they are added.</summary>
    public int Slot(string name, int bone, string? attachment = null, Color? color = null)
    {
        // A null colour means white. The attachment is stored as a name, so it may be given before
        // the Region call that adds it.
        _slots.Add((name, bone, color ?? Color.white, attachment));
        return _slots.Count - 1;
    }

    /// <summary>A region attachment in a skin ("default" unless named); its region defaults to its name.</summary>
    public SkeletonBuilder Region(int slot, string name, float width, float height, float x = 0f, float y = 0f,
        float rotation = 0f, string? region = null, string skin = "default", Color? color = null)
    {
        // The first region of a skin also registers the skin, so callers need not declare skins
        // beforehand.
        if (!_skins.Contains(skin)) _skins.Add(skin);
        _attachments.Add((skin, slot, name, region ?? name, x, y, rotation, width, height, color ?? Color.white));
        return this;
    }

    /// <summary>
    /// Returns the index that ClipBuilder.Event takes as its second argument.
    /// </summary>
    public int Event(string name)
    {
        _events.Add(name);
        return _events.Count - 1;
    }

    public ClipBuilder Animation(string name)
    {
        // The same object is stored and returned, so keys added later through the returned
        // reference end up in the JSON.
        var clip = new ClipBuilder(name);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>
    /// Reads the lists without changing them, so it can be called again after more parts are added.
    /// Array order follows the lists, which keeps the indices handed out earlier valid.
    /// </summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        // The block ends before the buffer is read because disposing the writer flushes its last
        // bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", _name);
            w.WriteStartArray("bones");
            foreach (var b in _bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                w.WriteNumber("parent", b.Parent);
                w.WriteNumber("x", b.X);
                w.WriteNumber("y", b.Y);
                w.WriteNumber("rotation", b.Rotation);
                w.WriteNumber("scaleX", b.ScaleX);
                w.WriteNumber("scaleY", b.ScaleY);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("slots");
            foreach (var s in _slots)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteNumber("bone", s.Bone);
                w.WriteString("color", Hex(s.Color));
                // A slot without an attachment has no such key, unlike an attachment timeline key,
                // where null is written out.
                if (s.Attachment != null) w.WriteString("attachment", s.Attachment);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("skins");
            foreach (string skin in _skins)
            {
                w.WriteStartObject();
                w.WriteString("name", skin);
                w.WriteStartArray("attachments");
                foreach (var a in _attachments)
                {
                    // Groups the flat list by skin with one pass per skin. Regions added to
                    // "default", "red" and "default" come out as two under the first skin and one
                    // under the second, in the order added within each.
                    if (a.Skin != skin) continue;
                    w.WriteStartObject();
                    w.WriteNumber("slot", a.Slot);
                    w.WriteString("name", a.Name);
                    w.WriteString("region", a.Region);
                    w.WriteNumber("x", a.X);
                    w.WriteNumber("y", a.Y);
                    w.WriteNumber("rotation", a.Rotation);
                    w.WriteNumber("width", a.Width);
                    w.WriteNumber("height", a.Height);
                    w.WriteString("color", Hex(a.Color));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("events");
            foreach (string e in _events)
            {
                w.WriteStartObject();
                w.WriteString("name", e);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("animations");
            foreach (ClipBuilder c in _clips) c.Write(w);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Eight lowercase hex digits in the order red, green, blue, alpha. Two digits per channel keep
    /// the width fixed: channels 255, 128, 0, 255 give ff8000ff.
    /// </summary>
    internal static string Hex(Color c) => $"{c.R8:x2}{c.G8:x2}{c.B8:x2}{c.A8:x2}";

    /// <summary>Timelines of one animation.</summary>
    public sealed class ClipBuilder
    {
        private readonly string _name;
        /// <summary>
        /// Writers run in the order the timelines were added. They hold the key arrays themselves,
        /// so an array the caller passes in and changes before ToJson is written with its new
        /// values.
        /// </summary>
        private readonly List<Action<Utf8JsonWriter>> _timelines = new();
        /// <summary>
        /// Kept apart from the timelines because single Event calls are merged into one timeline in
        /// Write.
        /// </summary>
        private readonly List<(float Time, int Event)> _events = new();

        internal ClipBuilder(string name) => _name = name;

        public ClipBuilder Rotate(int bone, params (float Time, float Angle)[] keys) => Rotate(bone, KeyCurve.Linear, keys);

        /// <summary>
        /// The callback writes just the fields of one key; Curve supplies the surrounding object,
        /// the target bone and the easing.
        /// </summary>
        public ClipBuilder Rotate(int bone, KeyCurve curve, params (float Time, float Angle)[] keys) =>
            Curve("rotate", "bone", bone, curve, keys.Length, (w, i) => { w.WriteNumber("time", keys[i].Time); w.WriteNumber("angle", keys[i].Angle); });

        public ClipBuilder Translate(int bone, params (float Time, float X, float Y)[] keys) => Translate(bone, KeyCurve.Linear, keys);

        public ClipBuilder Translate(int bone, KeyCurve curve, params (float Time, float X, float Y)[] keys) =>
            Curve("translate", "bone", bone, curve, keys.Length, (w, i) => XY(w, keys[i]));

        public ClipBuilder Scale(int bone, params (float Time, float X, float Y)[] keys) => Scale(bone, KeyCurve.Linear, keys);

        public ClipBuilder Scale(int bone, KeyCurve curve, params (float Time, float X, float Y)[] keys) =>
            Curve("scale", "bone", bone, curve, keys.Length, (w, i) => XY(w, keys[i]));

        /// <summary>
        /// Inside this class the method name Color hides the type only in calls; in the key tuples
        /// it still means the colour type.
        /// </summary>
        public ClipBuilder Color(int slot, params (float Time, Color Color)[] keys) => Color(slot, KeyCurve.Linear, keys);

        public ClipBuilder Color(int slot, KeyCurve curve, params (float Time, Color Color)[] keys) =>
            Curve("color", "slot", slot, curve, keys.Length, (w, i) => { w.WriteNumber("time", keys[i].Time); w.WriteString("color", Hex(keys[i].Color)); });

        /// <summary>Attachment switches; a null name hides the slot.</summary>
        public ClipBuilder Attachment(int slot, params (float Time, string? Name)[] keys)
        {
            // Attachment keys switch at once, so they carry no curve and bypass the Curve helper.
            _timelines.Add(w =>
            {
                Header(w, "attachment", "slot", slot);
                for (int i = 0; i < keys.Length; i++)
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", keys[i].Time);
                    // Null is written explicitly, so a key that hides the slot can be told from
                    // one that lacks a name.
                    if (keys[i].Name == null) w.WriteNull("name"); else w.WriteString("name", keys[i].Name);
                    w.WriteEndObject();
                }
                Footer(w);
            });
            return this;
        }

        /// <summary>Draw orders as permutations of slot indices, back to front; null returns to the setup order.</summary>
        public ClipBuilder DrawOrder(params (float Time, int[]? Order)[] keys)
        {
            _timelines.Add(w =>
            {
                // A draw order concerns all slots, so there is no target; the 0 is ignored when
                // the target is null.
                Header(w, "drawOrder", null, 0);
                foreach (var (time, order) in keys)
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", time);
                    // An explicit null marks the return to the setup order, which an empty array
                    // would not express.
                    if (order == null) w.WriteNull("order");
                    else
                    {
                        w.WriteStartArray("order");
                        foreach (int s in order) w.WriteNumberValue(s);
                        w.WriteEndArray();
                    }
                    w.WriteEndObject();
                }
                Footer(w);
            });
            return this;
        }

        /// <summary>
        /// Events may be added in any time order, since Write sorts them.
        /// </summary>
        public ClipBuilder Event(float time, int eventIndex)
        {
            _events.Add((time, eventIndex));
            return this;
        }

        internal void Write(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteString("name", _name);
            w.WriteStartArray("timelines");
            foreach (Action<Utf8JsonWriter> t in _timelines) t(w);
            // A clip without events gets no event timeline at all; otherwise it comes last, after
            // the other timelines.
            if (_events.Count > 0)
            {
                Header(w, "event", null, 0);
                // The sort is stable, so events at the same time keep the order they were added:
                // times 0.5, 0.2, 0.5 come out as the second, the first, then the third. Keys of
                // other timelines are not sorted and are written as passed.
                foreach (var (time, ev) in _events.OrderBy(e => e.Time))
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", time);
                    w.WriteNumber("event", ev);
                    w.WriteEndObject();
                }
                Footer(w);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }

        /// <summary>
        /// Shared by the rotate, translate, scale and colour timelines. It stores a writer that
        /// opens the timeline, lets the callback fill in key i, adds the same curve to each key,
        /// the last one included, and closes the timeline. Nothing is written until Write runs.
        /// </summary>
        private ClipBuilder Curve(string type, string target, int index, KeyCurve curve, int count, Action<Utf8JsonWriter, int> key)
        {
            _timelines.Add(w =>
            {
                Header(w, type, target, index);
                for (int i = 0; i < count; i++)
                {
                    w.WriteStartObject();
                    key(w, i);
                    WriteCurve(w, curve);
                    w.WriteEndObject();
                }
                Footer(w);
            });
            return this;
        }

        private static void XY(Utf8JsonWriter w, (float Time, float X, float Y) k)
        {
            w.WriteNumber("time", k.Time);
            w.WriteNumber("x", k.X);
            w.WriteNumber("y", k.Y);
        }

        private static void WriteCurve(Utf8JsonWriter w, KeyCurve c)
        {
            // Linear keys get no curve entry, so its absence means linear; stepped is a string and
            // Bezier an array of four numbers, x before y for each control point.
            if (c.Type == CurveType.Stepped) w.WriteString("curve", "stepped");
            else if (c.Type == CurveType.Bezier)
            {
                w.WriteStartArray("curve");
                w.WriteNumberValue(c.Cx1); w.WriteNumberValue(c.Cy1); w.WriteNumberValue(c.Cx2); w.WriteNumberValue(c.Cy2);
                w.WriteEndArray();
            }
        }

        /// <summary>
        /// Leaves the timeline object and its keys array open, so each call must be paired with
        /// Footer once the keys are written.
        /// </summary>
        private static void Header(Utf8JsonWriter w, string type, string? target, int index)
        {
            w.WriteStartObject();
            w.WriteString("type", type);
            if (target != null) w.WriteNumber(target, index);
            w.WriteStartArray("keys");
        }

        /// <summary>
        /// Closes the keys array first and then the object, the reverse of the order in which
        /// Header opened them.
        /// </summary>
        private static void Footer(Utf8JsonWriter w)
        {
            w.WriteEndArray();
            w.WriteEndObject();
        }
    }
}
