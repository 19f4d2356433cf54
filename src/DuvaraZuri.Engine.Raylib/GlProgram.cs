using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using GlVec4 = System.Numerics.Vector4;
using Rlgl = Raylib_cs.Rlgl;
using RlUniform = Raylib_cs.ShaderUniformDataType;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// One linked GLSL program and the uniforms its sources declare, read from the sources themselves: material
/// floats and vectors with their initialisers, keywords (<c>int</c> uniforms named in capitals) and samplers.
/// Binds a material to them; uniform locations are asked of GL once per name.
/// </summary>
internal sealed unsafe partial class GlProgram
{
    private const int GlVertexShader = 0x8B31, GlFragmentShader = 0x8B30;

    private enum UniformKind { Float, Vec4, Keyword, Sampler }

    /// <summary>A uniform a program's source declares, with the value it takes when the material does not set it.</summary>
    private sealed class DeclaredUniform
    {
        public required string Name;
        public required UniformKind Kind;
        public required int PropertyId;
        public GlVec4 Default;
    }

    // "uniform <type> <name> [= <initialiser>];" as the programs here write them.
    [GeneratedRegex(@"uniform\s+(float|vec4|int|sampler2D)\s+(\w+)\s*(?:=\s*([^;]+))?;")]
    private static partial Regex UniformDeclaration();

    private readonly Dictionary<string, int> _locations = new();
    private readonly Dictionary<int, int> _locationsById = new();
    private readonly List<DeclaredUniform> _uniforms = new();
    private readonly HashSet<int> _samplerIds = new();

    private GlProgram(uint id) => Id = id;

    public uint Id { get; }

    /// <summary>True when binding a material has anything to set.</summary>
    public bool HasMaterialUniforms => _uniforms.Count > 0;

    /// <summary>Compiles both stages (each after its header), links them and reads the uniforms the sources declare.</summary>
    public static GlProgram Build(string name, string vertexSource, string fragmentSource)
    {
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
        var program = new GlProgram(id);
        program.Declare(vertexSource);
        program.Declare(fragmentSource);
        return program;
    }

    private static uint Compile(string name, string source, int type)
    {
        bool fragment = type == GlFragmentShader;
        return GlShaderObjects.Compile(GlslPrograms.Compiled(source, fragment), type,
            $"Shader '{name}' failed to compile ({(fragment ? "fragment" : "vertex")} stage)");
    }

    public void Unload() => Rlgl.UnloadShaderProgram(Id);

    /// <summary>Records the uniforms a source declares: material values, keywords, samplers and their defaults.</summary>
    private void Declare(string source)
    {
        foreach (Match m in UniformDeclaration().Matches(source))
        {
            string type = m.Groups[1].Value, name = m.Groups[2].Value;
            if (name is "mvp" or "texture0" or RaylibRenderBackend.TimeUniform or RaylibRenderBackend.TargetSizeUniform or RaylibRenderBackend.TargetOriginUniform) continue;
            if (_uniforms.Exists(u => u.Name == name)) continue;
            UniformKind? kind = type switch
            {
                "float" => UniformKind.Float,
                "vec4" => UniformKind.Vec4,
                "sampler2D" => UniformKind.Sampler,
                "int" when IsKeywordName(name) => UniformKind.Keyword,
                _ => null,
            };
            if (kind == null) continue;
            _uniforms.Add(new DeclaredUniform
            {
                Name = name,
                Kind = kind.Value,
                PropertyId = Shader.PropertyToID(name),
                Default = m.Groups[3].Success ? ParseInitialiser(m.Groups[3].Value) : GlVec4.Zero,
            });
            if (kind == UniformKind.Sampler) _samplerIds.Add(Shader.PropertyToID(name));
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

    /// <summary>
    /// Binds a material: first every declared uniform at its default (uniforms keep their values between draws,
    /// so one material must not inherit another's), keywords as 1 or 0 and every declared sampler to the
    /// material's texture, else the global texture of that name, else white; then the material's floats,
    /// colours, vectors and other textures to uniforms of the same name. Returns the highest texture slot used.
    /// </summary>
    public int BindMaterial(Material? material, GpuTextureStore textures, Texture? drawnInto)
    {
        int slot = 0;
        foreach (DeclaredUniform u in _uniforms)
        {
            switch (u.Kind)
            {
                case UniformKind.Float:
                    SetFloat(u.Name, u.Default.X);
                    break;
                case UniformKind.Vec4:
                    SetVec4(u.Name, u.Default);
                    break;
                case UniformKind.Keyword:
                    SetInt(u.Name, material != null && material.IsKeywordEnabled(u.Name) ? 1 : 0);
                    break;
                case UniformKind.Sampler:
                    int loc = Location(u.Name);
                    if (loc < 0) break;
                    slot++;
                    Texture? texture = material?.GetTexture(u.PropertyId) ?? Shader.GetGlobalTexture(u.PropertyId);
                    Rlgl.ActiveTextureSlot(slot);
                    Rlgl.EnableTexture(textures.SampledId(texture, drawnInto));
                    int s = slot;
                    Rlgl.SetUniform(loc, &s, (int)RlUniform.Int, 1);
                    break;
            }
        }
        if (material == null) return slot;
        // By property id over the material's own tables: hundreds of binds a frame allocate nothing.
        foreach (KeyValuePair<int, float> kv in material.FloatsById)
        {
            int loc = Location(kv.Key);
            float v = kv.Value;
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)RlUniform.Float, 1);
        }
        foreach (KeyValuePair<int, Color> kv in material.ColorsById)
        {
            int loc = Location(kv.Key);
            Vector4 v = new(kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a);
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)RlUniform.Vec4, 1);
        }
        foreach (KeyValuePair<int, Vector4> kv in material.VectorsById)
        {
            int loc = Location(kv.Key);
            Vector4 v = new(kv.Value.x, kv.Value.y, kv.Value.z, kv.Value.w);
            if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)RlUniform.Vec4, 1);
        }
        foreach (KeyValuePair<int, Texture?> kv in material.TexturesById)
        {
            if (_samplerIds.Contains(kv.Key)) continue; // bound above
            int loc = Location(kv.Key);
            if (loc < 0) continue;
            slot++;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(textures.SampledId(kv.Value, drawnInto));
            int s = slot;
            Rlgl.SetUniform(loc, &s, (int)RlUniform.Int, 1);
        }
        return slot;
    }

    private int Location(int propertyId)
    {
        if (_locationsById.TryGetValue(propertyId, out int loc)) return loc;
        loc = Location(PropertyIds.NameOf(propertyId));
        _locationsById[propertyId] = loc;
        return loc;
    }

    public int Location(string name)
    {
        if (_locations.TryGetValue(name, out int loc)) return loc;
        byte[] utf8 = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = utf8) loc = Rlgl.GetLocationUniform(Id, (sbyte*)p);
        _locations[name] = loc;
        return loc;
    }

    public void SetInt(string name, int value)
    {
        int loc = Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)RlUniform.Int, 1);
    }

    public void SetFloat(string name, float value)
    {
        int loc = Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)RlUniform.Float, 1);
    }

    public void SetVec4(string name, GlVec4 value)
    {
        int loc = Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)RlUniform.Vec4, 1);
    }
}
