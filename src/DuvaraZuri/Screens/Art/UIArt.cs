namespace DuvaraZuri.Screens.Art;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The screens' pictures, read from the shipped UI atlas ("UI/UIAtlas": the picture and its region list, made by the
/// content tool's "ui-art" command): a sliced rounded panel and button faces, a round button face, and white icons
/// tinted by the images that show them. Every sprite shares the atlas's one texture, so the screens draw in few
/// batches. One atlas per world, read on first use; a sprite the atlas lacks is a plain white square and an error line.
/// </summary>
public sealed class UIArt : Singleton<UIArt>
{
    /// <summary>The resource path of the atlas picture (.png) and its region list (.json).</summary>
    public const string AtlasPath = "UI/UIAtlas";

    public const string PanelName = "panel", ButtonName = "button", ButtonRoundName = "button_round", CircleName = "circle", GlowName = "glow",
        CoinName = "coin", StarName = "star", HintName = "hint", LockName = "lock", SettingsName = "settings", BackName = "back",
        LikeName = "like", TickName = "tick", CloseName = "close", HomeName = "home", CalendarName = "calendar",
        CollectionName = "collection", StoreName = "store", HexagonName = "hexagon", SaveName = "save", ShareName = "share";

    /// <summary>The debug robot's four faces (happy, waiting, working, puzzled, in that order) and its pointing finger.</summary>
    public const string RobotHappyName = "robot_happy", RobotWaitName = "robot_wait", RobotWorkName = "robot_work",
        RobotQuestionName = "robot_question", FingerName = "finger";

    public static readonly IReadOnlyList<string> RobotNames = [RobotHappyName, RobotWaitName, RobotWorkName, RobotQuestionName];

    private SpriteAtlas? m_atlas;
    private readonly object m_missingLock = new();
    private Sprite? m_missing;
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);

    /// <summary>A white rounded rectangle whose corners stay round when sliced to any size.</summary>
    public Sprite Panel => Get(PanelName);

    /// <summary>A sliced rounded button face over a darker lip.</summary>
    public Sprite Button => Get(ButtonName);

    /// <summary>A round button face over a darker lip.</summary>
    public Sprite ButtonRound => Get(ButtonRoundName);

    public Sprite Circle => Get(CircleName);

    /// <summary>A soft round light, opaque in the centre and fading out to the rim.</summary>
    public Sprite Glow => Get(GlowName);

    /// <summary>A coin: a gold disc with a darker rim and its mark, in its own colours.</summary>
    public Sprite Coin => Get(CoinName);

    public Sprite Star => Get(StarName);

    /// <summary>A light bulb: the hint.</summary>
    public Sprite Hint => Get(HintName);

    /// <summary>A padlock: a body with a keyhole and a shackle.</summary>
    public Sprite Lock => Get(LockName);

    /// <summary>A gear: the settings.</summary>
    public Sprite Settings => Get(SettingsName);

    /// <summary>A left-pointing chevron: back.</summary>
    public Sprite Back => Get(BackName);

    /// <summary>A heart: like.</summary>
    public Sprite Like => Get(LikeName);

    /// <summary>A tick: done.</summary>
    public Sprite Tick => Get(TickName);

    /// <summary>A cross: close.</summary>
    public Sprite Close => Get(CloseName);

    /// <summary>A house: the home tab.</summary>
    public Sprite Home => Get(HomeName);

    /// <summary>A calendar sheet: the daily tab.</summary>
    public Sprite Calendar => Get(CalendarName);

    /// <summary>Four tiles: the collection tab.</summary>
    public Sprite Collection => Get(CollectionName);

    /// <summary>A shopping bag: the store tab.</summary>
    public Sprite Store => Get(StoreName);

    /// <summary>An arrow down into a tray: save the picture.</summary>
    public Sprite Save => Get(SaveName);

    /// <summary>Three nodes, one linked to the other two: share.</summary>
    public Sprite Share => Get(ShareName);

    /// <summary>A flat-topped hexagon: a puzzle cell, for chapter rows without their picture yet.</summary>
    public Sprite Hexagon => Get(HexagonName);

    /// <summary>A hand pointing up, its fingertip at the sprite's pivot, in its own colours.</summary>
    public Sprite Finger => Get(FingerName);

    /// <summary>The atlas as read, or null when it is missing or unreadable.</summary>
    public SpriteAtlas? Atlas => m_atlas;

    protected override void OnInit() => m_atlas = Read();

    /// <summary>The sprite of that name; a plain white square (and one error line for the name) when the atlas lacks it.</summary>
    public Sprite Get(string name)
    {
        Sprite? sprite = m_atlas?.GetSprite(name);
        if (sprite != null) return sprite;
        lock (m_missingLock)
        {
            if (m_reported.Add(name)) Log.Error($"UI art '{name}' is not in the atlas '{AtlasPath}'.");
            if (m_missing == null || m_missing.IsDestroyed)
            {
                var white = new Texture2D(4, 4) { name = "UIArtMissing" };
                var pixels = new Color32[16];
                Array.Fill(pixels, new Color32(255, 255, 255, 255));
                white.SetPixels32(pixels);
                m_missing = Sprite.Create(white);
            }
            return m_missing;
        }
    }

    private static SpriteAtlas? Read()
    {
        TextAsset? regions = Resources.Load<TextAsset>(AtlasPath);
        Texture2D? picture = Resources.Load<Texture2D>(AtlasPath);
        if (regions == null || picture == null)
        {
            Log.Error($"The UI atlas '{AtlasPath}' is missing from the shipped resources.");
            return null;
        }
        TextureAtlas? parsed = TextureAtlas.TryParse(regions.text, picture, out string? error);
        if (parsed == null)
        {
            Log.Error($"The UI atlas '{AtlasPath}' is unreadable: {error}");
            return null;
        }
        return SpriteAtlas.FromRegions(picture.name, parsed, picture);
    }
}
