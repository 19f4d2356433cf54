namespace DuvaraZuri.Data.Paths;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>Global constants that several subsystems share. The grid constants live in AppConst.Grid.cs.</summary>
public static partial class AppConst
{
    // The two rounded roots are stored as exactly these singles.
    public const float sqrtTwo = 1.41421f;
    public const float inverseSqrtTwo = 0.7071f;

    public const int m_designWidth = 1080;
    public const int m_designHeight = 1920;

    public const float m_editGameTexWidth = 900f;
    public const float m_editBoardWidth = 1080f;
    public const float m_editBoardHeight = 520f;
    public const float m_editGameRadiusMin = 1f;
    public const float m_editGameRadiusMax = 200f;
    public const float m_editBoardRadiusMin = 0.5f;
    public const float m_editBoardRadiusMax = 200f;

    public const float m_gameAreaRatio = 0.9f;

    public const int m_miniMapWidth = 1024;
    public const int m_animatedSceneWidth = 1024;
    public const int m_finishedTexWidth = 1024;

    public const float m_gameDefaultRadius = 79f;
    public const float m_boardDefaultRadius = 39f;

    public const string m_levelFileExtension = ".njlc";
    public const string m_levelABFileExtension = ".aba";
    public const string m_animatedConfigStr = "config";
    public const string m_textureExtension = ".jpg";
    public const string m_textureExtensionNotDot = "jpg";

    public const int m_oddColumn = 0;
    public const int m_evenColumn = 1;

    public const string kAssetbundleExtension = "";
    public const bool kAPSceneAssetbundleEncoded = false;

    public const int smallPicWidth = 400;
    public const int smallPicHeigh = 400;

    public const int normalDownloadTimeOut = 10;
    /// <summary>Seconds a level file's whole transfer may take: a body that drips never meets the time-out since its last byte.</summary>
    public const int levelTransferTimeOut = 60;
    public const int configDownloadTimeOut = 6;
    public const int cdnCount = 2;

    public const string ADVideoKey1 = "";
    public const string ADVideoKey2 = "";

    public const float ReferenceLifeTime = 6f;

    public const float MainTopHeight = 150f;
    public const float MainBottomHeight = 160f;
    public const float FinishedBottomHeight = 600f;
    public const float CollectTopHeight = 120f;
    public const float CollectBottomHeight = 640f;
    public const float StoreItemInterval = 30f;
    public const float StoreSubInterval = 0f;
    public const float StoreItemHeight = 180f;
    public const float StoreVipSubHeight = 915f;
    public const float StoreHaveVipSubHeight = 620f;

    public const int CheckWindowTypeMainWindow = 1;
    public const int CheckWindowTypePlayWindow = 2;

    /// <summary>False in the game; the level editor sets it.</summary>
    public static bool m_inEditModel { get => s_inEditModel.Value; set => s_inEditModel.Value = value; }

    private static readonly WorldLocal<bool> s_inEditModel = new(false);

    public static readonly Color ShadowLight = new(1f, 1f, 1f, 0.6f);
    public static readonly Color ShadowBlack = new(0f, 0f, 0f, 0.5f);
    public static readonly Color ShadowLight_Question = new(1f, 1f, 1f, 0.45f);
    public static readonly Color ShadowBlack_Question = new(0f, 0f, 0f, 0.375f);
    public static readonly Color WhiteAndTransparent = new(1f, 1f, 1f, 0f);

    /// <summary>The time-out pair (-1, -1): no time-out.</summary>
    public static readonly NetLoadTimeoutInfo defaultTimeInfo = NetLoadTimeoutInfo.None;

    /// <summary>
    /// Base addresses of the primary and the secondary content CDN, each ending in "/"; the CDN-relative
    /// "release/..." paths of <see cref="PathDefine"/> follow them. By default both point at the content tree
    /// built into the program's folder ("cdn/" beside the program), so the game runs with no server; the desktop
    /// program and tests may point them at an HTTP server ("http://host/").
    /// </summary>
    public static string cdn0 { get => s_cdn0.Value; set => s_cdn0.Value = value ?? string.Empty; }
    public static string cdn1 { get => s_cdn1.Value; set => s_cdn1.Value = value ?? string.Empty; }

    public static int levelCanRetryCount { get => s_levelCanRetryCount.Value; set => s_levelCanRetryCount.Value = value; }
    public static int textureDownRetryCount { get => s_textureDownRetryCount.Value; set => s_textureDownRetryCount.Value = value; }

    private static readonly WorldLocal<string> s_cdn0 = new(DefaultCdnBase);
    private static readonly WorldLocal<string> s_cdn1 = new(DefaultCdnBase);
    private static readonly WorldLocal<int> s_levelCanRetryCount = new(3);
    private static readonly WorldLocal<int> s_textureDownRetryCount = new(3);

    /// <summary>"file:///…/cdn/": the content tree that ships beside the program.</summary>
    public static string DefaultCdnBase()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "cdn");
        string uri = new Uri(Path.GetFullPath(folder)).AbsoluteUri;
        return uri.EndsWith('/') ? uri : uri + "/";
    }
}
