namespace DuvaraZuri.Desktop.NativeSdk;

/// <summary>How the stand-in answers a purchase sheet when a script decides instead of the player.</summary>
public enum PurchaseChoice { Buy, Cancel, Fail }

/// <summary>
/// Everything the stand-in's answers can be made to do: ads that have no fill or fail, purchases decided
/// without the sheet, refused permissions, album and share codes, extra delays. The defaults behave as a
/// healthy phone with a player at the controls.
/// </summary>
public sealed class NativeSdkScript
{
    public bool RewardedFill { get; set; } = true;
    public bool InterstitialFill { get; set; } = true;
    public bool BannerFill { get; set; } = true;
    /// <summary>A rewarded video that is shown answers "onVideoFailed" at once instead of playing.</summary>
    public bool RewardedFails { get; set; }
    /// <summary>Real seconds an ad counts down before it can be closed.</summary>
    public float AdSeconds { get; set; } = 5f;
    /// <summary>Close every ad as soon as its countdown ends, as a player who waits would.</summary>
    public bool AutoCloseAds { get; set; }
    /// <summary>The answer of every purchase sheet; null shows the sheet and waits for the player.</summary>
    public PurchaseChoice? Purchase { get; set; }
    public bool StoragePermission { get; set; } = true;
    /// <summary>The code "OnSaveToPhotoAlbumResultMessage" carries after a save ("0" saved).</summary>
    public string AlbumCode { get; set; } = "0";
    /// <summary>The code "OnSharePictureResult" carries after a share ("1" shared, "2" cancelled).</summary>
    public string ShareCode { get; set; } = "1";
    /// <summary>Frames every answer waits before it is posted (0: the next frame delivers it).</summary>
    public int DelayFrames { get; set; }
    /// <summary>Real seconds every answer waits before it is posted.</summary>
    public float DelaySeconds { get; set; }
}
