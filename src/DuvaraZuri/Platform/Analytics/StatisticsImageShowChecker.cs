/*
 * Times how long one list item stays fully in view and reports its picture once the time is
 * reached. Start resolves the item component, the dwell time and the statistics proxy; LateUpdate
 * then does the work each frame: read the picture name, skip it if its show bit is set, add or
 * clear time according to IsVisible, and at the limit record the bit and send one of three events.
 * The areas to compare with come from StatisticsImageShow, which also adds this component and sets
 * its type.
 */
namespace DuvaraZuri.Platform.Analytics;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Screens.Home;

/// <summary>
/// Sets a picture's "show" bit once its list item has lain wholly inside the list's visible area for 2 s of
/// unbroken game time. Pooled items are reused for other pictures: a new picture starts its time afresh.
/// </summary>
public sealed class StatisticsImageShowChecker : Behaviour
{
    /// <summary>
    /// Slack for each edge in world units: with an area whose left edge is at 10, an item corner at
    /// 9.95 still passes and one at 9.8 does not.
    /// </summary>
    private const float Tolerance = 0.1f;

    public StatisticsImageShowEventType ObjImageShowEventType;
    private StatisticsImageShow? mImageShowCenter;
    /// <summary>
    /// Both corner arrays are refilled in place, so the check allocates nothing per frame.
    /// </summary>
    private readonly Vector3[] mCorners = new Vector3[4];
    private readonly Vector3[] mTargetCorners = new Vector3[4];
    private ChapterUINormalItem? mHomeWindowItem;
    private CollectionSingleItem? mCollectionWindowItem;
    private RectTransform? mRectTransform;
    private string? mPicName;
    /// <summary>
    /// This value stands when Start finds no StatisticsImageShow to take the step from.
    /// </summary>
    private float mCheckStep = 2f;
    private float mCurSumTime;
    private StatisticsSpecialDataProxy? mStatisticsSpecialDataProxy;
    /// <summary>
    /// Set only at the end of Start; an item without a RectTransform never gets that far, and
    /// LateUpdate then does nothing for it.
    /// </summary>
    private bool mReady;

    public float CurSumTime => mCurSumTime;

    protected override void Start()
    {
        mRectTransform = GetComponent<RectTransform>();
        if (mRectTransform == null) return;
        mImageShowCenter = Statisticser.Instance?.GetStatisticsImageShow();
        if (mImageShowCenter != null) mCheckStep = mImageShowCenter.CheckStep;
        mStatisticsSpecialDataProxy ??= DataManager.InstanceNotAutoCreate?.statisticsSpecialDataProxy;
        if (ObjImageShowEventType == StatisticsImageShowEventType.collection) mCollectionWindowItem = GetComponent<CollectionSingleItem>();
        else if (ObjImageShowEventType == StatisticsImageShowEventType.gallery) mHomeWindowItem = GetComponent<ChapterUINormalItem>();
        mReady = true;
    }

    protected override void LateUpdate()
    {
        if (!mReady || !gameObject.activeInHierarchy || ObjImageShowEventType == StatisticsImageShowEventType.none) return;
        // The name is read afresh each frame because a pooled item can be given another picture
        // without a new Start.
        string? name = ObjImageShowEventType == StatisticsImageShowEventType.collection ? mCollectionWindowItem?.LevelID : mHomeWindowItem?.m_picName;
        if (string.IsNullOrEmpty(name)) return;
        // With 1.5 s gathered for one picture, a switch to another starts from 0, so the new one
        // needs its own full 2 s.
        if (name != mPicName)
        {
            mPicName = name;
            mCurSumTime = 0f;
        }
        if (mStatisticsSpecialDataProxy != null && mStatisticsSpecialDataProxy.IsPicExistOperation(name, StatisticsImageFunnelOperationNormalType.show)) return;
        // One frame out of view throws away all gathered time. With frames of 0.5 s, the fourth
        // visible frame in a row reaches 2.0 and passes the test below.
        mCurSumTime = IsVisible() ? mCurSumTime + Time.deltaTime : 0f;
        if (mCurSumTime < mCheckStep) return;
        // Recording the bit is what makes the early return above stop later frames from reporting
        // the same picture again.
        mStatisticsSpecialDataProxy?.AddPictureOperation(name, StatisticsImageFunnelOperationNormalType.show);
        // Gallery items have one event; collection items are split by whether the data hub knows
        // the name as a chapter level, and a missing hub counts as no, which selects the daily
        // event.
        if (ObjImageShowEventType == StatisticsImageShowEventType.gallery) SendPointManager.Instance.ShowChapter_Home_Send(name);
        else if (DataManager.InstanceNotAutoCreate?.IsChapterLevel(name) ?? false) SendPointManager.Instance.ShowPic_CollectionNormal_Send(name);
        else SendPointManager.Instance.ShowPic_CollectionDaily_Send(name);
        mCurSumTime = 0f;
    }

    /// <summary>Every corner of the item lies inside the visible area, give or take 0.1 world units.</summary>
    private bool IsVisible()
    {
        if (mRectTransform == null || !gameObject.activeInHierarchy) return false;
        mRectTransform.GetWorldCorners(mCorners);
        RectTransform? area = ObjImageShowEventType == StatisticsImageShowEventType.collection
            ? mImageShowCenter?.CollectionWindowRT_Main
            : mImageShowCenter?.HomeWindowRT_Main;
        if (area == null) Log.Error(ObjImageShowEventType == StatisticsImageShowEventType.collection ? "CollectionWindow's Main is null" : "HomeWindowRT's Main is null");
        else area.GetWorldCorners(mTargetCorners);
        // Corners: bottom-left, top-left, top-right, bottom-right.
        return mCorners[0].x >= mTargetCorners[0].x - Tolerance && mCorners[0].y >= mTargetCorners[0].y - Tolerance
            && mCorners[1].x >= mTargetCorners[1].x - Tolerance && mCorners[1].y <= mTargetCorners[1].y + Tolerance
            && mCorners[2].x <= mTargetCorners[2].x + Tolerance && mCorners[2].y <= mTargetCorners[2].y + Tolerance
            && mCorners[3].x <= mTargetCorners[3].x + Tolerance && mCorners[3].y >= mTargetCorners[3].y - Tolerance;
    }
}
