/*
 * Picks the asset path that an effect definition plays for a pair of cards, depending on whose
 * card it is. GetMainAsset settles the owning side and whether the card counts as revealed, passes
 * both to TestVariant for the main variants in list order, and falls back to the definition's own
 * assets when none of them yields a path. At either stage a lane variant that fits the card's lane
 * replaces the asset chosen so far. No state is kept here: sides come from GameNetworkManager and
 * card places from the board, and a test in use that lacks the card or board it needs fails.
 */
namespace Quelm;

// The tests that choose one asset of a definition for a source card, a target card and the viewing player.
public static partial class SequenceDataLookup
{
    /// <summary>The chosen asset path of a definition for the cards, and whether it plays without extras.</summary>
    public static FxDefinitionTestResult GetMainAsset(BoardState? boardState, CardFxDefinition definition,
        ClientCard? source, ClientCard? target, FxVariantTestOverrides overrides)
    {
        // These defaults stand outside of a match, where the player's assets are used and nothing
        // counts as revealed, even with ForceRevealed set.
        var owner = PlayerControllerType.Player;
        bool revealed = false;
        if (!GameNetworkManager.Instance.IsOutsideOfMatch())
        {
            // The source decides the side, and the target does so only when there is no source.
            // With neither card the owner stays Player.
            if ((source ?? target) is { } card)
                owner = GameNetworkManager.Instance.GetPlayerControllerType(card.OwnerNetId.Id);
            // The override wins over the definition's test. A missing card counts as not revealed,
            // so Both needs two cards that are present and revealed.
            revealed = overrides.ForceRevealed || definition.RevealedCardTest switch
            {
                CardFxRevealedTestType.Source => source is { IsRevealed: true },
                CardFxRevealedTestType.Target => target is { IsRevealed: true },
                CardFxRevealedTestType.Both => source is { IsRevealed: true } && target is { IsRevealed: true },
                _ => false,
            };
        }

        foreach (var variant in definition.MainVariants)
        {
            var result = TestVariant(boardState, owner, source, target, variant, overrides, revealed);
            // The first variant with a path wins, so list order is priority. A variant that passes
            // its tests but resolves to an empty path is passed over too.
            if (result.HasAsset)
                return result;
        }

        var main = new FxDefinitionTestResult(DetermineAssetByOwner(owner, definition.MainParticleSystem,
            definition.OpponentParticleSystem, definition.RevealedOpponentAsset, revealed), false);
        // Only the source's lane is looked at here, never the target's. A matching lane variant is
        // returned as it is, without a check that it has an asset.
        if (source is not null && TestLaneVariant(boardState, source, definition.MainLaneVariants) is { } lane)
            return FromLaneVariant(owner, lane, revealed);
        return main;
    }

    /// <summary>The asset for the side that owns the card.</summary>
    public static string DetermineAssetByOwner(PlayerControllerType owner, string playerAsset, string opponentAsset,
        string revealedOpponentAsset, bool revealed)
    {
        // Falls back step by step for the opponent: the revealed asset, then the opponent asset,
        // then the player asset. A revealed opponent card with no revealed asset and no opponent
        // asset therefore plays the player's one.
        if (owner != PlayerControllerType.Opponent)
            return playerAsset;
        if (revealed && revealedOpponentAsset.Length > 0)
            return revealedOpponentAsset;
        return opponentAsset.Length > 0 ? opponentAsset : playerAsset;
    }

    /// <summary>The first lane variant for the type, else the extra type, of the lane that holds the card.</summary>
    public static CardFxAssetLaneVariant? TestLaneVariant(BoardState? boardState, ClientCard? card,
        List<CardFxAssetLaneVariant> laneVariants)
    {
        if (boardState is null || card is null)
            return null;
        if (boardState.FindGameZoneWithCard(card.NetUid.Id) is not { } zone)
            return null;
        // The whole list is searched for the main lane type before the extra type is tried, so a
        // later variant for the main type beats an earlier one for the extra type.
        return laneVariants.Find(variant => variant.LaneType == zone.LaneType)
            ?? laneVariants.Find(variant => variant.LaneType == zone.ExtraLaneType);
    }

