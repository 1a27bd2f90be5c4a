/*
 * Turns a press of the play button into one match request and deals with its answer. HandleOnPlay
 * may first lead to a new deck or, through AskToPay and ConfirmPrice, to the price of a preset
 * deck; otherwise it goes to EnterMatch. EnterMatch builds the request from the window's mode,
 * deck, campaign and challenge fields plus the stored settings, sends it, and records the same
 * values for a retry. HandleMatchResult receives the answer and decides whether a failure is
 * passed on, shown in a popup or ignored. SettingsManager.MatchTipsCount links the two: EnterMatch
 * resets it, and a failure popup raises it.
 */
using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

// Play: the price of a preset deck, then one match request for the mode, the deck and the story or challenge.
public sealed partial class PlayWin
{
    public const string FirstPvpKey = "FirstPvp";
    /// <summary>
    /// HandleOnPlay compares the stored value with 0 alone, so any other value marks the event as
    /// sent.
    /// </summary>
    public const int FirstPvpDone = 666;
    public const string FirstPvpEvent = "first pvp";
    public const string LastChooseCampaignIdKey = "LastChooseCampaignId";
    public const string GuidedScenarioName = "LWD_Act1_Chapter1";
    public const string GuidedEnterStep = "enter chapter1";
    public const string DefaultRegion = "na";
    public const string ShowRegion = "e3";
    private const int PricePopupDepth = -200;

    private const string InvalidCampaignWarning = "PlayWin.HandleOnPlay() matchMode is Campaign, but detected invalid CampaignDescription. NOT going to call MatchRequestAdd(). chapterEventId:{0}, scenarioName:{1}, introChoice:{2}";

    public static readonly TextKey PriceTitleKey = "Activation_Code_Hint_Title";
    public static readonly TextKey CrownCoinPriceBodyKey = "Preset.Cost.CrownCoin.Info";
    public static readonly TextKey GoldPriceBodyKey = "Preset.Cost.Coin.Info";
    public static readonly TextKey CrownCoinPriceButtonKey = "Preset.Cost.CrownCoin.Button";
    public static readonly TextKey GoldPriceButtonKey = "Preset.Cost.Coin.Button";
    public static readonly TextKey PriceCancelKey = "ExaltSquareBuff.Choice2";
    public static readonly TextKey NoCrownCoinsKey = "com.CrownCoin.Exchange";
    public static readonly TextKey NoGoldKey = "com.quillmoor.exchange.InsufficientFundsForArchetype";
    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey MatchmakingErrorKey = "matchmaking.error";

    /// <summary>The match type and mode that a play mode asks the matchmaking service for.</summary>
    public static (IMatchType Type, IMatchMode Mode) MatchKindFor(SettingsData.PlayMode playMode,
        SettingsData.VersusMode versusMode) => playMode switch
    {
        SettingsData.PlayMode.Practice => (IMatchType.Solo, IMatchMode.PracticeBattle),
        SettingsData.PlayMode.Versus when versusMode == SettingsData.VersusMode.Casual =>
            (IMatchType.Multi, IMatchMode.PracticeBattle),
        SettingsData.PlayMode.Versus => (IMatchType.Multi, IMatchMode.VersusBattle),
        SettingsData.PlayMode.Campaign => (IMatchType.Solo, IMatchMode.Campaign),
        SettingsData.PlayMode.Challenge => (IMatchType.Challenge, IMatchMode.None),
        _ => (IMatchType.Solo, IMatchMode.None),
    };

    /// <summary>
    /// EnterMatch passes this on for every play mode, not just practice, so it follows the stored
    /// practice mode even in a versus request.
    /// </summary>
    public static IAiDifficulty DifficultyFor(SettingsData.PracticeMode practiceMode) => practiceMode switch
    {
        SettingsData.PracticeMode.Novice => IAiDifficulty.Novice,
        SettingsData.PracticeMode.Adept => IAiDifficulty.Adept,
        SettingsData.PracticeMode.Expert => IAiDifficulty.Expert,
        _ => IAiDifficulty.None,
    };

    private void HandleOnPlay()
    {
        // The marker is written on the first press in any play mode, even when that press goes on
        // to a new deck or a price popup.
        if (StoredSettings.GetInt(FirstPvpKey) == 0)
        {
            StoredSettings.SetInt(FirstPvpKey, FirstPvpDone);
            EventTrackingManger.Instance.SetAFEvent(FirstPvpEvent);
        }

        // This has to come before EnterMatch, which clears _isFake.
        if (_isFake && _campaignDesc.scenarioName == GuidedScenarioName)
            EventTrackingManger.Instance.SetNewbieEvent(GuidedEnterStep);

        // With the new-deck tile chosen, play is the way to that new deck: no deck of the player's is chosen to play.
        if (m_PlayWinMode == PlayWinMode.Original && !_isFake && m_DeckPickerWinOriginal.GetNewDeckToggle() is { IsOn: true })
        {
            HandleOnCreateNewDeck();
            return;
        }

        // The price is asked for when all four hold. A preset deck costing 300 with 0 uses left
        // asks first; with 1 use left, or a cost of 0, the match is entered directly.
        if (m_PlayWinMode == PlayWinMode.Preset && !m_PresetNoCost && m_SelectDeckUseTimes < 1
            && m_SelectDeckCost != 0)
        {
            AskToPay();
            return;
        }

        EnterMatch(null);
    }

