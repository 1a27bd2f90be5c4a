/*
 * Compares the static card action list with the registered ICardAction kinds, so adding a kind
 * means updating the counts and either listing it or naming it here.
 */
namespace Quelm.Tests;

public sealed class ActionCatalogTests
{
    [Fact]
    public void TheCardActionListLeavesOutOnlyFourKinds()
    {
        var kinds = RecordKinds.Of(typeof(ICardAction)).Values;
        var listed = CardActions.StaticClassList.Select(action => action.GetType()).ToList();

        Assert.Equal(82, kinds.Count());
        Assert.Equal(78, listed.Distinct().Count());
        Assert.Equal(
            ["Equip", "GiveKeyword", "SetRevealedState", "Ward"],
            kinds.Except(listed).Select(kind => kind.Name).Order(StringComparer.Ordinal));
    }
}
