namespace DuvaraZuri.Editor.Picker;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// The first step's chooser: it lists the files the edit mode starts from (pictures of the pictures folder,
/// challenge part records in the backup folder, or levels the editor saved) and takes a path typed into its field
/// or a file dropped onto the window. A row's tap puts its path into the field; the window's load button reads it.
/// </summary>
public class PicturePicker : Behaviour
{
    public enum Kind { Picture, StaticRecord, AnimatedRecord, StaticLevel, AnimatedLevel, AnimatedScene }

    /// <summary>Largest file the picker reads.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    public const int MaxRows = 60;

    /// <summary>The folder of pictures listed in the picture modes; the scene sets it.</summary>
    public static string PicturesFolder { get => s_folder.Value ?? string.Empty; set => s_folder.Value = value; }

    /// <summary>The folder of animated scenes (level bundles) the animated modes film; the scene sets it.</summary>
    public static string ScenesFolder { get => s_scenes.Value ?? string.Empty; set => s_scenes.Value = value; }

    private static readonly WorldLocal<string?> s_folder = new();
    private static readonly WorldLocal<string?> s_scenes = new();

    public InputField? m_pathIF;
    public RectTransform? m_rowParent;
    public Button? m_rowTemplate;
    private Kind m_kind;
    private readonly List<GameObject> m_rows = new();

    public readonly record struct Picked(Texture2D Picture, string Name);
    public readonly record struct PickedStaticRecord(ChallengePartSaveData Record, Texture2D? Picture, string Name);
    public readonly record struct PickedAnimatedRecord(AniChallengePartSaveData Record, string Name);
    public readonly record struct PickedAnimatedLevel(string Name, string Rules);

    public IReadOnlyList<GameObject> Rows => m_rows;

    public string Path => m_pathIF?.text ?? string.Empty;

    /// <summary>Lists the files of the kind, one row each, in name order.</summary>
    public void Show(Kind kind)
    {
        m_kind = kind;
        m_pathIF?.SetTextWithoutNotify(string.Empty);
        foreach (GameObject row in m_rows) Destroy(row);
        m_rows.Clear();
        if (m_rowParent == null || m_rowTemplate == null) return;
        foreach (string file in List(kind).Take(MaxRows))
        {
            Button row = GameObject.Instantiate(m_rowTemplate.gameObject, m_rowParent).GetComponent<Button>()!;
            string name = System.IO.Path.GetFileName(file);
            row.gameObject.name = name;
            row.gameObject.SetActive(true);
            if (row.GetComponentInChildren<Text>(true) is { } label) label.text = name;
            row.onClick.AddListener(() => m_pathIF?.SetTextWithoutNotify(file));
            m_rows.Add(row.gameObject);
        }
    }

    /// <summary>The files a kind lists: pictures (JPEG, PNG), part records or saved levels.</summary>
    public static IEnumerable<string> List(Kind kind)
    {
        (string folder, string[] patterns) = kind switch
        {
            Kind.StaticRecord => (PathDefine.LocalBackUpFolderPath, new[] { "*.config" }),
            Kind.AnimatedRecord => (PathDefine.LocalBackUpFolderPath, new[] { "*.aconfig" }),
            Kind.StaticLevel => (PathDefine.EditorLevelFolderPath, new[] { "*" + AppConst.m_levelFileExtension }),
            Kind.AnimatedLevel => (PathDefine.EditorLevelFolderPath, new[] { "*" + AppConst.m_animatedConfigStr + ".txt" }),
            Kind.AnimatedScene => (ScenesFolder, new[] { "*" + AppConst.m_levelABFileExtension }),
            _ => (PicturesFolder, new[] { "*.jpg", "*.jpeg", "*.png" }),
        };
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return [];
        return patterns.SelectMany(p => Directory.EnumerateFiles(folder, p)).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToList();
    }

    protected override void Update()
    {
        // A file dropped onto the window goes into the field, as a typed path would.
        IReadOnlyList<string> dropped = EngineWorld.Current.Input.DroppedFiles;
        if (dropped.Count > 0 && gameObject.activeInHierarchy) m_pathIF?.SetTextWithoutNotify(dropped[^1]);
    }

