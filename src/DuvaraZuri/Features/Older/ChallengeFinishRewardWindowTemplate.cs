namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameFinishWindow/ChallengeFinishRewardWindow": the shared reward shape with the claim button and no multiplier.</summary>
public static class ChallengeFinishRewardWindowTemplate
{
    public const string Path = "UIPrefabs/GameFinishWindow/ChallengeFinishRewardWindow";

    public static GameObject Build()
    {
        ChallengeFinishRewardWindow w = OlderRewardTemplate.Build<ChallengeFinishRewardWindow>("ChallengeFinishRewardWindow", "Claim");
        w.playScaleText!.gameObject.SetActive(false);
        return w.gameObject;
    }
}
