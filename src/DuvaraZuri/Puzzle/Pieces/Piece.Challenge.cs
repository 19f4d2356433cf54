namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;

public partial class Piece
{
    internal const float ChallengeFrameBand = 1.2f;
    // A question piece's placeholder repeats this many times across and up the whole picture.
    private static readonly Vector2 QuestionTiling = new(7.5f, 5f);

    /// <summary>
    /// Sets the piece up on the challenge board: the frame (<see cref="CoverType.bg"/>) or a piece of the
    /// challenge picture, static or animated, or a question piece showing the placeholder. Other roles are
    /// not served there and leave the piece unchanged.
    /// </summary>
    public void SetData(GameLogicManager_UI glu, int index, PieceSaveData data, bool teach, bool cover, CoverType type,
        bool useDefaultPic, bool interact, float alpha, bool blink)
    {
        if (type is not (CoverType.bg or CoverType.uiPiece or CoverType.uiAniPiece)) return;
        m_data = data;
        m_interact = interact;
        m_uvOffset = new Vector2(data.m_uvOffsetX, data.m_uvOffsetY);
        m_uvScale = new Vector2(data.m_uvScaleX, data.m_uvScaleY);
        m_alpha = alpha;
        m_expandAttract = false;
        m_blink = blink;
        m_teach = teach;
        m_cover = cover;
        m_useDefaultPic = useDefaultPic;
        m_coverType = type;
        SetData(glu, index, data.m_localList, data.m_evenUp, data.m_boardDefaultIndex, data.m_gameDefaultIndex);
    }

    /// <summary>The challenge board's core set-up, after the entry has stored the record and the flags.</summary>
    public void SetData(GameLogicManager_UI glu, int index, List<PairInt> cells, bool evenUp, PairInt boardIndex, PairInt gameIndex)
    {
        Clear();
        if (m_shadow != null) m_shadow.enabled = m_coverType == CoverType.bg;
        m_glu = glu;
        GameModelProxy? model = DataHelper.GetChanllengeProxy();
        float radius = model?.GameRadius ?? 0f;
        StoreCells(index, cells, evenUp, boardIndex, gameIndex, radius);
        m_status = Status.OnBoard;
        m_boardScale = Vector3.one;
        transform.localScale = Vector3.one;
        SetFlagDisplay(false, false, string.Empty);

        if (m_coverType == CoverType.bg)
        {
            m_imageObj?.SetActive(false);
            if (glu.m_gameTileRect != null) transform.position = glu.m_gameTileRect.position;
        }
        else
        {
            Vector2 c = QKTools.GetAnchorPosByIndex(m_gameDefaultIndex, model?.EvenUp ?? false, radius, glu.GameMapSize);
            Vector2 local = c - MainCellOffset(radius);
            m_gameDefaultPos = glu.m_gameTileRect != null ? glu.m_gameTileRect.TransformPoint(local) : (Vector3)local;
            transform.position = m_gameDefaultPos;
            FillPicture(radius);
            ShowChallengePicture(model);
            m_imageObj?.SetActive(true);
        }

        if (m_coverType == CoverType.bg)
        {
            FillCover(radius, ChallengeFrameBand, true, WhiteColour);
            m_cover = true;
            m_coverObj?.SetActive(true);
        }
        else if (m_coverType == CoverType.uiAniPiece)
        {
            // The animated piece's outline keeps the colour and band of its template.
            FillCoverCells(radius);
            m_coverObj?.SetActive(true);
        }
        SwitchCover(m_cover);
        SwitchBlink(m_blink);
    }

    private void ShowChallengePicture(GameModelProxy? model)
    {
        if (m_image == null) return;
        Rect r = m_image.uvRect;
        if (m_useDefaultPic)
        {
            m_image.texture = m_defaultTex;
            m_image.uvRect = new Rect(r.x, r.y, QuestionTiling.x, QuestionTiling.y);
            return;
        }
        m_image.texture = m_coverType == CoverType.uiAniPiece ? AnimatedTextureRender.Instance?.GetRenderTexture() : model?.CurrentTex;
        m_image.uvRect = new Rect(r.x, r.y, 1f, 1f);
    }
}
