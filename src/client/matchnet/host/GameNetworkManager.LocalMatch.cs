using System.Net;
using CcgRpc;

namespace Quelm;

// The developer match: a simulation hosted in this process, against the computer, reached over a socket like any
// match server.
public sealed partial class GameNetworkManager
{
    private const int PlayerRank = 12;
    private const int OpponentRank = 11;
    private const int MatchStatCount = 28;

    private Simulation? _embeddedMatchServer;
    private TcpNetworkServer? _tcpServer;
    private MatchConfiguration.StartInfo? _matchStartInfo;

    /// <summary>The match start of the developer match, while it runs.</summary>
    public MatchConfiguration.StartInfo? MatchStartInfo => _matchStartInfo;

    /// <summary>The developer match's simulation, while it runs.</summary>
    public Simulation? EmbeddedMatchServer => _embeddedMatchServer;

    /// <summary>The seed of the next developer matches, so that one can be played again; the clock's when none.</summary>
    public int? DeveloperMatchSeed { get; set; }

    /// <summary>Who plays first in the next developer matches; as their scenario says when none is set.</summary>
    public SinglePlayerFirstToAct? DeveloperMatchFirstToAct { get; set; }

    /// <summary>Hosts a match against the computer in this process and enters it, playing the selected deck.</summary>
    /// <param name="skipIntro">Whether the match starts without its intro.</param>
    /// <param name="disableAi">Whether the computer makes no decisions.</param>
    /// <param name="showAll">Whether the match runs as a test of watching both players' hands.</param>
    public void StartSinglePlayerMatch(bool skipIntro, bool disableAi, bool showAll)
    {
        if (!StartTcpServer())
        {
            return;
        }

        var config = GameManager.Instance.Config;
        config.EnsureFullConfigurationLoad();
        ResetMatchState();
        OpponentMatchingAvatarName = "";
        _secretKey = Guid.NewGuid().ToString();
        StopClient();
        _hostServer = IPAddress.Loopback.ToString();
        _hostPort = _tcpServer!.Port;
        AttemptConnection();

        _matchStartInfo = BuildStartInfo(config, skipIntro);
        _embeddedMatchServer = new Simulation(config, Time.Provider);
        _embeddedMatchServer.SetUseHeartbeats(false);
        _embeddedMatchServer.SetDisableAi(disableAi);
        _embeddedMatchServer.SetDualSpectateTest(showAll);
        // A scripted training scenario plays its computer's script here too.
        CardCommandRebuilder.AttachTo(_embeddedMatchServer, config.FindScenario(_matchStartInfo.ScenarioId));
        _embeddedMatchServer.Start(_tcpServer, _matchStartInfo);
        LoadGameBoard();
    }

    /// <summary>
    /// Listens for the developer match on a free port of the loopback address only, so that nothing outside this
    /// machine can join it. False when no port could be had.
    /// </summary>
    public bool StartTcpServer()
    {
        StopTcpServer();
        try
        {
            _tcpServer = new TcpNetworkServer(IPAddress.Loopback, 0, Time.Provider);
            return true;
        }
        catch (System.Net.Sockets.SocketException error)
        {
            Log.Error("The developer match could not listen: " + error.Message);
            return false;
        }
    }

    /// <summary>The selected deck as a match takes it; without one, an empty deck and no avatar.</summary>
    public static PlayerDescription LoadPlayerDescription(PlayerType playerType)
    {
        var description = new PlayerDescription { AvatarCardId = UniqueResourceId.GetInvalid().Id };
        if (playerType == PlayerType.Normal && GameManager.Instance.SelectedDeck is { } deck)
        {
            description.Deck.AddRange(deck.GetIDsAsList());
            description.AvatarCardId = deck.AvatarCardId;
        }

        return description;
    }

