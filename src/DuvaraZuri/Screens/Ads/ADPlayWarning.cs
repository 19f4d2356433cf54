namespace DuvaraZuri.Screens.Ads;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// The notice before a rewarded video: the message, an icon for the kind of reward and a "don't show again"
/// box (ticked at every show); Play starts the video with the notice skipped, Close only closes.
/// </summary>
[UIResPath("UIPrefabs/ADPlayWarning")]
public class ADPlayWarning : PopUpWindow
{
    public const string NeverShowKey = "IsNeverShowADWarning";

    public Text? showT;
    public GameObject? isChoosing;
    public GameObject? unChoosing;
    public Action? finish;
    public GameObject? tips;
    public GameObject? coin;
    public GameObject? challenge;
    public HorizontalLayoutGroup? hlg;
    public ADRewardType adType;

    public static void ShowWindow(string key, Action? finish, ADRewardType type)
    {
        ADPlayWarning? w = UIManager.Instance?.ShowWindow<ADPlayWarning>();
        if (w == null) return;
        w.adType = type;
        w.showT.SetMultiLanguage(key);
        w.finish = finish;
        w.SetTicked(true);
        w.tips?.SetActive(false);
        w.coin?.SetActive(false);
        w.challenge?.SetActive(false);
        GameObject? icon = type switch { ADRewardType.Coin => w.coin, ADRewardType.Tips => w.tips, _ => w.challenge };
        icon?.SetActive(true);
    }

    public override void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        base.EnterAnimation(showData, onComplete);
        if (hlg == null) return;
        // The icon and the new message line up at once, not at the next layout pass.
        hlg.CalculateLayoutInputHorizontal();
        hlg.SetLayoutHorizontal();
    }

    protected override void OnClickButton(GameObject button)
    {
        base.OnClickButton(button);
        switch (button.name)
        {
            case "Choose":
                SetTicked(isChoosing == null || !isChoosing.activeSelf);
                break;
            case "Play":
                DuvaraZuriManager.Instance?.PlayAD(string.Empty, finish, true, adType);
                Hide();
                break;
            case "Close":
                Hide();
                break;
        }
    }

    protected override void OnHide(UIWindowContextData? hideData)
    {
        base.OnHide(hideData);
        if (isChoosing != null && isChoosing.activeSelf) StoredSettings.SetInt(NeverShowKey, 1);
    }

    private void SetTicked(bool on)
    {
        isChoosing?.SetActive(on);
        unChoosing?.SetActive(!on);
    }
}
