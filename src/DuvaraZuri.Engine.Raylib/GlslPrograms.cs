namespace DuvaraZuri.Engine.Raylib;

/// <summary>
/// The engine's own GLSL programs (330 core, desktop GL 3.3), the vertex stage every named shader shares and the
/// header the backend writes before every source it compiles, so a source holds only its own code; the game's
/// effect shaders come as fragment sources through <see cref="Shader.Register(string, string)"/>. Every program
/// takes the draw list's vertex: location 0 <c>inPosition</c> (target pixels), 1 <c>inTexCoord</c> (v up), 2 <c>inColor</c>; the
/// uniform <c>mvp</c> maps target pixels to clip space and <c>texture0</c> is the batch's texture. Material
/// properties bind to uniforms of the same name; a float or vec4 uniform the material lacks takes its
/// initialiser (or zero). A keyword is an <c>int</c> uniform named in capitals: 1 while the material has it
/// enabled, else 0. The backend also feeds <c>_Time</c> (game seconds) and <c>_TargetSize</c> (target width,
/// height and their reciprocals).
/// </summary>
public static class GlslPrograms
{
    /// <summary>Before every vertex source: the GLSL version.</summary>
    public const string VertexHeader = "#version 330 core\n";

    /// <summary>Before every fragment source: the GLSL version, what the shared vertex stage hands on, the batch's texture and the output.</summary>
    public const string FragmentHeader = """
        #version 330 core
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    public const string DefaultVertex = """
        layout(location = 0) in vec2 inPosition;
        layout(location = 1) in vec2 inTexCoord;
        layout(location = 2) in vec4 inColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = inTexCoord;
            fragColor = inColor;
            gl_Position = mvp * vec4(inPosition, 0.0, 1.0);
        }
        """;

    /// <summary>"UI/Default": texture times vertex colour.</summary>
    public const string DefaultFragment = """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>A source as it is compiled: its stage's header, then a line mark, so the compiler's log counts the source's own lines.</summary>
    internal static string Compiled(string source, bool fragment) => (fragment ? FragmentHeader : VertexHeader) + "#line 1\n" + source;
}