    /// <summary>The variant's asset when every test in use passes; an empty result otherwise.</summary>
    public static FxDefinitionTestResult TestVariant(BoardState? boardState, PlayerControllerType owner,
        ClientCard? source, ClientCard? target, CardFxAssetVariant variant, FxVariantTestOverrides overrides,
        bool revealed)
    {
        // Any test type other than Source means the target.
        ClientCard? Tested(CardFxVariantTestType test) => test == CardFxVariantTestType.Source ? source : target;

        bool subtype = !variant.UseSubtype || Tested(variant.SubtypeTest)?.BaseCard is { } record
            && record.HasSubtype(variant.ValidSubtype);
        // A conditional subtype effect replaces the subtype result in both directions: the variant
        // must name that very subtype, even when UseSubtype is off, and the card's own subtypes no
        // longer matter.
        if (overrides.IsConditionalSubtypeEffect)
            subtype = variant.ValidSubtype == overrides.ConditionalSubtype;
        // Each test is skipped when its Use flag is off, except the move test, which checks its
        // own flag. A missing card yields null, which is not above 0 and equals no set value, so
        // the test fails. UsePowerful compares with IsPowerful, so a variant can also demand a
        // card that is not powerful.
        bool passes = subtype
            && (!variant.UseAttribute || Tested(variant.AttributeTest)?.GetAttributeValue(variant.ValidAttribute) > 0)
            && (!variant.UseRarity || Tested(variant.RarityTest)?.BaseCard?.Rarity == variant.ValidRarity)
            && (!variant.UsePowerful || Tested(variant.PowerfulTest)?.IsPowerful() == variant.IsPowerful)
            && (!variant.UseLevel || TestLevel(boardState, owner, source, variant.CardLevel))
            && (!variant.UseGameZone || Tested(variant.GameZoneTest)?.GameZoneName == variant.ValidGameZone)
            && (!variant.UsePosition || TestPosition(boardState, Tested(variant.PositionTest), variant.ValidPosition))
            && (!variant.UseAngleToTarget || TestAngle(boardState, owner, source, target, variant))
            && TestMove(source, variant, overrides);
        // The default result has a null asset, so HasAsset is false and GetMainAsset goes on to
        // the next variant.
        if (!passes)
            return default;

        var result = new FxDefinitionTestResult(DetermineAssetByOwner(owner, variant.Asset, variant.OpponentAsset,
            variant.RevealedOpponentAsset, revealed), variant.SupressExtras);
        var laneCard = LaneTestCard(variant, source, target, Tested);
        // A lane match replaces both the path and the SupressExtras flag of the variant. If the
        // lane's path is empty, the whole variant counts as having no asset.
        return TestLaneVariant(boardState, laneCard, variant.LaneVariants) is { } lane
            ? FromLaneVariant(owner, lane, revealed)
            : result;
    }

    private static FxDefinitionTestResult FromLaneVariant(PlayerControllerType owner, CardFxAssetLaneVariant lane,
        bool revealed) =>
        new(DetermineAssetByOwner(owner, lane.Asset, lane.OpponentAsset, lane.RevealedOpponentAsset, revealed),
            lane.SupressExtras);

    // The card of the last test in use, in the order of the tests; the source when none is in use.
    private static ClientCard? LaneTestCard(CardFxAssetVariant variant, ClientCard? source, ClientCard? target,
        Func<CardFxVariantTestType, ClientCard?> tested)
    {
        // Each later test overwrites the card of an earlier one: with a subtype test on the source
        // and a position test on the target, the target's lane is used. Level and move tests do
        // not change the card.
        var card = source;
        if (variant.UseSubtype)
            card = tested(variant.SubtypeTest);
        if (variant.UseAttribute)
            card = tested(variant.AttributeTest);
        if (variant.UseRarity)
            card = tested(variant.RarityTest);
        if (variant.UsePowerful)
            card = tested(variant.PowerfulTest);
        if (variant.UseGameZone)
            card = tested(variant.GameZoneTest);
        if (variant.UsePosition)
            card = tested(variant.PositionTest);
        if (variant.UseAngleToTarget && source is not null && target is not null)
            card = tested(variant.AngleToTargetTest);
        return card;
    }

