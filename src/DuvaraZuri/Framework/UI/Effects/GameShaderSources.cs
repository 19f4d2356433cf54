namespace DuvaraZuri.Framework.UI.Effects;

/// <summary>
/// The GLSL fragment sources of the game's effect shaders, handed to the backend by
/// <see cref="GameShaders.RegisterAll"/>: each holds only its own code, as the backend writes the shared header
/// (330 core, <c>fragTexCoord</c> (v up), <c>fragColor</c>, <c>texture0</c> the batch's texture and the output
/// <c>finalColor</c>) before it. Material properties bind to uniforms of the same name (a float or vec4 the
/// material lacks takes its initialiser), a keyword is an <c>int</c> uniform named in capitals, and the backend
/// feeds <c>_Time</c> and <c>_TargetSize</c>. They read the graphic's texture coordinates as the rectangle's own
/// 0..1 space, which holds for raw images and whole-texture sprites.
/// </summary>
public static class GameShaderSources
{
    /// <summary>Every effect shader of the game with its fragment source.</summary>
    public static readonly IReadOnlyList<(string Name, string Fragment)> Named =
    [
        ("DuvaraZuri/UI/UILoading", LoadingFragment),
        ("DuvaraZuri/UI/UIRadiusCorners", RadiusCornersFragment),
        ("DuvaraZuri/UI/TopTrans", TopTransFragment),
        ("Game/UI/UICornerRadius_Rectangle", CornerRadiusRectangleFragment),
        ("Game/UI/UIFrostedGlass", FrostedGlassFragment),
        ("Game/UI/UIGray", GrayFragment),
        ("Limnara/Transparent", TransparentFragment),
        ("QK/UIDefault_Light", DefaultLightFragment),
    ];

    /// <summary>
    /// "DuvaraZuri/UI/UILoading": a soft slanted band sweeps left to right across the graphic, adding
    /// <c>_AddColor</c> where it passes; <c>_Speed</c> sweeps a second (one sweep takes 2 / speed seconds).
    /// </summary>
    public const string LoadingFragment = """
        uniform float _Time;
        uniform float _Speed = 1.5;
        uniform vec4 _AddColor = vec4(0.0, 1.0, 0.0, 1.0);
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            // The band runs from -0.25 to 1.25 so it enters and leaves fully outside the graphic.
            float centre = -0.25 + 1.5 * fract(_Time * _Speed * 0.5);
            float pos = fragTexCoord.x + (fragTexCoord.y - 0.5) * 0.3;
            float band = clamp(1.0 - abs(pos - centre) / 0.2, 0.0, 1.0);
            c.rgb = min(c.rgb + _AddColor.rgb * _AddColor.a * band, vec3(1.0));
            finalColor = c;
        }
        """;

    /// <summary>
    /// "DuvaraZuri/UI/UIRadiusCorners": rounds the corners of a raw image in texture space. <c>_Radius</c> and
    /// <c>_Smooth</c> (edge softness) are in uv units, <c>_InnerSize</c> insets the rounded rectangle from every
    /// edge; <c>USE_DECREASE_COLOR</c> darkens the picture (the look of what cannot be played yet).
    /// </summary>
    public const string RadiusCornersFragment = """
        uniform float _Radius = 0.02;
        uniform float _Smooth = 0.001;
        uniform float _InnerSize = 0.0;
        uniform int USE_DECREASE_COLOR;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec2 halfSize = vec2(0.5 - _InnerSize);
            float r = clamp(_Radius, 0.0, max(halfSize.x, 0.0));
            vec2 q = abs(fragTexCoord - 0.5) - (halfSize - r);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            c.a *= clamp(0.5 - d / max(_Smooth, 1e-5), 0.0, 1.0);
            if (USE_DECREASE_COLOR != 0) c.rgb *= 0.5;
            finalColor = c;
        }
        """;

    /// <summary>
    /// "DuvaraZuri/UI/TopTrans": a screen wipe. A circle round the centre shows what lies behind; outside it the
    /// graphic's colour covers. <c>_LengthScale</c> 1 opens the circle past the corners (nothing covered), 0
    /// closes it (everything covered); <c>_SizeScaleX</c> is height over width, so the circle stays round.
    /// </summary>
    public const string TopTransFragment = """
        uniform float _LengthScale = 1.0;
        uniform float _SizeScaleX = 1.0;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec2 p = (fragTexCoord - 0.5) * vec2(1.0, _SizeScaleX);
            float reach = length(vec2(0.5, 0.5 * _SizeScaleX)) * _LengthScale;
            c.a *= length(p) > reach ? 1.0 : 0.0;
            finalColor = c;
        }
        """;

