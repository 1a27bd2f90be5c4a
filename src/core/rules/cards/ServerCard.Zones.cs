using static Quelm.GameZoneType;

namespace Quelm;

// The card's side of a move. The catalog calls these once it has changed the lanes.
public sealed partial class ServerCard
{
    /// <summary>Whether the card's last change of zone was a draw.</summary>
    internal bool WasDrawn =>
        !TransformedInHand
        && PreviousGameZoneType != CurrentGameZoneType
        && (PreviousGameZoneType == Prophecy || (CurrentGameZoneType == Hand && PreviousGameZoneType != Board));

    /// <summary>Brings the card up to date with its new zone and owner.</summary>
    /// <remarks>The fresh uid becomes its order of play, and its net uid too if it comes out of hiding.</remarks>
    public void ChangeZone(
        GameZone newZone,
        CardLaneType newLaneType,
        CardLaneType newExtraLaneType,
        PlayerState newZoneOwner,
        int newLaneIndex,
        CardNetUid cardNetUid,
        bool transformed = false)
    {
        var ownerChanged = OwnerNetId != newZoneOwner.NetId;
        if (IsHiddenZone(CurrentGameZoneName))
            NetUid = cardNetUid;

        // The mark holds for one stay in a hand; a later arrival there is a draw again.
        if (CurrentGameZoneType == Hand)
            TransformedInHand = false;

        PreviousGameZoneType = CurrentGameZoneType;
        OwnerNetId = newZoneOwner.NetId;
        EnterZone(newZone);
        ChangeLane(newLaneType, newExtraLaneType, newLaneIndex);

        if (PreviousGameZoneType != CurrentGameZoneType)
        {
            NumTurns = 0;
            OrderOfPlayIndex = cardNetUid.Id;
            IsRevealed &= PreviousGameZoneType == Purgatory;
            RecordArrival(newZoneOwner, ownerChanged, transformed);
        }
        else if (ownerChanged)
        {
            NumTurns = 0;
        }

        ShedOldZone();
    }

    public void ChangeLane(CardLaneType newLaneType, CardLaneType newExtraLaneType, int newLaneIndex)
    {
        UpdateLaneTypes(newLaneType, newExtraLaneType);
        CurrentLaneIndex = newLaneIndex;
        if (IsOnBoard)
            BoardLaneIndex = newLaneIndex;
    }

    public void UpdateLaneTypes(CardLaneType newLaneType, CardLaneType newExtraLaneType)
    {
        CurrentLaneType = newLaneType;
        CurrentExtraLaneType = newExtraLaneType;
    }

    /// <summary>Makes this new card the stand-in for a dying one in the discard pile.</summary>
    public void FinishCemeteryCreation(ServerCard originalCard)
    {
        PreviousInstanceId = originalCard.InstanceId;
        SwapJournals(originalCard);
        BoardLaneIndex = originalCard.BoardLaneIndex;
        PreviousGameZoneType = originalCard.PreviousGameZoneType;
        StartedInDeck = originalCard.StartedInDeck;
        OriginalOwnerNetId = originalCard.OriginalOwnerNetId;
        Premium = originalCard.Premium;
        AddToJournal(CardJournal.EnteredDiscard);

        if (originalCard._card is { } shown && shown.ResourceId.Id != CardId)
            OverrideCardType(shown.ResourceId.Id);

        foreach (var kept in originalCard.Enchantments)
        {
            if (kept.Enchantment.KeepWhenMovesOffBoard && !originalCard.AuraEnchantments.Contains(kept))
                AddEnchantmentWithSorting(new(kept.Enchantment, kept.Stacks, kept.SourceCardId, kept.SourceId, kept));
        }
    }

