namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Engine.Rendering;

/// <summary>Source pictures: decoded, cropped square about the centre and sized for the level files.</summary>
public static class PictureSource
{
    /// <summary>Side of a level's stored picture (a level file keeps pictures up to 1024 wide unscaled).</summary>
    public const int LevelSide = 800;

    public static Texture2D Load(string path)
    {
        var picture = new Texture2D(1, 1);
        if (!picture.LoadImage(File.ReadAllBytes(path)))
            throw new ContentException($"{path}: not a picture the game can decode (JPEG or PNG, at most {Texture2D.MaxImageSide} a side)");
        return picture;
    }

    /// <summary>The largest centred square of the picture.</summary>
    public static Texture2D CropSquare(Texture2D picture)
    {
        int side = Math.Min(picture.width, picture.height);
        if (picture.width == side && picture.height == side) return picture;
        return picture.Crop(new RectInt((picture.width - side) / 2, (picture.height - side) / 2, side, side));
    }

    /// <summary>The square picture at <paramref name="side"/> pixels (smaller pictures are scaled up).</summary>
    public static Texture2D Square(Texture2D picture, int side)
    {
        Texture2D square = CropSquare(picture);
        Texture2D sized = square.width == side ? square : square.Resized(side, side);
        sized.DropAlpha();
        return sized;
    }
}

/// <summary>A fault in the content sources; the build stops with its message.</summary>
public sealed class ContentException(string message) : Exception(message);
