namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Scene;

/// <summary>Kind of one moving part of an animated picture; the numbers are stored in the pictures' templates.</summary>
public enum JigsawAnimatedEnum
{
    Skeletal = 0,
    Particle = 1,
    Animator = 2,
    Animation = 3,
    Custom = 4,
    Material = 5,
}

/// <summary>One authored part of an animated picture: its kind and the root object of the part.</summary>
public struct JigsawAnimatedData
{
    public JigsawAnimatedEnum m_jae;
    public GameObject? m_obj;

    public JigsawAnimatedData(JigsawAnimatedEnum kind, GameObject? obj)
    {
        m_jae = kind;
        m_obj = obj;
    }
}
