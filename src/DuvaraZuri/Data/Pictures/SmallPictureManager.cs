namespace DuvaraZuri.Data.Pictures;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Rendering.Static;

/// <summary>
/// Loads each small picture once, keeps it while raw images show it (counting its users) and releases it 6 s
/// after its last user let it go. Each raw image has at most one load pending: asking again cancels the old one.
/// </summary>
public sealed class SmallPictureManager : ComponentSingleton<SmallPictureManager>
{
    private readonly Dictionary<string, Texture2D> m_cacheTextureDic = new();
    private readonly Dictionary<Texture2D, CacheSmallPicInfo> m_textureInfoDic = new();
    private readonly Dictionary<RawImage, LoadRequest> m_rawImageRequestDic = new();
    private readonly List<string> m_tempKeys = new();
    private readonly List<RawImage> m_tempRawImages = new();
    private readonly List<Texture2D> m_tempReleaseTextures = new();

    /// <summary>Pictures the cache keeps track of now.</summary>
    internal int TrackedCount => m_textureInfoDic.Count;

    protected override void OnInit() { }

    /// <summary>The cache key: the picture's name followed by its kind's name.</summary>
    public static string CacheKey(string picName, SmallPicType picType) => picName + picType;

    /// <summary>
    /// Asks for a picture for a raw image. A cached picture calls back at once; otherwise a load is queued and
    /// registered for the image, and the callback runs when it ends (also on failure). The callback adds no user.
    /// </summary>
    public void LoadSmallPic(RawImage? img, string picName, SmallPicType picType, LoadPos loadPos, Action<LoadRequest?>? onfinished)
    {
        if (img != null) AbortIfHasRequest(img);
        string key = CacheKey(picName, picType);
        if (m_cacheTextureDic.TryGetValue(key, out Texture2D? cached) && cached.IsAlive() && m_textureInfoDic.ContainsKey(cached))
        {
            var ready = new LoadRequest(new MyUrl(string.Empty, LoadPos.Local, 0), LoadGroup.Normal, LoadRequestDataType.LoadTexture,
                NetLoadTimeoutInfo.None, 0, null, null)
            {
                m_isDone = true,
                m_resultType = LoadResultType.Success,
                m_failedResult = LoadFailedReason.Noerror,
                LoadedTexture = cached,
            };
            onfinished?.Invoke(ready);
            return;
        }

        LoadRequest? request = BuildRequest(picName, picType, loadPos, onfinished);
        if (request == null) return;
        LoadRequest? queued = DataLoaderManager.Instance?.AddRequest(request, false);
        if (queued != null && img != null) AddLoadingRequest(img, queued);
    }

