/*
 * Lets the player switch music, sound and vibration, and contact support. OnInit sets the labels
 * and loads the vibration setting, OnBeforeShow brings the switches in line with the current
 * state, and OnClickButton changes a setting by the clicked object's name and redraws that switch.
 * Music and sound state lives in AudioManager, while vibration is held here and saved in
 * StoredSettings. Mask, scaling animation and back key handling come from PopUpWindow.
 */
namespace DuvaraZuri.Screens.Settings;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// The settings pop-up: music, sound and vibration switches (each an on and a gray off look), a support
/// button that opens an e-mail to the support address, and the app version.
/// </summary>
[UIResPath("UIPrefabs/SettingWindow/SettingWindow")]
public class SettingPanel : PopUpWindow
{
    public const string VibrateKey = "IsVibrateOn";
    /// <summary>The stored setting that holds the support address, and its default.</summary>
    public const string SupportAddressKey = "SupportEMail";
    public const string DefaultSupportAddress = "support@duvarazuri.example";

    private static readonly WorldLocal<SettingPanel?> s_instance = new();
    private static readonly WorldLocal<bool> s_isFromHome = new(false);

    /// <summary>
    /// Null until a panel has run OnInit in this world, and null again once that panel is
    /// destroyed, so callers need not check for a dead window.
    /// </summary>
    public static SettingPanel? instance => s_instance.Value is { IsDestroyed: false } p ? p : null;

    /// <summary>Set by an opener; the panel does not read it.</summary>
    public static bool isFromHome
    {
        get => s_isFromHome.Value;
        set => s_isFromHome.Value = value;
    }

    /// <summary>
    /// Loaded once in OnInit and then changed only by the switch in this class, so a value written
    /// to StoredSettings elsewhere is not picked up by a later show.
    /// </summary>
    public bool isVibrateOn;
    public Button? closeBtn;
    public Text? musicText;
    public Text? soundText;
    public Text? supportText;
    public Text? noticeText;
    public Text? titleText;
    public Text? versionText;
    public GameObject? m_musicNormal;
    public GameObject? m_musicGray;
    public GameObject? m_soundNormal;
    public GameObject? m_soundGray;
    public GameObject? m_noticeNormal;
    public GameObject? m_noticeGray;

    protected override void OnInit()
    {
        // The close button has its own listener because OnClickButton has no case for it.
        closeBtn?.onClick.AddListener(() => Hide());
        musicText.SetMultiLanguage("Music");
        soundText.SetMultiLanguage("Sound");
        supportText.SetMultiLanguage("Support");
        noticeText.SetMultiLanguage("Vibrate");
        titleText.SetMultiLanguage("Settings");
        // A missing entry counts as 1, so vibration starts on; a stored value other than 1 reads
        // as off.
        isVibrateOn = StoredSettings.GetInt(VibrateKey, 1) == 1;
        s_instance.Value = this;
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        AudioManager? audio = AudioManager.Instance;
        // Audio can change while the panel is closed, so its looks are read afresh at each show.
        // Without an AudioManager both switches show as off.
        SetLook(m_musicNormal, m_musicGray, audio?.IsBGMPlaying() ?? false);
        SetLook(m_soundNormal, m_soundGray, audio?.IsSoundEnable() ?? false);
        SetLook(m_noticeNormal, m_noticeGray, isVibrateOn);
        if (versionText != null) versionText.text = string.Format("Ver {0}", DataManager.AppVersion);
    }

    protected override void OnClickButton(GameObject button)
    {
        AudioManager? audio = AudioManager.Instance;
        switch (button.name)
        {
            // The on and gray looks are separate objects with their own names, and only one is
            // active at a time, so both names lead to the same toggle.
            case "Music":
            case "Music_gray":
                if (audio == null) return;
                if (audio.IsBGMPlaying()) audio.DisableBGM();
                else
                {
                    // Enabling comes first, and the track is then started explicitly, since the
                    // switch shows whether music is playing.
                    audio.EnableBGM();
                    audio.PlayBGM("bgm_0", 1f);
                }
                // The look follows what AudioManager now reports, not the state that was asked
                // for, so a track that failed to start leaves the switch gray.
                SetLook(m_musicNormal, m_musicGray, audio.IsBGMPlaying());
                break;
            case "Sound":
            case "Sound_gray":
                if (audio == null) return;
                if (audio.IsSoundEnable()) audio.DisableSound();
                else audio.EnableSound();
                SetLook(m_soundNormal, m_soundGray, audio.IsSoundEnable());
                break;
            case "Vibrate":
            case "Vibrate_gray":
                isVibrateOn = !isVibrateOn;
                // Saved at the click, as 1 or 0 to match the test in OnInit.
                StoredSettings.SetInt(VibrateKey, isVibrateOn ? 1 : 0);
                SetLook(m_noticeNormal, m_noticeGray, isVibrateOn);
                break;
            case "Support":
                Log.Info("support");
                // The stored address wins over the built-in default; subject and body are left
                // empty. Without an SDKManager the click does nothing more.
                SDKManager.Instance?.SendEMail(StoredSettings.GetString(SupportAddressKey, DefaultSupportAddress), string.Empty, string.Empty);
                break;
        }
    }

    /// <summary>
    /// Keeps the two looks opposite, so exactly one is active when both are linked; a missing one
    /// is skipped.
    /// </summary>
    private static void SetLook(GameObject? normal, GameObject? gray, bool on)
    {
        normal?.SetActive(on);
        gray?.SetActive(!on);
    }
}
