using System.Globalization;

namespace DuvaraZuri.Desktop.NativeSdk;

using DuvaraZuri.Desktop.Scenes.Gallery;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// What the stand-in shows over the game, each labelled as simulated: a full-screen ad with a countdown and a
/// close button, the bottom banner (both opaque, covering the game as real ads do), and the purchase sheet with
/// the item's name and price and Buy, Cancel and Fail. Countdowns run on real
/// time, since the app is paused while an ad covers it.
/// </summary>
public sealed class SimulatedSdkOverlay : Behaviour
{
    private const int SortingOrder = 30000;

    /// <summary>The first name of a script's path into the overlay, which is no window: "SdkOverlay/Store/Sheet/Buy".</summary>
    public const string ScriptName = "SdkOverlay";

    private GameObject? _ad;
    private Text? _adCountdown;
    private Button? _adClose;
    private float _adRemaining;
    private Action<bool>? _onAdClosed;
    private bool _autoClose;
    private GameObject? _banner;
    private GameObject? _sheet;
    private Action<PurchaseChoice>? _onSheet;

    public bool AdShowing => _ad != null;
    public float AdRemaining => _adRemaining;
    public bool BannerShowing => _banner != null;
    public bool SheetShowing => _sheet != null;

    /// <summary>Makes the overlay's own canvas, drawn above everything and kept across scene loads.</summary>
    public static SimulatedSdkOverlay Create()
    {
        var root = new GameObject("Native SDK overlay (simulated)", typeof(RectTransform));
        root.layer = LayerMask.NameToLayer("UI");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        root.AddComponent<GraphicRaycaster>();
        DontDestroyOnLoad(root);
        return root.AddComponent<SimulatedSdkOverlay>();
    }

    /// <summary>The object at a script's path into the overlay of the current world; null for another path or no overlay.</summary>
    public static GameObject? FindScriptPath(string path)
    {
        if (!path.StartsWith(ScriptName + "/", StringComparison.Ordinal)) return null;
        return FindObjectOfType<SimulatedSdkOverlay>()?.transform.Find(path[(ScriptName.Length + 1)..])?.gameObject;
    }

    /// <summary>A full-screen ad; <paramref name="onClosed"/> hears whether it was watched to its end.</summary>
    public void ShowAd(string title, float seconds, bool autoClose, Action<bool> onClosed)
    {
        CloseAd(false);
        _onAdClosed = onClosed;
        _adRemaining = Math.Max(0f, seconds);
        _autoClose = autoClose;
        _ad = Panel("Ad", transform, Vector2.zero, new Vector2(1080, 1920), new Color(0.08f, 0.08f, 0.12f, 1f)).gameObject;
        Label(_ad.transform, new Vector2(0, 520), new Vector2(1000, 120), "SIMULATED AD", 84, new Color(1f, 0.82f, 0.3f));
        Label(_ad.transform, new Vector2(0, 380), new Vector2(1000, 100), title, 60, Color.white);
        Label(_ad.transform, new Vector2(0, 120), new Vector2(960, 220),
            "The desktop stand-in for the phone's ad SDK.\nNo real ad is shown and nothing is paid.", 40, new Color(0.8f, 0.82f, 0.9f));
        _adCountdown = Label(_ad.transform, new Vector2(0, -220), new Vector2(900, 120), string.Empty, 56, Color.white);
        Image close = Panel("Close", _ad.transform, new Vector2(0, -460), new Vector2(420, 130), new Color(0.3f, 0.6f, 0.95f));
        Label(close.transform, Vector2.zero, new Vector2(400, 120), "Close", 52, Color.white);
        _adClose = close.gameObject.AddComponent<Button>();
        _adClose.onClick.AddListener(() => CloseAd(true));
        UpdateCountdown();
    }

    /// <summary>Closes the ad as the close button does: it counts as watched only once its countdown ended.</summary>
    public void CloseAd(bool byPlayer)
    {
        if (_ad == null) return;
        if (byPlayer && _adRemaining > 0f) return;
        bool watched = _adRemaining <= 0f;
        Destroy(_ad);
        _ad = null;
        Action<bool>? closed = _onAdClosed;
        _onAdClosed = null;
        closed?.Invoke(watched);
    }

