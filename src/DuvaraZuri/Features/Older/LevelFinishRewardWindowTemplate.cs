namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameFinishWindow/LevelFinishRewardWindow": the shared reward shape with the multiplier and the "No Thanks" button.</summary>
public static class LevelFinishRewardWindowTemplate
{
    public const string Path = "UIPrefabs/GameFinishWindow/LevelFinishRewardWindow";

    public static GameObject Build() => OlderRewardTemplate.Build<LevelFinishRewardWindow>("LevelFinishRewardWindow", LevelFinishRewardWindow.NoThanksKey).gameObject;
}
