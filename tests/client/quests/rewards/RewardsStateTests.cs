/*
 * Plays the reward screen from entry to exit with prepared service replies and simulated clicks. A
 * test fills the inbox and sets the claim reply first, then enters the state, clicks containers
 * and waits on the window's flags before it goes on. The inbox, the profile and the configuration
 * are reached through shared manager instances, so the helpers write them before the screen is
 * entered. Timed passes let animations run, while AwaitReplies waits for a condition that depends
 * on a reply.
 */
using GlimraServices;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm.Tests;

/// <summary>
/// The reward screen as a player meets it: containers drop, each one clicked is claimed and shows what it gave, and
/// once every container has been shown the screen goes on to the main menu.
/// </summary>
public sealed class RewardsStateTests : AfterMatchTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with a player past the
    /// first run. A test that needs another profile replaces it in its own body before entering the
    /// screen.
    /// </summary>
    public RewardsStateTests() => PastTheFirstRun(true);

    /// <summary>
    /// Ids are read from the loaded configuration, so the tests follow its tables. The cases use
    /// indexes 0 to 2, which needs at least three titles.
    /// </summary>
    private static int TitleId(int index) => GameManager.Instance.Config.Titles[index].ResourceId.Id;

    private static ItemType Title(int index) => new() { type = RewardItemTypes.Inventory, typeId = TitleId(index), count = 1 };

    private static ItemType FirstCard(int count = 1) =>
        new() { type = RewardItemTypes.Card, typeId = GameManager.Instance.Config.AllCards[0].ResourceId.Id, count = count };

    /// <summary>Every kind of thing that a claim can give, each in the container it comes in.</summary>
    public static TheoryData<string> Kinds =>
        ["two titles", "a card and a title", "a missing container", "cards", "gold", "soul gems", "tickets", "a pack",
            "a deck", "a preset item", "a card back", "nothing shown", "a failed claim"];

    /// <summary>
    /// Gives the container to put in the inbox and the reply to its claim, where a null result
    /// means that the claim fails. The last arm takes "a failed claim" and any other name without
    /// an arm, so a kind added to Kinds needs its own arm here too.
    /// </summary>
    private static (RewardPassDescription Pass, AcceptRewardResult? Result) Case(string kind)
    {
        var config = GameManager.Instance.Config;

        // The shipped tables hold only the default card back, which no reward gives.
        config.CardSharedGraphics.CardBackDataList.Add(new CardBackData
        {
            Type = CardBackType.Cinderhold, NameTextKey = new LocalizedStringKey("cardback.default.name"),
        });
        RewardPassDescription In(ContainerType type, RewardRarity rarity = RewardRarity.Common) =>
            new() { rewardContainerType = type, rarity = rarity };
        return kind switch
        {
            "two titles" => (In(ContainerType.Bag), new AcceptRewardResult { items = [Title(0), Title(1)] }),
            "a card and a title" => (In(ContainerType.Book), new AcceptRewardResult { items = [FirstCard(), Title(2)] }),

            // A rarity beyond the known ones names a book whose model does not exist.
            "a missing container" => (In(ContainerType.Book, (RewardRarity)7), new AcceptRewardResult { gold = 5 }),
            "cards" => (In(ContainerType.StrengthBook), new AcceptRewardResult { items = [FirstCard(3)] }),
            "gold" => (In(ContainerType.Bag), new AcceptRewardResult { gold = 25 }),
            "soul gems" => (In(ContainerType.Box), new AcceptRewardResult { gems = 40 }),
            "tickets" => (In(ContainerType.Scroll), new AcceptRewardResult { tickets = 3 }),
            "a pack" => (In(ContainerType.Bag, RewardRarity.Epic), new AcceptRewardResult
            {
                bundleTypeHash = MurmurHash3.Hash("cardpack_core"),
                items = [new ItemType { type = RewardItemTypes.Bundle, typeId = MurmurHash3.Hash("cardpack_core"), count = 1 }],
            }),
            "a deck" => (In(ContainerType.Box), new AcceptRewardResult
            {
                items = [new ItemType { type = RewardItemTypes.Deck, typeId = config.DeckInfo[0].TypeNameHash, count = 1 }],
            }),
            "a preset item" => (In(ContainerType.Bag), new AcceptRewardResult
            {
                items = [new ItemType { type = RewardItemTypes.CommonItem, typeId = config.PresetItemList[0].ItemNameHash, count = 2 }],
            }),
            "a card back" => (In(ContainerType.Bag), new AcceptRewardResult
            {
                items =
                [
                    new ItemType
                    {
                        // The id is the hash of the key for the same card back type that was added
                        // to the configuration above, so the two must change together.
                        type = RewardItemTypes.Inventory, count = 1,
                        typeId = MurmurHash3.Hash(CardSharedGraphics.GetCardBackKey(CardBackType.Cinderhold)),
                    },
                ],
            }),
            "nothing shown" => (In(ContainerType.Bag), new AcceptRewardResult { xp = 20 }),
            _ => (In(ContainerType.Bag), null),
        };
    }

    /// <summary>
    /// Replaces the whole inbox with a single reward that holds all the passes. Each pass gets its
    /// position as its index, overwriting whatever the caller set, so three passes are numbered 0,
    /// 1 and 2.
    /// </summary>
    private void Inbox(params RewardPassDescription[] passes)
    {
        for (var i = 0; i < passes.Length; i++)
            passes[i].rewardPassIndex = i;
        ServicesManager.Instance.Rewards!.RewardDescriptions =
            [new RewardDescription { rewardId = 40, source = RewardSource.Game, rewardPasses = [.. passes] }];
    }

    /// <summary>A player past the first run has seen the story's progress; a new one has not.</summary>
    private void PastTheFirstRun(bool past)
    {
        // As a set of bits, -1 has every onboarding flag on and 0 has none.
        var profile = new ProfileStruct { onboardingProgressFlags = past ? -1 : 0 };
        ServicesManager.Instance.Profile!.ProfileDescription = profile;
        // The fetch reply carries the same profile as the local copy, so a fetch during the test
        // does not bring back other flags.
        Replies["profile/fetch"] = Json(new FetchProfileResponse { profile = profile });
    }

    /// <summary>The campaign service reports the first story chapter after the training played through.</summary>
    private void FirstStoryChapterPlayed()
    {
        // Single throws when the configuration has no such campaign, act or chapter, or has it
        // twice, so a changed table fails here and not later as a missing progress window.
        var chapter = GameManager.Instance.Config.Campaigns
            .Single(campaign => campaign.ResourceId.Id == GameNetworkManager.NewbieCampaignId).Acts
            .Single(act => act.ResourceId.Id == GameNetworkManager.NewbieActId).Chapters
            .Single(each => each.ResourceId.Id == GameNetworkManager.NewbieStoryChapter1);
        var record = new IUserChapterData { chapterId = chapter.ResourceId.Id, isComplete = true };
        // The chapter's own mark is not the only one set: each of its events gets a completed
        // record as well, tied to the chapter by its id.
        foreach (var chapterEvent in chapter.ChapterEvents)
        {
            record.chapterEventData.Add(new IUserChapterEventData
            {
                chapterEventId = chapterEvent.ResourceId.Id, chapterId = chapter.ResourceId.Id, isComplete = true,
            });
        }

        var act = new IUserActData { actId = GameNetworkManager.NewbieActId, chapterData = [record] };
        Replies["campaign/list"] = Json(new ListCampaignsResponse
        {
            campaignDatas = [new IUserCampaignData { campaignId = GameNetworkManager.NewbieCampaignId, actData = [act] }],
        });
        var campaign = ServicesManager.Instance.Campaign = new GlimraServices.Campaign();
        campaign.SetEndpoints(Root + "campaign", new AuthData { token = "t" });
        // The instance is reached before the refresh starts and its value is dropped. The
        // assertion below then asks it about the refreshed data.
        _ = GameNetworkManager.Instance;
        bool done = false;
        // Success and failure both end the wait. A failed refresh therefore shows up in the
        // assertion below instead of as a wait that never gets its condition.
        campaign.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
        Assert.True(GameNetworkManager.Instance.isFirstChapterComplete());
    }

    /// <summary>
    /// The reply stays in place until it is set again, so on a page of several containers each
    /// claim gets this same result. A null result becomes an error code without any results.
    /// </summary>
    private void Claims(AcceptRewardResult? result) => Replies["rewards/acceptReward"] = result is null
        ? Json(new AcceptRewardResponse { resultCode = ResultCode.InternalError })
        : Json(new AcceptRewardResponse { results = [result] });

    /// <summary>
    /// Sets the display mode and the origin anew, since both outlive a single state and could carry
    /// over from an earlier entry. Returns only once the auto-open button shows, so the inbox must
    /// hold a container that can appear. The missing container never gets that far, which is why
    /// its case changes the state itself.
    /// </summary>
    private RewardsState Enter()
    {
        RewardsState.DisplayMode = RewardsState.RewardDisplayMode.All;
        Settings.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.Unknown;
        Machine.ChangeState(RewardsState.StateName, "");
        var state = Machine.currentState!.GetComponent<RewardsState>()!;

        // The banner of the source, then the containers one by one.
        Pass(3);
        AwaitReplies(() => state.Window is { IsAutoOpenButtonShown: true });
        return state;
    }

    /// <summary>A popup that the reward opened over the screen is read and closed with its button.</summary>
    private void ClosePopup(Component? popup)
    {
        if (popup is null)
            return;
        // The popup depends on the claim's reply, so its appearance is awaited and not assumed
        // after a fixed time.
        AwaitReplies(() => popup.SceneObject.ActiveInHierarchy);
        Pass(1);
        // Only the popup's own button goes on, so no line offers a click anywhere.
        var window = Scenes.FindFirst<RewardsWin>()!;
        Assert.False(window.IsContinueHintShown);
        // The closing button is found by position, as the last one in the popup's hierarchy. A
        // button placed after it would be clicked instead.
        Player.Click(popup.GetComponentsInChildren<Button>().Last());
        Pass(1);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.True(window.IsContinueHintShown);
    }

    /// <summary>
    /// Leaves the screen from its last page. The wait ends only in the main menu, so this does not
    /// suit a page with another one behind it, or a player who is shown the story's progress first.
    /// </summary>
    private void Continue(RewardsState state)
    {
        Pass(1.5);
        AwaitReplies(() => state.Window is { CanAdvance: true });

        // The read-outs fade in while presses wait.
        Pass(1);
        Player.Click(state.Window!.GetContinueButton());
        AwaitReplies(() => Machine.currentState?.Name == "MainMenu");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_reward_opens_and_lets_the_player_go_on(string kind)
    {
        var (pass, result) = Case(kind);
        Inbox(pass);
        Claims(result);
        if (kind == "a missing container")
        {
            // The container never arrives, so there is nothing to open, and the page is done at once.
            Machine.ChangeState(RewardsState.StateName, "");
            var missing = Machine.currentState!.GetComponent<RewardsState>()!;
            Continue(missing);
            // Going on without opening anything must not claim the reward behind the player's
            // back.
            Assert.DoesNotContain("rewards/acceptReward", CallsTo);
            return;
        }

        var state = Enter();
        var container = Assert.Single(state.Rewards3d.RewardContainers);
        Player.Click(container);
        // Only a deck and a set of cards open a popup here. For the other kinds null is passed,
        // and ClosePopup returns at once.
        ClosePopup(kind switch
        {
            "a deck" => state.Window!.NewDeckWin,
            "cards" => state.Window!.TraitCardsWin,
            _ => null,
        });
        Continue(state);
        // Errors are taken only for the kind whose claim is answered with an error code.
        if (kind == "a failed claim")
            TakeErrors();
        // One click sends one claim, whether it gives two items, nothing to show or an error.
        Assert.Single(CallsTo, call => call == "rewards/acceptReward");
        Assert.Equal("MainMenu", Machine.currentState?.Name);
    }

    [Theory]
    [InlineData(true)]
    // The training's rewards come before any story chapter: nothing to show yet.
    [InlineData(false)]
    public void A_new_player_sees_how_far_the_story_has_come_once_a_chapter_is_played_and_its_confirm_goes_on(
        bool chapterPlayed)
    {
        // Replaces the profile that the constructor set. With the flags still full, this would be
        // the case of a player past the first run.
        PastTheFirstRun(false);
        if (chapterPlayed)
            FirstStoryChapterPlayed();
        Inbox(new RewardPassDescription { rewardContainerType = ContainerType.Bag });
        Claims(new AcceptRewardResult { gold = 25 });
        var state = Enter();
        Player.Click(Assert.Single(state.Rewards3d.RewardContainers));
        Pass(1.5);
        AwaitReplies(() => state.Window is { CanAdvance: true });
        Pass(1);

        Player.Click(state.Window!.GetContinueButton());
        if (!chapterPlayed)
        {
            AwaitReplies(() => Machine.currentState?.Name == "MainMenu");
            // Reaching the menu is not proof enough, so this also rules out a progress window left
            // in the scene.
            Assert.Null(Scenes.FindFirst<FakeProgressWin>());
            return;
        }

        var progress = Shown<FakeProgressWin>();
        Pass(1);
        // The continue button has been clicked, yet the screen must stay until the progress window
        // is confirmed. Without this check, a window shown during a change to the menu would pass
        // as well.
        Assert.Equal(RewardsState.StateName, Machine.currentState?.Name);

        Player.Click(progress.GetComponentsInChildren<Button>().Single(button => button.SceneObject.Name == "Confirm"));
        AwaitReplies(() => Machine.currentState?.Name == "MainMenu");
        Assert.False(progress.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_soul_gem_hint_leaves_the_amounts_just_given_readable()
    {
        // Switches off one flag and leaves the others on. If the flag's number were 3, the mask
        // would be ~8 and the result -9, which has every bit set but that one.
        var profile = new ProfileStruct { onboardingProgressFlags = -1L & ~(1L << (int)OnboardingProgressType.HasSeenRewardSoulGem) };
        ServicesManager.Instance.Profile!.ProfileDescription = profile;
        Replies["profile/fetch"] = Json(new FetchProfileResponse { profile = profile });
        // The onboarding objects are built, started and settled before the screen opens, so the
        // step is already running when the soul gems are given.
        var onboarding = new SceneObject("MenuOnboarding");
        onboarding.AddComponent<MenuOnboardingDoinkerManager>();
        onboarding.AddComponent<MenuOnboardingProgress>().StartStep();
        Settle();
        Inbox(new RewardPassDescription { rewardContainerType = ContainerType.Bag },
            new RewardPassDescription { rewardContainerType = ContainerType.Bag });
        Replies["rewards/acceptReward"] = Json(new AcceptRewardResponse { results = [new AcceptRewardResult { gold = 300 }] });
        var state = Enter();
        Player.Click(state.Rewards3d.RewardContainers[0]);
        Pass(1.5);
        // The reply is swapped between the two clicks so that one page shows both currencies. The
        // pass before it gives the first claim time to be answered with gold; swapped sooner, both
        // containers could give gems.
        Replies["rewards/acceptReward"] = Json(new AcceptRewardResponse { results = [new AcceptRewardResult { gems = 50 }] });
        Player.Click(state.Rewards3d.RewardContainers[1]);
        Pass(1.5);
        AwaitReplies(() => state.Window is { CanAdvance: true });
        Pass(1);
        // A reply that a busy machine gives late starts its count later: the amounts are read once counted up.
        static List<CurrencyCounterWin> Counters() =>
            [.. Scenes.FindAll<CurrencyCounterWin>().Where(counter => counter.SceneObject.ActiveInHierarchy)];
        // The texts are sorted by character, not by amount: "x300" comes before "x50" because '3'
        // is less than '5'. The expected list has to keep that order.
        AwaitReplies(() => Counters().Select(counter => counter.Text).Order(StringComparer.Ordinal)
            .SequenceEqual(["x300", "x50"]));

        var hint = Scenes.FindAll<TutorialTextBox>().Single(box => box.SceneObject.ActiveInHierarchy);
        // Both are measured on the screen, since the hint lies on a canvas of its own.
        var canvas = hint.SceneObject.GetComponentInParent<Canvas>()!.Root.UiRect;
        var box = hint.SceneObject.UiRect.RectIn(canvas);
        var counters = Counters();
        foreach (var counter in counters)
        {
            var amount = counter.GetComponentInChildren<Label>()!.UiRect.RectIn(canvas);
            // Two rectangles are apart when one ends before the other begins on at least one axis.
            // A hint that ends at 100 clears an amount that starts at 120. Edges that just touch
            // count as covering, since the comparisons are strict.
            Assert.True(box.YMax < amount.YMin || box.YMin > amount.YMax || box.XMax < amount.XMin || box.XMin > amount.XMax,
                $"the hint {box} covers the amount {counter.Text} at {amount}");
        }
    }

    [Fact]
    public void Each_card_of_a_fan_takes_the_pointer_where_it_shows_and_its_enlarged_copy_stays_while_it_is_pointed_at()
    {
        // Three different cards with a count of 1 each, so that the id of the enlarged copy tells
        // which card of the fan it belongs to. Cards of the Double subtype are left out.
        var three = GameManager.Instance.Config.AllCards.Where(card => !card.HasSubtype(CardSubtype.Double)).Take(3)
            .Select(card => new ItemType { type = RewardItemTypes.Card, typeId = card.ResourceId.Id, count = 1 });
        Inbox(new RewardPassDescription { rewardContainerType = ContainerType.StrengthBook });
        Claims(new AcceptRewardResult { items = [.. three] });
        var state = Enter();
        Player.Click(Assert.Single(state.Rewards3d.RewardContainers));
        ClosePopup(state.Window!.TraitCardsWin);
        Pass(1);
        var cards = Scenes.FindFirst<RewardCardGrid>()!.Cards;
        Assert.Equal(3, cards.Count);

        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            // The cards of a fan overlap, so the middle of one may lie under its neighbour. The
            // pointer goes to a spot where this card is the first thing hit.
            Player.MoveTo(VisiblePoint(card));
            Pass(1);
            var preview = state.Window!.PreviewCard;
            Assert.True(preview is { SceneObject.ActiveInHierarchy: true }, $"card {i} shows no enlarged copy");
            // The ids are compared because a copy left from the previous card would also be
            // active.
            Assert.Equal(card.ClientCard!.BaseCard!.ResourceId.Id, preview!.GetCardId());
            // The enlarged copy over the fan leaves the pointer to the card it shows.
            Pass(1);
            Assert.True(preview.SceneObject.ActiveInHierarchy);
            Assert.Equal(card.ClientCard.BaseCard.ResourceId.Id, preview.GetCardId());
            // Takes the pointer off the fan, so the copy has to hide and the next card starts with
            // none shown.
            Player.MoveTo(Vector2.Zero);
            Pass(0.5);
            Assert.False(preview.SceneObject.ActiveInHierarchy);
        }
    }

    /// <summary>A pixel of the card's face that no card in front of it covers, from the cards' own colliders.</summary>
    private static Vector2 VisiblePoint(Card3D card)
    {
        // Tries points on the card's local plane column by column. Each is projected to the
        // screen, and a ray is cast back through that pixel; the first pixel whose nearest hit is
        // this card's own collider is returned.
        var collider = (BoxCollider)card.GetCollider()!;
        var camera = Camera.TopmostFor(card.SceneObject.Layer)!;
        // The steps are fractions of the collider's size, measured from the card's origin. For a
        // width of 2, -0.45 gives x = -0.9, which keeps the point a little inside the edge at -1.
        for (float u = -0.45f; u <= 0.45f; u += 0.05f)
        {
            for (float v = 0.45f; v >= -0.45f; v -= 0.05f)
            {
                var world = Vector3.Transform(new Vector3(u * collider.Size.X, 0, v * collider.Size.Z),
                    card.Transform.LocalToWorld);
                var screen = camera.WorldToScreenPoint(world).XY;
                if (RayCaster.First(camera.ScreenPointToRay(screen))?.Collider == collider)
                    return screen;
            }
        }

        throw new InvalidOperationException("The card is covered everywhere.");
    }

    [Fact]
    public void Two_titles_in_one_container_count_it_once_so_the_next_page_still_has_to_be_opened()
    {
        // Seven containers: six on the first page, one on the second.
        Inbox([.. Enumerable.Range(0, 7).Select(_ => new RewardPassDescription { rewardContainerType = ContainerType.Bag })]);
        // Each of the seven claims gives two items. Counted by item, three opened containers would
        // already make six and end the page; counted by container, it takes all six.
        Claims(new AcceptRewardResult { items = [Title(0), Title(1)] });
        var state = Enter();
        var stage = state.Rewards3d;
        Assert.Equal(6, stage.RewardContainers.Count);

        Player.Click(stage.RewardContainers[0]);
        AwaitReplies(() => stage._rewardsOpened == 1);
        Pass(1);
        // One of six containers is open, so the page must still hold the player.
        Assert.False(state.Window!.CanAdvance);

        // The first container is already open. The other five are clicked without waiting in
        // between, so their claims may overlap.
        foreach (var container in stage.RewardContainers.Skip(1))
            Player.Click(container);
        AwaitReplies(() => state.Window.CanAdvance);
        // Six containers gave twelve titles, and the count is still six.
        Assert.Equal(6, stage._rewardsOpened);

        Pass(1);
        Player.Click(state.Window.GetContinueButton());
        Pass(1.5);
        // The auto-open button shows again once the next page has its containers, so it marks the
        // end of the page change. The stage is the same object and now holds the seventh container
        // alone.
        AwaitReplies(() => state.Window is { IsAutoOpenButtonShown: true });
        Assert.Single(stage.RewardContainers);
        Assert.False(stage.IsFinished());
    }

    [Fact]
    public void Open_all_opens_every_container_of_the_page_and_the_pages_after_it()
    {
        // Eight containers make a page of six and a page of two, so opening them all has to carry
        // over a page change.
        Inbox([.. Enumerable.Range(0, 8).Select(_ => new RewardPassDescription { rewardContainerType = ContainerType.Bag })]);
        Claims(new AcceptRewardResult { gold = 15 });
        var state = Enter();
        Player.Click(state.Window!.GetComponentsInChildren<Button>().First(button => button.SceneObject.Name == "AutoOpen"));
        AwaitReplies(() => state.Window.CanAdvance);
        Assert.All(state.Rewards3d.RewardContainers, container => Assert.True(container.IsOpened()));

        // The read-outs fade in while presses wait.
        Pass(1);
        // From here on no container and no auto-open button is clicked: the second page has to
        // open by itself.
        Player.Click(state.Window.GetContinueButton());
        Pass(3);
        AwaitReplies(() => state.Rewards3d.IsFinished());
        Assert.All(state.Rewards3d.RewardContainers, container => Assert.True(container.IsOpened()));
        // Six claims from the first page and two from the second. A higher count would mean that a
        // container was claimed twice.
        Assert.Equal(8, CallsTo.Count(call => call == "rewards/acceptReward"));
    }

    [Fact]
    public void A_container_of_a_finished_page_no_longer_hears_open_all()
    {
        Inbox(new RewardPassDescription { rewardContainerType = ContainerType.Bag });
        Claims(new AcceptRewardResult { gold = 15 });
        var state = Enter();
        var container = state.Rewards3d.RewardContainers[0];
        // Hiding the object stands for the end of its page. The message is then published
        // directly, without the button, so the result depends only on whether the hidden container
        // still reacts to it.
        container.SceneObject.SetActive(false);
        Mirel.MessageSystem.Instance.Publish(new OpenContainerMsg());
        Assert.False(container.IsOpened());
    }
}
