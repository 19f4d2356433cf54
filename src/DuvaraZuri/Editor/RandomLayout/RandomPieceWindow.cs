/*
 * Drives random piece layouts for the level editor from two number fields. A press raises the busy
 * mark and starts a routine that waits RunDelay; RandomFunc then hands the board's model and the
 * field texts to RandomPieceLayout, and Finish reports the outcome in a message window. The views
 * of a successful run stay in m_tempViews until OnExitEditPiece passes them to the board or
 * ReleaseViews gives them back. The figures and the run's results live in m_layout, and the
 * controls only mirror them.
 */
using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Editor.RandomLayout;

using DuvaraZuri.Data;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// The random layout window, a view on <see cref="RandomPieceLayout"/>: it shows the free cells, takes the number of
/// pieces and of tries, runs the layout a moment after the press (so the busy mark shows), shows the pieces of a
/// successful run on the picture until the editor adopts them, and tells the editor whether the last run succeeded.
/// </summary>
public class RandomPieceWindow : BaseWindowEdit
{
    public const float RunDelay = 0.1f;

    public Text? m_currentRemainGridText;
    public InputField? m_targetPieceCountIF;
    public InputField? m_randomTestCountIF;
    public GameObject? m_loading;
    public Button? m_randomButton;
    public Button? m_closeButton;

    private readonly RandomPieceLayout m_layout = new(new Random());
    /// <summary>
    /// Views made by the board for the last successful run. They are either given back in
    /// ReleaseViews or handed over in OnExitEditPiece, and the list is emptied both times.
    /// </summary>
    private readonly List<Piece> m_tempViews = new();

    public bool TestSuccess => m_layout.TestSuccess;

    public RandomPieceLayout Layout => m_layout;

    /// <summary>
    /// Looked up on each use, so it is null while the game window or its logic is missing, and
    /// callers have to test for it.
    /// </summary>
    private static GameLogicManagerEdit_Jigsaw? Board => UIManagerEdit.GetWindow<GameWindowEdit>()?.m_gameLogic;

    public override void OnInit()
    {
        m_randomButton?.onClick.AddListener(OnButtonClick_random);
        m_closeButton?.onClick.AddListener(OnButtonClick_Close);
    }

    public override void OnBeforeOpenWindow()
    {
        int pieces = StoredSettings.GetInt(RandomPieceLayout.EditRandomPieceCountKey, RandomPieceLayout.DefaultPieceCount);
        int tries = StoredSettings.GetInt(RandomPieceLayout.EditRandomTestCountKey, RandomPieceLayout.DefaultTestCount);
        m_layout.m_randomTestCount = tries;
        // Without a board the window still opens and shows 0 free cells.
        int free = Board is { } board ? RandomPieceLayout.CountFreeCells(board.Model.GameGrid) : 0;
        SetDisplay(free, pieces, tries);
        SetLoading(false);
    }

    public override void OnCloseWindow()
    {
        base.OnCloseWindow();
        // Saves the numbers held by m_layout, not the text in the fields; typed text is passed to
        // the layout only in RandomFunc.
        StoredSettings.SetInt(RandomPieceLayout.EditRandomPieceCountKey, m_layout.m_targetPieceCount);
        StoredSettings.SetInt(RandomPieceLayout.EditRandomTestCountKey, m_layout.m_randomTestCount);
    }

    public void SetDisplay(int _remainGrid, int _targetPiece, int _testCount)
    {
        // The layout takes the numbers first because both field texts are read back from it below.
        m_layout.SetDisplay(_remainGrid, _targetPiece, _testCount);
        if (m_currentRemainGridText != null) m_currentRemainGridText.text = _remainGrid.ToString(CultureInfo.InvariantCulture);
        m_targetPieceCountIF?.SetTextWithoutNotify(m_layout.TargetPieceText);
        m_randomTestCountIF?.SetTextWithoutNotify(m_layout.TestCountText);
    }

    public void SetLoading(bool _switch) => m_loading?.SetActive(_switch);

    public void OnButtonClick_random()
    {
        // The mark goes up before the routine starts and comes down in Finish, which is also
        // reached when there is no board.
        SetLoading(true);
        StartRoutine(DelayCallRandomFunc(RunDelay, Finish));
    }

