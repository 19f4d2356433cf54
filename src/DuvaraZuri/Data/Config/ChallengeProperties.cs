/*
 * Holds one challenge's fields, with levels and prices kept as comma-separated text beside the
 * lists built from them. SetLevelsID and SetLevelsPrice fill those lists and must be called again
 * after the text changes, because nothing here does so automatically.
 */
namespace DuvaraZuri.Data.Config;

using DuvaraZuri.Framework.Core;

/// <summary>A record of the document's "challenge" list: parsed and never taken into the tables.</summary>
public class ChallengeProperties
{
    public enum ChallengeType
    {
        Static = 0,
        Dynamic = 1,
    }

    public enum ChallengePositionType
    {
        OnNet = 0,
        InApp = 1,
    }

    public string? challengeChapterID;
    public int rewardStars;
    public int rewardCoins;
    public int rewardADScale;
    public string? levels;
    public string? levelsPrice;
    public List<int>? levelsPriceList;
    public List<string>? levelsID;
    public bool isHasReward;
    public bool isLike;
    public int positionType;
    public int picTypeNum;

    /// <summary>
    /// Stays 0 until levelsID is filled, even if levels already has text.
    /// </summary>
    public int LevelsCount => levelsID?.Count ?? 0;
    public bool IsInApp => positionType == (int)ChallengePositionType.InApp;
    public bool IsAnimatedPic => picTypeNum == 1;

    public void SetLevelsID()
    {
        levelsID ??= new List<string>();
        // Emptied before the text is checked, so repeated calls add no duplicates and empty text
        // leaves an empty list.
        levelsID.Clear();
        if (string.IsNullOrEmpty(levels)) return;
        foreach (string part in levels.Split(','))
            if (part.Length > 0) levelsID.Add(part);
    }

    /// <summary>A price that does not parse adds 0.</summary>
    public void SetLevelsPrice()
    {
        levelsPriceList ??= new List<int>();
        levelsPriceList.Clear();
        if (string.IsNullOrEmpty(levelsPrice)) return;
        // Empty parts are dropped and later ones move up: "10,,30" gives 10 and 30 at indexes 0
        // and 1.
        foreach (string part in levelsPrice.Split(','))
            if (part.Length > 0) levelsPriceList.Add(ParseHelper.TryParseInt(part));
    }
}