    private MatchConfiguration.StartInfo BuildStartInfo(GameConfiguration config, bool skipIntro)
    {
        var random = new RandomIntegerGenerator(DeveloperMatchSeed ?? unchecked((int)Time.Provider.GetUtcNow().Ticks));
        var scenario = DebugScenarioId;
        var info = new MatchConfiguration.StartInfo
        {
            RandomNumberGenerator = random,
            ScenarioId = scenario.Id,
            SkipIntro = skipIntro ? 1 : 0,
            MatchMode = scenario.IsInvalid() ? MatchMode.PracticeBattle : MatchMode.Campaign,
            MatchType = MatchType.Solo,
        };

        var player = LoadPlayerDescription(PlayerType.Normal);
        player.Premium.AddRange(Enumerable.Repeat(false, player.Deck.Count));
        // The intro and the player panel show the signed-in player's name, as a match server sends it,
        player.PlayerName = GlimraServices.ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.nickname ?? "";
        // and wears the account's chosen avatar, title and card back.
        var inventory = GlimraServices.ServicesManager.TryGetInstance()?.GenericInventory;
        foreach (var slot in (string[])[GlimraServices.CategoryData.Avatar, GlimraServices.CategoryData.Title,
                     GlimraServices.CategoryData.CardBack])
        {
            if (inventory?.GetSelected(slot) is { Length: > 0 } chosen)
            {
                player.InventoryTypes.Add(slot);
                player.InventoryValues.Add(chosen);
            }
        }

        // The first seat plays first, so the player sits where the scenario's order puts it.
        var startingPlayer = DeveloperMatchFirstToAct
            ?? config.FindScenario(scenario.Id)?.StartingPlayer ?? SinglePlayerFirstToAct.Random;
        int playerSeat = FirstTurn.PersonGoesFirst(startingPlayer, random) ? 0 : 1;
        info.Users[playerSeat] = new MatchConfiguration.User
        {
            Type = PlayerType.Normal,
            SecretKey = _secretKey!,
            CustomDeck = player,
            RetryInfo = new RetryInfo { MatchMode = (int)info.MatchMode, MatchType = (int)info.MatchType },
            Rank = PlayerRank,
        };

        // The computer wears the player's avatar card, and plays the scenario's deck for it when there is one.
        var opponent = LoadPlayerDescription(PlayerType.Normal);
        if (ScenarioDeckOf(config, scenario.Id, PlayerSlotMask.Ai) is { } scripted)
        {
            opponent.Deck.Clear();
            opponent.Deck.AddRange(scripted);
        }

        opponent.Premium.AddRange(Enumerable.Repeat(false, opponent.Deck.Count));
        // Without a chosen practice deck, the computer is presented as the first practice deck that has a persona, so
        // that it wears a face and a name of its own.
        var chosenName = GameManager.Instance.AiOpponentSelectedDeck?.Name;
        var presented = config.CustomDecks.Find(custom => custom.ResourceId.UniqueName == chosenName)
            ?? config.CustomDecks.Find(custom => custom.ValidAvatars.Count > 0);
        CustomDeckUtilities.SetAIAvatarData(config, opponent, random, presented);

        info.Users[1 - playerSeat] = new MatchConfiguration.User
        {
            Type = PlayerType.AiOpponent,
            SecretKey = Guid.NewGuid().ToString(),
            CustomDeck = opponent,
            Rank = OpponentRank,
        };

        for (int seat = 0; seat < info.Users.Length; seat++)
        {
            info.Users[seat].SpectatorKey = "";
            info.Users[seat].LegendRank = 0;
            info.Users[seat].AllowTP = true;
            info.Users[seat].botUniqName = null;
            info.MatchStats.Add([.. new int[MatchStatCount]]);
        }

        return info;
    }

    /// <summary>
    /// The cards of the deck that the scenario deals to a seat, in its order, as the match server deals them, such as
    /// a training's scripted opponent's; none when the scenario names no deck for that seat.
    /// </summary>
    public static List<int>? ScenarioDeckOf(GameConfiguration config, int scenarioId, PlayerSlotMask seat)
    {
        if (config.FindScenario(scenarioId) is not { } scenario)
            return null;
        foreach (var deckOverride in scenario.DeckOverrides.Where(each => (each.SlotMask & seat) != 0))
        {
            var custom = config.CustomDecks.Find(deck => deck.ResourceId.Id == deckOverride.Override.resourceId);
            if ((custom?.Decks.Find(each => each.Difficulty == deckOverride.Difficulty) ?? custom?.Decks.FirstOrDefault())
                is not { } preset)
                continue;
            return [.. preset.Cards.SelectMany(line => Enumerable.Repeat(line.Id, Math.Max(line.Count, 0)))];
        }

        return null;
    }

    private void StepLocalMatch() => _embeddedMatchServer?.Tick();

    private void StopTcpServer()
    {
        _tcpServer?.Dispose();
        _tcpServer = null;
    }

    private void StopLocalMatch()
    {
        StopTcpServer();
        _embeddedMatchServer?.Stop();
        _embeddedMatchServer = null;
        _matchStartInfo = null;
    }
}