    public void OnButtonClick_Close() => UIManagerEdit.CloseWindow<RandomPieceWindow>();

    private IEnumerator DelayCallRandomFunc(float delay, Action<int, bool> finish)
    {
        yield return new WaitForSeconds(delay);
        RandomFunc(finish);
    }

    /// <summary>One layout run over the editor board; the pieces of an earlier run go back to the pool first.</summary>
    public void RandomFunc(Action<int, bool> _finishedAct)
    {
        GameLogicManagerEdit_Jigsaw? board = Board;
        // Runs before the board test, so no view of an earlier run stays listed and ShowViews
        // fills an empty list.
        ReleaseViews(board);
        if (board == null)
        {
            // A missing board counts as a failed run with 0 tries, which Finish maps to
            // EditorRandomOtherError.
            _finishedAct(0, false);
            return;
        }
        m_layout.RandomFunc(board.Model, m_targetPieceCountIF?.text, m_randomTestCountIF?.text, (tries, success) =>
        {
            if (success) ShowViews(board);
            _finishedAct(tries, success);
        });
        // The fields are rewritten from the layout, so they show its own text for the figures in
        // place of what was typed.
        m_targetPieceCountIF?.SetTextWithoutNotify(m_layout.TargetPieceText);
        m_randomTestCountIF?.SetTextWithoutNotify(m_layout.TestCountText);
        if (m_currentRemainGridText != null) m_currentRemainGridText.text = m_layout.m_currentRemainGrid.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowViews(GameLogicManagerEdit_Jigsaw board)
    {
        foreach (EditPiece piece in m_layout.m_tempPieces)
        {
            Piece? view = board.CreateOnePiece();
            // A piece that gets no view is skipped, so m_tempViews can be shorter than
            // m_tempPieces.
            if (view == null) continue;
            board.BindView(view, piece);
            m_tempViews.Add(view);
        }
        // Sets the run's recorded cells as pending; ReleaseViews undoes this with an empty list.
        board.SetPendingCells(m_layout.m_recordPiList);
    }

    private void ReleaseViews(GameLogicManagerEdit_Jigsaw? board)
    {
        foreach (Piece view in m_tempViews) board?.ReleasePiece(view);
        m_tempViews.Clear();
        board?.SetPendingCells([]);
    }

    private void Finish(int tries, bool success)
    {
        string message = m_layout.Finish(tries, success);
        // A failure after 200 tries gives EditorRandomAllLose, a failure with 0 tries
        // EditorRandomOtherError.
        string key = success ? "EditorRandomSuccess" : tries > 0 ? "EditorRandomAllLose" : "EditorRandomOtherError";
        // A text equal to its key counts as untranslated. In that case, or with no DataManager or
        // a null text, the layout's own message is shown; otherwise {0} in the text takes the
        // number of tries.
        string shown = DataManager.Instance?.GetMultiLanguage(key) is { } text && text != key
            ? string.Format(CultureInfo.InvariantCulture, text, tries)
            : message;
        UIManagerEdit.OpenWindow<MessagePopWindowEdit>()?.SetData(shown, null, null);
        SetLoading(false);
    }

    /// <summary>The editor enters its piece step: an earlier run is no longer a layout to adopt.</summary>
    public void OnEnterEditPiece()
    {
        ReleaseViews(Board);
        m_layout.m_tempPieces.Clear();
        m_layout.m_tempPieceSaveDataList.Clear();
        m_layout.OnEnterEditPiece();
    }

    /// <summary>The editor leaves its piece step: a successful last run hands its pieces to the board.</summary>
    public void OnExitEditPiece()
    {
        GameLogicManagerEdit_Jigsaw? board = Board;
        // With no board or after a failed run nothing is handed over, and the lists stay as they
        // are.
        if (board == null || !m_layout.TestSuccess) return;
        board.AddRandomPiece(m_layout.m_recordPiList, m_layout.m_tempPieces, m_layout.m_tempPieceSaveDataList, m_tempViews);
        // The views are dropped from the list without being released, or the next ReleaseViews
        // would give back pieces the board has taken on.
        m_tempViews.Clear();
        m_layout.m_tempPieces.Clear();
        m_layout.m_tempPieceSaveDataList.Clear();
        m_layout.m_recordPiList.Clear();
        m_layout.OnEnterEditPiece();
    }
}
