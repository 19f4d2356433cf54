namespace DuvaraZuri.Engine.Assets.Bundles;

using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Rendering.Images;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Turns bundle bytes into a bundle, one step at a time: parse and check the file, decode each texture and
/// text asset, then build each template. Any fault destroys what was made and ends with no bundle.
/// </summary>
internal sealed class AssetBundleLoadJob
{
    private readonly byte[]? _binary;
    private string _name = string.Empty;
    private List<AssetBundleEntry>? _entries;
    private readonly List<AssetBundleEntry> _order = new();
    private readonly Dictionary<string, EngineObject> _assets = new(StringComparer.Ordinal);
    private int _next = -1;
    private long _pictureBytes;

    public AssetBundleLoadJob(byte[]? binary) => _binary = binary;

    public AssetBundle? Result { get; private set; }
    public bool Done { get; private set; }

    public float Progress => _entries == null || _order.Count == 0 ? (Done ? 1f : 0f) : Math.Clamp((float)_next / _order.Count, 0f, 1f);

    /// <summary>One step; true when the job has ended.</summary>
    public bool Step()
    {
        if (Done) return true;
        if (_next < 0) return Parse();
        if (_next >= _order.Count) return Finish();
        AssetBundleEntry e = _order[_next++];
        EngineObject? asset;
        string error;
        try
        {
            asset = Decode(e, out error);
        }
        catch (Exception ex)
        {
            asset = null;
            error = ex.Message;
        }
        if (asset == null) return Fail($"entry '{e.Name}': {error}");
        asset.name = e.Name;
        _assets[e.Name] = asset;
        return false;
    }

    private bool Parse()
    {
        _next = 0;
        if (_binary == null) return Fail("no bytes");
        var read = AssetBundleFormat.TryRead(_binary, out string error);
        if (read == null) return Fail(error);
        (_name, _entries) = read.Value;
        // Templates may refer to the bundle's pictures and texts, so those are made first.
        _order.AddRange(_entries.Where(x => x.Kind != AssetBundleEntryKind.Template));
        _order.AddRange(_entries.Where(x => x.Kind == AssetBundleEntryKind.Template));
        return false;
    }

    private EngineObject? Decode(AssetBundleEntry e, out string error)
    {
        error = string.Empty;
        switch (e.Kind)
        {
            case AssetBundleEntryKind.Text:
                return new TextAsset(e.Data, e.Name);
            case AssetBundleEntryKind.Texture:
                // The pictures' sizes are read from their headers before any is decoded into pixels, so a
                // bundle of small files that claim huge pictures is refused before it fills memory.
                if (!ImageHeader.Check(e.Data, Texture2D.MaxImageSide, out ImageHeader header, out error)) return null;
                _pictureBytes += 4L * header.Width * header.Height;
                if (_pictureBytes > AssetBundleFormat.MaxPictureBytes)
                {
                    error = $"the bundle's pictures need more than {AssetBundleFormat.MaxPictureBytes >> 20} MiB";
                    return null;
                }
                var tex = new Texture2D(1, 1);
                if (tex.LoadCheckedImage(e.Data, header, out error)) return tex;
                return null;
            default:
                GameObject? root = DataTemplateReader.Build(e.Name, e.Data, _assets);
                if (root == null) error = "template rejected";
                return root;
        }
    }

    private bool Finish()
    {
        Result = new AssetBundle(_name, new Dictionary<string, EngineObject>(_assets, StringComparer.Ordinal));
        Done = true;
        return true;
    }

    private bool Fail(string why)
    {
        Log.Error($"AssetBundle: load failed, {why}");
        foreach (EngineObject a in _assets.Values) EngineObject.DestroyImmediate(a);
        _assets.Clear();
        Result = null;
        Done = true;
        return true;
    }
}