    private LoadRequest? BuildRequest(string picName, SmallPicType picType, LoadPos loadPos, Action<LoadRequest?>? onfinished)
    {
        string key = CacheKey(picName, picType);
        string release = PathDefine.downloadDirectory;
        MyUrl url;
        LoadRequestDataType kind = LoadRequestDataType.LoadTexture;
        NetLoadTimeoutInfo timeout = NetLoadTimeoutInfo.None;
        int retries = 0;
        switch (picType)
        {
            case SmallPicType.ChapterSmallPic:
                switch (loadPos)
                {
                    case LoadPos.Net:
                        url = new MyUrl(release + PathDefine.GetChapterSmallPicPath(picName, false, false), LoadPos.Net, 0);
                        timeout = NetLoadTimeoutInfo.FromStartTime(15);
                        retries = 1;
                        break;
                    case LoadPos.Local:
                        // Local loads take the plain file path; the loader adds the scheme where it needs one.
                        url = new MyUrl(PathDefine.GetChapterSmallPicPath(picName, true, false), LoadPos.Local, 0);
                        break;
                    case LoadPos.InApp:
                        url = new MyUrl(PathDefine.GetInAppChapterSmallPicPath(picName), LoadPos.InApp, 0);
                        break;
                    default:
                        return null;
                }
                break;
            case SmallPicType.UnFinishedLevelSmallPic:
                kind = LoadRequestDataType.LoadByteArray;
                switch (loadPos)
                {
                    case LoadPos.Net:
                        url = new MyUrl(release + PathDefine.GetLevelSmallPicPath(picName, false, false), LoadPos.Net, 0);
                        timeout = NetLoadTimeoutInfo.FromStartTime(10);
                        retries = 1;
                        break;
                    case LoadPos.Local:
                        url = new MyUrl(PathDefine.GetLevelSmallPicPath(picName, true, false), LoadPos.Local, 0);
                        break;
                    case LoadPos.InApp:
                        url = new MyUrl(PathDefine.GetInAppLevelsUnfinishedSmallPicPath(picName), LoadPos.InApp, 0);
                        break;
                    default:
                        return null;
                }
                break;
            case SmallPicType.FinishedLevelBigPic:
                switch (loadPos)
                {
                    case LoadPos.Net:
                        Log.Info("Why you want to load big Level finished Pic Online? ");
                        onfinished?.Invoke(null);
                        return null;
                    case LoadPos.InApp:
                        Log.Info("Why you want to load big Level finished Pic In App? ");
                        onfinished?.Invoke(null);
                        return null;
                    case LoadPos.Local:
                        url = new MyUrl(PathDefine.GetFinishedBigPicPath(picName, false), LoadPos.Local, 0);
                        break;
                    default:
                        return null;
                }
                break;
            case SmallPicType.FinishedSmallPic:
                if (loadPos == LoadPos.Local && File.Exists(PathDefine.GetFinishSmallPicPath(picName, false, true)))
                {
                    url = new MyUrl(PathDefine.GetFinishSmallPicPath(picName, false, true), LoadPos.Local, 0);
                }
                else
                {
                    url = new MyUrl(release + PathDefine.GetFinishSmallPicPath(picName, false, false), LoadPos.Net, 0);
                    timeout = NetLoadTimeoutInfo.FromStartTime(15);
                    retries = AppConst.textureDownRetryCount;
                }
                break;
            default:
                return null;
        }

        return new LoadRequest(url, LoadGroup.Normal, kind, timeout, retries, finished =>
        {
            if (finished.m_resultType == LoadResultType.Success) OnLoaded(finished, key, picName, picType);
            onfinished?.Invoke(finished);
        }, null);
    }

    // What a successful load does before the caller hears of it. A picture from the network is stored as the bytes
    // that arrived (they passed the manifest's MD5), so the recorded MD5 stays true to the stored file.
    private void OnLoaded(LoadRequest request, string key, string picName, SmallPicType picType)
    {
        if (picType == SmallPicType.ChapterSmallPic && request.LoadedTexture != null)
            request.LoadedTexture.wrapMode = TextureWrapMode.Clamp;
        // A level silhouette arrives as the level's shape bytes and is rendered into a picture here.
        if (picType == SmallPicType.UnFinishedLevelSmallPic && request.LoadedBytes != null)
            request.LoadedTexture = StaticTextureRender.Instance?.CapturePureColorGraphic(request.LoadedBytes, AppConst.m_finishedTexWidth);
        AddCachePic(request, key, picType);
        if (request.m_url.DataLoadPos != LoadPos.Net) return;
        ResourcesType? kind = picType switch
        {
            SmallPicType.ChapterSmallPic => ResourcesType.ChapterSmallPic,
            SmallPicType.UnFinishedLevelSmallPic => ResourcesType.UnfinishedLevelSmallPic,
            SmallPicType.FinishedSmallPic => ResourcesType.FinishedLevelSmallPic,
            _ => null,
        };
        if (kind != null) DataManager.InstanceNotAutoCreate?.SaveDownloadResources(request.LoadedBytes, picName, kind.Value);
    }

