/*
 * Shows one picture of a collection row and is reused as rows scroll: SetItem rebinds it to new
 * data or hides it, and OnClick opens the detail for the chapter bound last.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Screens.Older;

/// <summary>A finished challenge picture in the older challenge collection; a tap opens its detail.</summary>
public class ChallengeCollectionNormalSingleItem : Behaviour
{
    public RawImage? showingPic;
    public GameObject? loading;
    public GameObject? animatedIcon;
    public Button? clickBtn;
    public string chapterID = string.Empty;

    public void SetItem(ChallengeCollectionNormalSingleData? _data)
    {
        // The level ID just decides whether the cell is shown; the picture and the detail go by
        // the chapter ID.
        if (_data == null || string.IsNullOrEmpty(_data.levelID))
        {
            gameObject.SetActive(false);
            return;
        }
        chapterID = _data.chapterID;
        gameObject.SetActive(true);
        SetClick();
        SetEmptyTexture();
        // The local copy keeps the chapter this load was started for. If the cell is rebound from
        // "a" to "b" before it ends, the check for "a" gives false, which marks that load as out
        // of date.
        string shown = chapterID;
        OlderPicture.Load(showingPic, loading, DataManager.Instance?.GetLevelSmallPicName(chapterID), SmallPicType.FinishedSmallPic, () => shown == chapterID);
        if (clickBtn != null) clickBtn.interactable = true;
    }

    public void SetClick()
    {
        if (clickBtn == null) return;
        // SetItem comes here on each rebind, so without the removal one tap would open the detail
        // several times.
        clickBtn.onClick.RemoveAllListeners();
        clickBtn.onClick.AddListener(OnClick);
    }

    public void SetEmptyTexture() => OlderPicture.SetEmpty(showingPic, loading);

    public void OnClick()
    {
        if (Input.touchCount > 1 || showingPic == null) return;
        OlderDetail.Show(chapterID, showingPic, OlderDetail.ParentScaleX(transform), chapterID, new OlderDetail.Source(false, true, false, true));
        AudioManager.Instance?.PlaySound2D("button", 1f);
    }
}
