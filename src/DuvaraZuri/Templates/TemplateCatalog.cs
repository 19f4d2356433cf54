using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>Every window and row template of the game, registered under its resource path.</summary>
public static class TemplateCatalog
{
    private static readonly (string Path, Func<GameObject> Build)[] All =
    [
        (UIRootTemplate.Path, UIRootTemplate.Build),
        (TeachFingerTemplate.Path, TeachFingerTemplate.Build),
        (TileTemplate.Path, TileTemplate.Build),
        (ColliderTileTemplate.Path, ColliderTileTemplate.Build),
        (BoardTileTemplate.Path, BoardTileTemplate.Build),
        (MyShadowTemplate.Path, MyShadowTemplate.Build),
        (PieceTemplate.Path, PieceTemplate.Build),
        (GameBoardTemplate.Path, GameBoardTemplate.Build),
        (ChallengeBoardTemplate.Path, ChallengeBoardTemplate.Build),
        (TipsWindowTemplate.Path, TipsWindowTemplate.Build),
        (PermissionNeedPanelTemplate.Path, PermissionNeedPanelTemplate.Build),
        (TopMaskWindowTemplate.Path, TopMaskWindowTemplate.Build),
        (PurchaseLoadingWindowTemplate.Path, PurchaseLoadingWindowTemplate.Build),
    ];

    public static IReadOnlyList<string> Paths => All.Select(t => t.Path).ToArray();

    /// <summary>Registers every template, the shaders their materials name and the game's data-template kinds.</summary>
    public static void RegisterAll()
    {
        GameShaders.RegisterAll();
        AnimatedPictureKinds.RegisterAll();
        foreach (var (path, build) in All) TemplateRegistry.Register(path, build);
    }
}