    /// <summary>Caches the request's texture under the key (the first texture of a key stays) with no user yet.</summary>
    public void AddCachePic(LoadRequest request, string key, SmallPicType picType)
    {
        Texture2D? tex = request.LoadedTexture;
        if (tex == null) return;
        m_cacheTextureDic.TryAdd(key, tex);
        if (!m_textureInfoDic.ContainsKey(tex))
            m_textureInfoDic[tex] = new CacheSmallPicInfo(key, picType, Time.time, 0, request.m_url.DataLoadPos);
    }

    /// <summary>Aborts the raw image's pending load when it is still waiting, and forgets it.</summary>
    public void AbortIfHasRequest(RawImage? tar)
    {
        if (tar == null || !m_rawImageRequestDic.TryGetValue(tar, out LoadRequest? request)) return;
        if (request.m_resultType == LoadResultType.Wait) request.Abort();
        m_rawImageRequestDic.Remove(tar);
    }

    public void AddLoadingRequest(RawImage? tar, LoadRequest request)
    {
        if (tar == null) return;
        AbortIfHasRequest(tar);
        m_rawImageRequestDic[tar] = request;
    }

    /// <summary>One user more for a cached picture; ignored for none, the placeholder picture and pictures not cached.</summary>
    public void AddReference(Texture? tex)
    {
        if (InfoOf(tex) is { } info) info.AddReference();
    }

    public void ReduceReference(Texture? tex)
    {
        if (InfoOf(tex) is { } info) info.ReduceReference();
    }

    private CacheSmallPicInfo? InfoOf(Texture? tex)
    {
        if (tex is not Texture2D t || ReferenceEquals(t, DataHelper.DefaultEmptyTexture)) return null;
        return m_textureInfoDic.TryGetValue(t, out CacheSmallPicInfo? info) ? info : null;
    }

    protected override void Update()
    {
        m_tempKeys.Clear();
        foreach (var (key, tex) in m_cacheTextureDic)
            if (tex.IsDestroyed) m_tempKeys.Add(key);
        foreach (string key in m_tempKeys) m_cacheTextureDic.Remove(key);
        // The info of a picture destroyed elsewhere would otherwise stay for the run.
        m_tempReleaseTextures.Clear();
        foreach (Texture2D tex in m_textureInfoDic.Keys)
            if (tex.IsDestroyed) m_tempReleaseTextures.Add(tex);
        foreach (Texture2D tex in m_tempReleaseTextures) m_textureInfoDic.Remove(tex);

        m_tempRawImages.Clear();
        foreach (var (img, request) in m_rawImageRequestDic)
            if (request.m_resultType is LoadResultType.Success or LoadResultType.Failed) m_tempRawImages.Add(img);
        foreach (RawImage img in m_tempRawImages) m_rawImageRequestDic.Remove(img);

        m_tempReleaseTextures.Clear();
        float now = Time.time;
        foreach (var (tex, info) in m_textureInfoDic)
        {
            // A picture destroyed elsewhere is forgotten at once, so the tables never hold dead textures.
            if (tex.IsDestroyed) m_tempReleaseTextures.Add(tex);
            else if (info.m_referenceCount == 0 && now - info.m_createTime >= AppConst.ReferenceLifeTime) m_tempReleaseTextures.Add(tex);
        }
        foreach (Texture2D tex in m_tempReleaseTextures)
        {
            CacheSmallPicInfo info = m_textureInfoDic[tex];
            // A second texture of the same key keeps its info but not the key: the key stays with the texture it maps to.
            if (m_cacheTextureDic.TryGetValue(info.m_texName, out Texture2D? mapped) && ReferenceEquals(mapped, tex))
                m_cacheTextureDic.Remove(info.m_texName);
            m_textureInfoDic.Remove(tex);
            if (tex.IsDestroyed) continue;
            // Silhouettes are rendered, not loaded, so they are destroyed like downloads.
            if (info.m_loadPos == LoadPos.InApp && info.m_texType != SmallPicType.UnFinishedLevelSmallPic) Resources.UnloadAsset(tex);
            else Destroy(tex);
        }
    }
}
