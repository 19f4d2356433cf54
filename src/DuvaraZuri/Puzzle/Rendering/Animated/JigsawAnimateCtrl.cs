namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The part controller on the root of an animated picture: turns its authored part list into part players, one
/// per entry. A player's position in <see cref="m_apList"/> is the part index the match rules use.
/// </summary>
public class JigsawAnimateCtrl : Behaviour
{
    /// <summary>Part players by part index; null where a part could not be played (kept so indices match the rules).</summary>
    public List<APPlayer?> m_apList = new();
    /// <summary>The authored parts, in part-index order.</summary>
    public List<JigsawAnimatedData> m_list = new();

    // In the level editor the editor drives the controller itself.
    protected override void Start()
    {
        if (DataHelper.IsGameSceneModel()) OnInit();
    }

    /// <summary>Builds the part players from the list, then shows every part's first frame.</summary>
    public virtual void OnInit()
    {
        m_apList.Clear();
        for (int i = 0; i < m_list.Count; i++)
        {
            JigsawAnimatedData entry = m_list[i];
            APPlayer? player = entry.m_jae switch
            {
                JigsawAnimatedEnum.Skeletal => entry.m_obj.ObjGetOrAddComponent<APPlayer_Skeletal>(),
                JigsawAnimatedEnum.Particle => entry.m_obj.ObjGetOrAddComponent<APPlayer_Particles>(),
                JigsawAnimatedEnum.Animator => entry.m_obj.ObjGetOrAddComponent<APPlayer_Animator>(),
                JigsawAnimatedEnum.Animation => entry.m_obj.ObjGetOrAddComponent<APPlayer_Animation>(),
                JigsawAnimatedEnum.Custom => entry.m_obj.ObjGetOrAddComponent<APPlayer_Custom>(),
                JigsawAnimatedEnum.Material => entry.m_obj.ObjGetOrAddComponent<APPlayer_Material>(),
                _ => null,
            };
            if (player == null)
                Log.Error($"JigsawAnimateCtrl '{name}': part {i} ({(int)entry.m_jae}) cannot be played; it stays an empty slot.");
            player?.Init();
            m_apList.Add(player);
        }
        SetFristFrame();
    }

    public void StartAnimation(int index)
    {
        if (index < 0 || index >= m_apList.Count) return;
        APPlayer? player = m_apList[index];
        if (!player.IsNullOrDestroyed()) player!.Play();
    }

    public void StopAnimation(int index)
    {
        if (index < 0 || index >= m_apList.Count) return;
        APPlayer? player = m_apList[index];
        if (!player.IsNullOrDestroyed()) player!.Stop();
    }

    public virtual void StartAll()
    {
        foreach (APPlayer? p in m_apList)
            if (!p.IsNullOrDestroyed()) p!.Play();
    }

    public virtual void StopAll()
    {
        foreach (APPlayer? p in m_apList)
            if (!p.IsNullOrDestroyed()) p!.Stop();
    }

    public virtual void SetFristFrame()
    {
        foreach (APPlayer? p in m_apList)
            if (!p.IsNullOrDestroyed()) p!.SetFirstFrame();
    }

    // The part roots are objects of the picture's own tree: a copy points at the copy's parts.
    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is not JigsawAnimateCtrl copy) return;
        copy.m_list = m_list.Select(d => new JigsawAnimatedData(d.m_jae, map.Map(d.m_obj))).ToList();
        copy.m_apList = m_apList.Select(p => map.Map(p)).ToList();
    }
}
