/*
 * Tells registered listeners whether an ad can be shown. A check asks AdManager for readiness,
 * then hands the answer to Notify, which informs either the entry under the key or the whole
 * table. The forceCheck flag only selects which of a kind's two tables is used. Each entry
 * remembers the last answer it was given, and that memory is what suppresses repeated
 * notifications.
 */
namespace DuvaraZuri.Platform.Ads;

/// <summary>
/// Listeners of ad readiness by ad key: one normal and one forced-check table for each of video,
/// interstitial and banner. A check notifies a listener only when its readiness changed, unless asked not to
/// compare.
/// </summary>
public class ADStateChecker
{
    public class CheckCallbackInfo
    {
        public Action<bool>? onStateChanged;
        /// <summary>
        /// Shared by all handlers of the entry and false at first: a first comparing check that
        /// finds the ad not ready stays silent, while a ready one notifies.
        /// </summary>
        public bool lastCheckState;
    }

    public readonly Dictionary<string, CheckCallbackInfo> m_VideoStateChangedCallbackDic = new();
    public readonly Dictionary<string, CheckCallbackInfo> m_InterstitialADChangedCallbackDic = new();
    public readonly Dictionary<string, CheckCallbackInfo> m_BannerADChangedCallbackDic = new();
    public readonly Dictionary<string, CheckCallbackInfo> m_VideoStateChangedCallbackDic_forceCheck = new();
    public readonly Dictionary<string, CheckCallbackInfo> m_InterstitialADChangedCallbackDic_forceCheck = new();
    public readonly Dictionary<string, CheckCallbackInfo> m_BannerADChangedCallbackDic_forceCheck = new();

    private Dictionary<string, CheckCallbackInfo> Video(bool forceCheck) => forceCheck ? m_VideoStateChangedCallbackDic_forceCheck : m_VideoStateChangedCallbackDic;
    private Dictionary<string, CheckCallbackInfo> Interstitial(bool forceCheck) => forceCheck ? m_InterstitialADChangedCallbackDic_forceCheck : m_InterstitialADChangedCallbackDic;
    private Dictionary<string, CheckCallbackInfo> Banner(bool forceCheck) => forceCheck ? m_BannerADChangedCallbackDic_forceCheck : m_BannerADChangedCallbackDic;

    public void AddVideoListener(string key, bool forceCheck, Action<bool> handler) => Add(Video(forceCheck), key, handler);
    public void RemoveVideoListener(string key, bool forceCheck, Action<bool> handler) => Remove(Video(forceCheck), key, handler);
    public void AddInterstitialADListener(string key, bool forceCheck, Action<bool> handler) => Add(Interstitial(forceCheck), key, handler);
    public void RemoveInterstitialADListener(string key, bool forceCheck, Action<bool> handler) => Remove(Interstitial(forceCheck), key, handler);
    public void AddBannerADListener(string key, bool forceCheck, Action<bool> handler) => Add(Banner(forceCheck), key, handler);
    public void RemoveBannerADListener(string key, bool forceCheck, Action<bool> handler) => Remove(Banner(forceCheck), key, handler);

    /// <summary>
    /// A count above zero is enough, because Remove deletes an entry once its last handler is gone.
    /// </summary>
    public bool IsVideoListenerExist(bool forceCheck) => Video(forceCheck).Count > 0;
    public bool IsInterstitialADListenerExist(bool forceCheck) => Interstitial(forceCheck).Count > 0;
    public bool IsBannerADListenerExist(bool forceCheck) => Banner(forceCheck).Count > 0;

    /// <summary>Video readiness of the key, forced; an empty key asks nobody and answers false.</summary>
    public bool CheckVideo(bool checkLastState, string? key, bool forceCheck, bool callbackAll)
    {
        if (string.IsNullOrEmpty(key)) return false;
        // The query passes true whatever forceCheck says; that parameter affects only the table
        // notified.
        bool ready = AdManager.CanWatchVideoAD(key, true);
        Notify(Video(forceCheck), key, ready, checkLastState, callbackAll);
        return ready;
    }

