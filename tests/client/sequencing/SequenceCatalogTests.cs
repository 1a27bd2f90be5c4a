/*
 * Pins down the catalog that links history types to sequence classes, and the traits the grouping
 * relies on. Templates are added as components to a scene object and asked for their type, whether
 * they need a routine and whether they may merge. SequenceMatchIntro is left out of these loops,
 * since it is not among the plain template classes. A sequence added to or removed from the
 * catalog changes the counts here, and may change the name lists.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The vocabulary of the board: one class per played history type.</summary>
public sealed class SequenceCatalogTests : SequenceTestKit
{
    [Fact]
    public void Every_class_plays_the_one_type_that_the_catalog_gives_it()
    {
        Assert.Equal(101, SequenceCatalog.Entries.Count);
        Assert.Equal(101, SequenceCatalog.Entries.Select(entry => entry.Type).Distinct().Count());
        var plain = SequenceCatalog.PlainTemplateClasses.ToList();
        Assert.Equal(100, plain.Count);
        Assert.DoesNotContain(typeof(SequenceMatchIntro), plain);
        var holder = new SceneObject("Templates");
        foreach (var (type, sequenceClass) in SequenceCatalog.Entries.Where(entry => entry.Class != typeof(SequenceMatchIntro)))
        {
            var template = (AnimationSequence)holder.AddComponent(sequenceClass);
            Assert.Equal(type, template.GetHistoryType());
            Assert.Same(sequenceClass, SequenceCatalog.FindClass(type));
        }

        // A history type without an entry gives null rather than an exception.
        Assert.Null(SequenceCatalog.FindClass(HistoryType.EventPlayCard));
        Assert.Equal(typeof(SequenceDrawCard), SequenceCatalog.FindClass(HistoryType.ActionFirst));
    }

    [Fact]
    public void Only_three_classes_are_state_only_and_five_may_merge()
    {
        var holder = new SceneObject("Templates");
        var data = new MatchLogAnimationData(Item(HistoryType.EventTrigger)) { ActionData = new HistoryItem() };
        List<string> stateOnly = [];
        List<string> mergeable = [];
        foreach (var (_, sequenceClass) in SequenceCatalog.Entries.Where(entry => entry.Class != typeof(SequenceMatchIntro)))
        {
            var template = (AnimationSequence)holder.AddComponent(sequenceClass);
            // The trigger's answer depends on the fields of its item, so it is left to the theory
            // below.
            if (template is not SequenceEventTrigger && !template.RequiresTask(data))
                stateOnly.Add(sequenceClass.Name);
            if (template.CanBeMerged())
                mergeable.Add(sequenceClass.Name);
        }

        // Both lists are compared in catalog order, so reordering entries breaks them too.
        Assert.Equal(["SequenceSetPlayerRareAttribute", "SequenceSetCardRareAttribute", "SequenceSetHandAndDeckCounts"],
            stateOnly);
        Assert.Equal(["SequenceCreateToken", "SequenceMoveCards", "SequenceCardBuff", "SequenceCardBuffSimultaneous",
            "SequenceActionConsume"], mergeable);
    }

    /// <summary>
    /// The first row has nothing to show; each later row changes a single field of it, and that
    /// alone calls for a routine. An asset hash of 0 counts, -1 does not.
    /// </summary>
    [Theory]
    [InlineData(46, 0, -1, false)]
    [InlineData(3, 0, -1, true)]
    [InlineData(46, 8, -1, true)]
    [InlineData(46, 9, -1, true)]
    [InlineData(46, 0, 0, true)]
    public void A_trigger_needs_a_routine_only_when_it_has_something_to_show(
        int mechanic, int trigger, int assetHash, bool requiresTask)
    {
        var header = new HistoryItem
        {
            Type = HistoryType.EventTrigger, MechanicType = mechanic, EffectTriggerType = trigger, AssetHash = assetHash,
        };
        Assert.Equal(requiresTask, Sequence<SequenceEventTrigger>().RequiresTask(new MatchLogAnimationData(header)));
    }
}
