/*
 * Works out which status visuals a card shows and tells its face to enter, idle or exit each one.
 * Changes elsewhere in the class only raise a dirty flag, and the late update runs one pass that
 * reads the card's attributes afresh. The pass picks one of three rule sets, for inspection, hand
 * or board, from the face's layout and the card's zone, and clears the face when none fits.
 * Callers can also set a single status directly, which goes straight to the face without touching
 * the flag.
 */
using Suffix = Quelm.CardFullView.CardVisualStatusSuffix;

namespace Quelm;

// The status visuals, worked out from the card's attributes at most once a frame.
public partial class Card3D
{
    // Rare attributes that the board-layout counters read, by their numbers.
    private const RareAttributeType GearCount = (RareAttributeType)49;
    private const RareAttributeType InitialPickMade = (RareAttributeType)100;
    private const RareAttributeType EggCount = (RareAttributeType)104;
    private const RareAttributeType PreventOpponentManaPlayUi = (RareAttributeType)111;
    private const RareAttributeType BuffActiveMarker = (RareAttributeType)114;
    private const RareAttributeType GoldenEggMarker = (RareAttributeType)120;
    private const RareAttributeType CrownedMarker = (RareAttributeType)127;
    /// <summary>
    /// An AttributeType, unlike the constants above, so it has to be read with GetAttributeValue
    /// and not GetRareAttributeValue.
    /// </summary>
    private const AttributeType ArtifactActive = (AttributeType)94;

    /// <summary>The kinds that a hand leaves as they are: a card keeps its buffs on the way to the hand.</summary>
    private static readonly HashSet<CardVisualStatusType> KeptInHand =
    [
        CardVisualStatusType.HealthBuff, CardVisualStatusType.HealthDebuff, CardVisualStatusType.PowerBuff,
        CardVisualStatusType.PowerDebuff, CardVisualStatusType.CostBuff, CardVisualStatusType.CostDebuff,
    ];

    /// <summary>
    /// CountOf is dropped because it is an end marker and no status. A kind added to the enum joins
    /// this list by itself, so the inspection and hand passes send it Exit until they are given a
    /// rule for it.
    /// </summary>
    private static readonly CardVisualStatusType[] AllKinds =
        [.. Enum.GetValues<CardVisualStatusType>().Where(kind => kind != CardVisualStatusType.CountOf)];

    /// <summary>Turns one status on or off directly, for the kinds that the status pass does not derive.</summary>
    public void SetStatusState(CardVisualStatusType type, bool toggle) =>
        SetStatusState(type, toggle ? Suffix.Enter : Suffix.Exit);

    /// <summary>
    /// Nothing is remembered here: without a live face the request is lost, and a later pass may
    /// overrule it for the kinds that pass covers.
    /// </summary>
    public void SetStatusState(CardVisualStatusType type, Suffix suffix) =>
        CardUI.OrNull()?.UpdateStatusState(ClientCard, type, suffix);

    /// <summary>
    /// The board rules do not list Attacking, so a board update leaves this as set, while a hand or
    /// inspection pass sends it Exit.
    /// </summary>
    public void ToggleCardGlowAttacking(bool toggle) => SetStatusState(CardVisualStatusType.Attacking, toggle);

    /// <summary>Shows the link marker while the pointer is on this card or on one linked to it.</summary>
    public void UpdateLinks(int cardUnderPointerId)
    {
        // An unbound card or one without links is never linked. For a card with id 7 that links to
        // 12, the marker shows with the pointer on 7 or 12, but not on 9. Just this card's own
        // list is searched, so the other card shows the marker only if it lists 7 too.
        bool linked = ClientCard is { Links.Count: > 0 } card
            && (card.NetUid.Id == cardUnderPointerId
                || card.Links.Exists(link => link.LinkedCardNetId == cardUnderPointerId));
        SetStatusState(CardVisualStatusType.Link, linked);
    }

