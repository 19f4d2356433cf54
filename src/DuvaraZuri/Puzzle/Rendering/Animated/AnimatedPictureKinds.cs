using System.Text.Json;

namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The data-template kind of an animated picture's part controller:
/// {"kind": "JigsawAnimateCtrl", "m_list": [{"m_jae": kind number, "m_obj": "path/from/the/root"}, ...]}.
/// A kind number the game does not know is kept, so the controller can leave its slot empty and later parts keep
/// their indices; a path that names no object of the template rejects the template.
/// </summary>
public static class AnimatedPictureKinds
{
    public const string Kind = "JigsawAnimateCtrl";
    public const int MaxParts = 1024;

    public static void RegisterAll() => DataTemplateKinds.Register(Kind, ReadJigsawAnimateCtrl);

    private static void ReadJigsawAnimateCtrl(GameObject go, JsonElement d, DataTemplateContext c)
    {
        JigsawAnimateCtrl ctrl = go.AddComponent<JigsawAnimateCtrl>();
        if (!d.TryGetProperty("m_list", out JsonElement list)) return;
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxParts) { c.Fail($"'m_list' is a list of at most {MaxParts}"); return; }
        foreach (JsonElement entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) { c.Fail("a part is an object"); return; }
            int index = ctrl.m_list.Count;
            ctrl.m_list.Add(new JigsawAnimatedData((JigsawAnimatedEnum)c.Int(entry, "m_jae", -1), null));
            c.Link(c.Str(entry, "m_obj"), obj => ctrl.m_list[index] = new JigsawAnimatedData(ctrl.m_list[index].m_jae, obj));
            if (c.Failed) return;
        }
    }
}
