namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;

/// <summary>Full network addresses of content loads.</summary>
public static partial class DataHelper
{
    /// <summary>The request's address on its CDN; the empty text for no request.</summary>
    public static string GetRealUrl(LoadRequest? request) => request == null ? string.Empty : GetNetRealUrl(request.m_url);

    /// <summary>
    /// The CDN base of the address's index (1: the secondary CDN, any other: the primary) followed by its relative
    /// path, which <see cref="PathDefine"/> built with escaped segments; "Unknow" for no address.
    /// </summary>
    public static string GetNetRealUrl(MyUrl? url)
    {
        if (url == null) return "Unknow";
        string cdnBase = url.CdnIndex == 1 ? AppConst.cdn1 : AppConst.cdn0;
        return cdnBase + url.Url;
    }
}