    /// <summary>Takes a dead card out of the game. It stays dynamic, to be found as an enchantment's source.</summary>
    internal void LeaveLastGaspZone()
    {
        PreviousGameZoneType = CurrentGameZoneType;
        CurrentGameZoneType = Purgatory;
        CurrentGameZoneName = ServerCardCatalog.PurgatoryZoneName_;
        ItemTarget = CardInstanceId.GetInvalid();
        ShedOldZone();
    }

    private bool IsHiddenZone(GameZoneName name)
    {
        foreach (var zone in _configuration.Zones)
        {
            if (zone.Name == name)
                return zone.Visibility == GameZone.VisibilityRule.Hidden;
        }

        return false;
    }

    private void EnterZone(GameZone zone)
    {
        CurrentGameZoneType = zone.ZoneType;
        CurrentGameZoneName = zone.Name;
        IsInDynamicZone = zone is DynamicGameZone;
    }

    private void RecordArrival(PlayerState owner, bool ownerChanged, bool transformed)
    {
        if (WasDrawn)
        {
            AddToJournal(CardJournal.Drawn);
            if (owner.MulliganState == PlayerMulliganState.Mulligan_Complete)
                owner.AddToMatchStat(PlayerMatchStatType.CardsDrawn, 1);
        }
        else if (PreviousGameZoneType == Board && CurrentGameZoneType == Deathrattle)
        {
            AddToJournal(CardJournal.Died);
        }

        if (CurrentGameZoneType == Cemetery && (PreviousGameZoneType != Purgatory || ownerChanged))
            AddToJournal(CardJournal.EnteredDiscard);

        if (!transformed && CurrentGameZoneName == GameZoneName.CreatureBoard)
        {
            AddToJournal(CardJournal.Summoned);
            owner.AddToMatchStat(PlayerMatchStatType.CreaturesSummoned, 1);
        }
    }

    /// <summary>Drops what does not survive the move. A dying card keeps nearly all for its last gasp.</summary>
    private void ShedOldZone()
    {
        var (from, to) = (PreviousGameZoneType, CurrentGameZoneType);
        var leftPlay = from == Deathrattle || (from == Board && to is not (Board or Deathrattle));
        var startsAfresh = leftPlay || (from != Board && to == Cemetery);
        var health = CurrentHealth;

        if (to == Cemetery)
            Hangers.RemoveAll(hanger => hanger.RemoveOnDiscard);
        if (from == Board && to != Board)
            Hangers.RemoveAll(hanger => hanger.RemoveOnLeavingBoard);

        var mustRecalculate = leftPlay && EndSilence();
        if (leftPlay)
        {
            ResetRareAttributes();
            ResetHuntStatus();
        }

        mustRecalculate |= startsAfresh && DropBoardEnchantments();
        mustRecalculate |= DropLapsedAuras();
        if (mustRecalculate)
            RecalculateEnchantments();
        if (startsAfresh)
            ResetInstanceProperties();
        if (IsAvatar)
            CurrentHealth = health;
    }

    private bool EndSilence()
    {
        if (!Silenced)
            return false;

        Silenced = false;
        StartingKeywordEnchantments.Clear();
        BuildStartingKeywordEnchantmentList(StartingKeywordEnchantments);
        return true;
    }

    private bool DropBoardEnchantments()
    {
        var wasEnchanted = Enchantments.Count > 0 || PermanentEnchantments.Count > 0;
        PermanentEnchantments.RemoveAll(instance => instance.Enchantment.PermanentExpiresOnLeavingBoard);
        Enchantments.RemoveAll(instance => !instance.Enchantment.KeepWhenMovesOffBoard);
        return wasEnchanted;
    }

    private bool DropLapsedAuras()
    {
        if (AuraEnchantments.Count == 0)
            return false;

        // No aura reaches into a static zone, so nothing would ever take these back.
        if (!IsInDynamicZone && CurrentGameZoneType != Deathrattle)
            Enchantments.RemoveAll(AuraEnchantments.Contains);
        return AuraEnchantments.RemoveAll(instance => !Enchantments.Contains(instance)) > 0;
    }
}
