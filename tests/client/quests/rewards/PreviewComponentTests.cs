/*
 * Checks, row by row, when PreviewComponent.KeepsPicture lets a reward preview keep the picture it
 * already has, given the last and the new values.
 */
namespace Quelm.Tests;

/// <summary>
/// An equal type is not enough once a card or an extra is named: SingleCard with 12345 on both
/// sides still gives false. A path that appears, or goes away, gives false too.
/// </summary>
public sealed class PreviewComponentTests
{
    /// <summary>Last type, card and path, then the new type, extra and path, and whether the picture stays.</summary>
    public static TheoryData<string, string, string, string, string, string, bool> Pictures => new()
    {
        { "Gold", "", "", "Gold", "", "", true },
        { "Gold", "", "", "Gems", "", "", false },
        { "", "", "", "Gold", "", "", false },
        { "SingleCard", "12345", "", "SingleCard", "12345", "", false },
        { "SingleCardPremium", "", "", "SingleCardPremium", "", "", true },
        { "CardBack", "", "", "CardBack", "Cinderhold", "", false },
        { "Gold", "", "Icons/Gold", "Gold", "", "Icons/Gold", true },
        { "Gold", "", "Icons/Gold", "Gold", "", "", false },
        { "Gold", "", "", "Gold", "", "Icons/Gold", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_stays_only_for_the_same_icon_or_the_same_path(string lastType, string lastCard,
        string lastPath, string type, string extra, string path, bool stays) =>
        Assert.Equal(stays, PreviewComponent.KeepsPicture(lastType, lastCard, lastPath, type, extra, path));
}
