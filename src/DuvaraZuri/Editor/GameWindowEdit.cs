/*
 * Drives one level edit from an empty start to written files. OnInit wires the buttons and two
 * events; OnGameStart then resets the window for the chosen start type, and the picker loads a
 * picture, scene or record into it. OnButtonClicked_NextStep checks CanLeaveStep, raises the
 * finished event, does the work tied to the step being left, advances m_currentStep and has
 * JudgeEditButton swap the panels. Mode, step and picture are state shared by the handlers, while
 * the board is reached through m_gameLogic and the radii and offset through the edit model proxy.
 * Saving passes the model and picture to LevelFileWriter and shows its result.
 */
using System.Globalization;

namespace DuvaraZuri.Editor;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor.Picker;
using DuvaraZuri.Editor.RandomLayout;
using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Animated;
using DuvaraZuri.Puzzle.Rendering.Static;

/// <summary>
/// The level editor's main window. An edit runs in one of six modes through five steps: the picture and the level
/// name, the cell outline with its radius and offset, the pieces (by selection or the random layout) and stones, every
/// piece's tray place, and the save. For each mode and step one panel of buttons shows. Leaving the tray step captures
/// the outline and the finished picture; the save writes the level files into the data folder's editor levels.
/// </summary>
public class GameWindowEdit : BaseWindowEdit
{
    /// <summary>The editor's steps, in the order an edit walks them.</summary>
    public enum EditStepEnum
    {
        /// <summary>
        /// The numbers are used in arithmetic: they pick the panel list within a mode, go out as
        /// the event id of a finished step, and grow by one to reach the next step. They must stay
        /// consecutive from 0.
        /// </summary>
        LoadTexture = 0,
        EditGameTiles = 1,
        EditPieces = 2,
        SetPiecePosition = 3,
        CreateLevelFile = 4,
    }

    /// <summary>
    /// Side of the square captures in pixels. The constants 1.1377778 (1024 / 900) and 89.884445
    /// (79 * 1024 / 900) in Capture are derived from it, so changing this value means changing them
    /// too.
    /// </summary>
    public const int CaptureSize = 1024;

    /// <summary>The header's language key of each editor mode, 2 to 7.</summary>
    public static readonly string[] ModeHeadKeys =
    [
        "EditorModeCreateStatic", "EditorModeCreateAnimated", "EditorModeStaticFromConfig",
        "EditorModeAnimatedFromConfig", "EditorModeEditStatic", "EditorModeEditAnimated",
    ];

    /// <summary>
    /// Set by OnGameStart from the start type for modes 2 to 7; another start type leaves the
    /// earlier value in place.
    /// </summary>
    public bool IsAnimated;
    /// <summary>How the edit was started; modes 4 and 5 become 2 and 3 when the cell step is left.</summary>
    public GameStartType m_currentType;
    /// <summary>The picture being edited; editor pieces of a static level show it.</summary>
    public Texture? m_currentPic;
    /// <summary>
    /// Follows CurrentPic when a picture is set; clearing the picture leaves the last size here.
    /// </summary>
    public PairInt m_picPixelSize;
    public string m_picName = string.Empty;
    [Cloned] protected EditStepEnum m_currentStep;

    public GameLogicManagerEdit_Jigsaw? m_gameLogic;
    public RawImage? m_picImage;
    /// <summary>The picture rectangle, 900 units wide.</summary>
    public RectTransform? m_picRect;
    public Text? m_headText;
    public InputField? m_levelIF;
    public PicturePicker? m_picker;
    public StaticTextureRender? m_staticRender;
    public AnimatedTextureRender? m_animatedRender;

    public Button? m_loadPicButton, m_nextStepButton, m_loadStaticConfigButton, m_loadAniConfigButton, m_editStaticButton, m_editAnimatedButton;
    public Button? m_gameRadiusAddButton, m_gameRadiusReduceButton, m_boardRadiusAddButton, m_boardRadiusReduceButton;
    public Button? m_gameOffsetUpButton, m_gameOffsetDownButton, m_gameOffsetLeftButton, m_gameOffsetRightButton;
    public Button? m_createPieceButton, m_createStoneButton, m_openRandomWindowButton, m_randomPosButton, m_saveFileButton;
    public Button? m_switchTexButton, m_addAnimatedButton;

