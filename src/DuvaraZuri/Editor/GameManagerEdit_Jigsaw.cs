namespace DuvaraZuri.Editor;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>The root component of the editor's scene. So far it publishes itself and carries the canvas size and scale.</summary>
public class GameManagerEdit_Jigsaw : Behaviour
{
    public static GameManagerEdit_Jigsaw? m_instance { get => s_instance.Value; set => s_instance.Value = value; }

    private static readonly WorldLocal<GameManagerEdit_Jigsaw?> s_instance = new();

    protected Vector2 m_canvasSize;
    protected float m_canvasScale;

    public Vector2 CanvasSize => m_canvasSize;
    public float CanvasScale => m_canvasScale;

    protected override void Awake() => m_instance = this;
}