    public bool CheckInterstitialAD(bool checkLastState, string key, bool forceCheck, bool callbackAll)
    {
        bool ready = AdManager.CanShowInterstitialAD(key, true);
        Notify(Interstitial(forceCheck), key, ready, checkLastState, callbackAll);
        return ready;
    }

    public bool CheckBannerAD(bool checkLastState, string key, bool forceCheck, bool callbackAll)
    {
        // Banner readiness is asked without a key; the key here merely picks the listener entry.
        bool ready = AdManager.CanShowBannerAD(true);
        Notify(Banner(forceCheck), key, ready, checkLastState, callbackAll);
        return ready;
    }

    private static void Add(Dictionary<string, CheckCallbackInfo> table, string key, Action<bool> handler)
    {
        // A handler joining an existing entry inherits its last state: if that is true, a
        // comparing check that again finds true does not call the newcomer.
        if (table.TryGetValue(key, out CheckCallbackInfo? info)) info.onStateChanged += handler;
        else table[key] = new CheckCallbackInfo { onStateChanged = handler };
    }

    private static void Remove(Dictionary<string, CheckCallbackInfo> table, string key, Action<bool> handler)
    {
        if (!table.TryGetValue(key, out CheckCallbackInfo? info)) return;
        info.onStateChanged -= handler;
        // Removing the last handler turns the delegate null; dropping the entry also forgets its
        // last state, so a later registration starts from false.
        if (info.onStateChanged == null) table.Remove(key);
    }

    // A listener may add or remove listeners, so a told-all check walks a copy of the table: this one, kept, since
    // the poll tells all every few seconds and should leave nothing behind (a check made by a listener meanwhile
    // makes its own).
    private CheckCallbackInfo[] m_walkCopy = new CheckCallbackInfo[4];
    /// <summary>
    /// True while the kept array is being walked; a check started by a listener sees it and
    /// allocates its own copy instead of overwriting the one in use.
    /// </summary>
    private bool m_walking;

    /// <summary>
    /// With callbackAll the key is not consulted, and all entries of the table receive the same
    /// readiness value.
    /// </summary>
    private void Notify(Dictionary<string, CheckCallbackInfo> table, string key, bool ready, bool checkLastState, bool callbackAll)
    {
        if (callbackAll)
        {
            bool outer = !m_walking;
            // A table of three fits the initial four slots; one of six replaces the kept array
            // with a six-slot one, which later walks reuse.
            CheckCallbackInfo[] copy = !outer ? new CheckCallbackInfo[table.Count]
                : m_walkCopy.Length >= table.Count ? m_walkCopy : m_walkCopy = new CheckCallbackInfo[table.Count];
            int count = 0;
            // The copy holds entries, not their delegates: an entry added during the walk is not
            // visited, while a handler removed before its entry is reached is no longer called.
            foreach (KeyValuePair<string, CheckCallbackInfo> entry in table) copy[count++] = entry.Value;
            m_walking = true;
            try
            {
                for (int i = 0; i < count; i++) Notify(copy[i], ready, checkLastState);
            }
            finally
            {
                // Runs even if a listener throws. Clearing the used slots stops the kept array
                // from holding removed entries, and only the outer walk lowers the flag, since a
                // nested one ends while the outer is still going.
                Array.Clear(copy, 0, count);
                if (outer) m_walking = false;
            }
        }
        else if (table.TryGetValue(key, out CheckCallbackInfo? info))
        {
            Notify(info, ready, checkLastState);
        }
    }

    private static void Notify(CheckCallbackInfo info, bool ready, bool checkLastState)
    {
        if (checkLastState && info.lastCheckState == ready) return;
        // Stored before the call, so a listener that repeats a comparing check and gets the same
        // answer returns at the test above instead of recursing.
        info.lastCheckState = ready;
        info.onStateChanged?.Invoke(ready);
    }
}
