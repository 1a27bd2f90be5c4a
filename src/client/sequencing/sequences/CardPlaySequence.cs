/*
 * Takes a played card from its zone to its slot on the board and shows its play effect. Execute
 * sorts the step: items put on a creature and spells go to shared routines, a card already in
 * place ends it, and any other is removed from its zone and passed to PlayCardToBoard. That method
 * binds the card to its new data, previews an opponent's card, swaps in a pooled card of the
 * zone's kind if needed, and adds it to the zone before the effect plays. OnCreate claims the
 * shared instance, and a frame loop reset clears it.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// Plays a card from a hand onto the board. One object of the class is also the shared instance through which board
/// input queues the predicted play of a card that the local player has dropped into a lane.
/// </summary>
public sealed partial class SequenceCardPlay : AnimationSequence
{
    /// <summary>
    /// Compared with "greater than": an attack of 7 stays silent, 8 triggers the arena voice line.
    /// </summary>
    private const int ArenaBigAttack = 7;

    /// <summary>The shared instance: the first live object of the class.</summary>
    public static SequenceCardPlay? Instance { get; private set; }

    /// <summary>
    /// Static state outlives a reset of the frame loop, so the reference is dropped there and the
    /// next object created can claim it.
    /// </summary>
    static SequenceCardPlay() => FrameLoop.OnReset(() => Instance = null);

    public override HistoryType GetHistoryType() => HistoryType.ActionPlayToBoard;

    /// <summary>
    /// A second object destroys itself while the first is alive; a dead instance is replaced.
    /// </summary>
    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        Instance = this;
    }

    /// <summary>
    /// The order of the checks matters: items and spells are handled before the check for a holder,
    /// so they are played even when the card is in no zone here. Of the affected cards, the first
    /// alone is read.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } item)
        {
            Logger.LogError("Card play sequence has null action data");
            yield break;
        }

        if (SettingsManager.Instance.IsDeviceLikelyToOutOfMemoryCrash)
            InitializationState.ReleaseUnusedAssets();
        if (item.AffectedCardsArray.Count == 0)
            yield break;

        var historyCard = item.AffectedCardsArray[0];
        int uid = historyCard.CardNetUid;
        var toZone = CardFlow.DestinationOf(historyCard);
        int laneIndex = historyCard.CurrentPosition?.LaneIndex ?? 0;
        int positionIndex = CardFlow.PositionIndexOf(historyCard);
        var holder = boardState.FindGameZoneWithCard(uid);
        // In place means the same zone, slot and lane. A card in slot 2 that the step puts in slot
        // 2 of that lane is left alone, so a play already shown is not repeated; slot 3 would move
        // it.
        bool inPlace = holder != null && holder.GameZoneName == toZone && holder.FindIndexForCard(uid) == positionIndex
            && (int)holder.ClientGameZonePosition == laneIndex;

        if (item.EquipCardNetUid != 0 && boardState.FindCardByNetUid(item.EquipCardNetUid) is { } creature)
        {
            yield return Wait.For(SequenceUtils.PlayItem(data, historyCard, creature, boardState));
            yield break;
        }

        if (toZone is GameZoneName.ItemBoard or GameZoneName.Board)
        {
            yield return Wait.For(SequenceUtils.PlaySpell(data, historyCard, boardState));
            yield break;
        }

        if (inPlace || holder == null || historyCard.CurrentPosition == null)
            yield break;

        // The target zone is looked for before the card leaves its own, so that a bad lane leaves it where it was.
        var side = CardFlow.SideOf(historyCard);
        if (boardState.FindLane(toZone, side, CardFlow.ColumnOf(laneIndex)) == null)
        {
            LogUnhandledLane(laneIndex);
            yield break;
        }

        var card = holder.RemoveAndGetCard(boardState, uid);
        if (!card.IsAlive())
            yield break;
        // Read before the card is bound to its new data, which could change it; the opponent's
        // preview needs the earlier value.
        bool revealed = card!.IsRevealed;
        var clientCard = SequenceUtils.CreateBestClientCard(historyCard, card, null);
        yield return Wait.For(PlayCardToBoard(data, card, clientCard, boardState, side, toZone, positionIndex,
            laneIndex, revealed));
    }

    private static void LogUnhandledLane(int laneIndex) =>
        Logger.LogError($"wwwwwwwwwwwwwwwww Unhandled lane index passed to play card: {laneIndex}");

    /// <summary>Brings a card into its slot of a zone, bound to the client card, with the card's play effect.</summary>
    public static IEnumerator<Wait> PlayCardToBoard(MatchLogAnimationData matchLogData, Card3D? animateCard,
        ClientCard clientCard, BoardState boardState, PlayerControllerType playerType, GameZoneName toZone,
        int positionIndex, int laneIndex, bool isRevealed)
    {
        // The card may be null or dead: the opponent then gets a pooled one, while for the local
        // player the method ends without placing anything.
        Logger.Log("wwwwwwwwwwwwwwwwwwwww play card to board ");
        var zone = boardState.FindLane(toZone, playerType, CardFlow.ColumnOf(laneIndex));
        if (zone == null)
        {
            LogUnhandledLane(laneIndex);
            yield break;
        }

        var card = animateCard.IsAlive() ? animateCard : null;
        if (playerType == PlayerControllerType.Opponent)
        {
            // Read before Rebind replaces the client card and, with it, the zone the card came
            // from. Cards from that zone skip the preview.
            bool fromBetray = card?.ClientCard?.GameZoneName == GameZoneName.Betray;
            card ??= boardState.MatchCardPool.GetLaneCard(zone.GameZoneName);
            if (card.IsAlive())
            {
                yield return Wait.For(Rebind(card!, clientCard, boardState));
                if (!fromBetray)
                {
                    yield return Wait.For(SequenceUtils.ShowCardPreview(card, boardState, isRevealed, usePlayVo: true,
                        zone.ClientGameZonePosition, dontRefreshStatus: true));
                }
            }
        }

        if (!card.IsAlive())
            yield break;

        // Visual cards are made per zone kind, so one of another kind is exchanged for a pooled
        // card. Position and rotation are copied first, so that the new card starts where the old
        // one was.
        if (card!.GetVisualZoneType() != zone.GameZoneName)
        {
            var position = card.Transform.Position;
            var rotation = card.Transform.Rotation;
            boardState.MatchCardPool.ReturnCard(card);
            card = boardState.MatchCardPool.GetLaneCard(zone.GameZoneName);
            if (!card.IsAlive())
            {
                Logger.LogError("wwwwwwwwwwwwwwwwww Cannot get pooled card for targeted game zone");
                yield break;
            }

            card!.Transform.Position = position;
            card.Transform.Rotation = rotation;
        }

        // Needed even if the opponent's card was bound above, because the exchange may have put an
        // unbound pooled card in its place.
        yield return Wait.For(Rebind(card, clientCard, boardState));
        CardFlow.Show(card);
        if (CardFlow.InArena() && clientCard.BaseCard?.HasSubtype(CardSubtype.Creature) == true
            && clientCard.GetAttributeValue(AttributeType.Attack) > ArenaBigAttack)
        {
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.MatchPlayerOrOpponentEvent_PlayCreaturewWithAttack8Plus);
        }

        var ownerSide = CardFlow.SideOf(matchLogData.HeaderContext?.ActingPlayerInstanceId ?? 0);
        // The card joins the zone before the effect loads: the loop below asks the zone for this
        // card's slot by net uid.
        var slot = zone.AddCardAnimating(card, positionIndex);
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, matchLogData, card.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => result = loaded));

        var director = result?.Visual;
        if (director.IsAlive())
        {
            Logger.Log("wwwwwwwwwwwwwwwwwwwww play card load card fx loaded and play ");
            // The opponent's card is left out here because its preview is already asked to play
            // the voice line.
            if (playerType != PlayerControllerType.Opponent && result!.Definition?.PlaySummonVO == true
                && !result.SupressExtras)
            {
                SequenceUtils.PlayCardVO(card, CardVOType.Play, null);
            }

            director!.SetData(boardState, ownerSide, card, slot, zone);
            director.Play();
            // The lane may lay its cards out again while the card flies, so the effect aims at the slot as it is now.
            var target = director.GetPositionTransform(VisualDirectorPosition.Target);
            int uid = card.NetUid.Id;
            while (director.IsAlive() && !director.IsTimelineComplete())
            {
                if (target.IsAlive())
                    target!.Position = zone.FindCardPosition(uid);
                yield return Wait.Frame;
            }
        }
        else
        {
            // Without a live director nothing would move the card, so any other loaded effect is
            // destroyed and the card is put into its slot at once.
            CardFlow.Release(result);
            card.Transform.Position = slot;
            card.Animating = false;
        }

        boardState.PlayLaneCardPlaceFx(CardFlow.ColumnOf(laneIndex));
        // Rebind holds back the status visuals, so they are brought up to date here, once the card
        // has arrived.
        card.RefreshStatusVisuals();
        boardState.OnNewCardsCreated();
    }

    /// <summary>
    /// Prepares a card for the board and returns the binding routine, which the caller must wait
    /// for before it shows or previews the card.
    /// </summary>
    private static Routine? Rebind(Card3D card, ClientCard clientCard, BoardState boardState)
    {
        card.ResetScale();
        card.SetLayoutStyle(CardVisualLayoutType.Board);
        return card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: true);
    }
}
