/*
 * Turns a tag number into a value by finding the assignment with that tag and running its method
 * against the match card, the card record, the player state or the board. Conditions reach this
 * through EvaluateTextTag and compare integers; sums and values go through EvaluateTextTagString,
 * which also tells the caller whether to mark the text as varying. Both prefer the match card over
 * the card record when the context holds both. Missing data gives a fallback, -1, 0 or an empty
 * text depending on the method, so a text can still be shown without a board or player.
 */
using System.Globalization;

namespace Quelm;

public static partial class DynamicTextUtilities
{
    /// <summary>What a Ward creature adds to a card that deals damage for each of them.</summary>
    private const int WardDamageStep = 2;

    /// <summary>
    /// The truth of a condition: "IsEntity", or a tag, an operator ("&lt;", "&gt;" or "=") and a number or "null";
    /// "|" joins alternatives. A condition that cannot be read counts as true.
    /// </summary>
    public static bool EvaluateConditional(string conditionalStr, DynamicTextContext context)
    {
        // Splits at the first bar and leaves the rest to the recursion: "A|B|C" becomes "A" and
        // "B|C". Both sides are evaluated before they are joined, so a warning about the right
        // side is logged even when the left one holds, and one unreadable alternative makes the
        // whole condition true.
        int bar = conditionalStr.IndexOf('|');
        if (bar >= 0)
        {
            bool left = EvaluateConditional(conditionalStr[..bar], context);
            bool right = EvaluateConditional(conditionalStr[(bar + 1)..], context);
            return left || right;
        }

        // Tested before the digits, because this condition has no tag number to parse. It is false
        // for a bare card record, which has no net id.
        if (conditionalStr.StartsWith(IsEntity_, StringComparison.Ordinal))
        {
            return context.ClientCard is { } card && card.NetUid.IsValid();
        }

        // Cuts the condition into three pieces by character class: "1012>3" gives digits = 4,
        // operatorEnd = 5, the operator ">" and the rest "3".
        int digits = 0;
        while (digits < conditionalStr.Length && char.IsAsciiDigit(conditionalStr[digits]))
        {
            digits++;
        }

        // Fails when the condition starts with no digit or the number exceeds the int range.
        if (!int.TryParse(conditionalStr.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out int tag))
        {
            Log.Warning("Failed to parse 1st value " + conditionalStr);
            return true;
        }

        int operatorEnd = digits;
        // Takes in everything up to the next letter or digit, so a space or sign beside the
        // operator becomes part of it: "7 > 3" yields " > ", which matches no case below and
        // counts as true.
        while (operatorEnd < conditionalStr.Length && !char.IsLetterOrDigit(conditionalStr[operatorEnd]))
        {
            operatorEnd++;
        }

        string comparison = conditionalStr[digits..operatorEnd];
        string rest = conditionalStr[operatorEnd..];
        int first = EvaluateTextTag(context, tag);
        // Stays -1 for "null", the same number an unassigned tag evaluates to, so "7=null" holds
        // when nothing assigns tag 7. An unreadable number is compared as 0.
        int second = -1;
        if (!rest.StartsWith("null", StringComparison.Ordinal) && !TryParse(rest, out second))
        {
            Log.Warning("Failed to parse 2nd value " + conditionalStr);
            second = 0;
        }

        switch (comparison)
        {
            case "<":
                return first < second;
            case ">":
                return first > second;
            case "=":
                return first == second;
            default:
                Log.Warning("Unknown comparison found in dynamic text " + conditionalStr);
                return true;
        }
    }

    /// <summary>The number of a tag, for conditions; -1 for a tag that nothing assigns.</summary>
    public static int EvaluateTextTag(DynamicTextContext context, int tag)
    {
        if (context.ClientCard is { } clientCard)
        {
            return Evaluate(clientCard, context.PlayerState, context.BoardState, FindAssignment(clientCard, tag), 0);
        }

        // With neither kind of card the result is 0, not the -1 of an unassigned tag, so "=null"
        // does not hold then.
        return context.Card is { } card ? Evaluate(card, FindAssignment(card, tag)) : 0;
    }

    /// <summary>The text of a tag, for sums and values, and whether it shows a value that changes during a match.</summary>
    public static string EvaluateTextTagString(DynamicTextContext context, int tag, ref bool varying, int constantModifier)
    {
        if (context.ClientCard is { } clientCard)
        {
            return MatchCardText(context, clientCard, tag, ref varying, constantModifier);
        }

        if (context.Card is not { } card)
        {
            return "";
        }

        var assignment = FindAssignment(card, tag);
        // A name is text and has to be caught here: Evaluate has no case for it and would give -1.
        if (assignment?.Method == DynamicTextMethods.CardName)
        {
            return NameOf(card);
        }

        varying = DetermineIsVaryingValue(assignment);
        return Number(Evaluate(card, assignment));
    }

