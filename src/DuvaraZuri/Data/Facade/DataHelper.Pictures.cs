namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Pictures;

/// <summary>Where small pictures load from.</summary>
public static partial class DataHelper
{
    /// <summary>
    /// In-app chapters and levels load from the app, others from the local copy when it needs no update, else from
    /// the network; finished pictures from their local file when it exists, else from the network.
    /// </summary>
    public static LoadPos GetLoadPose(string name, SmallPicType picType)
    {
        DataManager? hub = DataManager.Instance;
        switch (picType)
        {
            case SmallPicType.ChapterSmallPic:
            {
                ChapterProperties? chapter = hub?.GetChapterByChapterPicID(name);
                if (chapter == null || hub == null) return LoadPos.Net;
                if (chapter.isInAppChapter) return LoadPos.InApp;
                return hub.IsNeedUpdate(name, ResourcesType.ChapterSmallPic) ? LoadPos.Net : LoadPos.Local;
            }
            case SmallPicType.UnFinishedLevelSmallPic:
            {
                LevelProperties? level = hub?.GetLevel(name);
                if (level == null || hub == null) return LoadPos.Net;
                if (level.IsInAppLevel) return LoadPos.InApp;
                return hub.IsNeedUpdate(name, ResourcesType.UnfinishedLevelSmallPic) ? LoadPos.Net : LoadPos.Local;
            }
            case SmallPicType.FinishedLevelBigPic:
                return File.Exists(PathDefine.GetFinishedBigPicPath(name, false)) ? LoadPos.Local : LoadPos.Net;
            case SmallPicType.FinishedSmallPic:
                return File.Exists(PathDefine.GetFinishSmallPicPath(name, false, true)) ? LoadPos.Local : LoadPos.Net;
            default:
                return LoadPos.Net;
        }
    }
}
