namespace DuvaraZuri.Desktop.Scenes;

using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The "editor" scene: the level editor, from its start window. Its picture list shows the pictures of the folder
/// named on the command line, by default the content pictures shipped beside the program.
/// </summary>
internal static class EditorScene
{
    /// <summary>The folder of pictures the editor lists; null for the shipped ones.</summary>
    public static string? PicturesFolder;

    public static string ShippedPictures => Path.Combine(AppContext.BaseDirectory, "content", "pictures");

    public static void Build(Scene scene) => EditorSceneBuilder.Build(PicturesFolder ?? ShippedPictures);
}
