namespace DuvaraZuri.Data.Download;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// Keeps a weight per content CDN from the outcome of each network load (faster successes and failures move it).
/// The preferred CDN is always 0: the weights are kept but choose nothing, and only a retry moves a load to CDN 1.
/// </summary>
public sealed class NetCDNPlanner : ComponentSingleton<NetCDNPlanner>
{
    public const string SaveKey = "NetCDNSaveData";

    public sealed class CDNInfo
    {
        public int index;
        public int weight;
        public float bytePerSecond_last;
    }

    private List<CDNInfo> m_cDNInfoList = new();
    private static readonly WorldLocal<bool> m_hasInited = new(false);

    public static bool HasInited => m_hasInited.Value && InstanceNotAutoCreate != null;

    /// <summary>The weights, in list order.</summary>
    public IReadOnlyList<CDNInfo> Infos => m_cDNInfoList;

    protected override void OnInit()
    {
        m_hasInited.Value = true;
        GameResponse.Net.onNetSuccess += OnNetSuccess;
        GameResponse.Net.onNetFailed += OnNetFailed;
        LoadData();
    }

    protected override void OnDestroy()
    {
        GameResponse.Net.onNetSuccess -= OnNetSuccess;
        GameResponse.Net.onNetFailed -= OnNetFailed;
        base.OnDestroy();
    }

    /// <summary>Does nothing: touching it creates the planner.</summary>
    public void Hello() { }

    public int GetBetterCDNIndex() => 0;

    private void LoadData()
    {
        string text = StoredSettings.GetString(SaveKey, string.Empty);
        List<CDNInfo>? list = null;
        if (!string.IsNullOrEmpty(text)) list = QKTools.ParseJson<List<CDNInfo>>(text);
        m_cDNInfoList = list is { Count: > 0 } ? list : [new CDNInfo { index = 0, weight = 50 }, new CDNInfo { index = 1, weight = 50 }];
    }

    /// <summary>Writes the weights under <see cref="SaveKey"/>, on the main thread only.</summary>
    public void SaveData()
    {
        string? text = JsonHelper.ToJson(m_cDNInfoList, JsonHelper.JsonLib.Compact);
        if (!string.IsNullOrEmpty(text) && YTools.IsMainThread()) StoredSettings.SetString(SaveKey, text);
    }

    private void OnNetSuccess(NetSuccessArgs args)
    {
        if (args.m_loadTime <= 0f || m_cDNInfoList.Count < 2) return;
        int at = m_cDNInfoList.FindIndex(c => c.index == args.m_cdnIndex);
        if (at < 0) return;
        CDNInfo self = m_cDNInfoList[at];
        CDNInfo other = m_cDNInfoList[(at + 1) % m_cDNInfoList.Count];
        float speed = args.m_byteArrayLength / args.m_loadTime;
        self.bytePerSecond_last = speed;
        if (speed > other.bytePerSecond_last) AddWeight(self.index, 1);
        else if (speed < other.bytePerSecond_last) AddWeight(other.index, 1);
    }

    private void OnNetFailed(NetFailedArgs args)
    {
        if (args.m_failedReason == LoadFailedReason.Timeout) AddWeight(args.m_cdnIndex, -2);
        else if (args.m_failedReason == LoadFailedReason.UnknowError) AddWeight(args.m_cdnIndex, -3);
    }

    private void AddWeight(int index, int w)
    {
        foreach (CDNInfo info in m_cDNInfoList)
            info.weight = Math.Clamp(info.index == index ? info.weight + w : info.weight - w, 1, 99);
    }
}
