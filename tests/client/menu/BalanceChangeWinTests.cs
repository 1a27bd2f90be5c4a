/*
 * Feeds a made-up balance notice through the message service and its handler, and checks the
 * window that comes up. Present does the common work: it sets the canned reply, refreshes the
 * messages, lets the handler show the window and waits for its cards. The tests then page through
 * the window or press Continue. The handler reports the state to go to through a callback that
 * fills _next, and the calls the client made are read from CallsTo.
 */
using GlimraServices;
using Area = Quelm.BalanceChangeWinCardHighlights.BalanceChangeHighlightArea;

namespace Quelm.Tests;

/// <summary>
/// A balance notice from the backend: the window lists its cards three to a page with the changed areas framed, the
/// reward inbox is refreshed meanwhile, and Continue goes on to the refunds when there are some.
/// </summary>
public sealed class BalanceChangeWinTests : AfterMatchTest
{
    private static readonly string[] ChangedCards = ["bog_adder", "cinder_whelp", "reed_stalker", "marsh_fox"];

    /// <summary>
    /// Builds the reply as one message whose changes keep the order of the arguments, which is the
    /// order the window is expected to list them in. Area names go in as given, so a test can pass
    /// one that does not match.
    /// </summary>
    private static string Notice(params (string Card, string[] Areas)[] changes) => Json(new ServerMessagesFetchResponse
    {
        messages =
        [
            new ServerMessageDataRaw
            {
                id = 41, messageUrgency = "push", messageType = "popup", subType = ServerMessagesHandler.BalanceSubType,
                balanceChange = new BalanceChangeRaw
                {
                    changes = [.. changes.Select(change => new BalanceChangeEntryRaw
                    {
                        cardTypeHash = new UniqueResourceId(change.Card).Id, balanceType = "nerf",
                        balanceAreas = [.. change.Areas],
                    })],
                },
            },
        ],
    });

    /// <summary>
    /// Stays null until the handler calls back, so a wait for a value is a wait for the handler to
    /// finish.
    /// </summary>
    private string? _next;

    public BalanceChangeWinTests()
    {
        // The window makes real cards from the ids in the notice, so the factory has to be ready
        // before Present is called.
        CardFactory.Instance.Initialize();
        AwaitReplies(() => CardFactory.Instance.IsReady, 30);
    }

    private BalanceChangeWin Present(string notice)
    {
        // The reply has to be in place before RefreshData asks for it.
        Replies["servermessages/fetch"] = notice;
        var services = ServicesManager.Instance;
        services.ServerMessages!.RefreshData();
        AwaitReplies(() => services.ServerMessages.Messages is { Count: > 0 });
        // A handler already in the scene is used again; one is made only when there is none.
        var handler = ServerMessagesHandler.TryGetInstance() ??
            new SceneObject("ServerMessages").AddComponent<ServerMessagesHandler>();
        handler.HandleServerMessages(next => _next = next);
        var window = Shown<BalanceChangeWin>();
        AwaitReplies(() => window.Cards.Count > 0);
        LetAnimationsEnd();
        return window;
    }

    private void LetAnimationsEnd() => Pass(0.6);

    private static bool IsShown(Button button) => button.SceneObject.ActiveInHierarchy;

    [Fact]
    public void The_cards_are_listed_in_order_three_to_a_page_with_their_areas_framed_and_the_inbox_refreshed()
    {
        // "Cost" differs from "cost" only in its capital. Names are matched by case, so it frames
        // nothing and logs an error, and the second card keeps just POWER.
        var window = Present(Notice(("bog_adder", ["cost", "health"]), ("cinder_whelp", ["power", "Cost"]),
            ("reed_stalker", ["wholecard"]), ("marsh_fox", ["name"])));

        Assert.Equal(ChangedCards.Select(card => new UniqueResourceId(card).Id),
            window.Cards.Select(card => card.GetCardId()));
        Assert.Equal(2, window.NumPages);
        // Cards exist for all four changes from the start; paging only switches them on and off.
        // Page 0 holds cards 0 to 2 and page 1 holds card 3.
        Assert.Equal([true, true, true, false], window.Cards.Select(card => card.SceneObject.ActiveSelf));
        Assert.Equal([Area.COST, Area.HEALTH], Framed(window.Highlights[0]));
        Assert.Equal([Area.POWER], Framed(window.Highlights[1]));
        Assert.Contains(TakeErrors(), error => error.Contains("Could not find highlight area named Cost"));
        AwaitReplies(() => CallsTo.Contains("rewards/list") && CallsTo.Contains("servermessages/setSeen"));

        var left = window.SceneObject.Find("Window/PageLeft")!.GetComponent<Button>()!;
        var right = window.SceneObject.Find("Window/PageRight")!.GetComponent<Button>()!;
        Assert.True(IsShown(left) && IsShown(right));
        Assert.False(left.Interactable);
        // Two steps from page 0 of 2: the first reaches page 1 and the second has to stay there.
        // Calling the handler directly gets past the button, which is no longer interactable by
        // then.
        window.HandleOnPageRightClick();
        window.HandleOnPageRightClick();
        Assert.Equal(1, window.Page);
        Assert.False(right.Interactable);
        Assert.Equal([false, false, false, true], window.Cards.Select(card => card.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Continue_closes_the_window_once_and_goes_on_to_the_refunds_waiting_in_the_inbox()
    {
        // Set before Present, because showing the window is what refreshes the inbox.
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards = [new RewardDescription
            {
                rewardId = 3, source = RewardSource.Refund,
                rewardPasses = [new RewardPassDescription { gems = 50, rewardContainerType = GlimraServices.RewardContainer.Bag }],
            }],
        });
        var window = Present(Notice(("bog_adder", ["description"])));
        int finished = 0;
        window.OnFinished += () => finished++;
        var left = window.SceneObject.Find("Window/PageLeft")!.GetComponent<Button>()!;
        // One change fills one page, so the arrows are hidden here, not merely disabled as at the
        // ends of a longer list.
        Assert.False(IsShown(left));

        Player.Click(window.SceneObject.Find("Window/Continue")!.GetComponent<Button>()!);
        AwaitReplies(() => _next is not null);

        Assert.Equal(1, finished);
        Assert.Equal(ServerMessagesHandler.RewardsState, _next);
        Assert.Equal(RewardsState.RewardDisplayMode.BalanceChange, RewardsState.DisplayMode);
        Assert.Null(Windows.FindWindow(BalanceChangeWin.WIN_NAME));
    }

    /// <summary>
    /// The division by three rounds up: 3 changes fit one page, a fourth opens the second, and 7
    /// make 3 + 3 + 1, so three pages.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 3)]
    public void Three_cards_fill_a_page(int changes, int pages) => Assert.Equal(pages, BalanceChangeWin.PagesFor(changes));

    /// <summary>
    /// Walks the enum's values, so the result comes in their order and not in the notice's;
    /// expected lists have to follow the enum.
    /// </summary>
    private static List<Area> Framed(BalanceChangeWinCardHighlights highlights) =>
        [.. Enum.GetValues<Area>().Where(highlights.IsHighlighted)];
}
