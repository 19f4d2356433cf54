/*
 * Shows one collected picture and reacts to a tap on it. CollectionNormalPackupItem calls
 * RegisterButtonEvent at init and SetItem at each refresh, so one cell shows different levels over
 * time, and levelID tells which one is current.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Older;

/// <summary>A liked picture in the older collection window; a tap opens its detail, with the collection as the way back.</summary>
public class CollectionNormalSingleItem : Behaviour
{
    public RawImage? showingPic;
    public RectTransform? frame;
    public RectTransform? lockIcon;
    public RadiusCornersTool? cornersTool;
    public GameObject? loading;
    public GameObject? animatedIcon;
    public Button? clickBtn;
    public bool isChallenge;
    public string levelID = string.Empty;

    /// <summary>
    /// Call it once per cell, since a second call would add the listener again and one tap would
    /// run OnClick twice.
    /// </summary>
    public void RegisterButtonEvent() => clickBtn?.onClick.AddListener(OnClick);

    public void SetItem(CollectionNormalSingleData? _data)
    {
        if (_data == null || string.IsNullOrEmpty(_data.levelID))
        {
            gameObject.SetActive(false);
            return;
        }
        levelID = _data.levelID;
        gameObject.SetActive(true);
        frame?.gameObject.SetActive(true);
        lockIcon?.gameObject.SetActive(false);
        DataManager? hub = DataManager.Instance;
        // A level that belongs to no chapter counts as a challenge, and so does any level while
        // there is no DataManager.
        isChallenge = !(hub?.IsChapterLevel(levelID) ?? false);
        if (!isChallenge) animatedIcon?.SetActive(hub?.IsLevelAnimated(levelID) ?? false);
        // Clears the picture of the cell's previous level before the new load starts.
        SetEmptyTexture();
        // The local copy keeps the level this load was started for. If the cell moves from "A" to
        // "B" before "A" arrives, the check for "A" compares with "B" and gives false.
        string shown = levelID;
        OlderPicture.Load(showingPic, loading, hub?.GetLevelSmallPicName(levelID), SmallPicType.FinishedSmallPic, () => shown == levelID);
    }

    public void SetEmptyTexture() => OlderPicture.SetEmpty(showingPic, loading);

    public void OnClick()
    {
        if (Input.touchCount > 1 || showingPic == null) return;
        // A challenge has no chapter, so its own level ID takes that place.
        string chapter = isChallenge ? levelID : DataManager.Instance?.GetLevelsChapterID(levelID) ?? string.Empty;
        OlderDetail.Show(levelID, showingPic, OlderDetail.ParentScaleX(transform), chapter, new OlderDetail.Source(true, isChallenge, false, false));
        if (DuvaraZuriManager.InstanceNotAutoCreate is { } game) game.BackToShowWindow = CollectionWindow.instance;
        AudioManager.Instance?.PlaySound2D("button", 1f);
    }
}