    /// <summary>
    /// Reads the level from the avatar panel of the owning side, by the source's card id. The level
    /// must match exactly; a higher one does not pass.
    /// </summary>
    private static bool TestLevel(BoardState? boardState, PlayerControllerType owner, ClientCard? source, int level)
    {
        return source is not null
            && boardState?.FindLane<PlayerInfoController>(GameZoneName.AvatarBoard, owner, ClientGameZonePosition.Left)
                is { } panel
            && panel.GetActionLevel(source.CardId) == level;
    }

    private static bool TestPosition(BoardState? boardState, ClientCard? card, ClientGameZonePosition position) =>
        card is not null && boardState?.FindGameZoneWithCard(card.NetUid.Id) is { } zone
        && zone.ClientGameZonePosition == position;

    private static bool TestAngle(BoardState? boardState, PlayerControllerType owner, ClientCard? source,
        ClientCard? target, CardFxAssetVariant variant)
    {
        if (boardState is null || source is null || target is null)
            return false;
        // The angle is measured from the tested card towards the other one, so swapping the test
        // type reverses the direction.
        var (tested, other) = variant.AngleToTargetTest == CardFxVariantTestType.Source
            ? (source, target)
            : (target, source);
        if (boardState.FindGameZoneWithCard(tested.NetUid.Id) is not { } testedZone
            || boardState.FindGameZoneWithCard(other.NetUid.Id) is not { } otherZone)
            return false;
        var p = testedZone.FindCardPosition(tested.NetUid.Id);
        var q = otherZone.FindCardPosition(other.NetUid.Id);
        // The direction is turned round for an opponent's card, so that one angle range serves
        // both sides of the board. With the other card one unit along +x and one along +z, the
        // player gets -45 degrees and the opponent 135.
        var direction = owner == PlayerControllerType.Player ? q - p : p - q;
        float angle = SignedAngleAboutUp(direction, Vector3.UnitZ);
        // Both limits are inclusive and are compared with an angle between -180 and 180.
        return angle >= variant.AngleToTargetMin && angle <= variant.AngleToTargetMax;
    }

    // The signed angle in degrees from one direction to another, about the world up axis, flattened onto the board.
    private static float SignedAngleAboutUp(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        // Two cards at the same spot on the board have no direction, so the angle counts as 0 and
        // passes any range that holds 0.
        if (a.LengthSquared() == 0 || b.LengthSquared() == 0)
            return 0;
        // Left-handed, y up: a turn from +z towards +x is positive.
        float cross = (a.Y * b.X) - (a.X * b.Y);
        float dot = Vector2.Dot(a, b);
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    private static bool TestMove(ClientCard? source, CardFxAssetVariant variant, FxVariantTestOverrides overrides)
    {
        // Move effects and move variants only match each other: an ordinary effect skips a move
        // variant, and a move effect skips an ordinary one.
        if (!overrides.IsMoveZoneEffect && !variant.UseMoveZone)
            return true;
        if (overrides.IsMoveZoneEffect != variant.UseMoveZone)
            return false;
        // None in the variant accepts any zone, so a variant with only MoveToZone set matches a
        // move into that zone from anywhere.
        return source is not null
            && (variant.MoveFromZone == GameZoneName.None || variant.MoveFromZone == overrides.MoveFromZone)
            && (variant.MoveToZone == GameZoneName.None || variant.MoveToZone == overrides.MoveToZone);
    }
}
