namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Meshes;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Puzzle.Rendering;

/// <summary>
/// The display-only challenge board: the daily challenge's picture filling up day by day, one piece per finished
/// day, the newest animated in, and on an animated picture the parts whose pieces are all shown running. It also
/// holds the challenge's loaded bundle and static picture, which the level loader hands to it; the board owns both
/// and lets go of what it held when given a new one. Nothing on it reacts to touches.
/// </summary>
public class GameLogicManager_UI : Behaviour
{
    /// <summary>Chapter id the challenge pictures are loaded under.</summary>
    public const string ChallengeChapterId = "UI";
    /// <summary>How far the newest piece's picture rises while it fades in.</summary>
    public const float RevealRise = 20f;

    public RectTransform? m_gameTileRect;
    public RectTransform? m_nointeractPieceRect;
    public RectTransform? m_piecesRect;
    public GameObject? m_pieceTemplate;
    public GameObject? m_tileTemplate;
    protected UILogicManagerParent? m_parent;
    protected Vector2 m_gameAreaSize;
    protected readonly List<Tile> m_gameTileContentList = new();
    protected readonly List<Piece> m_piecesContentList = new();
    protected readonly List<Piece> m_otherPiecesContentList = new();
    protected int m_recordCurrentAnimatedIndex = -1;
    protected Action<EnterGameDataLoadFinishedArgs>? m_success;
    protected string? m_currentAnimatedABName;
    protected AssetBundle? m_currentAnimatedAB;
    protected Texture2D? m_currentTex;
    /// <summary>Told after <see cref="ReleaseAllChallengeAsset"/>, whoever asked for it.</summary>
    public Action? onAllChallengeAssetReleased;

    /// <summary>Map size of the picture's cells at the board's radius.</summary>
    public Vector2 GameMapSize => m_gameAreaSize;

    /// <summary>Day index last shown on an animated picture; -1 after any static showing.</summary>
    public int RecordCurrentAnimatedIndex => m_recordCurrentAnimatedIndex;

    public string? CurrentAnimatedABName
    {
        get => m_currentAnimatedABName;
        set => m_currentAnimatedABName = value;
    }

    /// <summary>Setting unloads the bundle held before, with every object loaded from it.</summary>
    public AssetBundle? CurrentAnimatedAB
    {
        get => m_currentAnimatedAB;
        set
        {
            // Handing back the bundle already held must not unload it.
            if (ReferenceEquals(m_currentAnimatedAB, value)) return;
            if (!m_currentAnimatedAB.IsNullOrDestroyed()) m_currentAnimatedAB!.Unload(true);
            m_currentAnimatedAB = value;
        }
    }

    /// <summary>Setting destroys the picture held before.</summary>
    public Texture2D? CurrentCurrentTex
    {
        get => m_currentTex;
        set
        {
            if (ReferenceEquals(m_currentTex, value)) return;
            if (!m_currentTex.IsNullOrDestroyed()) Destroy(m_currentTex!);
            m_currentTex = value;
        }
    }

    /// <summary>Remembers the owning window, which lays the board out.</summary>
    public void OnInit(UILogicManagerParent _parent) => m_parent = _parent;

    /// <summary>Loads a static challenge picture's level file into the challenge model, then lays the board out.</summary>
    public void LoadStaticLevelForUI(byte[]? _bytes, string _levelName, Action<EnterGameDataLoadFinishedArgs>? _success,
        Action<EnterGameDataLoadFinishedArgs>? _failed)
    {
        GameModelProxy? model = DataHelper.GetChanllengeProxy();
        if (model != null && !model.CurrentTex.IsNullOrDestroyed()) Destroy(model.CurrentTex!);
        LoadLevelForUI(false, _bytes, _levelName, _success, _failed);
    }

    /// <summary>Loads an animated challenge picture's level file into the challenge model, then lays the board out.</summary>
    public void LoadAnimatedLevelForUI(byte[]? _bytes, string _levelName, Action<EnterGameDataLoadFinishedArgs>? _success,
        Action<EnterGameDataLoadFinishedArgs>? _failed) => LoadLevelForUI(true, _bytes, _levelName, _success, _failed);

    private void LoadLevelForUI(bool animated, byte[]? bytes, string levelName, Action<EnterGameDataLoadFinishedArgs>? success,
        Action<EnterGameDataLoadFinishedArgs>? failed)
    {
        Clear();
        m_success = success;
        DataManager.Instance?.TranslateGameDatas(ChallengeChapterId, levelName, animated, -1, bytes, OnUILevelLoadSuccess, record =>
        {
            failed?.Invoke(record);
            Log.Error("UI Logic Level Load Failed");
        }, null, true);
    }

