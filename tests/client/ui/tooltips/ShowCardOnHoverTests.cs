namespace Quelm.Tests;

/// <summary>The card preview on hover: where it goes beside its element, and which card it is set to.</summary>
public sealed class ShowCardOnHoverTests : ClientTest
{
    // Bottom-left, top-left, top-right, bottom-right of an element 4 wide and 2 high at (10, 20, 5).
    private static readonly Vector3[] Corners = [new(8, 19, 5), new(8, 21, 5), new(12, 21, 5), new(12, 19, 5)];

    [Theory]
    [InlineData(ShowCardOnHover.Layout.Left, 6, 20)]
    [InlineData(ShowCardOnHover.Layout.Right, 14, 20)]
    [InlineData(ShowCardOnHover.Layout.BottomLeft, 7, 19)]
    public void The_preview_goes_beside_the_element(ShowCardOnHover.Layout layout, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 5), ShowCardOnHover.Place(Corners, new Vector3(10, 20, 5), layout));

    [Fact]
    public void A_unique_name_that_no_card_has_keeps_the_card_set_before()
    {
        var hover = new SceneObject("Offer").AddComponent<ShowCardOnHover>();
        hover.SetData(1234, isPremium: false);
        hover.SetData("no_such_card", isPremium: true);
        Assert.Equal(1234, hover.CardHash);
    }

    [Theory]
    [InlineData("123", true)]
    [InlineData("-45", true)]
    [InlineData("+7", true)]
    [InlineData("ashen_brawler", false)]
    [InlineData("12a", false)]
    public void A_plain_number_names_a_card_by_its_id(string reference, bool plain) =>
        Assert.Equal(plain, ShowCardOnHover.IsPlainNumber(reference));
}

/// <summary>The card preview on hover in the menu scene, over a card that the player does not hold.</summary>
public sealed class ShowCardOnHoverPreviewTests : AfterMatchTest
{
    public ShowCardOnHoverPreviewTests()
    {
        CardFactory.Instance.Initialize();
        AwaitReplies(() => CardFactory.Instance.IsReady, 30);
    }

    [Fact]
    public void The_preview_shows_the_card_as_it_is_without_an_owned_count()
    {
        var card = GameManager.Instance.Config.AllCards.First(card => card.Production && !card.IsPremiumOnly);
        var offer = new SceneObject("Offer");
        offer.AddComponent<UiRect>();
        var hover = offer.AddComponent<ShowCardOnHover>();
        hover.SetData(card.ResourceId.Id, isPremium: false);

        hover.HandleDeckCardSmallInspectChangeRequested(card.ResourceId.Id, false, null, wantInspect: true);

        var preview = hover.Preview!;
        Assert.True(preview.SceneObject.ActiveInHierarchy);
        Assert.False(preview.QuantityOwnedHolder.SceneObject.ActiveSelf);
    }
}
