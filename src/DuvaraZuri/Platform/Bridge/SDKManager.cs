using DuvaraZuri.Engine;

namespace DuvaraZuri;

public enum DeviceVibrateLevel { level1 = 1, level2 = 2, level3 = 3, level4 = 4 }

public enum SavePhotoResult { Failed_Unknow = -1, Success = 0, Failed = 1, Failed_AccessRestrict = 2 }

/// <summary>
/// The one door to the phone's native SDK, a component on the persistent object "(singleton)SDKManager".
/// Every operation is virtual; this base answers with the defaults and serves platforms that are neither
/// Android nor iOS.
/// </summary>
public class SDKManager : Behaviour
{
    private static SDKManager? _instance;
    private static readonly object _lock = new();
    private static bool _gameIsQuitting;
    private static EngineWorld? _world;

    /// <summary>The store's owned subscription product ids (null when it reports none), on the main thread.</summary>
    public Action<string[]?>? QuerySubscribeProductsCallback;

    /// <summary>Results of saving a picture to the photo album, on the main thread.</summary>
    public event Action<SavePhotoResult>? onSaveToPhotoAlbumResult;

    public static SDKManager? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!ReferenceEquals(_world, EngineWorld.CurrentOrNull))
                {
                    _world = EngineWorld.CurrentOrNull;
                    _instance = null;
                    _gameIsQuitting = false;
                }
            }
            if (_gameIsQuitting)
            {
                Log.Warning(nameof(SDKManager) + " singleton already destroyed! returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed)
                {
                    _instance = EngineObject.FindObjectOfType<SDKManager>();
                    if (_instance == null)
                    {
                        var go = new GameObject("(singleton)SDKManager");
                        Type type = Application.platform switch
                        {
                            RuntimePlatform.IPhonePlayer => typeof(SDK_IOS),
                            RuntimePlatform.Android => typeof(SDK_Android),
                            _ => typeof(SDKManager),
                        };
                        _instance = (SDKManager)go.AddComponent(type);
                        DontDestroyOnLoad(go);
                        Log.Info(type.Name + " is instance");
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnApplicationQuit() => _gameIsQuitting = true;

    protected override void OnDestroy() => _gameIsQuitting = true;

    /// <summary>Initialises the native side; the base has none.</summary>
    public virtual bool InitSDKManager() => true;

    public virtual void DeviceVibrate(DeviceVibrateLevel level) { }

    /// <summary>Asks the store for the owned subscription products; the base has no store.</summary>
    public virtual void QuerySubscribeProducts() { }

    /// <summary>The analytics sink: hands an event with its parameters to the platform.</summary>
    public void SendFlurryEvent(string eventName, Dictionary<string, object> dict) => _DoSendFlurryEvent(eventName, dict);

    /// <summary>The base has no analytics service.</summary>
    protected virtual void _DoSendFlurryEvent(string eventName, Dictionary<string, object> dict) { }

    /// <summary>Hands an album-save result to the listeners.</summary>
    protected void RaiseSaveToPhotoAlbumResult(SavePhotoResult result) => onSaveToPhotoAlbumResult?.Invoke(result);
}
