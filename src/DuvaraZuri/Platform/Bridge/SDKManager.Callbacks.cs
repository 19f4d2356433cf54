/*
 * Receives messages from the native side as a method name and a text, and routes them to handlers
 * through a table built on first use. Most handlers are empty virtual methods for a derived
 * gateway to fill, with protected Raise helpers that turn the text into events. The others raise
 * an event directly, and TurnFromFbCallBack parses a deep link into an event id and a type. That
 * pair is kept in fields between messages until a listener has taken it.
 */
namespace DuvaraZuri.Platform.Bridge;

using DuvaraZuri.Engine.Platform;

/// <summary>
/// The native callbacks: methods the native side names in its messages. Only the names in the callback table
/// are answered; any other name is logged and dropped.
/// </summary>
public partial class SDKManager
{
    /// <summary>
    /// Null until the first message arrives, then kept for the life of the gateway.
    /// </summary>
    private Dictionary<string, Action<string>>? _callbacks;

    /// <summary>
    /// True means a handler was called, not that it succeeded. Names are matched ordinally, so a
    /// difference in case makes a name unknown.
    /// </summary>
    bool INativeMessageReceiver.ReceiveNativeMessage(string method, string text)
    {
        if (_callbacks == null)
        {
            _callbacks = new Dictionary<string, Action<string>>(StringComparer.Ordinal);
            RegisterCallbacks(_callbacks);
        }
        if (_callbacks.TryGetValue(method, out Action<string>? callback))
        {
            // Handlers get an empty string in place of a null text.
            callback(text ?? string.Empty);
            return true;
        }
        DuvaraZuri.Engine.Diagnostics.Log.Warning("SDKManager: unknown native message dropped: " + method);
        return false;
    }

    /// <summary>The callback table: every message name the gateway answers.</summary>
    protected virtual void RegisterCallbacks(Dictionary<string, Action<string>> table)
    {
        // The keys are the method names themselves, so renaming a handler also changes the message
        // name it answers, and the native side must follow. The handlers are bound virtually, so
        // an override in a derived class is the one called.
        table[nameof(OnIapPrice)] = OnIapPrice;
        table[nameof(OnQuerySubsProductsFinish)] = OnQuerySubsProductsFinish;
        table[nameof(PaySuc)] = PaySuc;
        table[nameof(PayFailed)] = PayFailed;
        // This message's text is discarded because the handler takes none.
        table[nameof(PayCanceled)] = _ => PayCanceled();
        table[nameof(OnRewaredVideoCompleted)] = _ => OnRewaredVideoCompleted();
        table[nameof(onVideoComplete)] = onVideoComplete;
        table[nameof(onVideoFailed)] = onVideoFailed;
        table[nameof(OnSaveToPhotoAlbumResultMessage)] = OnSaveToPhotoAlbumResultMessage;
        table[nameof(OnSharePictureResult)] = OnSharePictureResult;
        table[nameof(OnShareVideoResult)] = OnShareVideoResult;
        table[nameof(OnCreateVideoResult)] = OnCreateVideoResult;
        table[nameof(OnCreateVideoProgress)] = OnCreateVideoProgress;
        table[nameof(OnLoginResultMessage)] = OnLoginResultMessage;
        table[nameof(GetAdServerConfig)] = data => GetAdServerConfig(data);
        table[nameof(TurnFromFbCallBack)] = TurnFromFbCallBack;
        table[nameof(OnApplicationReceiveMemoryWarning)] = OnApplicationReceiveMemoryWarning;
    }

    /// <summary>
    /// These do nothing here: the message still counts as answered, and only an override gives it
    /// an effect.
    /// </summary>
    public virtual void OnCreateVideoResult(string msg) { }
    public virtual void OnCreateVideoProgress(string progressMsg) { }
    public virtual void OnShareVideoResult(string msg) { }
    public virtual void OnSharePictureResult(string msg) { }
    public virtual void OnIapPrice(string result) { }
    public virtual void OnQuerySubsProductsFinish(string data) { }
    public virtual void PaySuc(string pInfo) { }
    public virtual void PayFailed(string pInfo) { }
    public virtual void PayCanceled() { }
    public virtual void OnLoginResultMessage(string resultStr) { }
    public virtual void OnSaveToPhotoAlbumResultMessage(string resultStr) { }

    /// <summary>Video creation: "1" means made.</summary>
    protected void RaiseCreateVideoResult(string msg) => CreateVideoResultCallback?.Invoke(msg == "1");

    /// <summary>Video creation progress: a number, or nothing raised.</summary>
    protected void RaiseCreateVideoProgress(string progressMsg)
    {
        // The invariant culture keeps the decimal point fixed whatever the device language: 0.5 is
        // read as one half, while 0,5 or a word is refused and raises nothing.
        if (float.TryParse(progressMsg, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float progress))
            CreateVideoProgressCallback?.Invoke(progress);
    }

    /// <summary>
    /// No listener is a normal case and the message is then simply used up.
    /// </summary>
    public virtual void OnRewaredVideoCompleted() => VideoReady?.Invoke();

    public virtual void onVideoComplete(string args) => PlayVideoComplete?.Invoke();

    public virtual void onVideoFailed(string args) => RaiseVideoFailed();

    public void OnApplicationReceiveMemoryWarning(string msg) => RaiseMemoryWarning();

    /// <summary>
    /// A deep link: "...lumatile?c_Event_id=..&amp;c_type=..". A value found stays stored until the pair is
    /// complete and handed to a listener.
    /// </summary>
    public void TurnFromFbCallBack(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        // Log lines below use this form and not the message, so the link's values should stay out
        // of any new log line too.
        string safe = WithoutQueryValues(message);
        DuvaraZuri.Engine.Diagnostics.Log.Info("Recieve from fb ori data: " + safe);
        // Has to come before the split on the ampersand, or the second key would start with the
        // leftover of the escaped form.
        message = message.Replace("&amp;", "&", StringComparison.Ordinal);
        // For a link ending in lumatile?c_Event_id=12&c_type=3, the piece after the marker splits
        // into two parts, which store 12 as the id and 3 as the type.
        string[] pieces = message.Split("lumatile?");
        if (pieces.Length < 2)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("fb data error: " + safe);
            return;
        }
        string[] parts = pieces[1].Split('&');
        // A single parameter is refused before anything is stored, even if it is one of the two
        // wanted.
        if (parts.Length < 2)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("fb real data error: " + safe);
            return;
        }
        foreach (string part in parts)
        {
            if (part.Length == 0) continue;
            string[] kv = part.Split('=');
            // A part without a value is skipped and leaves the stored value as it was.
            if (kv.Length <= 1 || kv[1].Length == 0) continue;
            if (part.Contains("c_Event_id", StringComparison.Ordinal)) mFbEventID = kv[1].Trim();
            else if (part.Contains("c_type", StringComparison.Ordinal)) mFbType = kv[1].Trim();
        }
        // Tests the stored fields and not just this link, so an id from one link can be completed
        // by a type from a later one.
        if (mFbType.Length == 0 || mFbEventID.Length == 0)
        {
            DuvaraZuri.Engine.Diagnostics.Log.Error("fb end data error: " + safe);
            return;
        }
        // Without a listener the pair stays stored; it is not sent when one is added, only when a
        // further link gets this far.
        if (onRecieveMsgFromFb == null) return;
        onRecieveMsgFromFb(new SDKFbReturnMsg { EventID = mFbEventID, EventType = mFbType });
        // Cleared after delivery so that half of this pair cannot complete a later link.
        mFbEventID = string.Empty;
        mFbType = string.Empty;
    }
}
