namespace DuvaraZuri.Framework.Resources;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Widgets;

/// <summary>Helpers the screens use on text and raw-image elements: localised text, small pictures and texture swaps.</summary>
public static class Extensions
{
    /// <summary>Shows the language table's text for the key through the element's <see cref="MultiLanguageAgent"/>.</summary>
    public static void SetMultiLanguage(this Text? t, string key)
    {
        if (t == null) return;
        MultiLanguageAgent agent = t.gameObject.GetComponent<MultiLanguageAgent>() ?? t.gameObject.AddComponent<MultiLanguageAgent>();
        agent.SetText(key);
    }

    /// <summary>Asks the small-picture cache for a picture for the image, from where <see cref="DataHelper.GetLoadPose"/> says.</summary>
    public static void LoadSmallPic(this RawImage? img, string? picName, int smallPicType, Action<LoadRequest?>? onFinish)
    {
        if (string.IsNullOrEmpty(picName)) return;
        var type = (SmallPicType)smallPicType;
        SmallPictureManager.Instance?.LoadSmallPic(img, picName, type, DataHelper.GetLoadPose(picName, type), onFinish);
    }

    /// <summary>Shows <paramref name="tar"/>, moving one user from the image's current texture to it.</summary>
    public static void SetTexture(this RawImage? ima, Texture2D? tar)
    {
        if (ima == null) return;
        SmallPictureManager? cache = SmallPictureManager.Instance;
        cache?.AbortIfHasRequest(ima);
        cache?.ReduceReference(ima.texture);
        cache?.AddReference(tar);
        ima.texture = tar;
    }
}
