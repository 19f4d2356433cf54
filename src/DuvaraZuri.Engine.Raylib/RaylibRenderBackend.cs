using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using GlVec4 = System.Numerics.Vector4;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlPixelFormat = Raylib_cs.PixelFormat;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlUniform = Raylib_cs.ShaderUniformDataType;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Draws the engine's draw lists with rlgl: one vertex buffer upload per list, then one draw call per batch.
/// The engine's conventions hold on both sides of this class: draw lists are in target pixels with the origin
/// bottom-left and y up, texture coordinates have v growing upward and CPU pixels run bottom-up. GL itself
/// works that way; only Raylib's screen read-back (top-down) is turned round, here, once.
/// Needs an open Raylib window (a GL context) on the calling thread.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int GlVertexShader = 0x8B31, GlFragmentShader = 0x8B30;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    private const int GlNearest = 0x2600, GlLinear = 0x2601, GlRepeat = 0x2901, GlClampToEdge = 0x812F;
    private static readonly int VertexSize = sizeof(DrawVertex);

    private enum UniformKind { Float, Vec4, Keyword, Sampler }

    /// <summary>A uniform a program's source declares, with the value it takes when the material does not set it.</summary>
    private sealed class DeclaredUniform
    {
        public required string Name;
        public required UniformKind Kind;
        public required int PropertyId;
        public GlVec4 Default;
    }

    private sealed class Program
    {
        public required string Name;
        public required uint Id;
        public readonly Dictionary<string, int> Locations = new();
        public readonly Dictionary<int, int> LocationsById = new();
        public readonly List<DeclaredUniform> Uniforms = new();
        public readonly HashSet<int> SamplerIds = new();
    }

    // "uniform <type> <name> [= <initialiser>];" as the programs here write them.
    [GeneratedRegex(@"uniform\s+(float|vec4|int|sampler2D)\s+(\w+)\s*(?:=\s*([^;]+))?;")]
    private static partial Regex UniformDeclaration();

    private sealed class GpuTexture
    {
        public required RaylibRenderBackend Owner;
        public uint TextureId;
        public int Width, Height;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrapMode Wrap = (TextureWrapMode)(-1);
        public RlRenderTexture? Target;
    }

    /// <summary>Game seconds (scaled) of the frame that drew the list, for animated shaders.</summary>
    public const string TimeUniform = "_Time";
    /// <summary>Target width, height, 1 / width, 1 / height.</summary>
    public const string TargetSizeUniform = "_TargetSize";

    private readonly Dictionary<string, Program> _programs = new();
    private RenderTexture? _currentTarget;
    private readonly HashSet<string> _warnedShaders = new();
    private readonly uint _whiteTexture;
    private readonly uint _vao;
    private uint _vbo;
    private int _vboCapacity;
    private DrawVertex[] _expanded = new DrawVertex[4096];
    // Every texture and render target this backend holds a GPU copy of, freed on dispose.
    private readonly HashSet<Texture> _uploaded = new(ReferenceEqualityComparer.Instance);
    // GL names may only be freed on the thread whose context made them; a texture destroyed on another thread
    // (a world torn down on its own thread) waits here for this thread's next render or the dispose.
    private readonly int _glThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Texture> _releaseLater = new();
    private bool _disposed;

    public RaylibRenderBackend()
    {
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Open a Raylib window before creating the render backend.");
        uint white = 0xFFFFFFFF;
        _whiteTexture = Rlgl.LoadTexture(&white, 1, 1, RlPixelFormat.UncompressedR8G8B8A8, 1);
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0) throw new InvalidOperationException("The GL context has no vertex arrays (GL 3.3 is needed).");
        EnsureVertexBuffer(4096);
        RegisterShader(Shader.DefaultName, GlslPrograms.DefaultVertex, GlslPrograms.DefaultFragment);
        foreach (var (name, fragment) in Shader.RegisteredSources()) RegisterShader(name, GlslPrograms.DefaultVertex, fragment);
    }

    /// <summary>Draw calls sent by the last <see cref="Render"/>.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draw calls sent since the backend was created.</summary>
    public long TotalDrawCalls { get; private set; }

    public IEnumerable<string> ShaderNames => _programs.Keys;

    /// <summary>
    /// Compiles and links a named GLSL program (see <see cref="GlslPrograms"/> for the inputs) and registers the
    /// name; the sources come without the header, which is written before each here.
    /// </summary>
    public void RegisterShader(string name, string vertexSource, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        uint vs = Compile(name, vertexSource, GlVertexShader);
        uint fs;
        try { fs = Compile(name, fragmentSource, GlFragmentShader); }
        catch
        {
            GlShaderObjects.Delete(vs);
            throw;
        }
        uint id = Rlgl.LoadShaderProgram(vs, fs);
        // The linked program keeps what it needs; the stage objects would otherwise live as long as the context.
        GlShaderObjects.Delete(vs);
        GlShaderObjects.Delete(fs);
        if (id == 0) throw new InvalidOperationException($"Shader '{name}' failed to link.");
        if (_programs.Remove(name, out Program? old)) Rlgl.UnloadShaderProgram(old.Id);
        var program = new Program { Name = name, Id = id };
        Declare(program, vertexSource);
        Declare(program, fragmentSource);
        _programs[name] = program;
        Shader.Register(name);
    }

    /// <summary>Records the uniforms a source declares: material values, keywords, samplers and their defaults.</summary>
    private static void Declare(Program program, string source)
    {
        foreach (Match m in UniformDeclaration().Matches(source))
        {
            string type = m.Groups[1].Value, name = m.Groups[2].Value;
            if (name is "mvp" or "texture0" or TimeUniform or TargetSizeUniform) continue;
            if (program.Uniforms.Exists(u => u.Name == name)) continue;
            UniformKind? kind = type switch
            {
                "float" => UniformKind.Float,
                "vec4" => UniformKind.Vec4,
                "sampler2D" => UniformKind.Sampler,
                "int" when IsKeywordName(name) => UniformKind.Keyword,
                _ => null,
            };
            if (kind == null) continue;
            program.Uniforms.Add(new DeclaredUniform
            {
                Name = name,
                Kind = kind.Value,
                PropertyId = Shader.PropertyToID(name),
                Default = m.Groups[3].Success ? ParseInitialiser(m.Groups[3].Value) : GlVec4.Zero,
            });
            if (kind == UniformKind.Sampler) program.SamplerIds.Add(Shader.PropertyToID(name));
        }
    }

    private static bool IsKeywordName(string name) =>
        name.Length > 0 && char.IsAsciiLetterUpper(name[0]) && name.All(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c) || c == '_');

    /// <summary>"1.5", "vec4(1.0)" or "vec4(a, b, c, d)"; anything else counts as zero.</summary>
    private static GlVec4 ParseInitialiser(string text)
    {
        text = text.Trim();
        int open = text.IndexOf('(');
        string inner = open >= 0 && text.EndsWith(')') ? text[(open + 1)..^1] : text;
        float[] parts = inner.Split(',').Select(p => float.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f).ToArray();
        return parts.Length switch
        {
            1 => new GlVec4(parts[0]),
            4 => new GlVec4(parts[0], parts[1], parts[2], parts[3]),
            _ => GlVec4.Zero,
        };
    }

    private static uint Compile(string name, string source, int type)
    {
        bool fragment = type == GlFragmentShader;
        return GlShaderObjects.Compile(GlslPrograms.Compiled(source, fragment), type,
            $"Shader '{name}' failed to compile ({(fragment ? "fragment" : "vertex")} stage)");
    }

    public void Render(RenderTexture? target, bool clear, Color clearColor, DrawList list)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ReleaseQueued();
        Rlgl.DrawRenderBatchActive(); // nothing Raylib queued may land in our target
        int width = target?.width ?? list.TargetWidth, height = target?.height ?? list.TargetHeight;
        _currentTarget = target;
        if (target != null) Rlgl.EnableFramebuffer(RenderTarget(target).Target!.Value.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
        if (clear)
        {
            Color32 c = clearColor;
            Rlgl.ClearColor(c.r, c.g, c.b, c.a);
            Rlgl.ClearScreenBuffers();
        }
        int drawCalls = 0;
        if (list.IndexCount > 0 && width > 0 && height > 0)
            drawCalls = DrawBatches(list, width, height);
        if (target != null) Rlgl.DisableFramebuffer();
        _currentTarget = null;
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        LastDrawCalls = drawCalls;
        TotalDrawCalls += drawCalls;
    }

    private int DrawBatches(DrawList list, int width, int height)
    {
        // Batches are index ranges; laying the vertices out in index order turns each into one contiguous run.
        ReadOnlySpan<DrawVertex> vertices = list.Vertices;
        ReadOnlySpan<int> indices = list.Indices;
        if (_expanded.Length < indices.Length) _expanded = new DrawVertex[Math.Max(indices.Length, _expanded.Length * 2)];
        for (int i = 0; i < indices.Length; i++) _expanded[i] = vertices[indices[i]];
        EnsureVertexBuffer(indices.Length);
        fixed (DrawVertex* p = _expanded) Rlgl.UpdateVertexBuffer(_vbo, p, indices.Length * VertexSize, 0);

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

        Program? current = null;
        int drawCalls = 0, maxSlot = 0;
        uint boundTexture = uint.MaxValue;
        bool scissorOn = true;
        float time = list.Time;
        var targetSize = new GlVec4(width, height, 1f / width, 1f / height);
        IReadOnlyList<DrawBatch> batches = list.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            DrawBatch batch = batches[b];
            if (batch.IndexCount <= 0) continue;
            if (batch.HasScissor && (batch.Scissor.width <= 0 || batch.Scissor.height <= 0)) continue;
            Program program = ProgramFor(batch.Material);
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
                int mvpLoc = Location(program, "mvp");
                if (mvpLoc >= 0) Rlgl.SetUniformMatrix(mvpLoc, mvp);
                SetInt(program, "texture0", 0);
                SetFloat(program, TimeUniform, time);
                SetVec4(program, TargetSizeUniform, targetSize);
            }
            bool boundMaterial = batch.Material != null || program.Uniforms.Count > 0;
            if (boundMaterial) maxSlot = Math.Max(maxSlot, BindMaterial(program, batch.Material));
            // State that did not change is not sent again: a software GL pays for every change.
            uint textureId = TextureId(batch.Texture);
            if (boundMaterial || textureId != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(textureId);
                boundTexture = boundMaterial ? uint.MaxValue : textureId;
            }
            if (batch.HasScissor)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(batch.Scissor.x, batch.Scissor.y, batch.Scissor.width, batch.Scissor.height);
                scissorOn = true;
            }
            else if (scissorOn)
            {
                Rlgl.DisableScissorTest();
                scissorOn = false;
            }
            Rlgl.DrawVertexArray(batch.IndexStart, batch.IndexCount);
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

    /// <summary>
    /// Binds a material to its program: first every declared uniform at its default (uniforms keep their values
    /// between draws, so one material must not inherit another's), keywords as 1 or 0 and every declared sampler
    /// to the material's texture, else the global texture of that name, else white; then the material's floats,
    /// colours, vectors and other textures to uniforms of the same name. Returns the highest texture slot used.
    /// </summary>
    private int BindMaterial(Program program, Material? material)
    {
        int slot = 0;
        foreach (DeclaredUniform u in program.Uniforms)
        {
            switch (u.Kind)
            {
                case UniformKind.Float:
                    SetFloat(program, u.Name, u.Default.X);
                    break;
                case UniformKind.Vec4:
                    SetVec4(program, u.Name, u.Default);
                    break;
                case UniformKind.Keyword:
                    SetInt(program, u.Name, material != null && material.IsKeywordEnabled(u.Name) ? 1 : 0);
                    break;
                case UniformKind.Sampler:
                    int loc = Location(program, u.Name);
                    if (loc < 0) break;
                    slot++;
                    Texture? texture = material?.GetTexture(u.PropertyId) ?? Shader.GetGlobalTexture(u.PropertyId);
                    Rlgl.ActiveTextureSlot(slot);
                    Rlgl.EnableTexture(SampledTextureId(texture));
                    int s = slot;
                    Rlgl.SetUniform(loc, &s, (int)RlUniform.Int, 1);
                    break;
            }
        }
        if (material == null) return slot;
        // By property id over the material's own tables: hundreds of binds a frame allocate nothing.
        foreach (KeyValuePair<int, float> kv in material.FloatsById)
        {
            int loc = Location(program, kv.Key);
            float v = kv.Value;
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)RlUniform.Float, 1);
        }
        foreach (KeyValuePair<int, Color> kv in material.ColorsById)
        {
            int loc = Location(program, kv.Key);
            Vector4 v = new(kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a);
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)RlUniform.Vec4, 1);
        }
        foreach (KeyValuePair<int, Vector4> kv in material.VectorsById)
        {
            int loc = Location(program, kv.Key);
            Vector4 v = new(kv.Value.x, kv.Value.y, kv.Value.z, kv.Value.w);
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)RlUniform.Vec4, 1);
        }
        foreach (KeyValuePair<int, Texture?> kv in material.TexturesById)
        {
            if (program.SamplerIds.Contains(kv.Key)) continue; // bound above
            int loc = Location(program, kv.Key);
            if (loc < 0) continue;
            slot++;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(SampledTextureId(kv.Value));
            int s = slot;
            Rlgl.SetUniform(loc, &s, (int)RlUniform.Int, 1);
        }
        return slot;
    }

    private Program ProgramFor(Material? material)
    {
        string name = material?.shader?.name ?? Shader.DefaultName;
        if (_programs.TryGetValue(name, out Program? p)) return p;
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

    private static int Location(Program program, int propertyId)
    {
        if (program.LocationsById.TryGetValue(propertyId, out int loc)) return loc;
        loc = Location(program, PropertyIds.NameOf(propertyId));
        program.LocationsById[propertyId] = loc;
        return loc;
    }

    private static int Location(Program program, string name)
    {
        if (program.Locations.TryGetValue(name, out int loc)) return loc;
        byte[] utf8 = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = utf8) loc = Rlgl.GetLocationUniform(program.Id, (sbyte*)p);
        program.Locations[name] = loc;
        return loc;
    }

    private static void SetInt(Program program, string name, int value)
    {
        int loc = Location(program, name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)RlUniform.Int, 1);
    }

    private static void SetFloat(Program program, string name, float value)
    {
        int loc = Location(program, name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)RlUniform.Float, 1);
    }

    private static void SetVec4(Program program, string name, GlVec4 value)
    {
        int loc = Location(program, name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)RlUniform.Vec4, 1);
    }

    /// <summary>
    /// A material or global texture to sample. The target being drawn into samples white instead: reading and
    /// writing one texture in a draw is undefined in GL (a post-process texture seen by the UI it comes from).
    /// </summary>
    private uint SampledTextureId(Texture? texture) =>
        texture != null && ReferenceEquals(texture, _currentTarget) ? _whiteTexture : TextureId(texture);

    private void EnsureVertexBuffer(int vertexCount)
    {
        if (vertexCount <= _vboCapacity) return;
        int capacity = Math.Max(vertexCount, _vboCapacity * 2);
        Rlgl.EnableVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * VertexSize, true);
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, VertexSize, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, VertexSize, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, VertexSize, 16);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.DisableVertexArray();
        _vboCapacity = capacity;
    }

    /// <summary>The GL texture to sample: absent textures sample white, CPU textures upload when their version moved.</summary>
    private uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return _whiteTexture;
            case { IsDestroyed: true }:
                return _whiteTexture;
            case RenderTexture rt:
                return RenderTarget(rt).TextureId;
            case Texture2D t2:
                return Upload(t2).TextureId;
            default:
                return _whiteTexture;
        }
    }

    private GpuTexture? HandleOf(Texture texture) =>
        texture.GpuHandle is GpuTexture g && g.Owner == this ? g : null;

    private GpuTexture Upload(Texture2D texture)
    {
        GpuTexture? gpu = HandleOf(texture);
        if (gpu != null && texture.GpuVersion == texture.Version)
        {
            ApplySampling(gpu, texture);
            return gpu;
        }
        // A writer on another thread (the shared font's atlas) waits until the copy and its version agree.
        lock (texture.ContentLock)
        {
            ReadOnlySpan<Color32> pixels = texture.PixelSpan; // rows bottom-up, which is GL's row order
            int w = texture.width, h = texture.height;
            fixed (Color32* p = pixels)
            {
                if (gpu != null && gpu.Width == w && gpu.Height == h)
                {
                    // Only the band of rows changed since this copy was made, when the texture can tell.
                    if (!texture.TryGetChangedRows(texture.GpuVersion, out int first, out int rows)) (first, rows) = (0, h);
                    Rlgl.UpdateTexture(gpu.TextureId, 0, first, w, rows, RlPixelFormat.UncompressedR8G8B8A8, p + first * w);
                    UploadedPixels += (long)w * rows;
                }
                else
                {
                    if (gpu != null) Rlgl.UnloadTexture(gpu.TextureId);
                    gpu = new GpuTexture { Owner = this, Width = texture.width, Height = texture.height };
                    gpu.TextureId = Rlgl.LoadTexture(p, w, h, RlPixelFormat.UncompressedR8G8B8A8, 1);
                    UploadedPixels += (long)w * h;
                    texture.GpuHandle = gpu;
                    texture.GpuOwner = this;
                    _uploaded.Add(texture);
                }
            }
            texture.GpuVersion = texture.Version;
            texture.MarkUploaded();
        }
        ApplySampling(gpu, texture);
        return gpu;
    }

    private GpuTexture RenderTarget(RenderTexture texture)
    {
        GpuTexture? gpu = HandleOf(texture);
        if (gpu == null)
        {
            RlRenderTexture rt = RL.LoadRenderTexture(texture.width, texture.height);
            if (rt.Id == 0) throw new InvalidOperationException($"Render texture {texture.width}x{texture.height} could not be created.");
            gpu = new GpuTexture { Owner = this, TextureId = rt.Texture.Id, Width = texture.width, Height = texture.height, Target = rt };
            texture.GpuHandle = gpu;
            texture.GpuOwner = this;
            _uploaded.Add(texture);
            // A fresh target reads as transparent, not as whatever the driver left there.
            Rlgl.EnableFramebuffer(rt.Id);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
        }
        ApplySampling(gpu, texture);
        return gpu;
    }

    private static void ApplySampling(GpuTexture gpu, Texture texture)
    {
        if (gpu.Filter != texture.filterMode)
        {
            int f = texture.filterMode == FilterMode.Point ? GlNearest : GlLinear;
            Rlgl.TextureParameters(gpu.TextureId, GlTextureMagFilter, f);
            Rlgl.TextureParameters(gpu.TextureId, GlTextureMinFilter, f);
            gpu.Filter = texture.filterMode;
        }
        if (gpu.Wrap != texture.wrapMode)
        {
            int w = texture.wrapMode == TextureWrapMode.Repeat ? GlRepeat : GlClampToEdge;
            Rlgl.TextureParameters(gpu.TextureId, GlTextureWrapS, w);
            Rlgl.TextureParameters(gpu.TextureId, GlTextureWrapT, w);
            gpu.Wrap = texture.wrapMode;
        }
    }

    public Texture2D ReadPixels(RenderTexture? target)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rlgl.DrawRenderBatchActive();
        if (target != null)
        {
            GpuTexture gpu = RenderTarget(target);
            int w = target.width, h = target.height;
            // A texture reads back in GL's row order: bottom-up, as the engine keeps pixels.
            void* data = Rlgl.ReadTexturePixels(gpu.TextureId, w, h, RlPixelFormat.UncompressedR8G8B8A8);
            try { return ToTexture(new ReadOnlySpan<Color32>(data, w * h), w, h, flipRows: false); }
            finally { RL.MemFree(data); }
        }
        int sw = RL.GetRenderWidth(), sh = RL.GetRenderHeight();
        // Raylib hands the screen back top-down (alpha forced opaque); turn it round to bottom-up.
        byte* screen = Rlgl.ReadScreenPixels(sw, sh);
        try { return ToTexture(new ReadOnlySpan<Color32>(screen, sw * sh), sw, sh, flipRows: true); }
        finally { RL.MemFree(screen); }
    }

    private static Texture2D ToTexture(ReadOnlySpan<Color32> src, int w, int h, bool flipRows)
    {
        var pixels = new Color32[w * h];
        for (int row = 0; row < h; row++)
            src.Slice((flipRows ? h - 1 - row : row) * w, w).CopyTo(pixels.AsSpan(row * w, w));
        var tex = new Texture2D(w, h);
        tex.SetPixels32(pixels);
        return tex;
    }

    /// <summary>Textures and render targets that have a GPU copy made by this backend.</summary>
    public int UploadedTextureCount => _uploaded.Count;

    /// <summary>Pixels sent to the GPU for textures since the backend was made.</summary>
    public long UploadedPixels { get; private set; }

    /// <summary>The GL name of this backend's copy of a texture; 0 when it has none.</summary>
    public uint GpuTextureId(Texture texture) => HandleOf(texture)?.TextureId ?? 0;

    public void Release(Texture texture)
    {
        if (_disposed) return;
        if (Environment.CurrentManagedThreadId != _glThread)
        {
            _releaseLater.Enqueue(texture);
            return;
        }
        Free(texture);
        _uploaded.Remove(texture);
    }

    private void ReleaseQueued()
    {
        while (_releaseLater.TryDequeue(out Texture? texture))
        {
            Free(texture);
            _uploaded.Remove(texture);
        }
    }

    private void Free(Texture texture)
    {
        GpuTexture? gpu = HandleOf(texture);
        if (gpu == null) return;
        if (gpu.Target is RlRenderTexture rt) RL.UnloadRenderTexture(rt);
        else Rlgl.UnloadTexture(gpu.TextureId);
        texture.GpuHandle = null;
        texture.GpuOwner = null;
        texture.GpuVersion = -1;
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
        _releaseLater.Clear(); // all of them are in _uploaded
        foreach (Texture t in _uploaded) Free(t);
        _uploaded.Clear();
        foreach (Program p in _programs.Values) Rlgl.UnloadShaderProgram(p.Id);
        _programs.Clear();
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadTexture(_whiteTexture);
    }
}