    private void AskToPay()
    {
        // Without a window manager there is nobody to ask, so the press ends here and no match is
        // entered.
        if (WinManager.Instance is not { } windows)
            return;
        bool crown = m_SelectDeckCostType == DeckCostType.CrownCoin;
        // ConfirmPrice is the handler of the confirm button. Cancelling has none, so it leaves the
        // window and the chosen deck as they are.
        windows.Popup.Show(Text(PriceTitleKey), "",
            Format(crown ? CrownCoinPriceBodyKey : GoldPriceBodyKey, m_SelectDeckCost), UIPopupWindow.NoImageSet_,
            Format(crown ? CrownCoinPriceButtonKey : GoldPriceButtonKey, m_SelectDeckCost), Text(PriceCancelKey),
            false, false, ConfirmPrice, null, null, zOverride: PricePopupDepth);
    }

    private void ConfirmPrice()
    {
        var services = ServicesManager.TryGetInstance();
        var profile = services?.Profile?.ProfileDescription;
        bool crown = m_SelectDeckCostType == DeckCostType.CrownCoin;
        // The balance is read when the player confirms, not when the popup opened. A missing
        // profile counts as 0. For a cost of 300, holding 299 is refused and holding 300 goes
        // through.
        int held = crown ? profile?.crownCoin ?? 0 : profile?.gold ?? 0;
        if (held < m_SelectDeckCost)
        {
            WinManager.Instance?.Popup.Show(Text(PriceTitleKey), "", Text(crown ? NoCrownCoinsKey : NoGoldKey),
                UIPopupWindow.NoImageSet_, Text(WinManager.OkKey), "", false, false, null, null, null);
            return;
        }

        // Nothing is subtracted from the local balance. HandleMatchResult runs this callback for
        // failures as well as successes, so uses and profile are fetched again after either.
        EnterMatch(_ =>
        {
            services?.Inventory?.RefreshPresetCount(null);
            services?.Profile?.Refresh(null, null);
        });
    }

