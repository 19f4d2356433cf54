using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>The piece on the challenge-picture board: the frame, a day's piece, or the question piece of the next day.</summary>
public partial class Piece
{
    /// <summary>Border band of the challenge board's frame, as a multiple of the cell radius.</summary>
    internal const float ChallengeFrameBand = 1.2f;
    /// <summary>How often the question placeholder repeats across and up over the whole picture's extent.</summary>
    public static readonly Vector2 DefaultPicRepeat = new(7.5f, 5f);

    /// <summary>Sets the piece up on the challenge board; only the frame and the two challenge roles are served.</summary>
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
            Vector2 b = MainCellOffset(radius);
            Vector2 c = QKTools.GetAnchorPosByIndex(m_gameDefaultIndex, model?.EvenUp ?? false, radius, glu.GameMapSize);
            m_gameDefaultPos = glu.m_gameTileRect != null ? glu.m_gameTileRect.TransformPoint(c - b) : (Vector3)(c - b);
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

    // The question placeholder repeats over the whole picture's extent, of which the piece shows its own window.
    private void ShowChallengePicture(GameModelProxy? model)
    {
        if (m_image == null) return;
        Rect uv = m_image.uvRect;
        if (m_useDefaultPic)
        {
            m_image.texture = m_defaultTex;
            m_image.uvRect = new Rect(uv.x, uv.y, DefaultPicRepeat.x, DefaultPicRepeat.y);
            return;
        }
        m_image.texture = m_coverType == CoverType.uiAniPiece ? AnimatedTextureRender.Instance?.GetRenderTexture() : model?.CurrentTex;
        m_image.uvRect = new Rect(uv.x, uv.y, 1f, 1f);
    }
}
