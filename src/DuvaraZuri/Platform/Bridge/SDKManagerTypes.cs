namespace DuvaraZuri.Platform.Bridge;

public enum DeviceVibrateLevel { level1 = 1, level2 = 2, level3 = 3, level4 = 4 }

public enum SavePhotoResult { Failed_Unknow = -1, Success = 0, Failed = 1, Failed_AccessRestrict = 2 }

public enum SetWallPaperResult { Success = 0, Failed = 1 }

public enum ShareResult { Success = 0, Failed = 1, Cancel = 2 }

public enum SDKTargetLayout { ADPOS_BOTTOM = 0, ADPOS_BOTTOM_LEFT = 1, ADPOS_BOTTOM_RIGHT = 2, ADPOS_TOP = 3, ADPOS_TOP_LEFT = 4, ADPOS_TOP_RIGHT = 5 }

public enum SDKPropertyType { SetUserProperty = 0, SetAddedProperty = 1, SetOnceProperty = 2 }

public enum LoginPlatformType { Unknown = -1, Facebook = 1, Google = 2 }

public enum LoginPlatformResult { Success = 0, Failed = 1, Cancel = 2 }

public enum AppType { Facebook = 0 }

public enum PayResultType { Unknown = 0, NormalPay = 1, SubPay = 2, RestorePay = 3 }

/// <summary>A store's answer to a purchase: the product id of a success or the raw answer of a failure.</summary>
public struct PayResultInfo
{
    public string? data;
    public bool success;
    public PayResultType type;
    public string? customUserData;
    /// <summary>The raw native answer, handed back to consume the order.</summary>
    public string? pInfo;
}

/// <summary>One product of the store's price list.</summary>
public struct PayProductPriceInfo
{
    public string? price;
    public string? offPrice;
    public bool isPriceOff;
    public float offRate;
}

public struct LoginPlatformResultInfo
{
    public LoginPlatformType platformType;
    public LoginPlatformResult result;
    public string? userID;
    public string? userName;
}

/// <summary>What a deep link from the social network carries.</summary>
public class SDKFbReturnMsg
{
    public string? EventID;
    public string? EventType;
}
