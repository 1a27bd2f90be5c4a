using GlimraServices;

namespace Quelm;

/// <summary>
/// What the arena screens share: an opponent's picture and deck from the game data, a run's totals, and two waits,
/// for the announcer to finish and for the crown coins of a store purchase to arrive.
/// </summary>
public static class ArenaUtils
{
    public const float MaxAudioWaitTime_ = 10f;
    public const float MaxWaitSecs_ = 10f;

    /// <summary>The text in the path of the picture that stands in for an opponent without one.</summary>
    public const string FallbackPictureMark = "Arena";

    /// <summary>The id of the unique name "Default", which, like 0, names no scenario.</summary>
    public static readonly int DefaultScenarioId = new UniqueResourceId("Default").Id;

    private static GameConfiguration Config => GameManager.Instance.Config;

    /// <summary>
    /// The opponent's picture: of a featured match's opponent, else the match's own opponent, else its scenario's,
    /// else the first arena picture.
    /// </summary>
    public static string? GetAvatarImage(ArenaClientMatch match)
    {
        if (NamesScenario(match.featuredMatchTypeHash) &&
            Config.FindScenario(match.featuredMatchTypeHash) is { } featured &&
            Picture(featured.AiOpponent.resourceId) is { } featuredPicture)
        {
            return featuredPicture;
        }

        if (Picture(match.avatarTypeHash) is { } own)
            return own;
        if (Config.FindScenario(match.scenarioTypeHash) is { } scenario && Picture(scenario.AiOpponent.resourceId) is
            { } scenarioPicture)
        {
            return scenarioPicture;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
            "GetAvatarImage() ailed to find data for avatar image. avatarTypeHash:{0}, scenarioTypeHash:{1}",
            match.avatarTypeHash, match.scenarioTypeHash);
        return Config.AiOpponents.Find(opponent =>
            opponent.Image.Length > 0 && opponent.Image.Contains(FallbackPictureMark, StringComparison.Ordinal))?.Image;
    }

    /// <summary>
    /// The opponent's deck: the computer's deck of a featured match's scenario, else of the match's scenario, else
    /// the match's own deck.
    /// </summary>
    public static CustomDeck? GetMatchDataDeck(ArenaClientMatch match)
    {
        foreach (int scenarioId in (int[])[match.featuredMatchTypeHash, match.scenarioTypeHash])
        {
            if (NamesScenario(scenarioId) && Config.FindScenario(scenarioId) is { } scenario)
            {
                foreach (var deckOverride in scenario.DeckOverrides)
                {
                    if ((deckOverride.SlotMask & PlayerSlotMask.Human) != 0)
                        continue;
                    if (Deck(deckOverride.Override.resourceId) is { } overridden)
                        return overridden;
                }
            }
        }

        return Deck(match.deckTypeHash);
    }

    /// <summary>The wins and losses over every match of a run; both 0 for none.</summary>
    public static void GetArenaInstanceTotalWinLossCounts(ArenaClientInstance? run, out int wins, out int losses)
    {
        wins = 0;
        losses = 0;
        if (run is null)
            return;
        foreach (var match in run.matches)
        {
            wins += match.wins;
            losses += match.losses;
        }
    }

    /// <summary>Waits while the announcer speaks, at most ten seconds.</summary>
    public static IEnumerator<Wait> WaitForAudioToFinish()
    {
        double start = Time.Now;
        double elapsed = 0;
        while (elapsed < MaxAudioWaitTime_ && ArenaVOManager.IsAudioPlaying())
        {
            elapsed = Time.Now - start;
            yield return Wait.Frame;
        }

        if (elapsed >= MaxAudioWaitTime_)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "ArenaUtils.WaitForAudioToFinish() hit MaxAudioWaitTime_(" + MaxAudioWaitTime_ + ") moving along");
        }

        yield return Wait.Frame;
    }

    /// <summary>
    /// Behind the loading window, waits at most ten seconds for the profile's crown coins to pay for a run, then
    /// reports the crown coins the profile holds. It only watches the profile; it asks for no refresh.
    /// </summary>
    public static IEnumerator<Wait> WaitTicketPurchaseProfileRefresh(int requesterId, Action<int> completed)
    {
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, requesterId, false, true);
        double start = Time.Now;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
            "ArenaUtils.WaitTicketPurchaseProfileRefresh() MaxWaitSecs_:{0} startWaitTime:{1}", MaxWaitSecs_, start);
        bool first = true;
        while (!HasCrownCoinsForRun() && (first || Time.Now - start <= MaxWaitSecs_))
        {
            first = false;
            yield return Wait.Frame;
        }

        LoadingScreenManager.Instance?.SetLoadingWinActive(false, requesterId, false, true);
        int crownCoins = CrownCoins();
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
            "ArenaUtils.WaitTicketPurchaseProfileRefresh() profile tickets:{0}, costCrownCoin:{1}, totalWaitTime:{2}",
            crownCoins, Services?.Arena?.ArenaClientData?.costCrownCoin, Time.Now - start);
        completed(crownCoins);
    }

    private static ServicesManager? Services => ServicesManager.TryGetInstance();

    private static int CrownCoins() => Services?.Profile?.ProfileDescription?.crownCoin ?? 0;

    private static bool HasCrownCoinsForRun() =>
        Services?.Arena?.ArenaClientData is { } data && CrownCoins() >= data.costCrownCoin;

    private static bool NamesScenario(int id) => id != 0 && id != DefaultScenarioId;

    private static string? Picture(int opponentId) =>
        Config.AiOpponents.Find(opponent => opponent.ResourceId.Id == opponentId) is { Image.Length: > 0 } opponent
            ? opponent.Image
            : null;

    private static CustomDeck? Deck(int deckId) => Config.CustomDecks.Find(deck => deck.ResourceId.Id == deckId);
}