    public RawImage? m_miniImage, m_finishedImage;
    public InputField? m_animatedSingleText;
    public Text? m_animatedMultText;

    /// <summary>
    /// One row of lists per mode, in the order of modes 2 to 7, with the step as the digit at the
    /// end of the name. AllPanelLists relies on this order for its index.
    /// </summary>
    public List<GameObject> m_buttonPanelList0 = new(), m_buttonPanelList1 = new(), m_buttonPanelList2 = new(), m_buttonPanelList3 = new(), m_buttonPanelList4 = new();
    public List<GameObject> m_aniButtonPanelList0 = new(), m_aniButtonPanelList1 = new(), m_aniButtonPanelList2 = new(), m_aniButtonPanelList3 = new(), m_aniButtonPanelList4 = new();
    public List<GameObject> m_staticByConfigList0 = new(), m_staticByConfigList1 = new(), m_staticByConfigList2 = new(), m_staticByConfigList3 = new(), m_staticByConfigList4 = new();
    public List<GameObject> m_aniByConfigList0 = new(), m_aniByConfigList1 = new(), m_aniByConfigList2 = new(), m_aniByConfigList3 = new(), m_aniByConfigList4 = new();
    public List<GameObject> m_editStaticList0 = new(), m_editStaticList1 = new(), m_editStaticList2 = new(), m_editStaticList3 = new(), m_editStaticList4 = new();
    public List<GameObject> m_editAniList0 = new(), m_editAniList1 = new(), m_editAniList2 = new(), m_editAniList3 = new(), m_editAniList4 = new();

    /// <summary>
    /// The record loaded in mode 4. CanLeaveStep holds the first step until it is set, and
    /// OnGameStart clears it; m_acpsd does the same for mode 5.
    /// </summary>
    public ChallengePartSaveData? m_cpsd;
    public AniChallengePartSaveData? m_acpsd;
    /// <summary>
    /// The window owns both previews: they are swapped through ReplaceTexture, which destroys the
    /// texture that goes.
    /// </summary>
    public Texture2D? m_miniPic, m_finishedPic;
    public JigsawAnimateCtrl? jac;
    /// <summary>
    /// True while the two event handlers are attached, so a second OnInit does not attach them
    /// again and OnDestroy detaches just what was attached.
    /// </summary>
    private bool m_listening;

    public EditStepEnum CurrentStep
    {
        get => m_currentStep;
        // Stores the step alone; the panels stay as they are until JudgeEditButton is called.
        set => m_currentStep = value;
    }

    public static float PicWidth => AppConst.m_editGameTexWidth;

    /// <summary>
    /// The picture rectangle is square, so the height is the same constant as the width.
    /// </summary>
    public static float PicHeight => AppConst.m_editGameTexWidth;

    /// <summary>The static picture being edited; a replaced picture is destroyed.</summary>
    public Texture? CurrentPic
    {
        get => m_currentPic;
        set
        {
            // The setter takes ownership: the old picture is destroyed, so whatever displays it
            // must be given the new one afterwards. Setting the same object again keeps it alive.
            if (m_currentPic != null && !ReferenceEquals(m_currentPic, value)) Destroy(m_currentPic);
            m_currentPic = value;
            if (value != null) m_picPixelSize = PairInt.GetPair(value.width, value.height);
        }
    }

    /// <summary>The thirty panel lists, five per mode (modes 2 to 7), one per step.</summary>
    public List<GameObject>[] AllPanelLists() =>
    [
        m_buttonPanelList0, m_buttonPanelList1, m_buttonPanelList2, m_buttonPanelList3, m_buttonPanelList4,
        m_aniButtonPanelList0, m_aniButtonPanelList1, m_aniButtonPanelList2, m_aniButtonPanelList3, m_aniButtonPanelList4,
        m_staticByConfigList0, m_staticByConfigList1, m_staticByConfigList2, m_staticByConfigList3, m_staticByConfigList4,
        m_aniByConfigList0, m_aniByConfigList1, m_aniByConfigList2, m_aniByConfigList3, m_aniByConfigList4,
        m_editStaticList0, m_editStaticList1, m_editStaticList2, m_editStaticList3, m_editStaticList4,
        m_editAniList0, m_editAniList1, m_editAniList2, m_editAniList3, m_editAniList4,
    ];