    /// <summary>
    /// "Game/UI/UICornerRadius_Rectangle": a rounded rectangle cut from the graphic. <c>_CornerRadius</c> 1 is half
    /// the shorter side, <c>_CornerSmooth</c> softens the edge on the same scale, <c>_Aspect</c> (width over height)
    /// keeps the corners round; with <c>USE_CORNER_MASK</c> only the corners whose <c>_CornerMaskValue</c> entry
    /// is 1 are rounded (x bottom-left, y top-left, z top-right, w bottom-right).
    /// </summary>
    public const string CornerRadiusRectangleFragment = """
        uniform float _CornerRadius = 0.1;
        uniform float _CornerSmooth = 0.0;
        uniform float _Aspect = 1.0;
        uniform vec4 _CornerMaskValue = vec4(1.0);
        uniform int USE_CORNER_MASK;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float aspect = max(_Aspect, 1e-4);
            // Work in units of the rectangle's height: x spans the aspect, y spans 1.
            vec2 halfSize = vec2(0.5 * aspect, 0.5);
            vec2 p = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            float unit = min(halfSize.x, halfSize.y);
            float r = clamp(_CornerRadius, 0.0, 1.0) * unit;
            if (USE_CORNER_MASK != 0)
            {
                float rounded = p.x < 0.0 ? (p.y < 0.0 ? _CornerMaskValue.x : _CornerMaskValue.y)
                                          : (p.y < 0.0 ? _CornerMaskValue.w : _CornerMaskValue.z);
                r *= step(0.5, rounded);
            }
            vec2 q = abs(p) - (halfSize - r);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            // The edge softens over the smoothing width, and always over a pixel's worth so it never aliases.
            float soft = max(clamp(_CornerSmooth, 0.0, 1.0) * unit, fwidth(d));
            c.a *= clamp(0.5 - d / max(soft, 1e-5), 0.0, 1.0);
            finalColor = c;
        }
        """;

    /// <summary>
    /// "Game/UI/UIFrostedGlass": frosted glass over the UI image of the last post-process pass. It samples the
    /// global <c>_UIPostprocessTex</c> under each fragment with a Gaussian blur, tinted by the graphic's colour;
    /// the graphic's own texture shapes it through its alpha.
    /// </summary>
    public const string FrostedGlassFragment = """
        uniform sampler2D _UIPostprocessTex;
        uniform vec4 _TargetSize;
        uniform vec4 _TargetOrigin;
        void main()
        {
            vec2 texel = _TargetSize.zw;
            vec2 uv = (gl_FragCoord.xy - _TargetOrigin.xy) * texel;
            vec3 sum = vec3(0.0);
            float weight = 0.0;
            // 9 x 9 taps two pixels apart, sigma of about four pixels.
            for (int y = -4; y <= 4; y++)
            {
                for (int x = -4; x <= 4; x++)
                {
                    float w = exp(-float(x * x + y * y) / 8.0);
                    sum += texture(_UIPostprocessTex, uv + vec2(x, y) * 2.0 * texel).rgb * w;
                    weight += w;
                }
            }
            float shape = texture(texture0, fragTexCoord).a;
            finalColor = vec4(sum / weight * fragColor.rgb, fragColor.a * shape);
        }
        """;

    /// <summary>"Game/UI/UIGray": the graphic in grey, by luminance.</summary>
    public const string GrayFragment = """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    /// <summary>"Limnara/Transparent": the texture with its alpha, tinted by the vertex colour, blended over what lies behind.</summary>
    public const string TransparentFragment = """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>"QK/UIDefault_Light": the default UI look brightened by adding <c>_AddColor</c> to the colour; alpha stays.</summary>
    public const string DefaultLightFragment = """
        uniform vec4 _AddColor = vec4(0.0);
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(min(c.rgb + _AddColor.rgb, vec3(1.0)), c.a);
        }
        """;
}
