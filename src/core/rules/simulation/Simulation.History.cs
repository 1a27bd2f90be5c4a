using CcgRpc;

namespace Quelm;

// What the participants are sent: the pending command list, full states and the replay file.
public sealed partial class Simulation
{
    private const int NoAsset = HistoryUtilities.NoAssetHash;
    private const string ReplayFolderName_ = "Ostrel";

    public void SendSequenceHistoryToClients(HistoryLog.FullGameStateSendRule rule)
    {
        if (CurrentPlayer is { } current && _gameState.GamePhase != GamePhase.Mulligan)
            current.LastSentCommandItem = _turnStateStack.TryPeek(out var top) ? top.CurrentCommandItem : null;
        if (Unwatched)
            return;

        // A client rebuilds its board from a full state and forgets the moves that it held, so the list follows the
        // state: one that came first would be dropped, and the player left with no move at all.
        if (rule == HistoryLog.FullGameStateSendRule.Include)
        {
            HistoryLog.AddFullGameState(new HistoryItem
            {
                Type = HistoryType.FullGameState,
                FullGameState = CreateFullGameState(),
                FloatingCardsUpdate = GenerateFloatingCards(),
            });
        }

        if (CurrentPlayer is { LastSentCommandItem: { } item } player)
            AddCurrentCardCommandItemToHistoryLog(player.NetId, item);

        HistoryLog.SendUnsentMessages(SeatClients(), ObserverClients, rule);
    }

    public void AddCurrentCardCommandItemToHistoryLog(PlayerUniqueId owner, CardCommandItem item) =>
        HistoryLog.AddCardCommandItem(GenerateCardCommandHistoryItem(owner, item));

    /// <remarks>
    /// The item is taken as it is, without a copy: a command item is complete once generated and nothing changes it
    /// after, and each recipient's view of it is a copy or an encoding.
    /// </remarks>
    public HistoryItem GenerateCardCommandHistoryItem(PlayerUniqueId owner, CardCommandItem item)
    {
        var historyItem = new HistoryItem
        {
            Type = HistoryType.CardCommandList,
            ActingPlayerInstanceId = owner.Id,
            CardCommandItem = item,
        };
        AddTurnTimingToHistoryItem(historyItem);
        return historyItem;
    }

    public FullGameState CreateFullGameState()
    {
        var state = new FullGameState();
        foreach (var player in Players)
        {
            var playerState = new FullPlayerState
            {
                Player = HistoryPlayerDiffLogger.HistoryCreate_FullStatePlayer(player, CardCatalog),
            };
            playerState.StaticGameZones.AddRange(CardCatalog.GetNetStaticGameZones(player));
            playerState.DynamicGameZones.AddRange(CardCatalog.GetNetDynamicGameZones(player));
            state.PlayerStates.Add(playerState);
        }

        if (_gameState.GamePhase == GamePhase.MainLoop && _turnStateStack.TryPeek(out var top))
            state.CurrentTurnPlayerId = Players[top.TurnPlayerIndex].NetId.Id;
        else if (_gameState.GamePhase <= GamePhase.Mulligan && !_gameProperties.MulliganDisabled)
            state.DuringMulligan = true;

        return state;
    }

    public FloatingCards GenerateFloatingCards()
    {
        if (!_turnStateStack.TryPeek(out var top))
            return new FloatingCards();

        var turnPlayer = Players[top.TurnPlayerIndex];
        var opponent = Players.FindOpponent(turnPlayer.NetId);
        return opponent is null ? new FloatingCards() : CardCatalog.GenerateFloatingCardList(turnPlayer, opponent);
    }

    public HistoryItem GenerateFloatingCardHistoryItem() =>
        new() { Type = HistoryType.FloatingCards, FloatingCardsUpdate = GenerateFloatingCards() };

    public static HistoryItem GenerateEmptyFloatingCardHistoryItem() =>
        new() { Type = HistoryType.FloatingCards, FloatingCardsUpdate = new FloatingCards() };

    /// <summary>Sends one participant the whole state, with the intro records, outside the shared history.</summary>
    public void SendFullStateToSpecificClient(PlayerServiceClient participant, bool includeHistory)
    {
        var item = new HistoryItem
        {
            Type = HistoryType.FullGameState,
            FullGameState = CreateFullGameState(),
            FloatingCardsUpdate = GenerateFloatingCards(),
        };
        foreach (var player in Players)
            item.MatchIntroPlayers.Add(IntroDescription(player));

        HistoryLog.SanitizeFullGameState(item.FullGameState, participant.GetPlayerUid(), participant.IsDualObserver());
        if (includeHistory)
            HistoryLog.AddPastHistoryToFullState(item.FullGameState, participant);

        participant.SendHistoryQueueMessage(new HistoryQueue { Queue = { item } });
    }

