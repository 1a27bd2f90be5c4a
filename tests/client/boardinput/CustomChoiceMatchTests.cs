using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>
/// Custom choices, the card list picker and the history column against the developer match: a deck of cards that ask
/// their player to choose, answered only by pointer events injected where things are drawn.
/// </summary>
public sealed class CustomChoiceMatchTests : DeveloperMatchTest
{
    public CustomChoiceMatchTests()
    {
        UseDeck("tidecallers_wager", "reed_whisperer");
    }

    private static CustomCommandController Host_ => Scenes.FindFirst<CustomCommandController>()!;

    [Fact]
    public void ACostIsChosenWithTheMouseAndTheHistoryAndThePileShowIt()
    {
        var (card, list) = ReachMainPhase("tidecallers_wager");
        var server = Network.EmbeddedMatchServer!;
        var me = Network.GetLocalPlayerNetId();
        int inHand = server.CardCatalog.FindCardCount(GameZoneName.Hand, me);
        PlayOnTheBoard(card);

        Await(() => Host_.InputController is CustomCostPickController);
        var window = ((Component)Host_.InputController!).GetComponent<CustomCostPickWin>()!;
        var tabs = window.TabGroup!.Toggles;
        Assert.Equal(Controller.CurrentCommandList!.ValidCommands[0].NumActionChoices,
            tabs.Count(tab => tab.SceneObject.ActiveInHierarchy));
        Player.Click(tabs[2]);
        Assert.True(window.ConfirmButton!.SceneObject.ActiveInHierarchy);
        Player.Click(window.ConfirmButton);

        // Tab 2 is cost 2: a creature of that cost comes from the deck, as the action leaves the hand.
        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid && Host_.InputController == null);
        Await(() => server.CardCatalog.GatherCardsInZone(me, GameZoneName.Hand)
            .Any(c => c.Record?.ResourceId.UniqueName == "reed_whisperer")
            && server.CardCatalog.FindCardCount(GameZoneName.Hand, me) == inHand);

        // The history column shows the play once the board has played it, and hovering it opens its detail.
        var log = Scenes.FindFirst<GameHistoryLog>()!;
        Await(() => log.Items.Any(item => item.LogData?.SourceCard?.BaseCard?.ResourceId.UniqueName
            == "tidecallers_wager"));
        var entry = log.Items.Last(item => item.LogData?.SourceCard?.BaseCard?.ResourceId.UniqueName
            == "tidecallers_wager");
        Await(() => !entry.IsLoading() && !BoardConductor.sInstance!.HasSequenceInProgress);
        Assert.NotNull(entry.Picture);
        Player.Hover(entry);
        Await(() => log.DetailView is { } view && view.SceneObject.ActiveInHierarchy && view.SourceCard != null);
        Assert.Equal("tidecallers_wager", log.DetailView!.SourceCard!.ClientCard!.BaseCard!.ResourceId.UniqueName);
        Player.MoveTo(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Await(() => !log.DetailView.SceneObject.ActiveInHierarchy);

        // The played action lies in the discard pile, which its button opens in the picker.
        var hud = Board.MatchUI!;
        Await(() => Board.PlayerGraveyard.Count > 0);
        Player.Click(hud.GraveyardButtons[0]!);
        Await(() => hud.GetCardListPickerActive() && hud.CardListPicker!.CurrentItems.Count > 0);
        Assert.Equal(MatchUI.CardListPickerType.MyGraveyard, hud.GetCardListPickerType());
        Assert.Equal("tidecallers_wager",
            hud.CardListPicker!.CurrentItems[0].Data.ClientCard!.BaseCard!.ResourceId.UniqueName);
        Player.Click(hud.GraveyardButtons[0]!);
        Await(() => !hud.GetCardListPickerActive());
    }

