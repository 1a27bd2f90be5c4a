/*
 * Feeds history items one at a time to SequenceGrouping and inspects the growing step list. An
 * item can open a new step, merge its cards into the step before, or hang behind that step as a
 * linked state update. The templates decide which, so the constructor prepares one for each plain
 * catalog entry. The order of the Collect calls matters, because each item is judged against the
 * steps already there.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>How a batch of history items becomes steps: appended, merged into the step before, or chained behind it.</summary>
public sealed class SequenceGroupingTests : SequenceTestKit
{
    private readonly Dictionary<HistoryType, AnimationSequence> _templates = [];
    private readonly List<ActionSequenceInstance> _steps = [];

    public SequenceGroupingTests()
    {
        var holder = new SceneObject("Templates");
        foreach (var (type, sequenceClass) in SequenceCatalog.Entries.Where(entry => entry.Class != typeof(SequenceMatchIntro)))
            _templates[type] = (AnimationSequence)holder.AddComponent(sequenceClass);
    }

    /// <summary>
    /// A null item makes the header itself the step, so the type for the AI delay then comes from
    /// the header. A type without a template yields null from the lookup.
    /// </summary>
    private void Collect(HistoryItem? item, HistoryItem header) =>
        SequenceGrouping.CollectSequenceData(item, header, _steps,
            SequenceGrouping.DetermineAiDelay(item?.Type ?? header.Type), _templates.GetValueOrDefault);

    [Fact]
    public void Equal_moves_under_one_header_merge_and_a_card_named_twice_keeps_its_own_step()
    {
        var header = Item(HistoryType.EventPlayCard, Me);
        Collect(Item(HistoryType.ActionMoveCards, Me, 1, 2), header);
        // The cloned header shows that headers are matched by content, not by reference.
        Collect(Item(HistoryType.ActionMoveCards, Me, 3), header.Clone());
        Assert.Single(_steps);
        Assert.Equal([1, 2, 3], _steps[0].MatchLogData!.ActionData!.AffectedCardsArray.Select(card => card.CardNetUid));

        // Card 2 is already in the merged step, asset hash 55 differs from the -1 that Item sets,
        // and the last move has another header. Each opens a step: 1 + 3 = 4.
        Collect(Item(HistoryType.ActionMoveCards, Me, 2), header);
        var other = Item(HistoryType.ActionMoveCards, Me, 4);
        other.AssetHash = 55;
        Collect(other, header);
        Collect(Item(HistoryType.ActionMoveCards, Me, 5), Item(HistoryType.EventTrigger, Me));
        Assert.Equal(4, _steps.Count);
    }

    [Fact]
    public void A_merged_item_with_players_chains_a_count_step_without_the_ai_pause()
    {
        var header = Item(HistoryType.EventTurnEnd, Them);
        Collect(Item(HistoryType.ActionMoveCards, Them, 1), header);
        var second = Item(HistoryType.ActionMoveCards, Them, 2);
        second.AffectedPlayersArray.Add(Player(Them, 30));
        Collect(second, header);
        // The third item merges as well but names no players, so it adds no second count step.
        Collect(Item(HistoryType.ActionMoveCards, Them, 3), header);

        var step = Assert.Single(_steps);
        var counts = Assert.Single(step.Chain());
        Assert.IsType<SequenceSetHandAndDeckCounts>(counts.SequenceTemplate);
        Assert.False(counts.MatchLogData!.AiDelay);
        Assert.Same(second, counts.MatchLogData.ActionData);
        Assert.Single(step.MatchLogData!.ActionData!.AffectedPlayersArray);
    }

    [Fact]
    public void A_state_only_item_stands_alone_first_in_a_batch_and_rides_behind_a_step_after_that()
    {
        var header = Item(HistoryType.EventTrigger, Me);
        Collect(Item(HistoryType.ActionSetCardRareAttribute, Me, 1), header);
        Collect(null, Item(HistoryType.EventTurnStart, Me));
        Collect(Item(HistoryType.ActionSetCardRareAttribute, Me, 2), header);
        Collect(Item(HistoryType.ActionSetPlayerRareAttribute, Me), header);
        // EventPlayCard has no sequence class, so this adds nothing and the count stays at 2.
        Collect(Item(HistoryType.EventPlayCard, Me), header);

        Assert.Equal(2, _steps.Count);
        Assert.IsType<SequenceSetCardRareAttribute>(_steps[0].SequenceTemplate);
        Assert.Null(_steps[0].LinkedStateUpdateSequence);
        Assert.IsType<SequenceTurnStart>(_steps[1].SequenceTemplate);
        Assert.Null(_steps[1].MatchLogData!.ActionData);
        Assert.Equal([typeof(SequenceSetCardRareAttribute), typeof(SequenceSetPlayerRareAttribute)],
            _steps[1].Chain().Select(step => step.SequenceTemplate!.GetType()));
    }
}
