using System.Collections;
using System.Diagnostics;
using System.Globalization;

namespace DuvaraZuri.Platform.Time;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Networking;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;

/// <summary>
/// A clock the player cannot move by changing the device's time: the date is fetched once from the network
/// through the engine's web requests (the operator's endpoint, whose body carries the Unix time, then the
/// "Date" header of large public sites) and from then on a stopwatch adds the time that passed. Times are UTC; a fetched date outside 2020–2100
/// counts as no date.
/// </summary>
public sealed class TimeCenter : ComponentSingleton<TimeCenter>
{
    public const int kTryCount = 5;
    private const int FetchTimeoutMs = 3000;
    private static readonly DateTime Earliest = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Latest = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private string[] mURLs =
    [
        "https://time.duvarazuri.com/",
        "https://www.google.com/",
        "https://www.microsoft.com/",
        "https://www.wikipedia.org/",
    ];
    private DateTime mTimeValue = DateTime.MinValue;
    private Action<TimeResult>? mAction;
    private bool mNetDateFlag;
    private int mIndex;
    private DateTime mOriginalDataTime = DateTime.MinValue;
    private readonly Stopwatch mSinceNetDate = new();
    private bool mFetching;

    protected override void OnInit()
    {
    }

    /// <summary>The addresses asked in turn; the first answers the Unix time in its body.</summary>
    public string[] URLs
    {
        get => mURLs;
        set => mURLs = value is { Length: > 0 } ? value : mURLs;
    }

    public bool HasNetDate => mNetDateFlag;

    /// <summary>The network date plus the time since it came; before that the device's time. Never moves back.</summary>
    public DateTime TimeValue
    {
        get
        {
            DateTime now = mNetDateFlag ? mOriginalDataTime + mSinceNetDate.Elapsed : Time.UtcNow;
            if (now > mTimeValue) mTimeValue = now;
            return mTimeValue;
        }
        set
        {
            if (value > mTimeValue) mTimeValue = value;
        }
    }

    /// <summary>
    /// Asks for the current time. The first caller while the network is reachable waits for the fetch; once a
    /// date is known, and for anyone asking while a fetch runs or while offline, the answer comes at once.
    /// </summary>
    public void GetCurTime(Action<TimeResult>? action, int timeOut)
    {
        bool reachable = Application.internetReachability != NetworkReachability.NotReachable;
        if (reachable && !mNetDateFlag && !mFetching)
        {
            mAction = action;
            mFetching = true;
            StartRoutine(_GetNetTime(FetchTimeoutMs));
            return;
        }
        if (action == null) return;
        if (!mNetDateFlag) TimeValue = Time.UtcNow;
        action(new TimeResult(TimeValue) { IsSuc = mNetDateFlag });
    }

    private IEnumerator _GetNetTime(int timeOut)
    {
        int tries = 0;
        while (!mNetDateFlag)
        {
            if (Application.internetReachability == NetworkReachability.NotReachable)
            {
                yield return new WaitForSeconds(10f);
                continue;
            }
            string url = mURLs[mIndex];
            bool bodyAddress = mIndex == 0;
            using WebRequest request = WebRequest.Get(url).Send();
            float waited = 0f;
            // Every request has the fetch's time-out, in game time: a paused app waits.
            while (!request.isDone && waited < timeOut / 1000f)
            {
                yield return null;
                waited += Time.deltaTime;
            }
            if (!request.isDone || request.error != null)
            {
                request.Abort();
                Log.Info("try get timecenter data: " + tries);
                if (bodyAddress && ++tries > kTryCount)
                {
                    tries = 0;
                    _ChangeIndex();
                }
                yield return null;
                continue;
            }
            DateTime date = bodyAddress ? FromBody(request.text) : _GetDateFromString(request.GetResponseHeader("Date"));
            if (date == DateTime.MinValue)
            {
                _ChangeIndex();
                continue;
            }
            mOriginalDataTime = date;
            mSinceNetDate.Restart();
            mNetDateFlag = true;
            Action<TimeResult>? waiting = mAction;
            mAction = null;
            TimeValue = date;
            waiting?.Invoke(new TimeResult(date) { IsSuc = true });
        }
        mFetching = false;
    }

    /// <summary>A body of one "name:seconds" pair, e.g. {"t":1767225600}, gives that Unix time.</summary>
    public static DateTime FromBody(string? body)
    {
        if (string.IsNullOrEmpty(body)) return DateTime.MinValue;
        string[] pieces = body.Replace("}", string.Empty, StringComparison.Ordinal).Split(':');
        if (pieces.Length != 2 || !long.TryParse(pieces[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long unix)) return DateTime.MinValue;
        return _TransUnixDate2DateTime(unix);
    }

    public static DateTime _TransUnixDate2DateTime(long unix)
    {
        if (unix <= 0 || unix > (long)(Latest - DateTime.UnixEpoch).TotalSeconds) return DateTime.MinValue;
        return Plausible(DateTime.UnixEpoch.AddSeconds(unix));
    }

    /// <summary>A "Date" header, "ddd, dd MMM yyyy HH:mm:ss GMT", read as UTC; the minimum date when it does not parse.</summary>
    public static DateTime _GetDateFromString(string? str)
    {
        if (string.IsNullOrEmpty(str)) return DateTime.MinValue;
        return DateTime.TryParseExact(str, "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime utc)
            ? Plausible(DateTime.SpecifyKind(utc, DateTimeKind.Utc))
            : DateTime.MinValue;
    }

    private static DateTime Plausible(DateTime utc) => utc >= Earliest && utc < Latest ? utc : DateTime.MinValue;

    private void _ChangeIndex()
    {
        mIndex = mIndex + 1 >= mURLs.Length ? 0 : mIndex + 1;
        Log.Info("Change url");
    }
}
