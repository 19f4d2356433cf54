/*
 * Wires a game-side window whose buttons call the debug tools directly. OnInit attaches the
 * handlers; OnInitEnd then prepares the console, subscribes to MyDebug's two log events and hides
 * the tools, and OnWindowDestroyed removes those subscriptions. Coins and stars go through
 * DataManager, while the language name and the group number are written to StoredSettings. The
 * isShowing flag, kept in step by HideThings and ShowThings, decides what the next press of the
 * tools button does.
 */
using System.Globalization;

namespace DuvaraZuri.Editor.Debug;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Editor.Robot;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The debug panel over the game, shown only by the debug scene: the log console over <see cref="MyDebug"/> and the
/// cheat and test tools (language cycle, coins, a star, finish or restart the level, the group number, the repeated
/// levels check, the robot). Its tools are hidden until <see cref="ShowThings"/>; the always-shown tools button
/// toggles them. Coins, stars and the group are saved at once, as any other change of the records.
/// </summary>
[UIResPath(Panel_DebugTemplate.Path)]
public partial class Panel_Debug : BaseWindow
{
    public const string LanguageKey = "_editor_CurrentGameLanguage";
    /// <summary>
    /// The coin and star texts are prefixes that the new total is appended to; GroupTip is a format
    /// string whose {0} takes the group number.
    /// </summary>
    public const string CoinsTip = "当前金币: ", StarsTip = "当前星星: ", GroupTip = "分组标记切换至{0}, 请重启应用";
    public const string NoRepeatLine = "NO repeat levels";
    public const int CheatCoins = 50, CheatStars = 1;

    public GameObject? logCountObj;
    public Text? lb_count;
    public DragButton? debugBtn;
    public DragButton? clearBtn;
    public RectTransform? pool;
    public ScrollRect? scrollRect;
    public LogTextItem? template_item;
    public Button? englishBtn;
    public Text? englishText;
    public Button? richBtn;
    public Button? starBtn;
    public Button? m_finishedBtn;
    public Button? m_groupButton;
    public Button? m_checkLevelsBtn;
    public Button? m_robotBtn;
    public InputField? m_groupIF;
    /// <summary>Always shown: shows or hides the other tools.</summary>
    public Button? m_toolsBtn;

    /// <summary>
    /// Starts true because the tools are built active; the HideThings call in OnInitEnd brings both
    /// to hidden together.
    /// </summary>
    private bool isShowing = true;