    /// <summary>The number of an assignment for a match card: the constant plus the value, which is -1 when missing.</summary>
    public static int Evaluate(
        ClientCard card, ClientPlayerState? playerState, BoardState? boardState, DynamicTextAssignment? assignment,
        int constantModifier)
    {
        // Remains -1 for a null assignment and for methods without a case, such as CardName. The
        // constant is still added, so a constant of 3 then gives 2.
        int value = -1;
        switch (assignment?.Method)
        {
            case DynamicTextMethods.CardAttribute:
                value = card.GetAttributeValue(assignment.CardAttribute);
                break;
            case DynamicTextMethods.CardRareAttribute:
                value = card.GetRareAttributeValue(assignment.CardRareAttribute);
                break;
            case DynamicTextMethods.PlayerRareAttribute:
                // No player state gives -1, but a player state that lacks the attribute gives 0.
                value = playerState == null ? -1 : playerState.RareAttributes.GetValueOrDefault(assignment.PlayerRareAttribute);
                break;
            case DynamicTextMethods.TreasureHunt:
                value = HuntProgress(card, assignment);
                break;
            case DynamicTextMethods.ShoutLevel:
                value = playerState == null ? -1 : playerState.ActionLevels.GetValueOrDefault(card.CardId);
                break;
            case DynamicTextMethods.TotalEmpowerCount:
                // Adds the player's counter to the card's own. A missing player state counts as 0
                // here, so the card's share still shows.
                value = (playerState?.RareAttributes.GetValueOrDefault(RareAttributeType.EmpowerCounter) ?? 0)
                    + card.GetRareAttributeValue(RareAttributeType.EmpowerCounter);
                break;
            case DynamicTextMethods.WardDamageValue:
                value = WardDamage(card, boardState);
                break;
            case DynamicTextMethods.GraveyardSpellCount:
                value = GraveyardCount(card, boardState, CardSubtype.Spell);
                break;
            case DynamicTextMethods.GraveyardCreatureCount:
                value = GraveyardCount(card, boardState, CardSubtype.Creature);
                break;
        }

        return constantModifier + value;
    }

    /// <summary>The number of an assignment for a card record: -1 for what a record cannot know.</summary>
    public static int Evaluate(Card card, DynamicTextAssignment? assignment) => assignment?.Method switch
    {
        DynamicTextMethods.CardAttribute => card.GetIntegerAttribute(assignment.CardAttribute),
        DynamicTextMethods.CardRareAttribute =>
            card.TryGetDefaultRareAttributeValue(assignment.CardRareAttribute, out int value) ? value : -1,
        _ => -1,
    };

    /// <summary>Whether an assignment's value can change during a match, which is then marked.</summary>
    public static bool DetermineIsVaryingValue(DynamicTextAssignment? assignment) => assignment?.Method is
        DynamicTextMethods.CardRareAttribute or DynamicTextMethods.PlayerRareAttribute
        or DynamicTextMethods.TotalEmpowerCount or DynamicTextMethods.WardDamageValue
        or DynamicTextMethods.GraveyardSpellCount or DynamicTextMethods.GraveyardCreatureCount;

    private static string MatchCardText(
        DynamicTextContext context, ClientCard clientCard, int tag, ref bool varying, int constantModifier)
    {
        // Looks at the shown card, then StandardLookups, then BaseCard, so a transformed card
        // still finds a tag that only its base card assigns. EvaluateTextTag does not take that
        // last step.
        var assignment = FindAssignment(clientCard, tag) ?? FindIn(clientCard.BaseCard, tag);
        switch (assignment?.Method)
        {
            case null:
                varying = false;
                // A null assignment gives the constant minus one, so a plain value with constant 0
                // shows "-1".
                return Number(Evaluate(clientCard, context.PlayerState, context.BoardState, null, constantModifier));
            case DynamicTextMethods.EnchantmentTagReference:
                varying = true;
                return EnchantmentCardName(clientCard, tag);
            case DynamicTextMethods.CardName:
                return (clientCard.OverrideCard ?? clientCard.BaseCard) is { } shown ? NameOf(shown) : "";
        }

        // An item is marked only while its attack or maximum health is above the base value: with
        // a base of 2, a 3 is marked, but a 2 or a 1 is not. Its other values stay unmarked, even
        // those that DetermineIsVaryingValue would mark.
        if (clientCard.HasCardSubtype(CardSubtype.Item))
        {
            varying = assignment.Method == DynamicTextMethods.CardAttribute
                && assignment.CardAttribute is AttributeType.Attack or AttributeType.MaxHealth
                && clientCard.GetAttributeValue(assignment.CardAttribute) > clientCard.GetBaseAttributeValue(assignment.CardAttribute);
        }
        else
        {
            varying = DetermineIsVaryingValue(assignment);
        }

        return Number(Evaluate(clientCard, context.PlayerState, context.BoardState, assignment, constantModifier));
    }

