namespace DuvaraZuri.Engine.Animation.Particles;

using DuvaraZuri.Engine.Rendering;

/// <summary>
/// The materials particles draw with by default. Blend is carried by a material keyword, which backends
/// read: <see cref="AdditiveKeyword"/> on means additive (source times alpha, added), off means alpha blending.
/// </summary>
public static class ParticleMaterials
{
    public const string AdditiveKeyword = "BLEND_ADDITIVE";

    private static Material? _alpha;
    private static Material? _additive;

    public static Material For(ParticleBlendMode mode)
    {
        if (mode == ParticleBlendMode.Additive)
        {
            if (_additive == null)
            {
                // Published only once complete: another thread may ask at the same time.
                var additive = new Material(Shader.Default) { name = "Particles Additive" };
                additive.EnableKeyword(AdditiveKeyword);
                _additive = additive;
            }
            return _additive;
        }
        return _alpha ??= new Material(Shader.Default) { name = "Particles Alpha" };
    }
}