    [Fact]
    public void AShownCardIsPickedWithTheMouse()
    {
        // Every card of the deck is a creature, so that the hand holds one to choose.
        UseDeck("reed_whisperer");
        var (card, _) = ReachMainPhase("reed_whisperer");
        PlayOnTheBoard(card);

        Await(() => Host_.InputController is CustomCardPickController { CustomCard3Ds.Count: > 0 });
        var pick = (CustomCardPickController)Host_.InputController!;
        var list = Controller.CurrentCommandList!;
        var window = pick.CustomCardPickWin!;
        var option = pick.CustomCard3Ds[^1];
        Assert.False(window.ConfirmButton!.SceneObject.ActiveInHierarchy);
        Player.Click(ScreenPoint(option.Transform.Position));
        Await(() => window.ConfirmButton.SceneObject.ActiveInHierarchy);
        Assert.Equal([option.NetUid], pick.SelectedCardInstanceIds);
        Player.Click(window.ConfirmButton);

        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid);
        Await(() => Host_.InputController == null && option.ClientCard == null);
    }

    /// <summary>
    /// An aspect picked for a summoned creature: the keyword it gains shows on that creature at once, not at the
    /// board's centre where the player would see the creature stand still.
    /// </summary>
    [Fact]
    public void AKeywordGainedByAChoiceShowsOnTheCreature()
    {
        UseDeck("aspect_shifter");
        var (card, _) = ReachMainPhase("aspect_shifter");
        PlayOnTheBoard(card);
        Await(() => Host_.InputController is CustomCardPickController { CustomCard3Ds.Count: > 0 });
        var pick = (CustomCardPickController)Host_.InputController!;
        Player.Click(ScreenPoint(pick.CustomCard3Ds[1].Transform.Position));
        Await(() => pick.CustomCardPickWin!.ConfirmButton!.SceneObject.ActiveInHierarchy);
        Player.Click(pick.CustomCardPickWin!.ConfirmButton!);

        VisualDirector? ring = null;
        Await(() => (ring = Scenes.FindAll<VisualDirector>().FirstOrDefault(director =>
            director.SceneObject.Name.StartsWith("FxRing", StringComparison.Ordinal)
            && director.SceneObject.ActiveInHierarchy)) != null);
        var creature = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player,
            ClientGameZonePosition.Left)!.AllCards.Single();
        var at = ring!.GetPositionTransform(VisualDirectorPosition.Target)!.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z),
            new Vector2(creature.Transform.Position.X, creature.Transform.Position.Z)) < 1f, $"The ring is at {at}.");
    }

    [Fact]
    public void ACardOfTheDeckIsTakenInThePickerWithTheMouse()
    {
        UseDeck("archive_search", "reed_whisperer");
        var (card, _) = ReachMainPhase("archive_search");
        var server = Network.EmbeddedMatchServer!;
        var me = Network.GetLocalPlayerNetId();
        int inDeck = server.CardCatalog.FindCardCount(GameZoneName.Deck, me);
        PlayOnTheBoard(card);

        var hud = Board.MatchUI!;
        Await(() => Host_.InputController is CustomTargetDeckController && hud.GetCardListPickerActive()
            && hud.CardListPicker!.CurrentItems.Count > 0);
        var list = Controller.CurrentCommandList!;
        Assert.Equal(MatchUI.CardListPickerType.CustomUI, hud.GetCardListPickerType());
        var picker = hud.CardListPicker!;
        var row = picker.CurrentItems.First(item => item.Data.Usable);
        Player.Click(row);
        var confirm = picker.SceneObject.Find("Buttons/Confirm")!;
        Await(() => confirm.ActiveInHierarchy);
        Player.Click(confirm.GetComponent<Button>()!);

        Await(() => Controller.CurrentCommandList?.ListUid != list.ListUid && !hud.GetCardListPickerActive());
        Await(() => server.CardCatalog.FindCardCount(GameZoneName.Deck, me) == inDeck - 1);
    }

    private static void UseDeck(params string[] names)
    {
        var deck = SoloMatch.FirstStarterDeck(CardContent.Config)!;
        deck.Cards = [.. names.Select(name => new DeckCardInfo(new UniqueResourceId(name).Id, 30 / names.Length))];
        GameManager.Instance.SelectedDeck = deck;
    }

    /// <summary>Keeps the first hand, and ends turns until a card of that name may be played.</summary>
    private (Card3D Card, CardCommandList List) ReachMainPhase(string name) =>
        ReachMainPhase((card, state) => card.ClientCard?.BaseCard?.ResourceId.UniqueName == name
            && CardCommandStateUtilities.LogicalAnd(state, CardCommand.PlayToPosition | CardCommand.PlayPositionless) != 0);
}