    private void RunStatusPass()
    {
        // Without a live face the flag stays raised, so the pass still happens once there is one.
        if (!_statusVisualsDirty || !CardUI.IsAlive())
            return;
        // Lowered before the work, so a change raised during the pass is kept for the next frame.
        _statusVisualsDirty = false;
        var face = CardUI;
        // Comes before the check for a bound card, so the prophecy state reaches the face of an
        // unbound card too.
        face.SetProphecyActive(ProphecyActive);
        if (ClientCard is not { } card)
        {
            face.ClearStatusStates();
            return;
        }

        // The layout is tested before the zone, so a card inspected while in a hand follows the
        // inspection rules.
        if (face.GetLayoutStyle() == CardVisualLayoutType.Inspection)
            PlayInspectionStatuses(face, card);
        else if (card.GameZoneName is GameZoneName.Hand or GameZoneName.Prophecy)
            PlayHandStatuses(face, card);
        else if (IsOnBoardZone(card.GameZoneName))
            PlayBoardStatuses(face, card, face.GetLayoutStyle() == CardVisualLayoutType.Board);
        else
            face.ClearStatusStates();
    }

    private static bool IsOnBoardZone(GameZoneName zone) =>
        zone is GameZoneName.CreatureBoard or GameZoneName.AvatarBoard or GameZoneName.SupportBoard;

    private void PlayInspectionStatuses(CardFullView face, ClientCard card)
    {
        // Taunt alone is not enough: a card inspected in a hand shows no guard unless it is a
        // match log card.
        bool guard = card.GetAttributeValue(AttributeType.Taunt) >= 1
            && (IsOnBoardZone(card.GameZoneName) || IsMatchLogCard);
        // A silenced card that still has an active keyword does not show as silenced here, though
        // the board rules would show it.
        bool silence = card.Silenced
            && SequenceUtils.GetKeywordList(card, SequenceUtils.GetKeywordListOption.Active).Count == 0;
        bool bloodMagic = card.HasCardSubtype(CardSubtype.Blood_Magic);
        foreach (var kind in AllKinds)
        {
            bool idle = kind switch
            {
                CardVisualStatusType.Guard => guard,
                CardVisualStatusType.Silence => silence,
                CardVisualStatusType.BloodMagic => bloodMagic,
                _ => false,
            };
            // Uses Idle where the other passes use Enter. Every kind without a rule gets Exit, the
            // buffs and debuffs included.
            face.UpdateStatusState(card, kind, idle ? Suffix.Idle : Suffix.Exit);
        }
    }

    private static void PlayHandStatuses(CardFullView face, ClientCard card)
    {
        foreach (var kind in AllKinds)
        {
            // Skipping sends neither Enter nor Exit, so the face keeps whatever buff state it
            // already had.
            if (KeptInHand.Contains(kind))
                continue;
            bool on = kind == CardVisualStatusType.BloodMagic && card.HasCardSubtype(CardSubtype.Blood_Magic);
            face.UpdateStatusState(card, kind, on ? Suffix.Enter : Suffix.Exit);
        }
    }

    private static void PlayBoardStatuses(CardFullView face, ClientCard card, bool boardLayout)
    {
        foreach (var (kind, on) in BoardStatuses(card))
            face.UpdateStatusState(card, kind, on ? Suffix.Enter : Suffix.Exit);
        // On other layouts the counters get no update at all, not even an Exit.
        if (!boardLayout)
            return;
        foreach (var (kind, on) in BoardLayoutCounters(card))
            face.UpdateStatusState(card, kind, on ? Suffix.Enter : Suffix.Exit);
    }

