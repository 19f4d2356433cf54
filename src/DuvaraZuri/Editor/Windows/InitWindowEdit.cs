namespace DuvaraZuri.Editor.Windows;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// The editor's start window. Its buttons start the six edit modes (a static or an animated level, one from each
/// challenge record, a change to an existing static or animated level) and leave for the game. Initialising it puts
/// the world in edit mode for as long as the editor scene lives.
/// </summary>
public class InitWindowEdit : BaseWindowEdit
{
    /// <summary>The scene the start button loads.</summary>
    public const string GameSceneName = "game";

    public Button? m_gameStartButton;
    public Button? m_addStaticLevelButton;
    public Button? m_addAnimatedLevelButton;
    public Button? m_challengeLevelButton;
    public Button? m_animatedChallengeLevelButton;
    public Button? m_editStaticLevelButton;
    public Button? m_editAnimatedLevelButton;
    public Button? m_testButton;
    public Texture2D? m_tex0;

    public override void OnInit()
    {
        base.OnInit();
        m_addStaticLevelButton?.onClick.AddListener(() => StartEdit(GameStartType.CreatStatic));
        m_addAnimatedLevelButton?.onClick.AddListener(() => StartEdit(GameStartType.CreatAnimated));
        m_challengeLevelButton?.onClick.AddListener(() => StartEdit(GameStartType.CreateStaticFromConfig));
        m_animatedChallengeLevelButton?.onClick.AddListener(() => StartEdit(GameStartType.CreateAnimatedFromConfig));
        m_editStaticLevelButton?.onClick.AddListener(OnButtonClicked_EditStaticLevel);
        m_editAnimatedLevelButton?.onClick.AddListener(OnButtonClicked_EditAnimatedLevel);
        m_gameStartButton?.onClick.AddListener(OnButtonClicked_GameStart);
        AppConst.m_inEditModel = true;
    }

    /// <summary>Opens the level-editor window and starts an edit in the mode.</summary>
    public void StartEdit(GameStartType mode)
    {
        UIManagerEdit.CloseWindow<InitWindowEdit>();
        UIManagerEdit.OpenWindow<GameWindowEdit>();
        GameResponse.Common.onGameEnter?.Invoke(new GameEnterArgs { m_startType = mode, isAnimated = mode is GameStartType.CreatAnimated
            or GameStartType.CreateAnimatedFromConfig or GameStartType.EditAnimatedLevel });
    }

    public void OnButtonClicked_EditStaticLevel() => StartEdit(GameStartType.EditStaticLevel);

    public void OnButtonClicked_EditAnimatedLevel() => StartEdit(GameStartType.EditAnimatedLevel);

    /// <summary>Leaves the editor for the game; the editor scene's end takes its edit mode with it.</summary>
    public void OnButtonClicked_GameStart() => gameObject.World.Scenes.Load(GameSceneName);
}
