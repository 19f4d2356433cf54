/*
 * Constructs the editor scene's interface in code and registers its builder under RootPath.
 * BuildRoot creates the camera, canvas and event system, then builds the windows under the canvas
 * and stores them in UIManagerEdit. The window builders here start from Window, which leaves the
 * root inactive, and fill the control fields of the window classes; Button, Field, Stretch and
 * ModalPanel supply the shared parts. BuildPicker stands apart from the root: its caller gives it
 * a parent, a place and a size, and its inner layout is worked out from that size.
 */
namespace DuvaraZuri.Editor.Templates;

using DuvaraZuri.Editor.Picker;
using DuvaraZuri.Editor.RandomLayout;
using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/Editor/EditorRoot": the editor scene's UI: its camera and root canvas (1080 x 1920 design size), the
/// event system, the window registry with its five windows (start window, level-editor window, message pop-up,
/// fade, random layout) in draw order, each closed until opened.
/// </summary>
public static class EditorTemplates
{
    public const string RootPath = "UIPrefabs/Editor/EditorRoot";

    public static void RegisterAll()
    {
        TemplateCatalog.RegisterAll();
        // Passes the method itself, not a finished tree; the shared templates are registered just
        // before, so one call covers both.
        TemplateRegistry.Register(RootPath, BuildRoot);
    }

    public static GameObject BuildRoot()
    {
        var root = new GameObject("Editor UI Root");
        // Matched to the height: the editor's rows fill the whole 1920-unit column.
        Canvas canvas = UIRootTemplate.CameraAndCanvas(root, UIPalette.Background, 1f);
        Transform canvasObjectTransform = canvas.transform;
        new GameObject("EventSystem").AddComponent<EventSystem>().transform.SetParent(root.transform, false);

        Transform c = canvasObjectTransform;
        UIManagerEdit registry = root.AddComponent<UIManagerEdit>();
        // The order of these calls is the sibling order under the canvas, and later windows are
        // drawn over earlier ones. The message pop-up has to come after the random layout window,
        // whose result it reports, and the fade comes last to cover them all.
        registry.m_gameWindow = GameWindowEditTemplate.Build(c);
        registry.m_initWindow = BuildInitWindow(c);
        registry.m_randomPieceWindow = BuildRandomWindow(c);
        registry.m_messageWindow = BuildMessageWindow(c);
        registry.m_fadeWindow = BuildFadeWindow(c);
        // Added once the registry holds its windows, so whatever the manager does on creation can
        // find them.
        GameManagerEdit_Jigsaw manager = root.AddComponent<GameManagerEdit_Jigsaw>();
        manager.m_canvas = canvas;
        return root;
    }

    /// <summary>A window root filling the canvas, closed; its registry opens it.</summary>
    public static T Window<T>(string name, Transform canvas) where T : BaseWindowEdit, new()
    {
        RectTransform rt = TemplateKit.Fill(name, canvas);
        T window = rt.gameObject.AddComponent<T>();
        window.Main = rt.gameObject;
        // The root is inactive before the caller adds any controls, so nothing built under it
        // shows until the window is opened.
        rt.gameObject.SetActive(false);
        return window;
    }

    /// <summary>A button with a language-keyed caption, sized for the editor's rows.</summary>
    public static Button Button(string name, Transform parent, Vector2 pos, Vector2 size, string key, Color? face = null) =>
        TemplateKit.TextButton(name, parent, pos, size, face ?? UIPalette.Accent, key, 40);

    /// <summary>A single-line input field with a placeholder in the language table's words.</summary>
    public static InputField Field(string name, Transform parent, Vector2 pos, Vector2 size, string placeholderKey, int limit,
        InputField.CharacterValidation validation = InputField.CharacterValidation.None)
    {
        // This one panel is the field's background, its target graphic and, through RectMask2D,
        // the clip area that cuts off text longer than the field.
        Image back = TemplateKit.Panel(name, parent, pos, size, UIPalette.White);
        back.gameObject.AddComponent<RectMask2D>();
        InputField field = back.gameObject.AddComponent<InputField>();
        field.targetGraphic = back;
        RectTransform area = TemplateKit.Fill("TextArea", back.transform);
        // Insets of 20 units at the sides and 6 above and below: a field of 300 by 90 leaves 260
        // by 78 for the text.
        area.offsetMin = new Vector2(20f, 6f);
        area.offsetMax = new Vector2(-20f, -6f);
        Text placeholder = TemplateKit.KeyLabel("Placeholder", area, Vector2.zero, Vector2.zero, 38, UIPalette.Grey, placeholderKey, TextAnchor.MiddleLeft);
        // Both labels are made with zero size and then stretched over the same area, so the
        // placeholder lies where the typed text will appear.
        Stretch(placeholder.rectTransform);
        Text text = TemplateKit.Label("Text", area, Vector2.zero, Vector2.zero, 38, UIPalette.Ink, TextAnchor.MiddleLeft);
        Stretch(text.rectTransform);
        field.textComponent = text;
        field.placeholder = placeholder;
        field.characterLimit = limit;
        field.characterValidation = validation;
        return field;
    }