    public override void OnInit()
    {
        // The game logic gets this window before any button can call into it.
        m_gameLogic?.OnInit(this);
        Bind(m_nextStepButton, OnButtonClicked_NextStep);
        Bind(m_loadPicButton, OnButtonClicked_loadTexture);
        Bind(m_loadStaticConfigButton, OnButtonClicked_loadStaticConfig);
        Bind(m_loadAniConfigButton, OnButtonClicked_loadAniConfig);
        Bind(m_gameRadiusAddButton, OnButtonClicked_gameRadiusAdd);
        Bind(m_gameRadiusReduceButton, OnButtonClicked_gameRadiusReduce);
        Bind(m_boardRadiusAddButton, OnButtonClicked_boardRadiusAdd);
        Bind(m_boardRadiusReduceButton, OnButtonClicked_boardRadiusReduce);
        Bind(m_gameOffsetUpButton, OnButtonClicked_gameOffsetUp);
        Bind(m_gameOffsetDownButton, OnButtonClicked_gameOffsetDown);
        Bind(m_gameOffsetLeftButton, OnButtonClicked_gameOffsetLeft);
        Bind(m_gameOffsetRightButton, OnButtonClicked_gameOffsetRight);
        Bind(m_createPieceButton, OnButtonClicked_createPieceButton);
        Bind(m_createStoneButton, OnButtonClicked_createStoneButton);
        Bind(m_openRandomWindowButton, OnButtonClicked_openRandomWindowButton);
        Bind(m_randomPosButton, OnButtonClicked_randomPosButton);
        Bind(m_saveFileButton, OnButtonClicked_saveFile);
        Bind(m_addAnimatedButton, OnButtonClicked_addAnimated);
        Bind(m_switchTexButton, OnButtonClicked_switchTex);
        Bind(m_editStaticButton, OnButtonClicked_editStaticButton);
        Bind(m_editAnimatedButton, OnButtonClicked_editAnimatedButton);
        if (!m_listening)
        {
            m_listening = true;
            GameResponse.Common.onGameEnter += OnGameStart;
            GameResponse.Editor.OnCutTexture += OnCutTexture;
        }
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            // Without this the events would keep a reference to the destroyed window and go on
            // calling it.
            GameResponse.Common.onGameEnter -= OnGameStart;
            GameResponse.Editor.OnCutTexture -= OnCutTexture;
        }
        m_listening = false;
    }

    /// <summary>
    /// A button that is not assigned is skipped, so a layout may leave some out.
    /// </summary>
    private static void Bind(Button? button, Action handler) => button?.onClick.AddListener(handler);

    /// <summary>
    /// Lets the piece step be left on a successful random layout, even with no piece made by hand.
    /// Mode 4 counts as well, since it has become CreatStatic by the time that step is reached.
    /// </summary>
    public bool RandomSuccess() =>
        m_currentType == GameStartType.CreatStatic && UIManagerEdit.GetWindow<RandomPieceWindow>() is { TestSuccess: true };

    /// <summary>A world point in the picture rectangle's space, over the picture's 900 units: an editor piece's texture offset.</summary>
    public Vector2 GetUVOffset(Vector3 worldPoint)
    {
        // The result is a fraction of the picture's width measured from the rectangle's pivot: a
        // local point (450, -90) gives (0.5, -0.1). Without a rectangle the world point is taken
        // as already local.
        Vector3 local = m_picRect != null ? m_picRect.InverseTransformPoint(worldPoint) : worldPoint;
        return new Vector2(local.x, local.y) / AppConst.m_editGameTexWidth;
    }

    public void SetHead(string key)
    {
        // With no data manager or no text for the key, the key itself is shown.
        if (m_headText != null) m_headText.text = DataManager.Instance?.GetMultiLanguage(key) ?? key;
    }

    // ---- starting an edit ----

    public void OnGameStart(GameEnterArgs args)
    {
        // Step and mode are set first because PickerKind and the panel choice below read the mode.
        m_currentStep = EditStepEnum.LoadTexture;
        m_currentType = args.m_startType;
        int mode = (int)args.m_startType;
        // Other start types still clear the board, the picture and the previews below, but leave
        // the header, picker and panels alone.
        bool editorMode = mode is >= 2 and <= 7;
        if (editorMode)
        {
            // Mode 4, for example, takes entry 2, EditorModeStaticFromConfig.
            SetHead(ModeHeadKeys[mode - 2]);
            IsAnimated = args.m_startType is GameStartType.CreatAnimated or GameStartType.CreateAnimatedFromConfig or GameStartType.EditAnimatedLevel;
        }
        // The board is cleared before the picture is destroyed, because the editor pieces of a
        // static level show that picture.
        m_gameLogic?.Clear();
        CurrentPic = null;
        m_cpsd = null;
        m_acpsd = null;
        ReplaceTexture(ref m_miniPic, null);
        ReplaceTexture(ref m_finishedPic, null);
        ShowPreviews(false);
        if (editorMode)
        {
            m_levelIF?.SetTextWithoutNotify(string.Empty);
            m_picName = string.Empty;
            if (m_picImage != null)
            {
                // An animated edit shows the renderer's texture from the start; a static one keeps
                // the image hidden until a picture is loaded.
                m_picImage.enabled = IsAnimated;
                m_picImage.texture = IsAnimated ? m_animatedRender?.GetRenderTexture() : null;
            }
            if (m_animatedRender != null)
            {
                m_animatedRender.Display = IsAnimated;
                if (IsAnimated) m_animatedRender.ResetCameraRenderArea();
            }
            ClearAnimationRules();
            m_picker?.Show(PickerKind);
            JudgeEditButton(EditStepEnum.LoadTexture);
        }
        // Drops the controller of the previous edit. In mode 3 a scene may already stand under the
        // spawn transform, and then its first child supplies the controller; otherwise ShowScene
        // sets it when a scene is loaded.
        jac = null;
        if (m_currentType == GameStartType.CreatAnimated && m_animatedRender?.m_spawnTran is { childCount: > 0 } spawn)
        {
            jac = spawn.GetChild(0).GetComponent<JigsawAnimateCtrl>();
            jac?.OnInit();
        }
    }

    /// <summary>What the step-0 list offers in this mode.</summary>
    public PicturePicker.Kind PickerKind => m_currentType switch
    {
        GameStartType.CreateStaticFromConfig => PicturePicker.Kind.StaticRecord,
        GameStartType.CreateAnimatedFromConfig => PicturePicker.Kind.AnimatedRecord,
        GameStartType.EditStaticLevel => PicturePicker.Kind.StaticLevel,
        GameStartType.EditAnimatedLevel => PicturePicker.Kind.AnimatedLevel,
        GameStartType.CreatAnimated => PicturePicker.Kind.AnimatedScene,
        _ => PicturePicker.Kind.Picture,
    };

    public void JudgeEditButton() => JudgeEditButton(m_currentStep);

    public void JudgeEditButton(EditStepEnum _editStep)
    {
        // Everything is hidden before the chosen list is shown, so an object may stand in several
        // lists and still end up visible.
        List<GameObject>[] lists = AllPanelLists();
        foreach (List<GameObject> list in lists)
            foreach (GameObject go in list) go?.SetActive(false);
        int mode = (int)m_currentType - 2, step = (int)_editStep;
        // A start type outside modes 2 to 7, or the step value 5 reached after saving, leaves all
        // the panels hidden.
        if (mode is < 0 or > 5 || step is < 0 or > 4) return;
        // Each mode takes five places: mode 4 at step 1 gives (4 - 2) * 5 + 1 = 11, which is
        // m_staticByConfigList1.
        foreach (GameObject go in lists[mode * 5 + step]) go?.SetActive(true);
    }

    public void RefreshGameTiles(bool _recreatItem) => m_gameLogic?.RefreshGame(_recreatItem);

    public void RefreshBoardTiles(bool _recreatItem) => m_gameLogic?.RefreshBoard(_recreatItem);

    // ---- leaving a step ----

    public void OnButtonClicked_NextStep()
    {
        // The first step needs a valid level name, a picture unless the edit is animated, and in
        // modes 4 and 5 the loaded record as well. The cell step and the save step have no
        // condition.
        if (!CanLeaveStep()) return;
        EditStepEnum leaving = m_currentStep;
        if (leaving == EditStepEnum.EditGameTiles)
        {
            // The mode changes before the event and the random window calls below, so an edit
            // started from a record is treated there as a plain creation. From here on it also
            // uses the panel lists of mode 2 or 3.
            if (m_currentType == GameStartType.CreateStaticFromConfig) m_currentType = GameStartType.CreatStatic;
            else if (m_currentType == GameStartType.CreateAnimatedFromConfig) m_currentType = GameStartType.CreatAnimated;
        }
        // Raised while m_currentStep still names the step being left, so a listener that reads the
        // window sees the old step.
        GameResponse.Editor.onEditEventFinished?.Invoke(new EditEventFinishedArgs { m_eventId = (int)leaving });
        RandomPieceWindow? random = UIManagerEdit.GetWindow<RandomPieceWindow>();
        if (leaving == EditStepEnum.SetPiecePosition) Capture();
        else if (leaving == EditStepEnum.EditPieces && m_currentType == GameStartType.CreatStatic) random?.OnExitEditPiece();
        else if (leaving == EditStepEnum.EditGameTiles && m_currentType == GameStartType.CreatStatic) random?.OnEnterEditPiece();
        // Leaving the save step gives 5, which has no enum name; JudgeEditButton then hides all
        // panels until OnGameStart returns to step 0.
        m_currentStep = leaving + 1;
        JudgeEditButton(m_currentStep);
    }

    /// <summary>The gate of the current step; a step that may not be left stays, silently.</summary>
    public bool CanLeaveStep() => m_currentStep switch
    {
        EditStepEnum.LoadTexture => ContentId.IsValid(m_levelIF?.text) && (IsAnimated || m_currentPic != null)
            && (m_currentType != GameStartType.CreateStaticFromConfig || m_cpsd != null)
            && (m_currentType != GameStartType.CreateAnimatedFromConfig || m_acpsd != null),
        EditStepEnum.EditPieces => (m_gameLogic?.CheckAtLeastOnePiece() ?? false) || RandomSuccess(),
        EditStepEnum.SetPiecePosition => m_gameLogic?.CheckAllPiecesReady(false) ?? false,
        _ => true,
    };

    // The outline and the finished picture of the level as it stands, shown as the two previews.
    private void Capture()
    {
        if (m_gameLogic == null) return;
        var board = m_gameLogic.Model;
        // The cell list, the row parity and the centre come from one call, so the outline and the
        // finished picture below describe the same cells.
        List<PairInt> cells = board.GetMapList(true, out bool evenUp, out _, out _, out Vector2 centre);
        float radius = board.GameRadius;
        // The two factors come to 1/100 of the radius, so a radius of 79 is passed as 0.79. The
        // zero offsets leave the level's own offset out of the outline.
        ReplaceTexture(ref m_miniPic, m_staticRender?.CapturePureColorGraphic(cells, evenUp, 0f, 0f, radius * 0.011111111f * 0.9f, CaptureSize));
        if (m_miniImage != null) m_miniImage.texture = m_miniPic;
        board.Model.LevelName = m_levelIF?.text ?? string.Empty;
        Texture? source = IsAnimated ? m_animatedRender?.CaptureFristFrame(false, CaptureSize) : CurrentPic;
        // Converts from the 900-unit picture rectangle to the 1024-pixel capture: 90 units become
        // 102.4 pixels.
        Vector2 at = (board.Model.m_gameOffset + centre) * 1.1377778f;
        float defaultRadius = DataHelper.GetConfigData()?.m_defaultGameRadius ?? 79f;
        // 89.884445 is the radius 79 in capture pixels, and the ratio to the default radius scales
        // it: with a default of 79, a radius of 39.5 gives about 44.9.
        Texture2D? finished = m_staticRender?.CaptureFinishedGraphic(source, cells, evenUp, at.x, at.y, radius / defaultRadius * 89.884445f, CaptureSize);
        // The frame filmed for this capture has no other owner and is destroyed once used. A
        // static source is CurrentPic itself and must survive, hence the test on IsAnimated.
        if (IsAnimated && source is Texture2D frame && !ReferenceEquals(frame, finished)) Destroy(frame);
        ReplaceTexture(ref m_finishedPic, finished);
        if (m_finishedImage != null) m_finishedImage.texture = m_finishedPic;
        ShowPreviews(true);
    }

    private static void ReplaceTexture(ref Texture2D? slot, Texture2D? next)
    {
        // A null next empties the slot; passing the texture already held keeps it.
        if (slot != null && !ReferenceEquals(slot, next)) Destroy(slot);
        slot = next;
    }

    private void ShowPreviews(bool on)
    {
        m_miniImage?.gameObject.SetActive(on);
        m_finishedImage?.gameObject.SetActive(on);
    }

    // ---- buttons ----

    /// <summary>Loads the picture the picker names (a listed one or a typed or dropped path); the level name follows it.</summary>
    public void OnButtonClicked_loadTexture()
    {
        if (IsAnimated)
        {
            if (m_animatedRender != null) ShowScene(m_picker?.LoadScene(SpawnParent(m_animatedRender)));
            return;
        }
        // A pick that yields nothing leaves the current picture and name as they were.
        if (m_picker?.LoadPicture() is not { } picked) return;
        // Going through the property destroys the old picture, so the image control is given the
        // new one right after.
        CurrentPic = picked.Picture;
        m_picName = picked.Name;
        if (m_picImage != null)
        {
            m_picImage.texture = CurrentPic;
            m_picImage.enabled = true;
        }
        // Picture lake.jpg gives the level name lake, while m_picName keeps the extension.
        if (m_picName.Length > 0) m_levelIF?.SetTextWithoutNotify(m_picName.Replace(".jpg", string.Empty, StringComparison.Ordinal));
    }

    /// <summary>
    /// Also covers a spawn transform that was destroyed but is still referenced; the scene then
    /// goes under the renderer itself.
    /// </summary>
    private static Transform SpawnParent(AnimatedTextureRender renderer) =>
        renderer.m_spawnTran.IsNullOrDestroyed() ? renderer.transform : renderer.m_spawnTran!;

    // The animated scene the renderer films from now on (the one before goes), its parts set up and at their first frame.
    private void ShowScene(GameObject? scene)
    {
        // A failed load keeps the scene now shown.
        if (scene == null || m_animatedRender == null) return;
        m_animatedRender.CurrentAP = scene;
        jac = scene.GetComponent<JigsawAnimateCtrl>();
        jac?.OnInit();
        m_picName = scene.name;
        m_levelIF?.SetTextWithoutNotify(scene.name);
    }

    /// <summary>Mode 4: the static challenge part record the picker names, with its picture and name.</summary>
    public void OnButtonClicked_loadStaticConfig()
    {
        if (m_picker?.LoadStaticRecord() is not { } record) return;
        // Kept for the gate of the first step, which mode 4 cannot pass without a record.
        m_cpsd = record.Record;
        ShowPicked(record.Picture, record.Name);
    }

    /// <summary>Mode 5: the animated challenge part record the picker names.</summary>
    public void OnButtonClicked_loadAniConfig()
    {
        if (m_picker?.LoadAnimatedRecord() is not { } record) return;
        m_acpsd = record.Record;
        m_levelIF?.SetTextWithoutNotify(record.Name);
    }

    /// <summary>Mode 6: an editor level's picture and name; the edit then runs as a creation.</summary>
    public void OnButtonClicked_editStaticButton()
    {
        if (m_picker?.LoadStaticLevel() is not { } level) return;
        ShowPicked(level.Picture, level.Name);
    }

    /// <summary>Mode 7: an editor animated level's name and rules; the edit then runs as a creation.</summary>
    public void OnButtonClicked_editAnimatedButton()
    {
        if (m_picker?.LoadAnimatedLevel() is not { } level) return;
        string scene = Path.Combine(PicturePicker.ScenesFolder, level.Name + AppConst.m_levelABFileExtension);
        if (m_animatedRender != null && File.Exists(scene)) ShowScene(PicturePicker.LoadSceneFile(scene, SpawnParent(m_animatedRender)));
        // ShowScene writes the scene object's name into the field, so the level's own name has to
        // be set after it.
        m_levelIF?.SetTextWithoutNotify(level.Name);
        if (m_animatedMultText != null) m_animatedMultText.text = level.Rules;
    }

    private void ShowPicked(Texture2D? picture, string name)
    {
        // A record or level without a picture still sets the name, and the picture already shown
        // stays.
        if (picture != null)
        {
            CurrentPic = picture;
            if (m_picImage != null)
            {
                m_picImage.texture = picture;
                m_picImage.enabled = true;
            }
        }
        m_picName = name;
        m_levelIF?.SetTextWithoutNotify(name);
    }

    /// <summary>
    /// Read again at each use, so a changed step size counts from the next click; with no
    /// configuration the type's own defaults apply.
    /// </summary>
    private DemoConfigureData Config => DataHelper.GetConfigData() ?? new DemoConfigureData();

    private EditModelProxy Edit => DataManagerEdit.Instance.EditModelProxy;

    public void OnButtonClicked_gameRadiusAdd() => ChangeGameRadius(Config.m_stepRadiusChangeValue);

    public void OnButtonClicked_gameRadiusReduce() => ChangeGameRadius(-Config.m_stepRadiusChangeValue);

    private void ChangeGameRadius(float by)
    {
        // Counting from the clamped value keeps clicks beyond a limit from piling up. With a limit
        // of 100 and a step of 1, the stored value stops at 101 and the first click back gives 99.
        Edit.GameRadius = Edit.ClampedGameRadius + by;
        RefreshGameTiles(true);
    }

    public void OnButtonClicked_boardRadiusAdd() => ChangeBoardRadius(Config.m_stepRadiusChangeValue);

    public void OnButtonClicked_boardRadiusReduce() => ChangeBoardRadius(-Config.m_stepRadiusChangeValue);

    // Both directions rebuild the tray and re-place the pieces resting on it.
    private void ChangeBoardRadius(float by)
    {
        Edit.BoardRadius = Edit.ClampedBoardRadius + by;
        RefreshBoardTiles(true);
    }

    public void OnButtonClicked_gameOffsetUp() => MoveGame(new Vector2(0f, Config.m_stepMoveValue));

    public void OnButtonClicked_gameOffsetDown() => MoveGame(new Vector2(0f, -Config.m_stepMoveValue));

    public void OnButtonClicked_gameOffsetLeft() => MoveGame(new Vector2(-Config.m_stepMoveValue, 0f));

    public void OnButtonClicked_gameOffsetRight() => MoveGame(new Vector2(Config.m_stepMoveValue, 0f));

    private void MoveGame(Vector2 by)
    {
        Edit.GameOffset += by;
        // Moving leaves the cell size unchanged, so the refresh passes false, where a radius
        // change passes true.
        RefreshGameTiles(false);
    }

    public void OnButtonClicked_createPieceButton() => GameResponse.Editor.onFinishedOnePiece?.Invoke(new FinishedOnePieceArgs());

    public void OnButtonClicked_createStoneButton() => GameResponse.Editor.onFinishedSelectStone?.Invoke(new FinishedSelectStoneArgs());

    public void OnButtonClicked_openRandomWindowButton() => UIManagerEdit.OpenWindow<RandomPieceWindow>();

    public void OnButtonClicked_randomPosButton() => m_gameLogic?.PlaceNextPiece();

    public void OnButtonClicked_addAnimated()
    {
        // An empty line is ignored. Rules are appended one per line, each ended by a line break,
        // and the input is emptied for the next one.
        if (m_animatedSingleText == null || m_animatedMultText == null || m_animatedSingleText.text.Length == 0) return;
        m_animatedMultText.text = m_animatedMultText.text + m_animatedSingleText.text + "\n";
        m_animatedSingleText.text = string.Empty;
    }

    public void ClearAnimationRules()
    {
        m_animatedSingleText?.SetTextWithoutNotify(string.Empty);
        if (m_animatedMultText != null) m_animatedMultText.text = string.Empty;
    }

    /// <summary>
    /// The mini image decides for both previews, so they switch together even if their states had
    /// come apart.
    /// </summary>
    public void OnButtonClicked_switchTex() => ShowPreviews(m_miniImage == null || !m_miniImage.gameObject.activeSelf);

    // ---- saving ----

    /// <summary>Whether the level may be saved now: at the last step, with a piece at least and every piece on the tray.</summary>
    public bool CanSave() => m_currentStep == EditStepEnum.CreateLevelFile && m_gameLogic != null
        && m_gameLogic.CheckAtLeastOnePiece() && m_gameLogic.Model.CheckAllPiecesReady(false);

    public void OnButtonClicked_saveFile()
    {
        if (!CanSave()) return;
        // The files are written before the message opens, so the message reports a result and does
        // not ask for permission.
        LevelWriteResult result = DataHelper.IsAnimated() ? SaveAnimatedLevelFile() : SaveLevelFile();
        MessagePopWindowEdit? pop = UIManagerEdit.OpenWindow<MessagePopWindowEdit>();
        if (pop == null) return;
        pop.SetData(ResultText(result), OnSaveConfirmed, null);
    }

    /// <summary>"存储结果：" and the outcome in the language table's words, with the files that failed.</summary>
    public static string ResultText(LevelWriteResult result)
    {
        DataManager? hub = DataManager.Instance;
        // Without a language manager or an entry in its table, the built-in Chinese wording is
        // used.
        string text = (hub?.GetMultiLanguage("EditorSaveResult") ?? "存储结果：")
            + (hub?.GetMultiLanguage(result.Success ? "EditorSaveSuccess" : "EditorSaveFailure") ?? (result.Success ? "成功" : "失败"));
        return result.Success ? text : text + "\n" + result.Error;
    }

    private void OnSaveConfirmed()
    {
        UIManagerEdit.OpenWindow<InitWindowEdit>();
        UIManagerEdit.CloseWindow<GameWindowEdit>();
        // Runs the normal step change for the save step: listeners get event id 4 and the panels
        // are hidden.
        OnButtonClicked_NextStep();
    }

    public LevelWriteResult SaveLevelFile()
    {
        // The type test also catches a missing picture; the refusal comes back as a result and
        // reaches the user through the same message as a failed write.
        if (m_gameLogic == null || CurrentPic is not Texture2D picture) return LevelWriteResult.Refused("no picture to save");
        return LevelFileWriter.SaveLevelFile(PathDefine.EditorLevelFolderPath, m_levelIF?.text ?? string.Empty, m_gameLogic.Model, picture);
    }

    public LevelWriteResult SaveAnimatedLevelFile()
    {
        // Films a new frame for the file; the one used for the preview was already destroyed in
        // Capture.
        Texture2D? frame = m_animatedRender?.CaptureFristFrame(true, CaptureSize);
        if (m_gameLogic == null || frame == null) return LevelWriteResult.Refused("no animated scene to film");
        // A frame exists only if the renderer does, so the null check above covers this line too.
        Rect area = m_animatedRender!.GetCameraRenderArea();
        LevelWriteResult result = LevelFileWriter.SaveAnimatedLevelFile(PathDefine.EditorLevelFolderPath, m_levelIF?.text ?? string.Empty,
            m_gameLogic.Model, m_animatedMultText?.text, area, frame);
        // The writer needs the frame until it returns; after that nothing here uses it.
        Destroy(frame);
        return result;
    }

    public byte[] GetLevelMiniBytes(bool _evenUp, List<PairInt> _localList, float _r) => LevelFileWriter.GetLevelMiniBytes(_evenUp, _localList, _r);

    /// <summary>Writes one challenge part file into the backup folder when the part-cutting event is raised.</summary>
    public void OnCutTexture(CutTextureArgs _args)
    {
        string level = m_levelIF?.text ?? string.Empty;
        // A static edit without a Texture2D yields no record, and the event is then ignored
        // without a message.
        object? record = IsAnimated
            ? LevelFileWriter.MakeAnimatedPart(level, _args)
            : CurrentPic is Texture2D picture ? LevelFileWriter.MakeStaticPart(level, _args, picture) : null;
        string? name = record switch { ChallengePartSaveData s => s.m_name, AniChallengePartSaveData a => a.m_name, _ => null };
        if (record == null || name == null) return;
        LevelWriteResult written = LevelFileWriter.WritePartFile(PathDefine.LocalBackUpFolderPath, name, record, IsAnimated);
        // A failed part is logged and no window opens, so the event's sender is not interrupted.
        if (!written.Success) Log.Error(string.Format(CultureInfo.InvariantCulture, "part {0}: {1}", name, written.Error));
    }
}
