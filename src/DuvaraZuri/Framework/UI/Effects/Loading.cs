/*
 * Everything happens once in Awake: the two settings go into a material and the shader does the
 * moving, so later changes to the fields do not reach it.
 */
namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>A loading sweep over the image beside it; the shader "DuvaraZuri/UI/UILoading" animates it.</summary>
public sealed class Loading : Behaviour
{
    public const string ShaderName = "DuvaraZuri/UI/UILoading";

    public float speed = 1.5f;
    public Color addColor = new(0f, 1f, 0f, 1f);
    public Material? mat;

    protected override void Awake()
    {
        // An assigned material is kept and only receives the settings; one made here also goes
        // onto the image.
        if (mat == null && Shader.Find(ShaderName) is { } shader)
        {
            mat = new Material(shader);
            if (GetComponent<Image>() is { } image) image.material = mat;
        }
        if (mat == null) return;
        mat.SetFloat("_Speed", speed);
        mat.SetColor("_AddColor", addColor);
    }
}
