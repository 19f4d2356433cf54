using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The shaders the game names. Registering them makes the names resolvable with or without a GPU backend, so
/// materials and downloaded templates that name them load the same headless.
/// </summary>
public static class GameShaders
{
    public static readonly string[] Names =
    [
        "DuvaraZuri/UI/UILoading",
        "DuvaraZuri/UI/UIRadiusCorners",
        "DuvaraZuri/UI/TopTrans",
        "Game/UI/UICornerRadius_Rectangle",
        "Game/UI/UIFrostedGlass",
        "Game/UI/UIGray",
        "Limnara/Transparent",
        "QK/UIDefault_Light",
    ];

    public static void RegisterAll()
    {
        foreach (string name in Names) Shader.Register(name);
    }
}