    /// <summary>Starts the match request for the window's mode and chosen deck.</summary>
    public void EnterMatch(Action<ClientMatchRequestResult>? callback)
    {
        var settings = SettingsManager.Instance;
        // Starting from 0 lets the first failure of this request show its popup.
        settings.MatchTipsCount = 0;
        _isFake = false;
        string region = ServicesManager.TryGetInstance()?.AuthDevSettings is { Group: ShowRegion } ? ShowRegion
            : DefaultRegion;
        // OnEnable reads this to open on the same tab next time, as OnDisable puts the tab back to
        // Original.
        settings.LastPlayWinMode = m_PlayWinMode;
        var stored = settings.GetSettings();
        var difficulty = DifficultyFor(stored._practiceMode);
        var (matchType, matchMode) = MatchKindFor(_currentPlayMode, stored._versusMode);
        if (_currentPlayMode == SettingsData.PlayMode.Campaign)
            RememberCampaign();

        // An event id of 0, a missing scenario name or no intro choice stops a campaign here: no
        // request is sent, the retry data keeps its old values and OnMatchSeek is not raised.
        if (matchMode == IMatchMode.Campaign && (_campaignDesc.chapterEventId == 0
            || string.IsNullOrEmpty(_campaignDesc.scenarioName) || _campaignDesc.introChoice == IUserCampaignChoice.None))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, InvalidCampaignWarning, _campaignDesc.chapterEventId,
                _campaignDesc.scenarioName, _campaignDesc.introChoice), this);
            return;
        }

        ServicesManager.TryGetInstance()?.Inventory?.SortDeckToFront(_selectedDeckId);
        // A record that an earlier match left behind says nothing about this request.
        var earlierRecord = MatchHttp.Instance.CurrentMatchReady;
        // Other modes get a blank description, so that a campaign filled in earlier does not
        // travel with their request.
        var campaignData = matchMode == IMatchMode.Campaign ? _campaignDesc : new ICampaignMatchDesc();
        MatchHttp.Instance.MatchRequestAdd(_selectedDeckId, 0, matchType, matchMode, difficulty, campaignData, region, 0,
            0, _challengeState.FriendBuid, _challengeState.UseTurnTimers,
            result => HandleMatchResult(result, callback, earlierRecord));

        settings.LastMatchCampaignDesc = _currentPlayMode == SettingsData.PlayMode.Campaign ? _clientCampaignDesc
            : new SettingsManager.MatchCampaignDesc();
        settings.LastArenaType = ArenaType.Unknown;
        // The shared retry record is filled in place with the values just sent; HandleMatchResult
        // clears it when the request fails.
        var retry = settings.LastRetryMatchRequestData;
        retry.DeckId = _selectedDeckId;
        retry.MatchType = matchType;
        retry.MatchMode = matchMode;
        retry.AiDifficulty = difficulty;
        retry.CampaignData = campaignData;
        retry.Region = region;
        retry.MatchSeed = 0;
        retry.ArenaMatchOrderIndex = 0;
        retry.FriendBuid = _challengeState.FriendBuid;

        AnimationUtils.PlayStandardOutAnimation(this, false);
        // Listeners are told that the search began without waiting for the service to accept the
        // request.
        OnMatchSeek?.Invoke(matchType, matchMode);
    }

    /// <summary>
    /// The id is stored only if it is valid and the configuration still lists that campaign;
    /// otherwise the earlier stored choice stays.
    /// </summary>
    private void RememberCampaign()
    {
        var campaignId = CampaignService.GetCampaignId(_campaignDesc.chapterEventId);
        if (!campaignId.IsInvalid()
            && GameManager.Instance.Config.Campaigns.Exists(campaign => campaign.ResourceId.Id == campaignId.Id))
        {
            StoredSettings.SetInt(LastChooseCampaignIdKey, campaignId.Id);
        }
    }

    /// <summary>
    /// The order of the checks decides what the player sees. The caller's callback runs first for
    /// any result, and a challenge's error callback hears of every failure before the quiet exits
    /// are tried. The general error popup is what remains when none of those exits applies.
    /// </summary>
    private void HandleMatchResult(ClientMatchRequestResult result, Action<ClientMatchRequestResult>? callback,
        MatchReady? earlierRecord)
    {
        // Taken before the callback runs, so that a callback which clears the challenge state does
        // not change the checks below.
        long friendBuid = _challengeState.FriendBuid;
        callback?.Invoke(result);
        if (result.resultCode == ResultCode.Ok)
        {
            if (friendBuid != 0)
                FriendsWin.HandleChallengeSent();

            return;
        }

        var settings = SettingsManager.Instance;
        settings.LastRetryMatchRequestData.Clear();
        if (friendBuid != 0)
            _challengeState.ErrorCallback?.Invoke(friendBuid, result.resultCode);
        if (result.resultCode == ResultCode.SeasonRolloverRequired)
        {
            WinManager.Instance?.TriggerSeasonRollover?.Invoke();
            // The search is over: the wait window closes, with no popup.
            GiveUpSearch();
            return;
        }

        // The challenge's error callback has already reported this code, so no second message is
        // shown.
        if (result.resultCode == ResultCode.ChallengeFriendInMatch && friendBuid != 0)
            return;
        // A popup was already shown since the last EnterMatch. The first failure finds 0, shows
        // the popup and makes it 1; a second one finds 1 and ends the search without another
        // popup.
        if (settings.MatchTipsCount > 0)
        {
            GiveUpSearch();
            return;
        }

        // A record other than the one held when the request was sent means that a match has become
        // ready meanwhile, so the failure is ignored. The comparison is by reference, so equal
        // contents do not count as the same record.
        if (MatchHttp.Instance.CurrentMatchReady is { } held && !ReferenceEquals(held, earlierRecord))
            return;

        Mirel.Logger.LogFormat(LoggerLevel.Error, "Add matching error:{0}", result.resultCode);
        settings.MatchTipsCount++;
        // The text names the code that went wrong.
        string body = string.Format(System.Globalization.CultureInfo.CurrentCulture, Text(MatchmakingErrorKey),
            (int)result.resultCode);
        // GiveUpSearch is passed as the confirm handler, so the search is given up when the player
        // answers the popup, not when it appears.
        WinManager.Instance?.Popup.Show(Text(ErrorTitleKey), "", body, UIPopupWindow.NoImageSet_,
            Text(WinManager.OkKey), "", false, false, GiveUpSearch, null, null);
    }

    /// <summary>Closes the wait window's search, or moves the first-run flow on while the menu is still locked.</summary>
    private static void GiveUpSearch()
    {
        // Without a first-run flow in the scene, the main menu counts as unlocked.
        if (MenuOnboardingProgress.Instance is { } onboarding && !onboarding.CheckProgress_IsMainMenuUnlocked())
            onboarding.GoToNextState();
        else
            MessageSystem.Instance.Publish(new MatchAgreementLoss());
    }

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);
}
