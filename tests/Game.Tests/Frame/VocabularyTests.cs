/*
 * Pins down small shared tables and rules: tag names, how SavedValues reads, writes and builds
 * keys, and the numbers behind an enum.
 */
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Frame;

public class VocabularyTests
{
    [Theory]
    [InlineData(TagType.BurgerFloor, "BurgerFloor")]
    [InlineData(TagType.None, "")]
    public void TagTable(TagType type, string tag) => Assert.Equal(tag, TagManager.GetTag(type));

    [Fact]
    public void SavedValuesFollowTheStoreConventions()
    {
        _ = new World();
        // A key that was never written reads as 0, and as a flag it reads as false.
        Assert.Equal(0, SavedValues.Read("never"));
        Assert.False(SavedValues.ReadFlag("never"));

        // Only exactly 1 reads as set.
        Prefs.SetInt("flag", 2);
        Assert.False(SavedValues.ReadFlag("flag"));
        SavedValues.WriteFlag("flag", true);
        Assert.Equal(1, Prefs.GetInt("flag"));

        // A start value goes in once; a saved 0 is kept.
        Assert.Equal(50, SavedValues.ReadOrStart("money", 50));
        SavedValues.Write("money", 0);
        Assert.Equal(0, SavedValues.ReadOrStart("money", 50));

        // A number is appended as its digits, here 10, while an enum value passed directly is
        // appended by name.
        Assert.Equal("TutorialShown10", SavedValues.Key("TutorialShown", (int)SupplierType.WIISupplier));
        Assert.Equal("TutorialCompletedTrashBin", SavedValues.Key("TutorialCompleted", CustomTutorialType.TrashBin));
    }

    /// <summary>
    /// The numbers matter, not just the names: closing the gap at 2 would turn 3 into another
    /// value.
    /// </summary>
    [Fact]
    public void CinemaWorkerGoalSkipsTwo() =>
        Assert.Equal([0, 1, 3], Enum.GetValues<CinemaWorkerGoal>().Select(v => (int)v));
}
