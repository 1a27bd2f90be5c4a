/*
 * Checks the actions that link cards, queue or run triggers, and write presentation items such as
 * custom effects, voice lines and the log source. Links are verified at both ends, since each of
 * the two cards keeps its own record of the link with its role in it. Queueing a trigger and
 * running it directly are tested apart: the first must only fill the queues, the second must reach
 * the target's effects at once. The presentation tests mostly read the history, looking at who is
 * named as actor and how much is shown.
 */
using CcgRpc;
using static Quelm.CardActions;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class LinkActionTests : BoardTest
{
    private readonly ServerCard _source;
    private readonly ServerCard _target;

    /// <summary>
    /// The source stands on the player's side and the target on the foe's, so hiding a link from
    /// its owner or from the opponent means two different players.
    /// </summary>
    public LinkActionTests() => (_source, _target) = (Board.Put(Creature(1, 1)), Board.PutEnemy(Creature(1, 1)));

    /// <summary>
    /// The two flags together choose the rule: neither hides nothing, both remove the link for all,
    /// and one alone removes it for the friendly or the opposing side.
    /// </summary>
    [Theory]
    [InlineData(false, false, SanitizeRule.Default)]
    [InlineData(true, true, SanitizeRule.RemoveAll)]
    [InlineData(true, false, SanitizeRule.RemoveFriendly)]
    [InlineData(false, true, SanitizeRule.RemoveOpponent)]
    public void ALinkIsShownAsItsVisibilityAllows(bool hiddenFromOwner, bool hiddenFromOpponent, SanitizeRule rule)
    {
        var behavior =
            new CreateLink.LinkBehavior { HiddenFromOwner = hiddenFromOwner, HiddenFromOpponent = hiddenFromOpponent };

        Board.Run(new CreateLink { LinkType = LinkType.Bond, Behavior = behavior }, _source, _target);

        Assert.True(_source.IsLinkedTo(_target, LinkType.Bond, LinkedCard.LinkRole.Source));
        Assert.True(_target.IsLinkedTo(_source, LinkType.Bond, LinkedCard.LinkRole.Target));
        var item = Board.Single(HistoryType.ActionLink);
        Assert.Equal(
            (rule, _source.NetUid.Id, Me.NetId.Id), (item.SanitizeRule, item.ActorCardNetUid, item.ActingPlayerInstanceId));
    }

    [Fact]
    public void WithoutASourceNothingIsLinked()
    {
        // The source is sought in the hand, where no card was placed, so the selectors find none
        // and the action ends without a link or a history item.
        var fromHand = new CreateLink { UseSelfAsSource = false, SourceSelectors = [InZone(GameZoneType.Hand)] };

        Board.Run(fromHand, _source, _target);

        Assert.Empty(_target.LinkedCards);
        Assert.Empty(Board.History);
    }

    [Fact]
    public void ASourceExceptionSurvivesSilenceButNotLeavingTheBoard()
    {
        var behavior = new CreateLink.LinkBehavior { SourceSilenceException = true };
        Board.Run(new CreateLink { Behavior = behavior }, _source, _target);

        // The card is silenced directly, without the action, to test the link's exception by
        // itself.
        _source.Silence(State, null);
        Assert.Single(_source.LinkedCards);

        // The exception covers silence and not leaving the board. Breaking the link from the
        // source's end must clear the target's record as well.
        _source.RemoveLinks(Catalog, LinkBreakReasons.LeftBoard, null);
        Assert.Empty(_source.LinkedCards);
        Assert.Empty(_target.LinkedCards);
    }

    [Fact]
    public void RemovingByTypeBreaksLinksWhateverTheirExceptions()
    {
        // Both links share this behaviour, so the link type is the one thing that can decide which
        // of them is removed.
        var all = new CreateLink.LinkBehavior(false, false, true, true, true, true, true, true);
        Board.Run(new CreateLink { LinkType = LinkType.Omen, Behavior = all }, _source, _target);
        Board.Run(new CreateLink { LinkType = LinkType.Mark, Behavior = all }, _source, _target);

        Board.Run(new RemoveLinksByType { LinkType = LinkType.Omen }, null, _source);

        Assert.Equal([LinkType.Mark], _source.LinkedCards.Select(link => link.LinkType));
        var unlinked = Assert.Single(Board.Single(HistoryType.ActionRemoveLink).AffectedCardsArray);
        // The history item lists the card at the other end of the link, not the card the action
        // was run on.
        Assert.Equal(_target.NetUid.Id, unlinked.CardNetUid);
    }

    [Fact]
    public void QueuedTriggersAreCountedInTargetOrder()
    {
        var effect = new TriggeredEffect { TriggerType = EffectTriggerType.Summon };

        Board.Run(new AddTriggerToActiveQueue { TriggeredEffect = effect }, null, _source, _target);
        Board.Run(new AddTriggerToPendingQueue { TriggeredEffect = effect }, null, _target);

        var active = State.TriggerQueues.Active.ToList();
        // The counter follows the order of the targets, 0 for the source and 1 for the target, and
        // each target owns the context queued for it.
        Assert.Equal(
            [(0, _source), (1, _target)], active.Select(context => (context.QueueAddCounter, context.EffectOwner)));
        Assert.All(active, context => Assert.Equal(EffectTriggerType.Summon, context.TriggerEvent.Type));
        // The queued event names the target as its inciter, although the run had no acting card.
        Assert.Equal(_target, Assert.Single(State.TriggerQueues.Pending).TriggerEvent.Inciter);
        Assert.Empty(Board.History);
    }

    [Fact]
    public void ADirectTriggerRunsOnlyTheTargetsOwnEffects()
    {
        List<ServerCard?> inciters = [];
        // Each call builds a separate effect, but all of them write to the one list, so a wrongly
        // triggered card would show up as an extra entry.
        TriggeredEffect Noting() =>
            On(EffectTriggerType.LastGaspTrigger, step => inciters.Add(step.CardIn(CardRole.Inciter)));
        var mine = Board.Put(Creature(1, 1).With(Noting()));
        // A bystander with the same effect; it must stay silent in both runs.
        Board.Put(Creature(1, 1).With(Noting()));

        Board.Run(new RunDirectTrigger(), null, mine);
        Board.Run(new RunDirectTriggerOfTarget(), _source, mine);

        // The two actions differ in the inciter they pass: RunDirectTrigger gives the target
        // itself, RunDirectTriggerOfTarget the acting card.
        Assert.Equal([mine, _source], inciters);
    }

    [Theory]
    [InlineData(false, SanitizeRule.Default, HistoryType.ActionPlayCustomFx, false)]
    [InlineData(true, SanitizeRule.ShowHiddenInfoToAll, HistoryType.ActionPossibleCustomFx, true)]
    public void ACustomEffectShowsHiddenCardsOnlyUnderItsRule(
        bool onlyIfNotAlone, SanitizeRule rule, HistoryType type, bool shown)
    {
        var hidden = Board.Put(Creature(1, 1), GameZoneType.Hand);

        Board.Run(new PlayCustomFx { IgnoreWhenOnlyEvent = onlyIfNotAlone, SanitizeRule = rule }, _source, hidden);

        // When the hidden card is to be shown, its full refresh must come before the effect item,
        // so that the card is known by the time the effect refers to it.
        Assert.Equal(shown ? [HistoryType.ActionFullCardRefresh, type] : [type], Board.HistoryTypes);
        var item = Board.Single(type);
        Assert.Equal(shown, Assert.Single(item.AffectedCardsArray).IsFullState);
        Assert.Equal((_source.NetUid.Id, Me.NetId.Id), (item.ActorCardNetUid, item.ActingPlayerInstanceId));
    }

    [Fact]
    public void VoiceLinesAndIconsNameTheirCardOrNone()
    {
        // These calls write straight to the log. A missing card becomes actor 0, and the asset
        // hash is -1 in all three items.
        PlaySuccessVO.StaticExecute(Board.Log, null);
        PlayFailureVO.StaticExecute(Board.Log, _source);
        TriggerIconFx.StaticExecute(Board.Log, _source, UIGameMechanicTypes.Drain);

        Assert.Equal(
            [
                (HistoryType.ActionSuccessVo, 0, -1),
                (HistoryType.ActionFailureVo, _source.NetUid.Id, -1),
                (HistoryType.ActionMechanicsIconSuccess, _source.NetUid.Id, -1),
            ],
            Board.History.Select(item => (item.Type, item.ActorCardNetUid, item.AssetHash)));
        Assert.Equal((int)UIGameMechanicTypes.Drain, Board.History[2].MechanicType);
    }

    [Fact]
    public void TheLogSourceIsTheCardWhoseEnchantmentGrantedTheEffect()
    {
        // This very instance is placed inside the granted effect below, which is what ties the
        // action to the enchantment and so to its source.
        var action = new SetLogMessageSourceCard();
        var granted = new TriggeredEffect();
        granted.EffectGroup.Effects = [new() { CardActions = [new() { Action = action }] }];
        Board.Enchant(_target, new Enchantment { GrantedEffects = [granted] }, _source);

        Board.Run(action, _target, _target);
        // A second, equal-looking action belongs to no enchantment and writes nothing, so just one
        // item is found.
        Board.Run(new SetLogMessageSourceCard(), _target, _target);

        Assert.Equal(_source.NetUid.Id, Board.Single(HistoryType.ActionSetLogSourceCard).ActorCardNetUid);
    }
}
