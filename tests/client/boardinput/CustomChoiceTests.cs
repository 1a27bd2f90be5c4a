/*
 * Feeds hand-built command states straight to the choice controllers and checks the index they
 * answer with, without a match or server. A test makes a state with Choice, opens a controller on
 * it, picks and confirms, then reads GetCustomChoiceIndex or the command type from
 * GenerateInputCommand. The last tests put the host in front, with List wrapping states under a
 * uid, to check when a screen is built, kept or replaced and which pile clicks it claims.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The custom choice host and its choice screens' answers, on a board made in code.</summary>
public sealed class CustomChoiceTests : BoardFixture
{
    private static CardCommandState Choice(CustomCardUiType type, int cards, int choices = 0)
    {
        var state = new CardCommandState
        {
            CardNetUid = 900,
            CustomCardUiEnum = (int)type,
            NumActionChoices = choices,
            ValidCardCommandMask = (int)CardCommand.EffectGroupChoice,
        };
        // Ids run from 100 in display order, so id minus 100 is the card's place: 105 is the sixth
        // card, index 5.
        for (int i = 0; i < cards; i++)
            state.DisplayCards.Add(new HistoryCard { CardNetUid = 100 + i });
        return state;
    }

    private static CardCommandList List(int uid, params CardCommandState[] states)
    {
        var list = new CardCommandList { ListUid = uid };
        list.ValidCommands.AddRange(states);
        return list;
    }

    private CustomCardPickController CardPick(CardCommandState state)
    {
        // The board is stocked with as many cards as the state displays before UpdateUi lays them
        // out.
        Stock(state.DisplayCards.Count);
        var pick = new SceneObject("Pick").AddComponent<CustomCardPickController>();
        pick.UpdateUi(Board, state);
        return pick;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    public void ARowOfOptionCardsStaysOnTheScreenAndKeepsItsSpacingWhenItFits(int count)
    {
        Host.Display.SetMode(new Resolution(1280, 720), false);
        // The board's camera: straight down from above, as the match scene places it.
        var camera = new SceneObject("Camera_Main").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 8.6f);
        camera.Transform.Position = new Vector3(0, 30, -0.4f);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        Host.Step();
        const float HalfCard = 2.5f;

        // At 16:9 and size 8.6 the view reaches about 15.3 units to either side, and the middle 80
        // percent about 12.2. Three cards at spacing 7 reach 7 + 2.5 = 9.5 and fit; six would
        // reach 20, so their spacing must shrink to about 3.9 or less, and that of ten to about
        // 2.2.
        float spacing = CustomChoiceRow.FitSpacing(7, count, 0, 16, -1.6f, HalfCard, camera);

        // Clear of the columns of controls at both sides of the match screen.
        float half = spacing * (count - 1) / 2f + HalfCard;
        Assert.InRange(camera.WorldToScreenPoint(new Vector3(-half, 16, -1.6f)).X, 0.1f * Screen.Width, 0.9f * Screen.Width);
        Assert.InRange(camera.WorldToScreenPoint(new Vector3(half, 16, -1.6f)).X, 0.1f * Screen.Width, 0.9f * Screen.Width);
        if (count == 3)
            Assert.Equal(7, spacing);
        else
            Assert.InRange(spacing, 0.5f, 6.99f);
    }

    /// <summary>
    /// Pairs are numbered by their higher card first: index = second * (second - 1) / 2 + first.
    /// For cards 1 and 3 that is 3 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 4)]
    [InlineData(2, 3, 5)]
    public void APairOfFourAssembledCardsIsAnsweredByItsPlace(int first, int second, int index)
    {
        var pick = CardPick(Choice(CustomCardUiType.Assemble, 4, choices: 6));
        // Four cards have six possible pairs, so six action choices mean that two cards are to be
        // picked.
        Assert.Equal(2, pick.NumToChoose);
        var ids = pick.CustomCardInstanceIds;

        // The higher card is toggled first, so the index has to come from the places of the cards
        // and not from the order of the clicks.
        pick.ToggleCard(ids[second]);
        pick.ToggleCard(ids[first]);
        pick.OnConfirmPressed();

        Assert.Equal(index, pick.GetCustomChoiceIndex());
    }

    [Fact]
    public void AThirdPickDropsTheOldestAndAConfirmedChoiceNoLongerChanges()
    {
        var pick = CardPick(Choice(CustomCardUiType.Assemble, 4, choices: 6));
        var ids = pick.CustomCardInstanceIds;
        pick.ToggleCard(ids[0]);
        pick.ToggleCard(ids[1]);
        // Two picks are the limit here, so card 3 pushes out card 0, the oldest, and leaves 1 and
        // 3.
        pick.ToggleCard(ids[3]);
        Assert.Equal([ids[1], ids[3]], pick.SelectedCardInstanceIds);

        pick.OnConfirmPressed();
        // Confirming freezes the answer: this late toggle must not reach the final ids, and the
        // index stays that of the pair 1 and 3, which is 4.
        pick.ToggleCard(ids[2]);
        Assert.Equal([ids[1], ids[3]], pick.FinalCardInstanceIds);
        Assert.Equal(4, pick.GetCustomChoiceIndex());
    }

    [Fact]
    public void AnAssemblyWithOneGroupPerCardAsksForOneAndAnUnconfirmedPickAnswersNone()
    {
        var pick = CardPick(Choice(CustomCardUiType.Assemble, 4, choices: 4));
        Assert.Equal(1, pick.NumToChoose);
        pick.ToggleCard(pick.CustomCardInstanceIds[2]);
        // A card is selected but not confirmed, and -1 stands for no answer yet.
        Assert.Equal(-1, pick.GetCustomChoiceIndex());
        pick.OnConfirmPressed();
        Assert.Equal(2, pick.GetCustomChoiceIndex());

        // Cleanup empties the controller's card list, and the pool then counts the four cards
        // again.
        pick.Cleanup(Board);
        Assert.Empty(pick.CustomCard3Ds);
        Assert.Equal(4, Board.MatchCardPool.DefaultCardCount);
    }

    [Fact]
    public void AFabricationTakesAPowerThenOneOfItsAbilities()
    {
        // Three cards are enough for twelve display entries, as the screen shows three at a time:
        // first the powers, then the abilities of the chosen one.
        Stock(3);
        var fabricate = new SceneObject("Fabricate").AddComponent<CustomFabricateController>();
        var state = Choice(CustomCardUiType.Fabricate, 12);
        fabricate.SetupPowerChoiceMode(Board, state);
        // The twelve entries form three groups of four, a power followed by its three abilities,
        // so the powers sit at places 0, 4 and 8.
        Assert.Equal([100, 104, 108], fabricate.CustomCard3Ds.Select(card => card.NetUid.Id));

        var middle = fabricate.CustomCard3Ds[1];
        fabricate.SelectCard(middle, middle.NetUid);
        fabricate.OnConfirmPressed();
        Assert.Equal(1, fabricate.SelectedPowerIndex);
        Assert.Equal([105, 106, 107], fabricate.CustomCard3Ds.Select(card => card.NetUid.Id));

        var last = fabricate.CustomCard3Ds[2];
        fabricate.SelectCard(last, last.NetUid);
        fabricate.OnConfirmPressed();
        // Only abilities count towards the answer, three to a power: power 1 and its last ability,
        // 2, give 1 * 3 + 2 = 5.
        Assert.Equal(5, fabricate.GetCustomChoiceIndex());
    }

    [Fact]
    public void AKeepOrDiscardQuestionIsAnsweredOnceAndTheGamepadCancelDiscards()
    {
        var screen = new SceneObject("Discard");
        // Window and controller share one scene object, and the window's button handlers are what
        // change the controller's answer below.
        var window = screen.AddComponent<DiscardWin>();
        var question = screen.AddComponent<CustomDiscardController>();
        var state = Choice(CustomCardUiType.DiscardChoice, 1);

        Assert.Equal(BoardInputController.InputCommandType.None,
            question.GenerateInputCommand(Board, 100, default, state).Type);
        window.HandleOnConfirmPressed();
        // The first press decides: a cancel after the confirm leaves the answer at 0, keep, and
        // does not turn it into 1, discard.
        window.HandleOnCancelPressed();
        Assert.Equal(BoardInputController.InputCommandType.Custom_Complete,
            question.GenerateInputCommand(Board, 100, default, state).Type);
        Assert.Equal(0, question.GetCustomChoiceIndex());

        var other = new SceneObject("Other").AddComponent<CustomDiscardController>();
        // One gamepad cancel both chooses discard and completes the command, with no confirm in
        // between.
        var command = other.GenerateGamepadCommand(GamepadBoardInput.ButtonPress.Cancel, state, Board, null);
        Assert.Equal(GamepadBoardInput.CommandType.Action_Custom_Complete, command.Type);
        Assert.Equal(1, other.GetCustomChoiceIndex());
    }

    [Fact]
    public void AConfirmedCostBeforeTheFirstStepIsDiscarded()
    {
        var cost = new SceneObject("Cost").AddComponent<CustomCostPickController>();
        var state = Choice(CustomCardUiType.ChooseManaValue, 0, choices: 3);
        // This confirm comes before any GenerateInputCommand call. The first call drops it, and
        // the second None below proves that it was not merely delayed by a step.
        cost.Confirm(2);
        Assert.Equal(BoardInputController.InputCommandType.None, cost.GenerateInputCommand(Board, 100, default, state).Type);
        Assert.Equal(BoardInputController.InputCommandType.None, cost.GenerateInputCommand(Board, 100, default, state).Type);
        cost.Confirm(1);
        Assert.Equal(BoardInputController.InputCommandType.Custom_Complete,
            cost.GenerateInputCommand(Board, 100, default, state).Type);
        Assert.Equal(1, cost.GetCustomChoiceIndex());
    }

    [Fact]
    public void TheHostBuildsOneScreenPerListAndNoneForSeveralStates()
    {
        Content.AddXml("Tests/CostChoice.prefab", "<Object name=\"Cost\"><CustomCostPickController /></Object>");
        // Templates are looked up by the number of the choice type, so the host can build a screen
        // for this type only once the entry is set.
        Board.CustomCommandTemplates[(int)CustomCardUiType.ChooseManaValue] = Content.Load<Template>("Tests/CostChoice");
        var host = new SceneObject("Host").AddComponent<CustomCommandController>();
        host.Initialize(Board);
        var state = Choice(CustomCardUiType.ChooseManaValue, 0, choices: 3);

        // Two states in one list leave the host without a controller. The same uid, 5, still gets
        // its screen in the next call, so a refused list does not use up its uid.
        host.CreateCommandUi(100, default, List(5, state, Choice(CustomCardUiType.ChooseManaValue, 0, 3)));
        Assert.Null(host.InputController);

        host.CreateCommandUi(100, default, List(5, state));
        var first = host.InputController;
        var screen = Board.CurrentCustomUI;
        Assert.NotNull(first);
        // A repeated call with uid 5 must keep the running screen, or a choice half made would be
        // lost; only the new uid 6 replaces it.
        host.CreateCommandUi(100, default, List(5, state));
        Assert.Same(first, host.InputController);
        Assert.Same(screen, Board.CurrentCustomUI);

        host.CreateCommandUi(100, default, List(6, state));
        Assert.NotSame(first, host.InputController);
        // This is a newly built list with uid 6, so the host cannot be comparing list instances.
        Assert.True(host.IsInputControllerActive(List(6, state)));
    }

    [Theory]
    [InlineData(CustomCardUiType.TargetCemetery, MatchUI.CardListPickerType.MyGraveyard, true)]
    [InlineData(CustomCardUiType.TargetCemetery, MatchUI.CardListPickerType.OtherGraveyard, false)]
    [InlineData(CustomCardUiType.TargetOpponentCemetery, MatchUI.CardListPickerType.OtherGraveyard, true)]
    [InlineData(CustomCardUiType.TargetOpponentCemetery, MatchUI.CardListPickerType.MyGraveyard, false)]
    [InlineData(CustomCardUiType.DrawOne, MatchUI.CardListPickerType.MyGraveyard, false)]
    public void APileClickBelongsToTheChoiceOnlyForItsOwnPile(
        CustomCardUiType type, MatchUI.CardListPickerType pile, bool taken)
    {
        var host = new SceneObject("Host").AddComponent<CustomCommandController>();
        host.Initialize(Board);
        Assert.Equal(taken, host.HandleOnCardPickerIconClicked(pile, List(3, Choice(type, 1))));
        // None of these choice types claims a click on the deck, whatever the pile row expects.
        Assert.False(host.HandleOnDeckIconClicked(List(3, Choice(type, 1))));
    }

    [Fact]
    public void APileChoiceAnswersThePlaceOfItsCardAmongTheCandidates()
    {
        var state = Choice(CustomCardUiType.TargetCemetery, 0);
        state.PlayTargets.AddRange([41, 40, 41]);
        Board.PlayerGraveyard.AddRange([Client(40), Client(41), Client(42)]);
        // Candidates follow the order of PlayTargets, not that of the graveyard, and keep the
        // repeated 41; card 42 is no target and stays out.
        Assert.Equal([41, 40, 41], Board.GatherValidTargetCemeteryCards(state, PlayerControllerType.Player));

        var pile = new SceneObject("Pile").AddComponent<CustomTargetCemeteryController>();
        Assert.Equal(-1, pile.GetCustomChoiceIndex());
        // Selecting in the list is enough to complete this choice, without a confirm. The answer
        // is the place 0 in the candidates, not the card's id 41.
        pile.HandleOnUserSelect(null!, [new CardListPicker.CardItemData { OriginalIndex = 0, ClientCard = Client(41) }]);
        Assert.Equal(BoardInputController.InputCommandType.Custom_Complete,
            pile.GenerateInputCommand(Board, 100, default, state).Type);
        Assert.Equal(0, pile.GetCustomChoiceIndex());
    }
}
