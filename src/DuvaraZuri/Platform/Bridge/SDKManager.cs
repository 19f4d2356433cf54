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
    /// <summary>The gateway of one world.</summary>
    private sealed class Slot
    {
        public readonly object Lock = new();
        public SDKManager? Instance;
        public bool GameIsQuitting;
    }

    /// <summary>The store's owned subscription product ids (null when it reports none), on the main thread.</summary>
    public Action<string[]?>? QuerySubscribeProductsCallback;

    /// <summary>Results of saving a picture to the photo album, on the main thread.</summary>
    public event Action<SavePhotoResult>? onSaveToPhotoAlbumResult;

    public static SDKManager? Instance
    {
        get
        {
            Slot slot = WorldState.Get<Slot>();
            if (slot.GameIsQuitting)
            {
                Log.Warning(nameof(SDKManager) + " singleton already destroyed! returning null.");
                return null;
            }
            lock (slot.Lock)
            {
                if (slot.Instance == null || slot.Instance.IsDestroyed)
                {
                    slot.Instance = EngineObject.FindObjectOfType<SDKManager>();
                    if (slot.Instance == null)
                    {
                        var go = new GameObject("(singleton)SDKManager");
                        Type type = Application.platform switch
                        {
                            RuntimePlatform.IPhonePlayer => typeof(SDK_IOS),
                            RuntimePlatform.Android => typeof(SDK_Android),
                            _ => typeof(SDKManager),
                        };
                        slot.Instance = (SDKManager)go.AddComponent(type);
                        DontDestroyOnLoad(go);
                        Log.Info(type.Name + " is instance");
                    }
                }
                return slot.Instance;
            }
        }
    }

    protected override void OnApplicationQuit() => gameObject.World.State<Slot>().GameIsQuitting = true;

    protected override void OnDestroy() => gameObject.World.State<Slot>().GameIsQuitting = true;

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
