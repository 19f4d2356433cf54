namespace DuvaraZuri.Data.Download;

/// <summary>Why a content load failed; <see cref="Noerror"/> until it does.</summary>
public enum LoadFailedReason
{
    Noerror = 0,
    UnknowError = 1,
    Abort = 2,
    Timeout = 3,
    UrlError = 4,
}
