namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Screens.Lists;

/// <summary>The entry of one home chapter row; its height follows the canvas width.</summary>
public abstract class ChapterUIData : ReuseLoopItemData
{
    public const string RowPath = "UIPrefabs/GameMainWindow/NormalChapterItem";
    public const float RowHeight = 355f;

    protected ChapterUIData(bool _isHorizontal, float _length) : base(_isHorizontal, _length) { }

    public override string GetResourcePathFromEnum() => RowPath;

    public virtual void SetHeight() => Length = DataHelper.GetCanvasRatio().x * RowHeight;
}

/// <summary>A chapter row's data: ids, language keys, star need, level counts and price.</summary>
public class ChapterUINormalData : ChapterUIData
{
    public string chapterID = string.Empty;
    public string picID = string.Empty;
    public string chapterTitle = string.Empty;
    public string chapterDescribe = string.Empty;
    public int unlockStarsNeed;
    public int levelsCount;
    public int finishedLevels;
    public int buyMoney;

    public ChapterUINormalData() : base(false, 0f) { }
}