    /// <summary>
    /// After the challenge level was loaded into the challenge model: scales its radius to the window's picture
    /// area (a 900-unit design area), lays out the picture's cells and the frame, then calls the load's success
    /// callback. Without an owning window nothing happens and the callback is not called.
    /// </summary>
    private void OnUILevelLoadSuccess(EnterGameDataLoadFinishedArgs _arg)
    {
        if (m_parent == null) return;
        GameModelProxy? model = DataHelper.GetChanllengeProxy();
        RectTransform? area = m_parent.GetSpawnRectTran();
        if (model == null || area == null) return;
        float w = Math.Min(area.rect.width, area.rect.height);
        model.GameRadius *= w / 900f;
        PairInt counts = PairInt.GetPair();
        QKTools.GetMapInfo(model.GameList, model.GameRadius, model.EvenUp, ref m_gameAreaSize, ref counts);
        QKTools.SetRectSize(m_gameTileRect, m_gameAreaSize);

        foreach (PairInt cell in model.GameList)
        {
            Tile? tile = m_tileTemplate == null ? null : SpecialObjPool.Instance.GetItem(m_gameTileRect, m_tileTemplate)?.GetSceneObject().GetComponent<Tile>();
            if (tile == null) break;
            tile.SetAsTileElement(this, cell, Tile.Type.UiBg);
            m_gameTileContentList.Add(tile);
        }
        var frameRecord = new PieceSaveData { m_localList = new List<PairInt>(model.GameList), m_evenUp = model.EvenUp };
        if (SpawnPiece(m_nointeractPieceRect) is { } frame)
        {
            frame.SetData(this, -1, frameRecord, true, false, Piece.CoverType.bg, false, true, 1f, false);
            m_otherPiecesContentList.Add(frame);
        }
        m_success?.Invoke(_arg);
    }

    /// <summary>The static picture's pieces of the days before the index, and the question piece of that day when asked.</summary>
    public void SpawnPieceBeforeIndex(int _index, bool _showQuestion)
    {
        m_recordCurrentAnimatedIndex = -1;
        SpawnBefore(false, _index, _showQuestion);
    }

    /// <summary>
    /// The same on the animated picture: filmed whole, the challenge's picture shown and the level's hidden, then
    /// the parts of the shown days started.
    /// </summary>
    public void SpawnAnimatedPieceBeforeIndex(int _index, bool _showQuestion)
    {
        m_recordCurrentAnimatedIndex = _index;
        AnimatedTextureRender? render = AnimatedTextureRender.Instance;
        if (render != null)
        {
            render.ResetCameraRenderArea();
            render.ChallengeAP?.SetActive(true);
            render.CurrentAP?.SetActive(false);
        }
        SpawnBefore(true, _index, _showQuestion);
        CheckToOpenAnimated(_index);
    }

    /// <summary>Shows the days before the index with the question piece, then animates the newest piece in.</summary>
    public void ToSpawnPieceBeforeIndex(int _index, Action? _finished)
    {
        SpawnPieceBeforeIndex(_index, true);
        RevealNewest(_index, _finished);
    }

    public void ToSpawnAnimatedPieceBeforeIndex(int _index, Action? _finished)
    {
        SpawnAnimatedPieceBeforeIndex(_index, true);
        RevealNewest(_index, _finished);
    }

    /// <summary>The first shown piece with that index, or null.</summary>
    public Piece? GetPieceByIndex(int _index) => m_piecesContentList.Find(p => !p.IsDestroyed && p.Index == _index);

    /// <summary>Returns the cells, the shown pieces and the frame to the object pool.</summary>
    public void Clear()
    {
        QKTools.PushBackAllList(m_gameTileContentList);
        QKTools.PushBackAllList(m_piecesContentList);
        QKTools.PushBackAllList(m_otherPiecesContentList);
    }

    private void SpawnBefore(bool animated, int index, bool question)
    {
        QKTools.PushBackAllList(m_piecesContentList);
        List<PieceSaveData>? records = DataHelper.GetChanllengeProxy()?.PiecesList;
        if (records == null) return;
        (int count, int questionIndex) = ShownPieces(index, records.Count, question);
        Piece.CoverType type = animated ? Piece.CoverType.uiAniPiece : Piece.CoverType.uiPiece;
        for (int i = 0; i < count; i++)
        {
            if (SpawnPiece(m_piecesRect) is not { } piece) return;
            piece.SetData(this, i, records[i], true, false, type, false, true, 1f, false);
            m_piecesContentList.Add(piece);
        }
        if (questionIndex < 0 || SpawnPiece(m_piecesRect) is not { } q) return;
        q.SetData(this, questionIndex, records[questionIndex], true, false, Piece.CoverType.uiPiece, true, true, 1f, false);
        m_piecesContentList.Add(q);
    }

