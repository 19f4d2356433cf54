namespace DuvaraZuri.Engine.Raylib;

/// <summary>
/// GLSL sources of the named shaders (GLSL 330 core, desktop GL 3.3). Every program takes the draw list's
/// vertex: location 0 <c>inPosition</c> (target pixels), 1 <c>inTexCoord</c> (v up), 2 <c>inColor</c>; the
/// uniform <c>mvp</c> maps target pixels to clip space and <c>texture0</c> is the batch's texture. Material
/// properties bind to uniforms of the same name.
/// </summary>
public static class GlslPrograms
{
    public const string DefaultVertex = """
        #version 330 core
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
        #version 330 core
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;
}
