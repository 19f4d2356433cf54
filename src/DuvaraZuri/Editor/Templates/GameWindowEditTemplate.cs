/*
 * Builds the level-editor window entirely in code and hands it back with its fields set. Build
 * lays out the picture area, the tray, the piece layer, the board logic, the previews and the
 * picker, then calls BuildControls, which creates the fields and buttons and sorts them into one
 * list per step of each edit mode. Controls of different steps share the same places on the
 * canvas, so the window depends on showing one list at a time. The picker has to exist before
 * BuildControls runs, because the first-step lists include it.
 */
namespace DuvaraZuri.Editor.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// The level-editor window on the 1080 x 1920 canvas: the header; the 900-unit picture area with the picture grid,
/// its touch surface and the two previews; the 1080 x 520 tray area (where the first step's picker lies); the pieces
/// above both; and the button rows at the bottom, each object listed in the panels of the steps that show it.
/// </summary>
public static class GameWindowEditTemplate
{
    /// <summary>
    /// Positions count from the canvas centre, y upwards. The 900-unit picture area spans y -60 to
    /// 840 and the 520-unit tray spans -590 to -70, so moving either centre by more than a few
    /// units makes the two overlap or pushes the tray into the button rows.
    /// </summary>
    public static readonly Vector2 GameAreaCentre = new(0f, 390f);
    public static readonly Vector2 BoardAreaCentre = new(0f, -330f);

    public static GameWindowEdit Build(Transform canvas)
    {
        GameWindowEdit w = EditorTemplates.Window<GameWindowEdit>("GameWindowEdit", canvas);
        Transform t = w.transform;
        w.m_headText = TemplateKit.Label("Head", t, new Vector2(0f, 900f), new Vector2(1000f, 90f), 52, UIPalette.Ink);

        RectTransform gameArea = TemplateKit.Rect("GameArea", t, GameAreaCentre, new Vector2(900f, 900f));
        // The frame is 10 units larger than the picture, which leaves a 5-unit border on each
        // side. It takes no raycasts, so touches are left to the GameTiles surface.
        TemplateKit.Panel("Frame", gameArea, Vector2.zero, new Vector2(910f, 910f), UIPalette.PanelShade).raycastTarget = false;
        RawImage pic = TemplateKit.Rect("Pic", gameArea, Vector2.zero, new Vector2(900f, 900f)).gameObject.AddComponent<RawImage>();
        pic.raycastTarget = false;
        // The picture starts disabled, so the area shows just its frame until the image is
        // enabled.
        pic.enabled = false;
        w.m_picImage = pic;
        w.m_picRect = pic.rectTransform;
        RectTransform gameTiles = TemplateKit.Rect("GameTiles", gameArea, Vector2.zero, new Vector2(900f, 900f));
        gameTiles.gameObject.AddComponent<TouchArea>();

        RectTransform boardArea = TemplateKit.Rect("BoardArea", t, BoardAreaCentre, new Vector2(1080f, 520f));
        TemplateKit.Panel("Tray", boardArea, Vector2.zero, new Vector2(1080f, 520f), UIPalette.PanelShade).raycastTarget = false;
        RectTransform boardTiles = TemplateKit.Rect("BoardTiles", boardArea, Vector2.zero, new Vector2(1080f, 520f));

        // Created after both areas and parented to the window root rather than to either area, so
        // pieces lie above the grid and the tray and can be placed over both.
        RectTransform spawn = TemplateKit.Fill("Pieces", t);
        // The board logic sits on the window's root object and gets its three rects and two
        // templates here. The selection surface shares the GameTiles object with the touch area
        // and needs the reference to this same board.
        GameLogicManagerEdit_Jigsaw board = t.gameObject.AddComponent<GameLogicManagerEdit_Jigsaw>();
        board.m_gameTileRect = gameTiles;
        board.m_boardTileRect = boardTiles;
        board.m_pieceSpawnRect = spawn;
        board.m_tileTemplate = ResourceManager.Instance!.Load<GameObject>(TileTemplate.Path);
        board.m_pieceTemplate = ResourceManager.Instance!.Load<GameObject>(PieceTemplate.Path);
        gameTiles.gameObject.AddComponent<EditSelectionSurface>().m_board = board;
        w.m_gameLogic = board;

        // Both previews are children of the root, so they repeat the picture area's y. At 440
        // wide, centred on -225 and 225, they span -445 to -5 and 5 to 445, side by side inside
        // the 900-unit area.
        w.m_miniImage = Preview("Mini", t, new Vector2(-225f, GameAreaCentre.y));
        w.m_finishedImage = Preview("Finished", t, new Vector2(225f, GameAreaCentre.y));

        w.m_picker = EditorTemplates.BuildPicker(t, BoardAreaCentre, new Vector2(1040f, 500f));
        BuildControls(w, t);
        return w;
    }