    private static byte[]? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { Log.Error("picker: no file at " + path); return null; }
            if (info.Length > MaxFileBytes) { Log.Error("picker: larger than 64 MiB: " + path); return null; }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("picker: cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A picture cut square about its centre, as the levels show pictures.</summary>
    public static Texture2D? DecodeSquare(byte[]? bytes, string what)
    {
        var picture = new Texture2D(1, 1);
        string error = "no bytes";
        if (bytes == null || !picture.LoadImage(bytes, out error))
        {
            if (bytes != null) Log.Error("picker: " + what + " is not a picture the game reads: " + error);
            Destroy(picture);
            return null;
        }
        int side = Math.Min(picture.width, picture.height);
        if (picture.width == side && picture.height == side) return picture;
        Texture2D square = picture.Crop(new RectInt((picture.width - side) / 2, (picture.height - side) / 2, side, side));
        Destroy(picture);
        return square;
    }

    /// <summary>The picture the field names and its file name, or null (with an error line).</summary>
    public Picked? LoadPicture()
    {
        string path = Path;
        if (path.Length == 0) return null;
        Texture2D? picture = DecodeSquare(Read(path), path);
        return picture == null ? null : new Picked(picture, System.IO.Path.GetFileName(path));
    }

    public PickedStaticRecord? LoadStaticRecord()
    {
        if (m_kind != Kind.StaticRecord || LevelFile.ReadRecord<ChallengePartSaveData>(Read(Path), Path) is not { m_mapPiList: not null } record) return null;
        return new PickedStaticRecord(record, DecodeSquare(record.m_texture, Path), record.m_name ?? System.IO.Path.GetFileNameWithoutExtension(Path));
    }

    public PickedAnimatedRecord? LoadAnimatedRecord()
    {
        if (m_kind != Kind.AnimatedRecord || LevelFile.ReadRecord<AniChallengePartSaveData>(Read(Path), Path) is not { m_mapPiList: not null } record) return null;
        return new PickedAnimatedRecord(record, record.m_name ?? System.IO.Path.GetFileNameWithoutExtension(Path));
    }

    /// <summary>A level the editor saved, read through the game's level reader: its picture and its name.</summary>
    public Picked? LoadStaticLevel()
    {
        if (m_kind != Kind.StaticLevel) return null;
        string id = System.IO.Path.GetFileNameWithoutExtension(Path);
        if (!LevelFile.TryReadStaticLevelFile(Read(Path), id, out _, out byte[] jpeg)) return null;
        Texture2D? picture = DecodeSquare(jpeg, Path);
        return picture == null ? null : new Picked(picture, id);
    }

    /// <summary>The animated scene the field names, made under <paramref name="parent"/>; null (with an error line) when the bundle does not hold it.</summary>
    public GameObject? LoadScene(Transform parent) => m_kind == Kind.AnimatedScene ? LoadSceneFile(Path, parent) : null;

    /// <summary>The animated scene of a level bundle (its root object has the bundle's name), made under the parent.</summary>
    public static GameObject? LoadSceneFile(string path, Transform parent)
    {
        string id = System.IO.Path.GetFileNameWithoutExtension(path);
        AssetBundle? bundle = AssetBundle.LoadFromMemory(Encryption.DecodeBytes(Read(path)));
        GameObject? template = bundle?.LoadAsset<GameObject>(id);
        if (template == null)
        {
            Log.Error("picker: no animated scene " + id + " in " + path);
            bundle?.Unload(true);
            return null;
        }
        GameObject scene = GameObject.Instantiate(template, parent);
        scene.name = id;
        // The copy keeps the bundle's pictures; the bundle itself is done with.
        bundle!.Unload(false);
        return scene;
    }

    public PickedAnimatedLevel? LoadAnimatedLevel()
    {
        if (m_kind != Kind.AnimatedLevel || LevelFile.ReadRecord<AnimatedLevelSaveData>(Read(Path), Path) is not { } record) return null;
        string file = System.IO.Path.GetFileName(Path);
        string id = file[..^(AppConst.m_animatedConfigStr.Length + ".txt".Length)];
        return new PickedAnimatedLevel(id, string.Concat(record.m_animatedStr.Select(r => r + "\n")));
    }
}
