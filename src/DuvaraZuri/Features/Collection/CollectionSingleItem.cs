/*
 * Drives one picture cell of a collection row. The row calls OnInit to hook the tap, SetItem
 * whenever it is refreshed, and OnPushBack when it goes back to the pool. SetItem copies the data
 * into fields, and a later tap reads those fields rather than the data object. The picture arrives
 * through a callback, so a loading mark covers the wait.
 */
namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Detail;

/// <summary>A picture cell of the collection tab: the finished picture, its like and animated marks; a tap opens the detail pop-up.</summary>
public class CollectionSingleItem : Behaviour
{
    public RawImage? m_mainPic;
    public GameObject? m_loading;
    public GameObject? m_animatedIcon;
    public GameObject? m_isLikeIcon;
    public Button? m_clickBtn;
    public string m_levelID = string.Empty;
    public bool m_isLike;
    public bool m_isAnimated;
    private bool m_haveInit;

    /// <summary>Id of the level the cell shows; the picture-view statistics read it.</summary>
    public string LevelID => m_levelID;

    public void OnInit()
    {
        // A second listener would make one tap open the pop-up twice.
        if (m_haveInit) return;
        m_haveInit = true;
        m_clickBtn?.onClick.AddListener(OnButtonClicked);
        UIResponse_Assistant.onCollectionWindowItemSpawn?.Invoke(new CollectionWindowItemSpawnArgs { m_obj = gameObject });
    }

    public void SetItem(CollectionSingleData? data)
    {
        // An odd number of pictures leaves the last row's second entry null; that cell hides.
        if (data == null || string.IsNullOrEmpty(data.m_levelID))
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        m_levelID = data.m_levelID;
        m_isLike = data.m_isLike;
        m_isAnimated = data.m_isAnimated;
        m_isLikeIcon?.SetActive(m_isLike);
        m_animatedIcon?.SetActive(m_isAnimated);
        m_loading?.SetActive(true);
        // Takes the former picture off a reused cell, so it does not stand under the new marks
        // while the load runs.
        m_mainPic.SetTexture(DataHelper.EmptyTexture);
        RawImage? pic = m_mainPic;
        // A copy for the callback: m_levelID changes when the cell is reused, this local does not.
        string shown = m_levelID;
        pic.LoadSmallPic(m_levelID, (int)SmallPicType.FinishedSmallPic, request =>
        {
            // A cell reused for another picture before the answer came ignores it.
            if (request?.LoadedTexture is not Texture2D texture || pic == null || pic.IsDestroyed || shown != m_levelID) return;
            pic.SetTexture(texture);
            m_loading?.SetActive(false);
        });
    }

    public void OnButtonClicked()
    {
        // A tap made while a second finger is down is dropped.
        if (Input.touchCount > 1 || m_mainPic == null) return;
        RectTransform rect = m_mainPic.rectTransform;
        var data = new UIWindowContextData(string.Empty, m_levelID);
        data["size"] = rect.rect.size * DataHelper.GetCanvasRatio().x; // the row is scaled by the canvas width
        data["position"] = rect.position;
        data["isChallenge"] = DataManager.Instance?.IsDailyChallengeLevel(m_levelID) ?? false;
        // Hands over whatever the cell shows now, which is still the empty texture if the load has
        // not finished.
        data["staticLevelTexture"] = m_mainPic.texture;
        data["challengeId"] = m_levelID;
        UIManager.Instance?.ShowWindow<NormalDetailWindow>(data);
        AudioManager.Instance?.PlaySound2D("button", 1f);
    }

    public void OnPushBack() => m_mainPic.SetTexture(null);
}
