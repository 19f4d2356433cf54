namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Detail;

/// <summary>The picture-detail pop-up as the older front end's pictures open it: from the picture's place and size on screen.</summary>
public static class OlderDetail
{
    /// <summary>Where the older pictures come from; each older opener sends its own flags.</summary>
    public readonly record struct Source(bool FromCollected, bool IsChallenge, bool FromLevelList, bool FromChallengeCollection);

    /// <summary>
    /// The detail pop-up for <paramref name="id"/>, grown from <paramref name="pic"/>: its size times
    /// <paramref name="scale"/> (the horizontal scale its row or carousel is drawn at) and its world position.
    /// </summary>
    public static UIWindowContextData Data(string id, RawImage pic, float scale, string chapter, Source from)
    {
        var data = new UIWindowContextData(string.Empty, id);
        data[NormalDetailWindow.SizeKey] = pic.rectTransform.rect.size * scale;
        data[NormalDetailWindow.PositionKey] = pic.rectTransform.position;
        data[NormalDetailWindow.ChapterKey] = chapter;
        data[NormalDetailWindow.IsFromCollectedKey] = from.FromCollected;
        data[NormalDetailWindow.IsChallengeKey] = from.IsChallenge;
        data[NormalDetailWindow.StaticLevelTextureKey] = pic.texture;
        data[NormalDetailWindow.IsFromLevelListKey] = from.FromLevelList;
        data[NormalDetailWindow.IsFromChallengeCollectionKey] = from.FromChallengeCollection;
        return data;
    }

    public static void Show(string id, RawImage pic, float scale, string chapter, Source from) =>
        UIManager.Instance?.ShowWindow<NormalDetailWindow>(Data(id, pic, scale, chapter, from));

    /// <summary>The horizontal local scale of a transform's parent (1 without a parent).</summary>
    public static float ParentScaleX(Transform t) => t.parent != null ? t.parent.localScale.x : 1f;
}
