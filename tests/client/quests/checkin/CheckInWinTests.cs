using GlimraServices;
using Quelm.Server;
using S = GlimraServices.DailyRewardDescription.AcceptRewardState;

namespace Quelm.Tests;

/// <summary>The check-in window in the menu scene, opened and pressed by a pretend player against a stand-in backend.</summary>
public sealed class CheckInWinTests : AfterMatchTest
{
    private const string Cells = "Window/ContentContainer/Panel_Checkin/Item_Checkin";
    private const string Preview = "Window/ContentContainer/Pane_RewardPreview/";

    // Monday 28 December 2026 at four in the morning, when its check-in day begins; server time in UTC.
    private const long Monday = 1_798_430_400;
    private const int Friday = 4;
    private const long Now = Monday + Friday * Day + 600;
    private const long Day = 86_400;

    public CheckInWinTests()
    {
        Loading.LoadingWin.SceneObject.SetActive(false);
        CardFactory.Instance.Initialize();
        AwaitReplies(() => CardFactory.Instance.IsReady, 30);
        TimeManager.Instance.SetServerTime(Now * 1000.0, 0);
    }

    /// <summary>
    /// The window opens at ten past four from the list of the day before, on which Thursday is still today; its
    /// end-of-day fetch brings Friday. The selection that stood on today's entry moves to Friday's, and the card that
    /// Friday's claim gives is shown there, without an owned count.
    /// </summary>
    [Fact]
    public void Across_the_day_change_the_selection_follows_today_and_shows_the_card_that_its_claim_gave()
    {
        var card = GameManager.Instance.Config.AllCards.First(card => card.Production && !card.IsPremiumOnly);
        ServicesManager.Instance.DailyRewards!.RewardDescriptions = Week(today: Friday - 1, claimed: false);
        Replies["dailyrewards/list"] = Json(new DailyRewardsListResponse { rewards = Week(today: Friday, claimed: false) });
        var window = Open();

        Assert.True(Claimable(window, Friday), "the list at hand makes Thursday today");
        AwaitReplies(() => Claimable(window, Friday + 1));
        Assert.Equal(Localized(DailyRewardsWin.TodaysRewardKey), Text(window, Preview + "Lbl_RewardPreview"));
        Assert.True(Find(window, Cells + (Friday + 1) + "/Img_Select").ActiveSelf);
        Assert.False(Find(window, Cells + Friday + "/Img_Select").ActiveSelf);

        Replies["dailyrewards/acceptReward"] = Json(new DailyRewardAcceptResponse
        {
            result = new DailyRewardAcceptResult { items = [new GlimraServices.DailyRewardItem { type = "Card", typeId = card.ResourceId.Id, count = 1 }] },
        });
        Replies["dailyrewards/list"] = Json(new DailyRewardsListResponse { rewards = Week(today: Friday, claimed: true) });
        Pass(1);
        Player.Click(Find(window, Cells + (Friday + 1) + "/Bkd_Status").GetComponent<Button>()!);

        AwaitReplies(() => Shown(window) is not null);
        var claim = Backend.Calls.Single(call => call.Url.EndsWith("dailyrewards/acceptReward", StringComparison.Ordinal));
        var sent = System.Text.Json.JsonSerializer.Deserialize<DailyRewardRequest>(claim.Body, ServiceJson.Options)!;
        Assert.Equal((Friday, Friday + 1), (sent.days, sent.dailyRewardId));
        Assert.Equal(card.ResourceId.Id, Shown(window)!.GetCardId());
        Assert.False(Shown(window)!.QuantityOwnedHolder.SceneObject.ActiveSelf, "a card just given shows no owned count");
    }

    /// <summary>
    /// As a player met it, in Japanese: Friday's card is claimed on Friday. The preview shows the card alone, with no
    /// count of owned copies under it, while the amount line says how many the day gave.
    /// </summary>
    [Fact]
    public void A_card_claimed_today_shows_in_the_preview_with_the_days_amount_and_no_owned_count()
    {
        Screen.SetResolution(1280, 800);
        LoadMainTexts(LocalizedLanguage.ja_JP);
        var card = GameManager.Instance.Config.AllCards.First(card => card.Production && !card.IsPremiumOnly);
        ServicesManager.Instance.DailyRewards!.RewardDescriptions = Week(today: Friday, claimed: false);
        Replies["dailyrewards/acceptReward"] = Json(new DailyRewardAcceptResponse
        {
            result = new DailyRewardAcceptResult { items = [new GlimraServices.DailyRewardItem { type = "Card", typeId = card.ResourceId.Id, count = 1 }] },
        });
        Replies["dailyrewards/list"] = Json(new DailyRewardsListResponse { rewards = Week(today: Friday, claimed: true) });
        var window = Open();
        Pass(1);

        Player.Click(Find(window, Cells + (Friday + 1) + "/Bkd_Status").GetComponent<Button>()!);
        AwaitReplies(() => Shown(window) is not null);

        Assert.Equal(card.ResourceId.Id, Shown(window)!.GetCardId());
        Assert.False(Shown(window)!.QuantityOwnedHolder.SceneObject.ActiveInHierarchy,
            $"the preview shows an owned count of {Shown(window)!.QuantityOwnedText.Text}");
        Assert.Equal("x" + Week(Friday, claimed: true)[Friday].amount, Text(window, Preview + "Panel_Number/Lbl_Num"));
    }

    /// <summary>Monday to Sunday as the server lists them on the given day, each day ending at four the next morning.</summary>
    private static List<DailyRewardDescription> Week(int today, bool claimed) =>
    [
        .. DailyRewardsService.Week.Select((day, index) => new DailyRewardDescription
        {
            dailyRewardId = index + 1,
            displayKey = day.Kind,
            amount = day.Amount,
            preRewardedVisibility = day.Visibility,
            acceptState = index < today ? S.CAN_REPLACE
                : index > today ? S.CANT_ACCEPT
                : claimed ? S.HAD_ACCEPT
                : S.CAN_ACCEPT,
            replaceCost = 50,
            endTime = (int)(Monday + (index + 1) * Day),
        }),
    ];

    private DailyRewardsWin Open()
    {
        DailyRewardsWin? shown = null;
        Windows.ShowWindow(MainMenu.WeeklyCheckInWinPath, window =>
        {
            shown = window.GetComponent<DailyRewardsWin>();
            shown!.ClaimReward(true);
        });
        AwaitReplies(() => shown is not null);
        return shown!;
    }

    /// <summary>The card that the preview shows, when it shows one.</summary>
    private static DeckCard? Shown(DailyRewardsWin window) =>
        Find(window, Preview + "Section_CardPreview").GetComponentsInChildren<DeckCard>()
            .FirstOrDefault(card => card.SceneObject.ActiveInHierarchy && card.GetCardId() != 0);

    /// <summary>Whether the claim button of the cell in the given place (Monday is 1) can be pressed.</summary>
    private static bool Claimable(DailyRewardsWin window, int cell) =>
        Find(window, Cells + cell + "/Bkd_Status").GetComponent<Button>()!.Interactable
        && Text(window, Cells + cell + "/Bkd_Status/Lbl_Status") == Localized(DailyRewardItem._DailyRewardState[(int)S.CAN_ACCEPT]);

    private static SceneObject Find(DailyRewardsWin window, string path) =>
        window.SceneObject.Find(path) ?? throw new InvalidOperationException($"no {path} in the check-in window");

    private static string Text(DailyRewardsWin window, string path) => Find(window, path).GetComponent<Label>()!.Text;

    private static string Localized(TextKey key) => LocalizationManager.Instance.GetText(key);
}