    private static RawImage Preview(string name, Transform parent, Vector2 pos)
    {
        RawImage image = TemplateKit.Rect(name, parent, pos, new Vector2(440f, 440f)).gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        // Previews belong to no step list, so the hiding loop in BuildControls never reaches them
        // and they must be switched off here.
        image.gameObject.SetActive(false);
        return image;
    }

    private static void BuildControls(GameWindowEdit w, Transform t)
    {
        // With 100-unit controls the rows span -710 to -610, -840 to -740 and -950 to -850: below
        // the tray's edge at -590 and above the canvas bottom at -960.
        const float rowA = -660f, rowB = -790f, rowC = -900f;
        var wide = new Vector2(330f, 100f);
        var small = new Vector2(160f, 100f);
        Button B(string name, float x, float y, Vector2 size, string key, Color? face = null) =>
            EditorTemplates.Button(name, t, new Vector2(x, y), size, key, face);

        w.m_levelIF = EditorTemplates.Field("LevelName", t, new Vector2(-180f, rowA), new Vector2(660f, 100f), "EditorLevelName", 64);
        // The five load and edit buttons share one spot beside the level name. Each first-step
        // list holds exactly one of them, so they don't cover each other.
        w.m_loadPicButton = B("LoadPic", 350f, rowA, wide, "EditorLoadPicture");
        w.m_loadStaticConfigButton = B("LoadStaticConfig", 350f, rowA, wide, "EditorLoadStaticConfig");
        w.m_loadAniConfigButton = B("LoadAniConfig", 350f, rowA, wide, "EditorLoadAniConfig");
        w.m_editStaticButton = B("EditStatic", 350f, rowA, wide, "EditorEditStatic");
        w.m_editAnimatedButton = B("EditAnimated", 350f, rowA, wide, "EditorEditAnimated");
        w.m_nextStepButton = B("NextStep", 350f, rowC, wide, "EditorNext", UIPalette.Positive);

        // Six 160-unit buttons at 180-unit steps leave gaps of 20 and reach from -530 to 530, just
        // inside the 1080-unit canvas.
        w.m_gameRadiusAddButton = B("GameRadiusAdd", -450f, rowB, small, "EditorGameRadiusAdd");
        w.m_gameRadiusReduceButton = B("GameRadiusReduce", -270f, rowB, small, "EditorGameRadiusReduce");
        w.m_gameOffsetUpButton = B("GameOffsetUp", -90f, rowB, small, "EditorUp");
        w.m_gameOffsetDownButton = B("GameOffsetDown", 90f, rowB, small, "EditorDown");
        w.m_gameOffsetLeftButton = B("GameOffsetLeft", 270f, rowB, small, "EditorLeft");
        w.m_gameOffsetRightButton = B("GameOffsetRight", 450f, rowB, small, "EditorRight");

        w.m_createPieceButton = B("CreatePiece", -350f, rowB, wide, "EditorCreatePiece");
        w.m_createStoneButton = B("CreateStone", 0f, rowB, wide, "EditorCreateStone", UIPalette.InkSoft);
        w.m_openRandomWindowButton = B("OpenRandom", 350f, rowB, wide, "EditorOpenRandom", UIPalette.Gold);

        w.m_randomPosButton = B("RandomPos", -350f, rowB, wide, "EditorRandomPos");
        // Widened to 190, these two span -95 to 95 and 105 to 295, clear of RandomPos, which ends
        // at -185.
        w.m_boardRadiusAddButton = B("BoardRadiusAdd", 0f, rowB, small + new Vector2(30f, 0f), "EditorBoardRadiusAdd");
        w.m_boardRadiusReduceButton = B("BoardRadiusReduce", 200f, rowB, small + new Vector2(30f, 0f), "EditorBoardRadiusReduce");
        // The rule field and its button reuse the row of the level name, which is possible because
        // the name belongs to step 0 and the rules to step 4.
        w.m_animatedSingleText = EditorTemplates.Field("Rule", t, new Vector2(-230f, rowA), new Vector2(560f, 100f), "EditorRuleHint", 200);
        w.m_addAnimatedButton = B("AddAnimated", 200f, rowA, new Vector2(260f, 100f), "EditorAddRule");
        w.m_animatedMultText = TemplateKit.Label("Rules", t, new Vector2(-200f, rowC), new Vector2(640f, 110f), 30, UIPalette.Ink, TextAnchor.UpperLeft);

        w.m_saveFileButton = B("SaveFile", -350f, rowB, wide, "EditorSave", UIPalette.Positive);
        w.m_switchTexButton = B("SwitchTex", 0f, rowB, wide, "EditorSwitchTex");

        GameObject[] step0Picture = [w.m_picker!.gameObject, w.m_levelIF.gameObject, w.m_loadPicButton.gameObject, w.m_nextStepButton.gameObject];
        GameObject[] step1 = [w.m_gameRadiusAddButton.gameObject, w.m_gameRadiusReduceButton.gameObject, w.m_gameOffsetUpButton.gameObject,
            w.m_gameOffsetDownButton.gameObject, w.m_gameOffsetLeftButton.gameObject, w.m_gameOffsetRightButton.gameObject, w.m_nextStepButton.gameObject];
        GameObject[] step2 = [w.m_createPieceButton.gameObject, w.m_createStoneButton.gameObject, w.m_nextStepButton.gameObject];
        GameObject[] step3 = [w.m_randomPosButton.gameObject, w.m_boardRadiusAddButton.gameObject, w.m_boardRadiusReduceButton.gameObject,
            w.m_nextStepButton.gameObject];
        // The last step has no next button; saving ends the sequence.
        GameObject[] step4 = [w.m_saveFileButton.gameObject, w.m_switchTexButton.gameObject];
        // Leaving the tray step empties the rule texts: an animated level's rules are typed at the last step.
        GameObject[] step4Animated = [.. step4, w.m_animatedSingleText.gameObject, w.m_addAnimatedButton.gameObject, w.m_animatedMultText.gameObject];
        // First step for the modes that do not load a picture: the same objects as step0Picture
        // with the given button in place of LoadPic.
        GameObject[] Step0(Button load) => [w.m_picker.gameObject, w.m_levelIF.gameObject, load.gameObject, w.m_nextStepButton.gameObject];

        // Mode 2, a static level: the random layout is offered in the piece step.
        Fill(w.m_buttonPanelList0, step0Picture);
        Fill(w.m_buttonPanelList1, step1);
        Fill(w.m_buttonPanelList2, [.. step2, w.m_openRandomWindowButton.gameObject]);
        Fill(w.m_buttonPanelList3, step3);
        Fill(w.m_buttonPanelList4, step4);
        // Mode 3, an animated level: a scene is filmed, its rules typed before the save.
        Fill(w.m_aniButtonPanelList0, step0Picture);
        Fill(w.m_aniButtonPanelList1, step1);
        Fill(w.m_aniButtonPanelList2, step2);
        Fill(w.m_aniButtonPanelList3, step3);
        Fill(w.m_aniButtonPanelList4, step4Animated);
        // Modes 4 and 5 become 2 and 3 once their outline is shown: only their first two lists are ever shown.
        Fill(w.m_staticByConfigList0, Step0(w.m_loadStaticConfigButton));
        Fill(w.m_staticByConfigList1, [w.m_nextStepButton.gameObject]);
        Fill(w.m_aniByConfigList0, Step0(w.m_loadAniConfigButton));
        Fill(w.m_aniByConfigList1, [w.m_nextStepButton.gameObject]);
        // Modes 6 and 7 start from a level the editor saved and run as a creation.
        Fill(w.m_editStaticList0, Step0(w.m_editStaticButton));
        Fill(w.m_editStaticList1, step1);
        Fill(w.m_editStaticList2, step2);
        Fill(w.m_editStaticList3, step3);
        Fill(w.m_editStaticList4, step4);
        Fill(w.m_editAniList0, Step0(w.m_editAnimatedButton));
        Fill(w.m_editAniList1, step1);
        Fill(w.m_editAniList2, step2);
        Fill(w.m_editAniList3, step3);
        Fill(w.m_editAniList4, step4Animated);
        // Runs after the lists are filled, since it finds the controls through them. A control
        // left out of every list would stay visible in all steps.
        foreach (List<GameObject> list in w.AllPanelLists())
            foreach (GameObject go in list) go.SetActive(false);
    }

    /// <summary>
    /// Copies the references into the window's own list, so one step array can serve several modes.
    /// It appends without clearing, so a second fill would list objects twice.
    /// </summary>
    private static void Fill(List<GameObject> list, GameObject[] objects) => list.AddRange(objects);
}