    public static void Stretch(RectTransform rt)
    {
        // With the anchors in opposite corners of the parent, sizeDelta is added to the parent's
        // size, so zero makes the rect exactly as large as its parent and lets it follow later
        // size changes.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
    }

    private static InitWindowEdit BuildInitWindow(Transform canvas)
    {
        InitWindowEdit w = Window<InitWindowEdit>("InitWindowEdit", canvas);
        Transform t = w.transform;
        TemplateKit.Panel("Back", t, Vector2.zero, new Vector2(900f, 1300f), UIPalette.Panel);
        TemplateKit.KeyLabel("Title", t, new Vector2(0f, 540f), new Vector2(800f, 120f), 72, UIPalette.Ink, "EditorTitle");
        var size = new Vector2(700f, 120f);
        // The first six buttons stand 150 units apart, from 380 down to -370, which leaves gaps of
        // 30 between faces 120 high. The start button sits 170 below them; its lower edge at -600
        // is still inside the panel, which ends at -650.
        w.m_addStaticLevelButton = Button("AddStatic", t, new Vector2(0f, 380f), size, "EditorAddStatic");
        w.m_addAnimatedLevelButton = Button("AddAnimated", t, new Vector2(0f, 230f), size, "EditorAddAnimated");
        w.m_challengeLevelButton = Button("Challenge", t, new Vector2(0f, 80f), size, "EditorChallenge");
        w.m_animatedChallengeLevelButton = Button("AnimatedChallenge", t, new Vector2(0f, -70f), size, "EditorAnimatedChallenge");
        w.m_editStaticLevelButton = Button("EditStatic", t, new Vector2(0f, -220f), size, "EditorEditStaticLevel");
        w.m_editAnimatedLevelButton = Button("EditAnimated", t, new Vector2(0f, -370f), size, "EditorEditAnimatedLevel");
        w.m_gameStartButton = Button("GameStart", t, new Vector2(0f, -540f), size, "EditorStartGame", UIPalette.Positive);
        return w;
    }

    private static MessagePopWindowEdit BuildMessageWindow(Transform canvas)
    {
        MessagePopWindowEdit w = Window<MessagePopWindowEdit>("MessagePopWindowEdit", canvas);
        Image panel = ModalPanel(w.transform, Vector2.zero, new Vector2(860f, 560f));
        // A plain label without a language key, because the message is supplied at run time, as
        // RandomPieceWindow.Finish does through SetData.
        w.m_describeTex = TemplateKit.Label("Message", panel.transform, new Vector2(0f, 80f), new Vector2(760f, 300f), 44, UIPalette.Ink);
        w.m_left = Button("Left", panel.transform, new Vector2(-200f, -180f), new Vector2(340f, 110f), "EditorOk", UIPalette.Positive);
        // The two buttons reach from -370 to 370, which leaves 60 units between them and 60 to
        // each side of the 860-unit panel.
        w.m_right = Button("Right", panel.transform, new Vector2(200f, -180f), new Vector2(340f, 110f), "EditorCancel", UIPalette.Grey);
        return w;
    }

    // A pop-up's panel over a dark mask that takes every touch around it.
    private static Image ModalPanel(Transform window, Vector2 pos, Vector2 size)
    {
        // The mask is created before the panel so that it lies behind it. It fills the whole
        // window, while pos and size apply to the panel alone.
        Image mask = TemplateKit.Fill("Mask", window).gameObject.AddComponent<Image>();
        mask.color = new Color(0f, 0f, 0f, 0.6f);
        return TemplateKit.Panel("Content", window, pos, size, UIPalette.Panel);
    }

    private static FadePopWindowEdit BuildFadeWindow(Transform canvas)
    {
        FadePopWindowEdit w = Window<FadePopWindowEdit>("FadePopWindowEdit", canvas);
        Image image = TemplateKit.Fill("Fade", w.transform).gameObject.AddComponent<Image>();
        // Black with alpha 0, so the opened window stays invisible until the alpha of m_image is
        // raised.
        image.color = new Color(0f, 0f, 0f, 0f);
        w.m_image = image;
        return w;
    }

