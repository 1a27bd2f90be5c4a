using CcgRpc;

namespace Quelm;

/// <summary>A silence: the step's effect on each card, and then each card rebuilt as the server sent it.</summary>
public sealed partial class SequenceCardSilence : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSilence;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
        if (data.ActionData is { } action)
        {
            var shown = BoardState.GatherAllCards(boardState, force: false);
            foreach (var historyCard in action.AffectedCardsArray)
            {
                var card = shown.Find(candidate => candidate.NetUid.Id == historyCard.CardNetUid);
                card.OrNull()?.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard), boardState,
                    autoStopLoadingSpinner: true, dontRefreshStatus: false);
            }
        }

        yield return Wait.Frame;
    }
}

public sealed partial class SequenceCardFreeze : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFreeze;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}

/// <summary>A buff: the keywords that it brings, one after another, and then its effect with the new numbers.</summary>
public sealed partial class SequenceCardBuff : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBuff;

    public override bool CanBeMerged() => true;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        yield return Wait.For(SequenceUtils.PlayGainKeywords(data, boardState, fromBuffSequence: true));
        yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
    }
}

public sealed partial class SequenceCardBuffSimultaneous : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBuffSimultaneous;

    public override bool CanBeMerged() => true;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        yield return Wait.For(SequenceUtils.PlayGainKeywordsSimultaneous(data, boardState, fromBuffSequence: true));
        yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
    }
}

public sealed partial class SequenceCardDebuff : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDebuff;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}

/// <summary>Cover: the shown cards are marked covered and redrawn, without an effect.</summary>
public sealed partial class SequenceCover : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCover;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        foreach (var historyCard in data.ActionData?.AffectedCardsArray ?? [])
        {
            var card = boardState.FindCardByNetUid(historyCard.CardNetUid);
            if (!card.IsAlive() || card.ClientCard is not { } clientCard)
                continue;
            clientCard.SetAttribute(AttributeType.Cover, 1);
            card.RefreshAllVisuals(boardState, dontRefreshStatus: false);
        }

        yield return Wait.Frame;
    }
}

/// <summary>The moment before a card is destroyed, shown only when the step names an effect.</summary>
public sealed partial class SequencePreDestroy : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPreDestroy;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { } action && action.AssetHash != HistoryUtilities.NoAssetHash)
            yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
    }
}

public sealed partial class SequenceEnchantmentsExpired : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEnchantmentsExpired;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        SequenceUtils.FullCardRefresh(data, boardState);
        yield return Wait.Frame;
    }
}

/// <summary>New lane types for both players' lanes of a column, their icons and the match screen's tooltips.</summary>
public sealed partial class SequenceLaneTypeChange : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionLaneTypeChange;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action)
            yield break;
        bool oneLane = boardState.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player,
            ClientGameZonePosition.Right) == null;
        foreach (var lane in action.AffectedLanesArray)
        {
            foreach (var position in PositionsOf(lane.LaneIndex, oneLane))
            {
                boardState.SetCardLaneTypeIcon((CardLaneType)lane.LaneType, (CardLaneType)lane.ExtraLaneType, position,
                    true);
            }
        }

        boardState.SetCardLaneTooltips();
        yield return Wait.Frame;
    }

    /// <summary>The columns that a lane index names; on a board of one lane, its one lane fills both.</summary>
    public static IEnumerable<ClientGameZonePosition> PositionsOf(int laneIndex, bool oneLane)
    {
        if (laneIndex > 0)
        {
            yield return ClientGameZonePosition.Right;
            yield break;
        }

        yield return ClientGameZonePosition.Left;
        if (oneLane)
            yield return ClientGameZonePosition.Right;
    }
}

/// <summary>Links the acting card with each affected card, both ways, and plays the step's effect.</summary>
public sealed partial class SequenceLink : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionLink;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { } action && LinkedClientCard(boardState, action.ActorCardNetUid) != null)
        {
            foreach (var historyCard in action.AffectedCardsArray)
            {
                AddLink(boardState, action.ActorCardNetUid, historyCard.CardNetUid);
                AddLink(boardState, historyCard.CardNetUid, action.ActorCardNetUid);
            }
        }

        yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
    }

    /// <summary>Adds to the first card a link that names the second.</summary>
    public static void AddLink(BoardState boardState, int fromCardNetId, int toCardNetId) =>
        LinkedClientCard(boardState, fromCardNetId)?.Links.Add(new ClientLinkData(toCardNetId));

    /// <summary>The client card of a shown card, else of a card kept without a 3D object.</summary>
    internal static ClientCard? LinkedClientCard(BoardState boardState, int netUid) =>
        boardState.FindCardByNetUid(netUid).OrNull()?.ClientCard ?? boardState.FindNonVisualClientCard(netUid);
}

/// <summary>Undoes the links between the acting card and each affected card.</summary>
public sealed partial class SequenceRemoveLink : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRemoveLink;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action)
            yield break;
        bool hasActor = SequenceLink.LinkedClientCard(boardState, action.ActorCardNetUid) != null;
        foreach (var historyCard in action.AffectedCardsArray)
        {
            if (hasActor)
                RemoveLink(boardState, action.ActorCardNetUid, historyCard.CardNetUid);
            // The affected card's own link goes even when the acting card has already left.
            RemoveLink(boardState, historyCard.CardNetUid, action.ActorCardNetUid);
        }

        if (action.AssetHash != HistoryUtilities.NoAssetHash)
            yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
        else
            SequenceFxUtils.UpdateModifiedAttributesMultiple(boardState, data, null);
    }

    /// <summary>Removes the first card's first link that names the second.</summary>
    public static void RemoveLink(BoardState boardState, int fromCardNetId, int toCardNetId)
    {
        if (SequenceLink.LinkedClientCard(boardState, fromCardNetId) is not { } card)
            return;
        int index = card.Links.FindIndex(link => link.LinkedCardNetId == toCardNetId);
        if (index >= 0)
            card.Links.RemoveAt(index);
    }
}