    /// <summary>Leaves the ad before its end, as a player who closes the app's ad early would.</summary>
    public void SkipAd()
    {
        if (_ad == null) return;
        Action<bool>? closed = _onAdClosed;
        _onAdClosed = null;
        Destroy(_ad);
        _ad = null;
        closed?.Invoke(false);
    }

    public void ShowBanner(string position)
    {
        HideBanner();
        float y = position.StartsWith("top", StringComparison.Ordinal) ? 900 : -900;
        _banner = Panel("Banner", transform, new Vector2(0, y), new Vector2(1080, 120), new Color(0.15f, 0.15f, 0.2f, 1f)).gameObject;
        Label(_banner.transform, Vector2.zero, new Vector2(1040, 110), "Banner ad (simulated)", 44, new Color(1f, 0.82f, 0.3f));
    }

    public void HideBanner()
    {
        if (_banner == null) return;
        Destroy(_banner);
        _banner = null;
    }

    /// <summary>The store's purchase sheet for an item by its display name; <paramref name="onChoice"/> hears the button pressed.</summary>
    public void ShowPurchaseSheet(string title, string price, Action<PurchaseChoice> onChoice)
    {
        CloseSheet();
        _onSheet = onChoice;
        _sheet = Panel("Store", transform, Vector2.zero, new Vector2(1080, 1920), new Color(0f, 0f, 0f, 0.6f)).gameObject;
        Image card = Panel("Sheet", _sheet.transform, new Vector2(0, -560), new Vector2(1040, 760), new Color(0.97f, 0.97f, 0.99f));
        Label(card.transform, new Vector2(0, 290), new Vector2(980, 90), "Store (simulated)", 54, new Color(0.85f, 0.45f, 0.1f));
        Label(card.transform, new Vector2(0, 170), new Vector2(980, 90), title, 44, new Color(0.15f, 0.15f, 0.2f));
        Label(card.transform, new Vector2(0, 70), new Vector2(980, 90), price, 60, new Color(0.15f, 0.15f, 0.2f));
        (string Caption, PurchaseChoice Choice, Color Color)[] buttons =
        [
            ("Buy", PurchaseChoice.Buy, new Color(0.3f, 0.7f, 0.4f)),
            ("Cancel", PurchaseChoice.Cancel, new Color(0.55f, 0.55f, 0.6f)),
            ("Fail", PurchaseChoice.Fail, new Color(0.85f, 0.35f, 0.3f)),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, choice, color) = buttons[i];
            Image face = Panel(caption, card.transform, new Vector2(-320 + 320 * i, -180), new Vector2(280, 130), color);
            Label(face.transform, Vector2.zero, new Vector2(260, 120), caption, 48, Color.white);
            face.gameObject.AddComponent<Button>().onClick.AddListener(() => Choose(choice));
        }
    }

    /// <summary>Presses one of the sheet's buttons.</summary>
    public void Choose(PurchaseChoice choice)
    {
        Action<PurchaseChoice>? chosen = _onSheet;
        CloseSheet();
        chosen?.Invoke(choice);
    }

    private void CloseSheet()
    {
        _onSheet = null;
        if (_sheet == null) return;
        Destroy(_sheet);
        _sheet = null;
    }

    protected override void Update()
    {
        if (_ad == null || _adRemaining <= 0f) return;
        _adRemaining = Math.Max(0f, _adRemaining - Time.unscaledDeltaTime);
        UpdateCountdown();
        if (_adRemaining <= 0f && _autoClose) CloseAd(true);
    }

    private void UpdateCountdown()
    {
        if (_adCountdown != null)
            _adCountdown.text = _adRemaining > 0f
                ? "Reward in " + Math.Ceiling(_adRemaining).ToString(CultureInfo.InvariantCulture) + " s"
                : "Reward granted: close the ad";
        if (_adClose != null) _adClose.interactable = _adRemaining <= 0f;
    }

    private static Image Panel(string name, Transform parent, Vector2 pos, Vector2 size, Color color)
    {
        Image img = GalleryBuilder.Rect(name, parent, pos, size).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    private static Text Label(Transform parent, Vector2 pos, Vector2 size, string text, int fontSize, Color color) =>
        GalleryBuilder.Label("Label", parent, pos, size, text, fontSize, color);
}