    /// <summary>
    /// The name of the card that the first enchantment with a reference for this tag points to;
    /// empty when none has one or the card is unknown.
    /// </summary>
    private static string EnchantmentCardName(ClientCard clientCard, int tag)
    {
        foreach (var enchantment in clientCard.Enchantments)
        {
            if (enchantment.TagReferences.Find(reference => reference.DynamicTagValue == tag) is { } found)
            {
                var referred = GameManager.Instance.GetCard(found.ResourceReference.GetSpecificCardId());
                return referred == null ? "" : NameOf(referred);
            }
        }

        return "";
    }

    /// <summary>
    /// The success count at the assignment's index, from the first hunt of its type. An index
    /// outside the list gives -1, as does a card without such a hunt.
    /// </summary>
    private static int HuntProgress(ClientCard card, DynamicTextAssignment assignment)
    {
        foreach (var hunt in card.HuntStatus)
        {
            if (hunt.HuntType == assignment.HuntType)
            {
                return assignment.HuntIndex >= 0 && assignment.HuntIndex < hunt.HuntSuccesses.Count
                    ? hunt.HuntSuccesses[assignment.HuntIndex]
                    : -1;
            }
        }

        return -1;
    }

    /// <summary>
    /// Two for each living creature with Ward on the owner's side, plus two while the card itself
    /// is not on the creature board. Three such creatures give 2 * 3 + 2 = 8 for a card elsewhere
    /// and 6 for one on that board. Without a board the result is a single step, the same as for a
    /// card elsewhere with no Ward creature.
    /// </summary>
    private static int WardDamage(ClientCard card, BoardState? boardState)
    {
        if (boardState == null)
        {
            return WardDamageStep;
        }

        int wardCreatures = boardState.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, OwnerSide(card))
            .SelectMany(lane => lane.AllCards)
            .Count(creature => creature.IsAlive() && creature.ClientCard?.GetAttributeValue(AttributeType.Ward) >= 1);
        int offBoard = card.GameZoneName != GameZoneName.CreatureBoard ? WardDamageStep : 0;
        return WardDamageStep * wardCreatures + offBoard;
    }

    /// <summary>
    /// Counts the cards of a subtype in the owner's graveyard; no board gives 0, not -1. An owner
    /// side other than Player reads the opponent's graveyard.
    /// </summary>
    private static int GraveyardCount(ClientCard card, BoardState? boardState, CardSubtype subtype)
    {
        if (boardState == null)
            return 0;
        var graveyard = OwnerSide(card) == PlayerControllerType.Player
            ? boardState.PlayerGraveyard
            : boardState.OpponentGraveyard;
        return graveyard.Count(dead => dead.BaseCard?.HasSubtype(subtype) == true);
    }

    /// <summary>
    /// Falls back to Opponent when there is no network manager instance to ask.
    /// </summary>
    private static PlayerControllerType OwnerSide(ClientCard card) =>
        GameNetworkManager.TryGetInstance()?.GetPlayerControllerType(card.OwnerNetId.Id) ?? PlayerControllerType.Opponent;

    /// <summary>The card that a transformed card shows, or its own, then the lookups that every card has.</summary>
    private static DynamicTextAssignment? FindAssignment(ClientCard card, int tag) =>
        FindIn(card.OverrideCard ?? card.BaseCard, tag) ?? StandardLookups.Find(assignment => assignment.Tag == tag);

    /// <summary>
    /// The card's own assignments come first, so a card can redefine a standard tag such as 10140.
    /// </summary>
    private static DynamicTextAssignment? FindAssignment(Card card, int tag) =>
        FindIn(card, tag) ?? StandardLookups.Find(assignment => assignment.Tag == tag);

    /// <summary>
    /// The first assignment with the tag wins. A null card gives null, which lets the callers go on
    /// to their next lookup.
    /// </summary>
    private static DynamicTextAssignment? FindIn(Card? card, int tag) =>
        card?.DynamicTextAssignments.Find(assignment => assignment.Tag == tag);

    private static string NameOf(Card card) => LocalizationManager.Instance.GetText(card.NameKey.RawKey);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
