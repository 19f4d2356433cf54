using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Raylib;

/// <summary>
/// The indexed draw that rlgl does not offer: rlgl draws elements as 16-bit indices only and without the vertex
/// range, which a software GL would otherwise find by reading every index again. It goes to the system GL
/// library, which serves the context Raylib made on this thread.
/// </summary>
internal static unsafe partial class GlDrawCalls
{
    private const int GlTriangles = 0x0004, GlUnsignedInt = 0x1405;

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawRangeElements")]
    private static partial void DrawRangeElements(int mode, uint start, uint end, int count, int type, void* indices);

    /// <summary>
    /// Triangles from <paramref name="indexCount"/> 32-bit indices of the bound element buffer, from index
    /// <paramref name="indexStart"/> on; every index lies in [<paramref name="vertexStart"/>, <paramref name="vertexStart"/> + <paramref name="vertexCount"/>).
    /// </summary>
    public static void Triangles(int indexStart, int indexCount, int vertexStart, int vertexCount) =>
        DrawRangeElements(GlTriangles, (uint)vertexStart, (uint)(vertexStart + vertexCount - 1), indexCount, GlUnsignedInt, (void*)((nint)indexStart * sizeof(int)));
}
