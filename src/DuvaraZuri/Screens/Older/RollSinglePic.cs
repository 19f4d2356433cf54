/*
 * Holds one carousel slot's level and picture, while RollPictures decides where the slot sits and
 * how large it is. Init ties the slot to its carousel, Refresh gives it a level, and pointer
 * events are then passed on with the slot's index. The carousel moves it through SetAnchorPos and
 * SetScale.
 */
namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>One picture of the carousel: a finished level's small picture; its taps and drags go to the carousel.</summary>
public class RollSinglePic : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public GameObject? m_loadingObj;
    public GameObject? m_animatedFlag;
    public RawImage? m_mainTex;
    [RuntimeField] public RectTransform? m_rect;
    [RuntimeField] public RollPictures? m_rp;
    public int m_index;
    public string m_levelID = string.Empty;
    public bool isCanPlay;

    /// <summary>
    /// Needed before anything else takes effect: until it runs, m_rect and m_rp are null, so moves,
    /// scaling, taps and drags are silently ignored.
    /// </summary>
    public void Init(RollPictures _rp)
    {
        m_rp = _rp;
        m_rect = transform as RectTransform;
    }

    public void Refresh(int _index, string _levelID)
    {
        m_index = _index;
        m_levelID = _levelID ?? string.Empty;
        m_loadingObj?.SetActive(true);
        // Without a level the slot ignores taps and keeps its loading mark; its active state and
        // last texture stay as they were.
        if (string.IsNullOrEmpty(m_levelID))
        {
            isCanPlay = false;
            return;
        }
        DataManager? hub = DataManager.Instance;
        bool finished = hub?.IsLevelFinished(m_levelID) ?? false;
        m_animatedFlag?.SetActive(finished && (hub?.IsLevelAnimated(m_levelID) ?? false));
        m_mainTex.SetTexture(DataHelper.EmptyTexture);
        isCanPlay = true;
        // An unfinished level deactivates the slot, and the carousel's IsIndexDisplay reads that
        // activity, so a drag will not turn to it.
        gameObject.SetActive(finished);
        if (!finished) return;
        // Kept for the callback: a picture that arrives after Refresh has set a different level no
        // longer matches and is discarded.
        string shown = m_levelID;
        OlderPicture.Load(m_mainTex, m_loadingObj, hub?.GetLevelSmallPicName(m_levelID), SmallPicType.FinishedSmallPic, () => shown == m_levelID);
    }

    public int GetIndex() => m_index;

    public void SetAnchorPos(Vector2 _v)
    {
        if (m_rect != null) m_rect.anchoredPosition = _v;
    }

    public void SetScale(float _v)
    {
        if (m_rect != null) m_rect.localScale = new Vector3(_v, _v, _v);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isCanPlay) m_rp?.PictureBeClicked(m_index, m_levelID);
    }

    public void OnBeginDrag(PointerEventData eventData) => m_rp?.PictureBeginDrag(m_index, eventData);

    public void OnDrag(PointerEventData eventData) => m_rp?.PictureDrag(m_index, eventData);

    public void OnEndDrag(PointerEventData eventData) => m_rp?.PictureEndDrag(m_index, eventData);
}
