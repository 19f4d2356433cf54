/*
 * Awake calls Apply, which finds the raw image, makes the material on first need and pushes every
 * setting into it. The settings are plain fields, so after changing one at run time call Apply
 * again.
 */
namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>Gives the raw image beside it rounded corners, optionally darkened, through "DuvaraZuri/UI/UIRadiusCorners".</summary>
public sealed class RadiusCornersTool : Behaviour
{
    public const string ShaderName = "DuvaraZuri/UI/UIRadiusCorners";
    public const string MaterialName = "UIRadiusCornersMat";
    public const string DecreaseColorKeyword = "USE_DECREASE_COLOR";

    public float cornerRaius = 0.02f;
    public float smooth = 0.001f;
    public float innerSize;
    public bool useDecreaseColor;
    public Material? mat;
    public RawImage? rawIma;

    protected override void Awake() => Apply();

    /// <summary>Pushes the current settings into the material and makes sure the raw image uses it.</summary>
    public void Apply()
    {
        if (rawIma.IsNullOrDestroyed()) rawIma = GetComponent<RawImage>();
        if (rawIma == null)
        {
            Log.Error("rawImage not found");
            return;
        }
        // Made once and kept in the field, so repeated calls update the same material; an assigned
        // one is used as it is.
        if (mat == null && Shader.Find(ShaderName) is { } shader) mat = new Material(shader) { name = MaterialName };
        if (mat == null) return;
        mat.SetFloat("_Radius", cornerRaius);
        mat.SetFloat("_Smooth", smooth);
        mat.SetFloat("_InnerSize", innerSize);
        // A keyword stays on the material between calls, so both branches are needed for the flag
        // to switch off again.
        if (useDecreaseColor) mat.EnableKeyword(DecreaseColorKeyword);
        else mat.DisableKeyword(DecreaseColorKeyword);
        if (!ReferenceEquals(rawIma.material, mat)) rawIma.material = mat;
    }
}
