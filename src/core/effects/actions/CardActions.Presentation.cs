/*
 * Writes presentation entries to the match history: a custom effect, voice lines, a mechanic icon
 * and the card to name as an effect's source. PlayCustomFx builds its item inside Execute from the
 * step's arguments and targets. The other actions have Execute hand its data to a static
 * StaticExecute, which can also be called without an action instance, and they share
 * CreatePresentationItem for the common fields. With a null log, nothing is added.
 */
using CcgRpc;

namespace Quelm;

// Actions that only tell the players what to show.
public static partial class CardActions
{
    /// <summary>Plays the step's visual effect on its targets.</summary>
    public sealed class PlayCustomFx : ICardAction
    {
        /// <summary>The source is the first card that <see cref="Selector"/> picks, not the acting card.</summary>
        public bool UseSelectorAsSource;

        /// <summary>The effect is not shown when nothing else happens in its event.</summary>
        public bool IgnoreWhenOnlyEvent;

        /// <summary>
        /// Copied into the logged item. The four ShowHiddenInfo values tested in Execute also
        /// switch the cards from minimal to full state.
        /// </summary>
        public SanitizeRule SanitizeRule;
        /// <summary>
        /// Read only when UseSelectorAsSource is set; otherwise the acting card is the source and
        /// these expressions are not evaluated.
        /// </summary>
        public List<ICardConditionalExpression> Selector = [];

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            if (arguments.Log is not { } log)
                return;

            var (trigger, self, catalog) = (arguments.TriggerArguments, arguments.SelfCard, arguments.Catalog);
            // The lane counts only from index 0 up: an index of -1 is still copied, but
            // UseActingLane is then false.
            var item = new HistoryItem
            {
                Type = IgnoreWhenOnlyEvent ? HistoryType.ActionPossibleCustomFx : HistoryType.ActionPlayCustomFx,
                AssetHash = arguments.AssetHash,
                UseActingLane = trigger.ActingLaneIndex >= 0,
                ActingLaneIndex = trigger.ActingLaneIndex,
                ActingLaneType = trigger.ActingLaneType,
                SanitizeRule = SanitizeRule,
            };
            // The acting player is the owner of the acting card, even when the selector picks
            // another player's card as the source.
            if (self is not null)
                item.ActingPlayerInstanceId = self.OwnerNetId.Id;

            // Either branch can give null. The item is then still logged, with an invalid actor id
            // and no refresh of the source.
            var source = UseSelectorAsSource ? ActionQueries.FirstInPlay(arguments, Selector) : self;
            item.ActorCardNetUid = source?.NetUid.Id ?? CardNetUid.GetInvalid().Id;
            var showsHidden = SanitizeRule is SanitizeRule.ShowHiddenInfoToAll or SanitizeRule.ShowHiddenInfoToFriendly
                or SanitizeRule.ShowHiddenInfoToOpponent or SanitizeRule.ShowHiddenInfoToActor;
            if (showsHidden && source is not null)
            {
                // Added before the effect's own item, so the log holds the source's full state
                // ahead of the effect that refers to it.
                log.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionFullCardRefresh,
                    AssetHash = HistoryUtilities.NoAssetHash,
                    SanitizeRule = SanitizeRule,
                    AffectedCardsArray = { source.HistoryCreate_FullStateCard(catalog) },
                });
            }

            // One item carries all targets: three targets give three affected cards in one entry,
            // and an empty list still logs the effect with its source.
            foreach (var target in arguments.ValidTargetList)
            {
                item.AffectedCardsArray.Add(
                    showsHidden
                        ? target.HistoryCreate_FullStateCard(catalog)
                        : target.HistoryCreate_MinimalCard(catalog));
            }

            log.AddInstant(item);
        }
    }

    /// <summary>Plays the acting card's voice line for success.</summary>
    public sealed class PlaySuccessVO : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments) => StaticExecute(arguments.Log, arguments.SelfCard);

        /// <summary>
        /// With a null log the argument is not evaluated, so no item is built. A null card is
        /// logged with an invalid actor id.
        /// </summary>
        public static void StaticExecute(HistoryLog? log, ServerCard? serverCard) =>
            log?.AddInstant(CreatePresentationItem(HistoryType.ActionSuccessVo, serverCard));
    }

    /// <summary>Plays the acting card's voice line for failure.</summary>
    public sealed class PlayFailureVO : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments) => StaticExecute(arguments.Log, arguments.SelfCard);

        public static void StaticExecute(HistoryLog? log, ServerCard? serverCard) =>
            log?.AddInstant(CreatePresentationItem(HistoryType.ActionFailureVo, serverCard));
    }

    /// <summary>Lights a mechanic's icon on the acting card.</summary>
    public sealed class TriggerIconFx : ICardAction
    {
        public UIGameMechanicTypes Type = UIGameMechanicTypes.Generic;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments) => StaticExecute(arguments.Log, arguments.SelfCard, Type);

        public static void StaticExecute(HistoryLog? log, ServerCard? serverCard, UIGameMechanicTypes mechanicType)
        {
            if (log is null)
                return;

            var item = CreatePresentationItem(HistoryType.ActionMechanicsIconSuccess, serverCard);
            // Stored as the enum's number, so renumbering UIGameMechanicTypes changes what is
            // logged.
            item.MechanicType = (int)mechanicType;
            log.AddInstant(item);
        }
    }

    /// <summary>Names, in the match log, the card whose enchantment granted the running effect.</summary>
    public sealed class SetLogMessageSourceCard : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            // The enchantment is found by reference to this action object, so an equal but
            // separate copy would not match. If several enchantments share the object, the first
            // in the card's list wins.
            if (arguments.SelfCard is not { } self
                || FindGrantingEnchantment(self) is not { } granting
                || !granting.SourceId.IsValid()
                || arguments.Catalog.FindDynamicCard(granting.SourceId) is not { } source)
            {
                return;
            }

            StaticExecute(source.NetUid, arguments.Log);
        }

        public static void StaticExecute(CardNetUid grantingSourceCardNetId, HistoryLog? log)
        {
            // An invalid id adds nothing here, whereas the voice line and icon actions still log
            // an item without a card.
            if (grantingSourceCardNetId.IsValid())
            {
                // The actor field holds the granting card's id, not the acting card's, so the card
                // argument stays null.
                var item = CreatePresentationItem(HistoryType.ActionSetLogSourceCard, null, grantingSourceCardNetId);
                log?.AddInstant(item);
            }
        }

        /// <summary>The enchantment one of whose granted effects holds this very action.</summary>
        private EnchantmentInstance? FindGrantingEnchantment(ServerCard self) =>
            self.Enchantments.Find(instance => instance.Enchantment.GrantedEffects.Exists(granted =>
                granted.EffectGroup.Effects.Exists(effect =>
                    effect.CardActions.Exists(step => ReferenceEquals(step.Action, this)))));
    }

    /// <summary>An item that only names a card, and carries no visual effect of a step.</summary>
    private static HistoryItem CreatePresentationItem(
        HistoryType type, ServerCard? card, CardNetUid? actor = null) => new()
    {
        Type = type,
        AssetHash = HistoryUtilities.NoAssetHash,
        ActorCardNetUid = (actor ?? card?.NetUid ?? CardNetUid.GetInvalid()).Id,
    };
}
