/*
 * Creates and breaks links between cards as steps of an effect. Both actions work on the targets
 * already chosen in the arguments and leave the link itself to ServerCard. CreateLink settles on
 * one source, links it to each target, and then writes a single history item for the whole step,
 * whereas RemoveLinksByType hands the log down and writes no item itself. LinkBehavior turns its
 * eight flags into the break exceptions and the sanitize rule that CreateLink passes on.
 */
using CcgRpc;

namespace Quelm;

public static partial class CardActions
{
    /// <summary>Links a source card to each target.</summary>
    public sealed class CreateLink : ICardAction
    {
        /// <summary>The acting card is the source; otherwise the first card that the source selectors pick.</summary>
        public bool UseSelfAsSource = true;

        /// <summary>
        /// Ignored while UseSelfAsSource is true, which is the default.
        /// </summary>
        public List<ICardConditionalExpression> SourceSelectors = [];
        public LinkType LinkType;
        public LinkBehavior Behavior;

        /// <summary>Who may see the link, and what each end of it survives.</summary>
        public record struct LinkBehavior(
            bool HiddenFromOwner,
            bool HiddenFromOpponent,
            bool TargetSilenceException,
            bool TargetStealException,
            bool SourceStealException,
            bool SourceSilenceException,
            bool SourceLeavingBoardException,
            bool TargetLeavingBoardException)
        {
            /// <summary>
            /// The helper takes leaving, silence, steal in that order, which is not the order of
            /// the record's parameters. They are bools, so a swapped pair would still compile.
            /// </summary>
            public readonly LinkBreakExceptions SourceExceptions =>
                Exceptions(SourceLeavingBoardException, SourceSilenceException, SourceStealException);

            public readonly LinkBreakExceptions TargetExceptions =>
                Exceptions(TargetLeavingBoardException, TargetSilenceException, TargetStealException);

            /// <summary>
            /// Governs only the history item; the link receives the two hidden flags separately.
            /// </summary>
            public readonly SanitizeRule SanitizeRule => (HiddenFromOwner, HiddenFromOpponent) switch
            {
                (true, true) => SanitizeRule.RemoveAll,
                (true, false) => SanitizeRule.RemoveFriendly,
                (false, true) => SanitizeRule.RemoveOpponent,
                (false, false) => SanitizeRule.Default,
            };

            /// <summary>
            /// Leaving and steal set, for example, give LeftBoard | SwitchedOwners; with no flag
            /// set the result is 0, no exception.
            /// </summary>
            private static LinkBreakExceptions Exceptions(bool leavingBoard, bool silence, bool steal) =>
                (leavingBoard ? LinkBreakExceptions.LeftBoard : 0)
                | (silence ? LinkBreakExceptions.Silenced : 0)
                | (steal ? LinkBreakExceptions.SwitchedOwners : 0);
        }

        public CardFxAction GetFxActionType() => CardFxAction.Link;

        public void Execute(CardActionArguments arguments)
        {
            // A missing acting card does not fall back to the selectors: the step ends with no
            // link and no history.
            var source = UseSelfAsSource ? arguments.SelfCard : ActionQueries.FirstInPlay(arguments, SourceSelectors);
            if (source is null)
                return;

            var catalog = arguments.Catalog;
            foreach (var target in arguments.ValidTargetList)
            {
                source.CreateLink(
                    catalog,
                    target,
                    Behavior.HiddenFromOwner,
                    Behavior.HiddenFromOpponent,
                    LinkType,
                    Behavior.SourceExceptions,
                    Behavior.TargetExceptions);
            }

            // The links already exist here, so a missing log costs only the history item.
            if (arguments.Log is not { } log)
                return;

            var item = new HistoryItem
            {
                Type = HistoryType.ActionLink,
                AssetHash = arguments.AssetHash,
                ActorCardNetUid = source.NetUid.Id,
                ActingPlayerInstanceId = source.OwnerNetId.Id,
                SanitizeRule = Behavior.SanitizeRule,
            };
            foreach (var target in arguments.ValidTargetList)
                item.AffectedCardsArray.Add(target.HistoryCreate_MinimalCard(catalog));
            log.AddInstant(item);
        }
    }

    /// <summary>Breaks its targets' links of one type and role, whatever they would otherwise survive.</summary>
    public sealed class RemoveLinksByType : ICardAction
    {
        public LinkType LinkType;
        public LinkedCard.LinkRole LinkRole;

        public CardFxAction GetFxActionType() => CardFxAction.RemoveLink;

        public void Execute(CardActionArguments arguments)
        {
            // Editor is none of the three reasons that LinkBehavior can except, so those
            // exceptions do not cover this break.
            foreach (var target in arguments.ValidTargetList)
                target.RemoveLinksByType(arguments.Catalog, LinkType, LinkRole, LinkBreakReasons.Editor, arguments.Log);
        }
    }
}
