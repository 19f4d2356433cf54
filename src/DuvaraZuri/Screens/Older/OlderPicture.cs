namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;

/// <summary>How the older front end's picture cells show a small picture: the placeholder and the loading mark, then the picture when it comes.</summary>
public static class OlderPicture
{
    /// <summary>Shows the loading mark and puts the placeholder picture in.</summary>
    public static void SetEmpty(RawImage? pic, GameObject? loading)
    {
        loading?.SetActive(true);
        pic.SetTexture(DataHelper.EmptyTexture);
    }

    /// <summary>
    /// Asks for the picture; one that comes with a texture goes in and hides the loading mark, unless
    /// <paramref name="stillWanted"/> says the cell has moved on to another picture.
    /// </summary>
    public static void Load(RawImage? pic, GameObject? loading, string? picName, SmallPicType kind, Func<bool> stillWanted) =>
        pic.LoadSmallPic(picName, (int)kind, request =>
        {
            if (request?.LoadedTexture is not Texture2D texture || pic == null || pic.IsDestroyed || !stillWanted()) return;
            pic.SetTexture(texture);
            loading?.SetActive(false);
        });
}
