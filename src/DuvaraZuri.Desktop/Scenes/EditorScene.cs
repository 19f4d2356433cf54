namespace DuvaraZuri.Desktop.Scenes;

using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The "editor" scene: the level editor, from its start window. Its picture list shows the pictures of the folder
/// named on the command line, by default the content pictures shipped beside the program.
/// </summary>
/// <param name="picturesFolder">The folder of pictures the editor lists; null for the shipped ones.</param>
internal sealed class EditorScene(string? picturesFolder)
{
    public static string ShippedPictures => Path.Combine(AppContext.BaseDirectory, "content", "pictures");

    public void Build(Scene scene) => EditorSceneBuilder.Build(picturesFolder ?? ShippedPictures);
}
