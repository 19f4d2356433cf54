/*
 * Binds one level to a reusable cell and reacts to taps on it. SetItem runs on each binding: it
 * resets the cell's parts, derives the state from the player's progress, then shows the parts for
 * that state and requests the picture. It leaves levelID, chapterID and isCanPlay behind, which
 * OnClick later reads to choose between the detail pop-up, the game and the locked tip. Pictures
 * arrive through a callback, so the cell may already hold another level by then.
 */
namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// A level cell of the older chooser: a finished level's picture in its frame, a playable one's picture, or the
/// lock over a darkened cell. A tap opens a finished picture's detail, enters a playable level or says it is locked.
/// </summary>
public class LevelChooseNormalSingleItem : Behaviour
{
    public const string LockedKey = "The current picture has not been unlocked";

    public RawImage? showingPic;
    public RectTransform? frame;
    public RectTransform? lockIcon;
    public RadiusCornersTool? cornersTool;
    public GameObject? loading;
    public Text? orderText;
    public GameObject? animatedIcon;
    public Button? clickBtn;
    public string levelID = string.Empty;
    public string chapterID = string.Empty;
    /// <summary>
    /// True for finished levels as well as playable ones; only a locked cell has it false.
    /// </summary>
    public bool isCanPlay;

    /// <summary>A finished level shows its picture; an unfinished one is playable when it is next after the finished ones or earlier.</summary>
    public static LevelChooseCellState StateOf(bool finished, int done, int order) =>
        finished ? LevelChooseCellState.Finished : done + 1 >= order ? LevelChooseCellState.Playable : LevelChooseCellState.Locked;

    public void SetItem(LevelChooseNormalSingleData? _data)
    {
        // An empty slot hides the cell and returns before the ids are touched, so the fields still
        // hold the previous level.
        if (_data == null || string.IsNullOrEmpty(_data.levelID))
        {
            gameObject.SetActive(false);
            return;
        }
        levelID = _data.levelID;
        chapterID = _data.chapterID;
        gameObject.SetActive(true);
        SetClick();
        DataManager? hub = DataManager.Instance;
        bool finished = hub?.IsLevelFinished(levelID) ?? false;
        // Everything that depends on the state is switched off first, because a reused cell still
        // shows what its last level turned on.
        frame?.gameObject.SetActive(false);
        lockIcon?.gameObject.SetActive(false);
        orderText?.gameObject.SetActive(false);
        animatedIcon?.SetActive(finished && (hub?.IsLevelAnimated(levelID) ?? false));
        string? pic = hub?.GetLevelSmallPicName(levelID);
        // This also turns the loading mark on, so it has to come before the locked branch, which
        // turns the mark off again.
        SetEmptyTexture();
        // With 3 levels finished, an unfinished level of order 4 is playable (3 + 1 >= 4) and one
        // of order 5 is locked. Without a hub both numbers are 0, which gives playable.
        LevelChooseCellState state = StateOf(finished, hub?.GetPlayerFinishedLevelsCountByPlayerDatas(chapterID) ?? 0, hub?.GetLevelOrder(levelID) ?? 0);
        isCanPlay = state != LevelChooseCellState.Locked;
        // The frame marks finished and playable cells alike; only the locked state swaps it for
        // the lock.
        RectTransform? marker = frame;
        if (state == LevelChooseCellState.Locked)
        {
            showingPic?.gameObject.SetActive(false);
            loading?.SetActive(false);
            marker = lockIcon;
        }
        else
        {
            showingPic?.gameObject.SetActive(true);
            // The callback compares this local copy with the field: if the cell was bound to
            // another level meanwhile, the two differ and the late picture is dropped.
            string shown = levelID;
            OlderPicture.Load(showingPic, loading, pic,
                state == LevelChooseCellState.Finished ? SmallPicType.FinishedSmallPic : SmallPicType.UnFinishedLevelSmallPic, () => shown == levelID);
            if (clickBtn != null) clickBtn.interactable = true;
        }
        if (cornersTool != null)
        {
            cornersTool.useDecreaseColor = state == LevelChooseCellState.Locked;
            cornersTool.Apply();
        }
        marker?.gameObject.SetActive(true);
    }

    public void SetClick()
    {
        if (clickBtn == null) return;
        // Binding repeats on the same button, so old listeners go first; otherwise a cell bound
        // three times would handle one tap three times.
        clickBtn.onClick.RemoveAllListeners();
        clickBtn.onClick.AddListener(OnClick);
    }

    public void SetEmptyTexture() => OlderPicture.SetEmpty(showingPic, loading);

    public void OnClick()
    {
        if (Input.touchCount > 1) return;
        DataManager? hub = DataManager.Instance;
        int order = hub?.GetLevelOrder(levelID) ?? 0;
        // The finished count decides here, not the state kept from binding: with a count of 3,
        // order 3 opens the detail and order 4 enters the game.
        if (isCanPlay && showingPic != null && (hub?.GetPlayerFinishedLevels(chapterID) ?? 0) >= order)
            OlderDetail.Show(levelID, showingPic, OlderDetail.ParentScaleX(transform), chapterID, new OlderDetail.Source(false, false, true, false));
        else if (isCanPlay)
            GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs
            {
                chapterID = chapterID,
                levelID = levelID,
                isChallenge = false,
                isAnimated = hub?.IsLevelAnimated(levelID) ?? false,
                enterType = EnterGameType.NormalEnter,
            });
        else
            TipsWindow.ShowTips(LockedKey, true);
        // Reached from all three branches, the locked tip included; only the multi-touch return
        // above skips it.
        if (DuvaraZuriManager.InstanceNotAutoCreate is { } game)
            game.BackToShowWindow = UIManager.Instance?.GetWindow<LevelChooseWindow>(false, false);
        AudioManager.Instance?.PlaySound2D("button", 1f);
    }
}