    private static RandomPieceWindow BuildRandomWindow(Transform canvas)
    {
        RandomPieceWindow w = Window<RandomPieceWindow>("RandomPieceWindow", canvas);
        Image panel = ModalPanel(w.transform, new Vector2(0f, 200f), new Vector2(860f, 720f));
        Transform p = panel.transform;
        TemplateKit.KeyLabel("Title", p, new Vector2(0f, 290f), new Vector2(700f, 90f), 56, UIPalette.Ink, "EditorRandomTitle");
        // In the three rows the label ends at x = 10 (-180 + 190) and the value begins at x = 50
        // (200 - 150). The rows are 120 units apart, at 170, 50 and -70.
        TemplateKit.KeyLabel("FreeLabel", p, new Vector2(-180f, 170f), new Vector2(380f, 80f), 40, UIPalette.InkSoft, "EditorFreeCells", TextAnchor.MiddleLeft);
        w.m_currentRemainGridText = TemplateKit.Label("Free", p, new Vector2(200f, 170f), new Vector2(300f, 80f), 44, UIPalette.Ink, TextAnchor.MiddleLeft);
        TemplateKit.KeyLabel("PiecesLabel", p, new Vector2(-180f, 50f), new Vector2(380f, 80f), 40, UIPalette.InkSoft, "EditorPieceCount", TextAnchor.MiddleLeft);
        // Four characters allow at most 9999. The field can still be empty, and RandomPieceWindow
        // passes its raw text on to the layout.
        w.m_targetPieceCountIF = Field("PieceCount", p, new Vector2(200f, 50f), new Vector2(300f, 90f), "EditorPieceCount", 4, InputField.CharacterValidation.Integer);
        TemplateKit.KeyLabel("TriesLabel", p, new Vector2(-180f, -70f), new Vector2(380f, 80f), 40, UIPalette.InkSoft, "EditorTryCount", TextAnchor.MiddleLeft);
        // Six characters allow up to 999999 tries.
        w.m_randomTestCountIF = Field("TryCount", p, new Vector2(200f, -70f), new Vector2(300f, 90f), "EditorTryCount", 6, InputField.CharacterValidation.Integer);
        w.m_randomButton = Button("Run", p, new Vector2(-200f, -240f), new Vector2(340f, 110f), "EditorRun", UIPalette.Positive);
        w.m_closeButton = Button("Close", p, new Vector2(200f, -240f), new Vector2(340f, 110f), "EditorClose", UIPalette.Grey);
        // The busy line fills the strip from -120 to -180, between the tries field, which ends at
        // -115, and the buttons, which begin at -185. SetLoading switches it on and off.
        Text busy = TemplateKit.KeyLabel("Loading", p, new Vector2(0f, -150f), new Vector2(600f, 60f), 36, UIPalette.Accent, "EditorBusy");
        busy.gameObject.SetActive(false);
        w.m_loading = busy.gameObject;
        return w;
    }

    /// <summary>The picker: its path field and a scrolling list of rows, one per file.</summary>
    public static PicturePicker BuildPicker(Transform parent, Vector2 pos, Vector2 size)
    {
        Image panel = TemplateKit.Panel("Picker", parent, pos, size, UIPalette.PanelShade);
        PicturePicker picker = panel.gameObject.AddComponent<PicturePicker>();
        // Placed from the panel's top edge: at a height of 800 the centre is at 340, so the field
        // covers 295 to 385 and leaves 15 units above it.
        picker.m_pathIF = Field("Path", panel.transform, new Vector2(0f, size.y * 0.5f - 60f), new Vector2(size.x - 40f, 90f), "EditorPathHint", 1024);
        // At a height of 800 the view is 650 tall and covers -385 to 265, which leaves 30 units
        // below the path field and 15 above the panel's lower edge.
        RectTransform view = TemplateKit.Rect("View", panel.transform, new Vector2(0f, -60f), new Vector2(size.x - 40f, size.y - 150f));
        view.gameObject.AddComponent<RectMask2D>();
        // An almost transparent image gives the view a surface for pointer hits, so a drag that
        // starts between the rows can still scroll.
        view.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.01f);
        // Starts with zero height; the ContentSizeFitter below sets it to the height the grid
        // needs for its rows.
        RectTransform content = TemplateKit.Anchored("Rows", view, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(size.x - 40f, 0f));
        GridLayoutGroup grid = content.gameObject.AddComponent<GridLayoutGroup>();
        // Sized for two columns: at a width of 900 each cell is 420 wide, and two cells with the
        // spacing of 20 fill the 860 units of the content. A change to the spacing or the margins
        // has to be carried into this sum.
        grid.cellSize = new Vector2((size.x - 60f) * 0.5f, 70f);
        grid.spacing = new Vector2(20f, 10f);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        // The two columns already fill the width, so the list moves only up and down.
        scroll.horizontal = false;
        // The template hangs on the panel and not under Rows, and is switched off, so the grid
        // neither lays it out nor counts it in the content's height. It shares the grid's cell
        // size.
        Button row = TemplateKit.Button("RowTemplate", panel.transform, Vector2.zero, grid.cellSize, UIPalette.Panel);
        // The label is 20 units narrower than the row, which keeps 10 free at each end.
        TemplateKit.Label("Name", row.transform, Vector2.zero, grid.cellSize - new Vector2(20f, 0f), 30, UIPalette.Ink);
        row.gameObject.SetActive(false);
        picker.m_rowParent = content;
        picker.m_rowTemplate = row;
        return picker;
    }
}