    // Every day won leaves no question piece: the newest still rises, and the callback always runs.
    private void RevealNewest(int index, Action? finished)
    {
        Piece? newest = index > 0 ? GetPieceByIndex(index - 1) : null;
        CircleImage? image = newest?.m_image;
        if (newest == null || image == null)
        {
            finished?.Invoke();
            return;
        }
        Piece? question = GetPieceByIndex(index);
        newest.transform.SetAsLastSibling();
        image.SetAlpha(0f);
        question?.m_image?.SetAlpha(0f);
        RevealNewest(image.transform, image, question?.m_image, finished);
    }

    private Piece? SpawnPiece(Transform? parent) =>
        m_pieceTemplate == null ? null : SpecialObjPool.Instance.GetItem(parent, m_pieceTemplate)?.GetSceneObject().GetComponent<Piece>();

    /// <summary>A cell's anchor position in the challenge picture; the board's cells place themselves with it.</summary>
    public Vector2 GetMapAnchorPosByIndex(PairInt _index)
    {
        GameModelProxy? model = DataHelper.GetChanllengeProxy();
        return model == null ? Vector2.zero : QKTools.GetAnchorPosByIndex(_index, model.EvenUp, model.GameRadius, m_gameAreaSize);
    }

    /// <summary>
    /// Starts the animated challenge picture's parts whose pieces are all shown before the day index (-1: the
    /// index last shown), after stopping the level picture's parts. Parts already running go on.
    /// </summary>
    public void CheckToOpenAnimated(int _index)
    {
        if (_index == -1) _index = m_recordCurrentAnimatedIndex;
        if (_index < 0) return;
        AnimatedTextureRender? render = AnimatedTextureRender.Instance;
        render?.StopAll(false);
        GameModelProxy? model = DataHelper.GetChanllengeProxy();
        if (model == null || _index <= 0 || render == null) return;
        foreach (AnimatedMatchConfig rule in model.AnimatedMatchCfgs)
        {
            if (!rule.m_pieceIntList.TrueForAll(piece => piece < _index)) continue;
            foreach (int part in rule.m_animatedIntList) render.StartAnimation(part, true);
        }
    }

    /// <summary>
    /// Unloads the held bundle, forgets its name, destroys the held picture and the challenge's animated picture.
    /// Called before a level is entered and when the challenge windows change or close their picture.
    /// </summary>
    public void ReleaseAllChallengeAsset()
    {
        CurrentAnimatedAB = null;
        CurrentAnimatedABName = null;
        CurrentCurrentTex = null;
        if (AnimatedTextureRender.InstanceNotAutoCreate is { IsDestroyed: false } render) render.ChallengeAP = null;
        onAllChallengeAssetReleased?.Invoke();
    }

    /// <summary>For the held bundle's name: shows the challenge picture and answers a handle on the shared render texture.</summary>
    public MyTexture? IsUILoadAssetBundleName(string? _name)
    {
        if (_name == null || _name != m_currentAnimatedABName) return null;
        AnimatedTextureRender? render = AnimatedTextureRender.Instance;
        render?.ChallengeAP?.SetActive(true);
        return new MyTexture { m_tex = render?.GetRenderTexture() };
    }

    /// <summary>
    /// Which day pieces a showing before day <paramref name="index"/> holds: days 0..count-1, and the question piece
    /// at <paramref name="index"/> when asked for and the index is a day of the picture (else -1). Past the last day
    /// every piece is shown and there is no question.
    /// </summary>
    public static (int Count, int Question) ShownPieces(int index, int pieceCount, bool question) =>
        index > pieceCount - 1 ? (pieceCount, -1) : (Math.Max(0, index), question && index >= 0 ? index : -1);

    /// <summary>
    /// The newest piece's reveal: its picture rises <see cref="RevealRise"/> units in 0.3 s (out-cubic) while its
    /// image fades in over 0.5 s; from 0.4 s the picture settles back in 0.3 s and the question piece's image (when
    /// there is one: when every day is won there is none) fades in over 0.3 s. <paramref name="done"/> runs at the end.
    /// </summary>
    public static Sequence RevealNewest(Transform picture, IColorTweenTarget image, IColorTweenTarget? question, Action? done)
    {
        float startY = picture.localPosition.y;
        Sequence sequence = Tweens.Sequence()
            .Insert(0f, picture.TweenLocalMoveY(startY + RevealRise, 0.3f).SetEase(Ease.OutCubic))
            .Insert(0f, image.TweenFade(1f, 0.5f))
            .Insert(0.4f, picture.TweenLocalMoveY(startY, 0.3f).SetEase(Ease.OutCubic));
        if (question != null) sequence.Insert(0.4f, question.TweenFade(1f, 0.3f));
        sequence.OnComplete(done);
        return sequence;
    }
}