    /// <summary>
    /// Brings a participant who has come back up to date. During the mulligan the whole history is replayed, since a
    /// full state never opens the mulligan row. Otherwise a full state with the recent history goes first, and the
    /// pending command list follows in a frame of its own, so that it is not dropped with the rest of the frame.
    /// </summary>
    public void SendFullStateAfterReconnect(PlayerServiceClient participant)
    {
        if (_gameState.GamePhase is GamePhase.GatherPlayers or GamePhase.Start)
            return;

        if (_gameState.GamePhase == GamePhase.Mulligan)
        {
            participant.SendHistoryQueueMessage(HistoryLog.GetCompleteHistoryQueue(participant));
            return;
        }

        SendFullStateToSpecificClient(participant, includeHistory: true);
        if (IsGameOver())
            return;

        var queue = new HistoryQueue();
        var seat = SeatOf(participant.GetPlayerUid());
        var pending = seat >= 0 && !participant.IsObserver() ? Players[seat].LastSentCommandItem : null;
        if (pending is not null && _turnStateStack.TryPeek(out var top) && top.ActivePlayerIndex == seat)
        {
            queue.Queue.Add(GenerateFloatingCardHistoryItem());
            // The pending item also holds the view that the opponent was sent, which is not this player's to see.
            var own = pending.Clone();
            own.OpponentCommandList = null;
            queue.Queue.Add(GenerateCardCommandHistoryItem(Players[seat].NetId, own));
            participant.SendHistoryQueueMessage(queue);
        }
    }

    /// <summary>Writes the whole match as the participant saw it into the local application data folder.</summary>
    /// <remarks>The path is built with the platform's separators, and the file name may not leave the folder.</remarks>
    public void WriteFullReplayFile(PlayerServiceClient participant, string fileName)
    {
        try
        {
            string dataFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(dataFolder))
                return;

            var bytes = Google.Protobuf.MessageExtensions.ToByteArray(
                HistoryLog.GenerateFullReplayForPlayer(participant, HistoryLog.FullGameStateSendRule.Exclude));
            string folder = Path.Combine(dataFolder, ReplayFolderName_);
            Directory.CreateDirectory(folder);
            string path = Path.GetFullPath(Path.Combine(folder, fileName));
            if (Path.GetFileName(path) != fileName || Path.GetDirectoryName(path) != Path.GetFullPath(folder))
                throw new ArgumentException($"Not a plain file name: {fileName}");

            File.WriteAllBytes(path, bytes);
        }
        catch (Exception error)
        {
            Logger.LogError("Failed to write replay file: " + error.Message);
        }
    }

    public void AddTrainingDoinkerMessage(int hintId) => HistoryLog.AddTrainingDoinkerItem(new HistoryItem
    {
        Type = HistoryType.ActionDoinker,
        DoinkerInformation = new Doinker { DoinkerIdShow = hintId, DoinkerIdHide = 0 },
    });

    private HistoryPlayerDescription IntroDescription(PlayerState player)
    {
        var description = new HistoryPlayerDescription
        {
            PlayerName = player.Name,
            PlayerInstanceId = player.NetId.Id,
            AiOpponentId = player.AiOpponentReference.resourceId,
            IsHuman = player.IsHuman,
            Rank = player.Rank,
            LegendRank = player.LegendRank,
            VoOverride = player.VoAvatarOverride,
            Health = player.GetCurrendHealth(CardCatalog),
            NumStartingRunes = player.QueryAttribute(AttributeType.NumStartingRunes).Value,
        };
        description.InventoryTypes.AddRange(player.AccountInventory.Keys);
        description.InventoryValues.AddRange(player.AccountInventory.Values);
        description.DeckColorNames.AddRange(player.DeckDisplayColors.Select(subtype => (int)subtype));
        return description;
    }

    /// <summary>Sends what is new with no command list added, as at the end of the match.</summary>
    private void SendHistoryWithoutList() =>
        HistoryLog.SendUnsentMessages(SeatClients(), ObserverClients, HistoryLog.FullGameStateSendRule.Exclude);
}
