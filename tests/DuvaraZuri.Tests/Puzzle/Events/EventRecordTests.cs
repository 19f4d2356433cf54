namespace DuvaraZuri.Tests;

public class EventRecordTests
{
    // One flag at a time, so a swapped argument shows up as the wrong flag.
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, true)]
    public void LevelDataRecordTakesIdsFirstThenTheFlags(bool success, bool animated, bool challenge, bool partOfAnimated)
    {
        var args = new EnterGameDataLoadFinishedArgs("chapter", "level", success, animated, challenge, partOfAnimated);

        Assert.Equal(("chapter", "level"), (args.chapterID, args.levelID));
        Assert.Equal(
            (success, animated, challenge, partOfAnimated),
            (args.isSuccess, args.isAnimated, args.isChallenge, args.isPartOfAnimated));
    }
}
