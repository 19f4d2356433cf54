using System.Runtime.InteropServices;
using System.Text;

namespace DuvaraZuri.Engine.Raylib;
/// <summary>
/// The GL calls on shader objects that rlgl does not offer: compiling with the compiler's log in hand (rlgl only
/// prints it), and deleting a shader object once its program is linked. They go to the system GL library, which
/// serves the context Raylib made on this thread.
/// </summary>
internal static unsafe partial class GlShaderObjects
{
    private const string GlLibrary = "libGL.so.1";
    private const int GlCompileStatus = 0x8B81, GlInfoLogLength = 0x8B84;

    [LibraryImport(GlLibrary, EntryPoint = "glCreateShader")]
    private static partial uint CreateShader(int type);

    [LibraryImport(GlLibrary, EntryPoint = "glShaderSource")]
    private static partial void ShaderSource(uint shader, int count, byte** sources, int* lengths);

    [LibraryImport(GlLibrary, EntryPoint = "glCompileShader")]
    private static partial void CompileShader(uint shader);

    [LibraryImport(GlLibrary, EntryPoint = "glGetShaderiv")]
    private static partial void GetShaderiv(uint shader, int name, int* value);

    [LibraryImport(GlLibrary, EntryPoint = "glGetShaderInfoLog")]
    private static partial void GetShaderInfoLog(uint shader, int size, int* length, byte* log);

    [LibraryImport(GlLibrary, EntryPoint = "glDeleteShader")]
    private static partial void DeleteShader(uint shader);

    /// <summary>Compiles one stage; throws with the compiler's log when it fails.</summary>
    public static uint Compile(string source, int type, string what)
    {
        uint shader = CreateShader(type);
        if (shader == 0) throw new InvalidOperationException($"{what}: the GL context made no shader object.");
        byte[] utf8 = Encoding.UTF8.GetBytes(source);
        fixed (byte* p = utf8)
        {
            byte* text = p;
            int length = utf8.Length;
            ShaderSource(shader, 1, &text, &length);
        }
        CompileShader(shader);
        if (CompileError(shader) is { } log)
        {
            DeleteShader(shader);
            throw new InvalidOperationException($"{what}: {log}");
        }
        return shader;
    }

    /// <summary>Null when the shader compiled; else the compiler's log (or a note that it gave none).</summary>
    private static string? CompileError(uint shader)
    {
        int ok = 0, length = 0;
        GetShaderiv(shader, GlCompileStatus, &ok);
        if (ok != 0) return null;
        GetShaderiv(shader, GlInfoLogLength, &length);
        if (length <= 1) return "no compiler log";
        byte[] log = new byte[length];
        int written = 0;
        fixed (byte* p = log) GetShaderInfoLog(shader, length, &written, p);
        return Encoding.UTF8.GetString(log, 0, Math.Clamp(written, 0, length)).Trim();
    }

    public static void Delete(uint shader)
    {
        if (shader != 0) DeleteShader(shader);
    }
}