    /// <summary>What a card on a board zone shows, in the order the face is told.</summary>
    internal static IEnumerable<(CardVisualStatusType Kind, bool On)> BoardStatuses(ClientCard card)
    {
        bool Has(AttributeType type) => card.GetAttributeValue(type) >= 1;
        bool HasRare(RareAttributeType type) => card.GetRareAttributeValue(type) >= 1;
        bool bone = Has(AttributeType.BoneFreeze);
        bool web = Has(AttributeType.WebFreeze);
        yield return (CardVisualStatusType.Silence, card.Silenced);
        yield return (CardVisualStatusType.Breakthrough, Has(AttributeType.Breakthrough));
        yield return (CardVisualStatusType.CannotBeAttacked, Has(AttributeType.CannotBeAttacked));
        yield return (CardVisualStatusType.Charge, Has(AttributeType.Charge));
        // Taunt hides cover, so a card with both shows only the guard.
        yield return (CardVisualStatusType.Cover, Has(AttributeType.Cover) && !Has(AttributeType.Taunt));
        yield return (CardVisualStatusType.Drain, Has(AttributeType.Drain));
        // Of the freezes, bone beats web, web beats ice, and ice beats the plain shackle, so at
        // most one of those four shows. With Freeze, IceFreeze and WebFreeze all at 1, only the
        // web is on. PermFreeze hides just the plain shackle, and its own visual can show beside
        // ice, web or bone.
        yield return (CardVisualStatusType.Shackle, Has(AttributeType.Freeze) && !Has(AttributeType.IceFreeze)
            && !web && !Has(AttributeType.PermFreeze) && !bone);
        yield return (CardVisualStatusType.Shackle_Ice, Has(AttributeType.IceFreeze) && !web && !bone);
        yield return (CardVisualStatusType.Shackle_Web, web && !bone);
        yield return (CardVisualStatusType.Shackle_Bone, bone);
        yield return (CardVisualStatusType.Shackle_Arrest, Has(AttributeType.PermFreeze));
        yield return (CardVisualStatusType.Immortal, Has(AttributeType.Immortal));
        yield return (CardVisualStatusType.ImmuneToLethal, Has(AttributeType.ImmuneToLethal));
        yield return (CardVisualStatusType.ImmuneToFreeze, Has(AttributeType.ImmuneToFreeze));
        yield return (CardVisualStatusType.ImmuneToSilence, Has(AttributeType.ImmuneToSilence));
        yield return (CardVisualStatusType.ImmuneToCover, Has(AttributeType.ImmuneToCover));
        yield return (CardVisualStatusType.Immune, card.HasAnyImmunity());
        yield return (CardVisualStatusType.Lethal, Has(AttributeType.Deathtouch));
        yield return (CardVisualStatusType.Regenerate, Has(AttributeType.Regenerate));
        yield return (CardVisualStatusType.Guard, Has(AttributeType.Taunt));
        yield return (CardVisualStatusType.Ward, Has(AttributeType.Ward));
        yield return (CardVisualStatusType.Wounded, Has(AttributeType.Wounded));
        yield return (CardVisualStatusType.BloodMagic, card.HasCardSubtype(CardSubtype.Blood_Magic));
        yield return (CardVisualStatusType.MarkedExecution, Has(AttributeType.MarkedForDeath));
        yield return (CardVisualStatusType.Aura,
            Has(AttributeType.GuardsBothLanes) || card.GrantsAuras || card.HasAttackRequirements());
        yield return (CardVisualStatusType.Exalt, Has(AttributeType.Exalted));
        yield return (CardVisualStatusType.Music, Has(AttributeType.ImmuneMusic));
        yield return (CardVisualStatusType.SpecialBuff, HasRare(BuffActiveMarker));
        // Always off, so each board pass sends Exit for it, whatever a direct call had set.
        yield return (CardVisualStatusType.Empower, false);
        yield return (CardVisualStatusType.Crowned, HasRare(CrownedMarker));
    }

    /// <summary>The counters that only the board layout shows.</summary>
    internal static IEnumerable<(CardVisualStatusType Kind, bool On)> BoardLayoutCounters(ClientCard card)
    {
        // Silence switches off every counter below except ArtifactActive, which does not test it.
        bool live = !card.Silenced;
        bool HasRare(RareAttributeType type) => card.GetRareAttributeValue(type) >= 1;
        yield return (CardVisualStatusType.GearCounter, live && HasRare(GearCount));
        yield return (CardVisualStatusType.EggCounter, live && HasRare(EggCount));
        // Adds to the plain egg counter and does not replace it: an egg count of 2 with the marker
        // at 1 turns both on, and the marker without eggs turns on neither.
        yield return (CardVisualStatusType.EggCounterGold, live && HasRare(EggCount) && HasRare(GoldenEggMarker));
        yield return (CardVisualStatusType.Tobrek, live && HasRare(InitialPickMade));
        // The rare value passes from 0 up, where the other tests need 1: an attribute of 1 with a
        // rare value of 0 shows, and with -1 does not.
        yield return (CardVisualStatusType.PreventOpponentManaPlay, live
            && card.GetAttributeValue(AttributeType.PreventOpponentManaPlay) >= 1
            && card.GetRareAttributeValue(PreventOpponentManaPlayUi) >= 0);
        yield return (CardVisualStatusType.ArtifactActive, card.GetAttributeValue(ArtifactActive) >= 1);
    }
}
