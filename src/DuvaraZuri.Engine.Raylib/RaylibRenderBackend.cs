using System.Numerics;
using GlVec4 = System.Numerics.Vector4;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Draws the engine's draw lists with rlgl: one upload of the list's vertices and indices, then one indexed draw
/// call per batch.
/// The engine's conventions hold on both sides of this class: draw lists are in target pixels with the origin
/// bottom-left and y up, texture coordinates have v growing upward and CPU pixels run bottom-up. GL itself
/// works that way; only Raylib's screen read-back (top-down) is turned round (<see cref="PixelReadBack"/>).
/// Programs and their uniforms are <see cref="GlProgram"/>s, GPU copies of textures live in a
/// <see cref="GpuTextureStore"/>. Needs an open Raylib window (a GL context) on the calling thread.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private static readonly int VertexSize = sizeof(DrawVertex);

    /// <summary>Game seconds (scaled) of the frame that drew the list, for animated shaders.</summary>
    public const string TimeUniform = "_Time";
    /// <summary>Target width, height, 1 / width, 1 / height.</summary>
    public const string TargetSizeUniform = "_TargetSize";
    /// <summary>The target's first pixel in the framebuffer (x, y, 0, 0): a screen between bars starts past the left bar.</summary>
    public const string TargetOriginUniform = "_TargetOrigin";

    private readonly Dictionary<string, GlProgram> _programs = new();
    private readonly GpuTextureStore _textures;
    private RenderTexture? _currentTarget;
    private readonly HashSet<string> _warnedShaders = new();
    private readonly uint _vao;
    private uint _vbo, _ebo;
    private int _vboCapacity, _eboCapacity;
    private bool _disposed;

    public RaylibRenderBackend()
    {
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Open a Raylib window before creating the render backend.");
        _textures = new GpuTextureStore(this);
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0) throw new InvalidOperationException("The GL context has no vertex arrays (GL 3.3 is needed).");
        EnsureBuffers(4096, 6144);
        RegisterShader(Shader.DefaultName, GlslPrograms.DefaultVertex, GlslPrograms.DefaultFragment);
        foreach (var (name, fragment) in Shader.RegisteredSources()) RegisterShader(name, GlslPrograms.DefaultVertex, fragment);
    }

    /// <summary>
    /// Where the screen target lies in the window, in pixels from the window's top-left; null: the whole window.
    /// A screen render draws only there, and its clear leaves the rest of the window black (the bars).
    /// </summary>
    public RectInt? ScreenArea { get; set; }

    /// <summary>Draw calls sent by the last <see cref="Render"/>.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draw calls sent since the backend was created.</summary>
    public long TotalDrawCalls { get; private set; }

    public IEnumerable<string> ShaderNames => _programs.Keys;

    /// <summary>Textures and render targets that have a GPU copy made by this backend.</summary>
    public int UploadedTextureCount => _textures.Count;

    /// <summary>Pixels sent to the GPU for textures since the backend was made.</summary>
    public long UploadedPixels => _textures.UploadedPixels;

    /// <summary>The GL name of this backend's copy of a texture; 0 when it has none.</summary>
    public uint GpuTextureId(Texture texture) => _textures.IdOf(texture);

    /// <summary>
    /// Compiles and links a named GLSL program (see <see cref="GlslPrograms"/> for the inputs) and registers the
    /// name; the sources come without the header, which is written before each here.
    /// </summary>
    public void RegisterShader(string name, string vertexSource, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        GlProgram program = GlProgram.Build(name, vertexSource, fragmentSource);
        if (_programs.Remove(name, out GlProgram? old)) old.Unload();
        _programs[name] = program;
        Shader.Register(name);
    }

    public void Render(RenderTexture? target, bool clear, Color clearColor, DrawList list)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _textures.ReleaseQueued();
        Rlgl.DrawRenderBatchActive(); // nothing Raylib queued may land in our target
        int width = target?.width ?? list.TargetWidth, height = target?.height ?? list.TargetHeight;
        _currentTarget = target;
        if (target != null) Rlgl.EnableFramebuffer(_textures.FramebufferOf(target));
        // The screen's origin in GL's window pixels (bottom-left).
        int x0 = 0, y0 = 0;
        if (target == null && ScreenArea is { } area)
        {
            x0 = area.x;
            y0 = Rlgl.GetFramebufferHeight() - area.y - area.height;
        }
        Rlgl.Viewport(x0, y0, width, height);
        Rlgl.DisableScissorTest();
        if (clear)
        {
            if (target == null && ScreenArea != null)
            {
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x0, y0, width, height);
            }
            Color32 c = clearColor;
            Rlgl.ClearColor(c.r, c.g, c.b, c.a);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        int drawCalls = 0;
        if (list.IndexCount > 0 && width > 0 && height > 0)
            drawCalls = DrawBatches(list, width, height, x0, y0);
        if (target != null) Rlgl.DisableFramebuffer();
        _currentTarget = null;
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        LastDrawCalls = drawCalls;
        TotalDrawCalls += drawCalls;
    }

    private int DrawBatches(DrawList list, int width, int height, int x0, int y0)
    {
        // The list as it is: its vertices and its indices, which the batches draw as index ranges.
        ReadOnlySpan<DrawVertex> vertices = list.Vertices;
        ReadOnlySpan<int> indices = list.Indices;
        EnsureBuffers(vertices.Length, indices.Length);
        // The element buffer is the vertex array's: it is bound with ours only.
        Rlgl.EnableVertexArray(_vao);
        fixed (DrawVertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * VertexSize, 0);
        fixed (int* p = indices) Rlgl.UpdateVertexBufferElements(_ebo, p, indices.Length * sizeof(int), 0);

        // Pixels (origin bottom-left, y up) to clip space; rows of the math matrix, as Raylib-cs expects.
        var mvp = new Matrix4x4(
            2f / width, 0f, 0f, -1f,
            0f, 2f / height, 0f, -1f,
            0f, 0f, 1f, 0f,
            0f, 0f, 0f, 1f);

        Rlgl.DisableBackfaceCulling(); // quads and fans come in either winding
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        bool additive = false;
        SetBlend(additive);
        Rlgl.EnableVertexArray(_vao);

        GlProgram? current = null;
        int drawCalls = 0, maxSlot = 0;
        uint boundTexture = uint.MaxValue;
        bool scissorOn = true;
        float time = list.Time;
        var targetSize = new GlVec4(width, height, 1f / width, 1f / height);
        var targetOrigin = new GlVec4(x0, y0, 0f, 0f);
        IReadOnlyList<DrawBatch> batches = list.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            DrawBatch batch = batches[b];
            if (batch.IndexCount <= 0) continue;
            if (batch.HasScissor && (batch.Scissor.width <= 0 || batch.Scissor.height <= 0)) continue;
            GlProgram program = ProgramFor(batch.Material);
            bool wantAdditive = batch.Material != null && batch.Material.IsKeywordEnabled(ParticleMaterials.AdditiveKeyword);
            if (wantAdditive != additive)
            {
                // Raylib flushes its own batch on a blend change; bind our program and vertices again after it.
                SetBlend(additive = wantAdditive);
                Rlgl.EnableVertexArray(_vao);
                current = null;
            }
            if (program != current)
            {
                current = program;
                Rlgl.EnableShader(program.Id);
                int mvpLoc = program.Location("mvp");
                if (mvpLoc >= 0) Rlgl.SetUniformMatrix(mvpLoc, mvp);
                program.SetInt("texture0", 0);
                program.SetFloat(TimeUniform, time);
                program.SetVec4(TargetSizeUniform, targetSize);
                program.SetVec4(TargetOriginUniform, targetOrigin);
            }
            bool boundMaterial = batch.Material != null || program.HasMaterialUniforms;
            if (boundMaterial) maxSlot = Math.Max(maxSlot, program.BindMaterial(batch.Material, _textures, _currentTarget));
            // State that did not change is not sent again: a software GL pays for every change.
            uint textureId = _textures.Id(batch.Texture);
            if (boundMaterial || textureId != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(textureId);
                boundTexture = boundMaterial ? uint.MaxValue : textureId;
            }
            if (batch.HasScissor)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x0 + batch.Scissor.x, y0 + batch.Scissor.y, batch.Scissor.width, batch.Scissor.height);
                scissorOn = true;
            }
            else if (scissorOn)
            {
                Rlgl.DisableScissorTest();
                scissorOn = false;
            }
            GlDrawCalls.Triangles(batch.IndexStart, batch.IndexCount, batch.VertexStart, batch.VertexCount);
            drawCalls++;
        }

        Rlgl.DisableVertexArray();
        for (int slot = maxSlot; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        return drawCalls;
    }

    /// <summary>
    /// Straight alpha over: colour by source alpha, and the target's alpha accumulates coverage properly. A
    /// material with the additive keyword adds its colour (times alpha) instead.
    /// </summary>
    private static void SetBlend(bool additive)
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, additive ? GlOne : GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private GlProgram ProgramFor(Material? material)
    {
        string name = material?.shader?.name ?? Shader.DefaultName;
        if (_programs.TryGetValue(name, out GlProgram? p)) return p;
        if (!_warnedShaders.Contains(name) && Shader.TryGetFragmentSource(name, out string fragment))
        {
            // Registered after this backend started: compiled now, once.
            try
            {
                RegisterShader(name, GlslPrograms.DefaultVertex, fragment);
                return _programs[name];
            }
            catch (InvalidOperationException e)
            {
                _warnedShaders.Add(name);
                Log.Error($"{e.Message}; drawing with {Shader.DefaultName}.");
                return _programs[Shader.DefaultName];
            }
        }
        if (_warnedShaders.Add(name)) Log.Warning($"Shader '{name}' has no GLSL program; drawing with {Shader.DefaultName}.");
        return _programs[Shader.DefaultName];
    }

    // Room for a list's vertices and indices; the buffers grow (doubling) and are never shrunk.
    private void EnsureBuffers(int vertexCount, int indexCount)
    {
        if (vertexCount <= _vboCapacity && indexCount <= _eboCapacity) return;
        Rlgl.EnableVertexArray(_vao);
        if (vertexCount > _vboCapacity)
        {
            int capacity = Math.Max(vertexCount, _vboCapacity * 2);
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = Rlgl.LoadVertexBuffer(null, capacity * VertexSize, true);
            Rlgl.SetVertexAttribute(0, 2, GlFloat, false, VertexSize, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, GlFloat, false, VertexSize, 8);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, VertexSize, 16);
            Rlgl.EnableVertexAttribute(2);
            _vboCapacity = capacity;
        }
        if (indexCount > _eboCapacity)
        {
            int capacity = Math.Max(indexCount, _eboCapacity * 2);
            if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
            _ebo = Rlgl.LoadVertexBufferElement(null, capacity * sizeof(int), true);
            _eboCapacity = capacity;
        }
        Rlgl.DisableVertexArray();
    }

    public Texture2D ReadPixels(RenderTexture? target)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rlgl.DrawRenderBatchActive();
        return target != null
            ? PixelReadBack.FromTexture(_textures.TargetTextureOf(target), target.width, target.height)
            : PixelReadBack.FromScreen();
    }

    public void Release(Texture texture)
    {
        if (!_disposed) _textures.Release(texture);
    }

    /// <summary>
    /// Frees everything this backend made, while the GL context is still current: the textures and render
    /// targets it uploaded (their engine objects forget the GPU copy and could be uploaded again elsewhere), then
    /// the programs, the vertex buffer and array and the white texture. The host closes the window after this.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.DrawRenderBatchActive();
        _textures.FreeAll();
        foreach (GlProgram p in _programs.Values) p.Unload();
        _programs.Clear();
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vbo = _ebo = 0;
        Rlgl.UnloadVertexArray(_vao);
    }
}