    public bool IsShowing => isShowing;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Debug;
        property.bgMaskMode = UIWindowBgMaskMode.None;
        property.allowBecomeTopWindow = false;
    }

    /// <summary>
    /// A control left null is skipped by the null-conditional calls, so its tool is simply not
    /// wired and the others still work.
    /// </summary>
    protected override void OnInit()
    {
        // The row template sits under the pool, so switching off this one object hides it too.
        pool?.gameObject.SetActive(false);
        scrollRect?.gameObject.SetActive(false);
        debugBtn?.onClick.AddListener(() => scrollRect?.gameObject.SetActive(!scrollRect.gameObject.activeSelf));
        clearBtn?.onClick.AddListener(() =>
        {
            MyDebug.ClearAllLog();
            Clear();
        });
        englishBtn?.onClick.AddListener(NextLanguage);
        richBtn?.onClick.AddListener(AddCoins);
        starBtn?.onClick.AddListener(AddStar);
        m_finishedBtn?.onClick.AddListener(FinishOrRestartLevel);
        m_groupButton?.onClick.AddListener(SetGroup);
        m_checkLevelsBtn?.onClick.AddListener(CheckLevels);
        m_robotBtn?.onClick.AddListener(() => UIManager.Instance?.ShowWindow<RobotWindow>());
        // The lambda reads isShowing at each press, not when it is attached, so presses alternate
        // between the two states.
        m_toolsBtn?.onClick.AddListener(() =>
        {
            if (isShowing) HideThings();
            else ShowThings();
        });
    }

    /// <summary>
    /// InitConsole comes before the subscriptions, so no log event can reach the handlers of a
    /// console that is not set up yet.
    /// </summary>
    protected override void OnInitEnd()
    {
        InitConsole();
        MyDebug.onLogTextChanged += OnLogTextChanged;
        MyDebug.onLogDropped += OnLogDropped;
        HideThings();
    }

    /// <summary>
    /// The events belong to MyDebug, not to this window; a handler left attached would keep the
    /// destroyed panel reachable and still be called.
    /// </summary>
    protected override void OnWindowDestroyed()
    {
        MyDebug.onLogTextChanged -= OnLogTextChanged;
        MyDebug.onLogDropped -= OnLogDropped;
    }

    /// <summary>
    /// The objects that hide and show together. m_toolsBtn is left out because it has to stay
    /// pressable to bring the rest back; the console's scroll view has its own toggle on debugBtn.
    /// Entries are null for unset controls, and both loops skip them.
    /// </summary>
    private IEnumerable<GameObject?> Things() =>
    [
        debugBtn?.gameObject, clearBtn?.gameObject, englishBtn?.gameObject, logCountObj, richBtn?.gameObject, starBtn?.gameObject,
        m_finishedBtn?.gameObject, m_groupIF?.gameObject, m_groupButton?.gameObject, m_checkLevelsBtn?.gameObject, m_robotBtn?.gameObject,
    ];

    public void HideThings()
    {
        foreach (GameObject? go in Things()) go?.SetActive(false);
        isShowing = false;
    }

    public void ShowThings()
    {
        foreach (GameObject? go in Things()) go?.SetActive(true);
        isShowing = true;
    }

    // ---- tools ----

    /// <summary>The next text language, from the last back to the first; no language-change event is raised.</summary>
    public void NextLanguage()
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null) return;
        LanguageType[] all = Enum.GetValues<LanguageType>();
        int at = Array.IndexOf(all, hub.curLanguageType);
        // The remainder wraps the end to the start: with three languages, index 2 gives (2 + 1) %
        // 3 = 0. A current value missing from the enum gives index -1, which also leads to 0, the
        // first language.
        LanguageType next = all[(at + 1) % all.Length];
        hub.curLanguageType = next;
        string name = next.ToString();
        if (englishText != null) englishText.text = name;
        // Stored as the enum member's name, the same text the button shows, not as its number.
        StoredSettings.SetString(LanguageKey, name);
        StoredSettings.Save();
    }

    public void AddCoins()
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null) return;
        hub.AddCoin(CheatCoins);
        hub.SavePlayerData();
        // The total is read after the addition, so the tip shows the new amount, not the 50 just
        // added.
        TipsWindow.ShowTips(CoinsTip + hub.GetPlayerCoinsCount().ToString(CultureInfo.InvariantCulture), false);
        UIManager.Instance?.GetWindow<GameMainBackAreaWindow>(false, false)?.MarkDirty();
    }

    public void AddStar()
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null) return;
        hub.AddStars(CheatStars);
        hub.SavePlayerData();
        TipsWindow.ShowTips(StarsTip + hub.GetPlayerStarsCount().ToString(CultureInfo.InvariantCulture), false);
        // Runs after AddStars so that the chapter locks are judged against the raised star total;
        // AddCoins has no such step.
        hub.JudgeChaptersIsLock();
        UIManager.Instance?.GetWindow<GameMainBackAreaWindow>(false, false)?.MarkDirty();
    }

    /// <summary>Finishes the level at once when every piece on the picture lies in its place; otherwise restarts it.</summary>
    public void FinishOrRestartLevel()
    {
        GamePlayWindow? play = UIManager.Instance?.GetWindow<GamePlayWindow>(false, false);
        if (play == null) return;
        // A window without a board fails the pattern and takes the restart branch, the same as a
        // board with a misplaced piece.
        if (play.m_gameLogic is { } board && board.CheckAllPieceOnGameIsCorrect()) board.QuickFinished();
        else play.OnButtonClicked_Retry();
    }

    public void SetGroup()
    {
        m_groupIF?.DeactivateInputField();
        // A missing field, empty text or a number outside the int range fails to parse, and the
        // method returns with the stored group untouched and no tip shown. "12" stores 12.
        if (!int.TryParse(m_groupIF?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int group)) return;
        // Only the setting is written here; nothing is reloaded, which is why the tip asks for a
        // restart of the app.
        StoredSettings.SetInt(ConfigTables.LevelGroupKey, group);
        StoredSettings.Save();
        TipsWindow.ShowTips(string.Format(CultureInfo.InvariantCulture, GroupTip, group), false);
    }

    public void CheckLevels()
    {
        // Comparing with false separates three outcomes: false logs the line, while true, or null
        // when there is no DataManager, logs nothing from here.
        if (DataManager.Instance?.CheckLevelsRepeat() == false) Log.Info(NoRepeatLine);
    }
}
