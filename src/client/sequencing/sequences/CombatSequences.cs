/*
 * Plays the combat steps of a match, with one sequence for each kind of history item. An Execute
 * is a coroutine that finds its cards through Combat, loads an effect, plays it and yields until
 * the effect is done. The steps of an attack share the attacker's Attacking mark:
 * SequenceCardPrepAttack sets it, and SequenceCardAttack or SequenceCardCancelAttack clears it.
 * Cards can vanish during a yield, so the attack steps test them with IsAlive again after waiting.
 * Damage, healing and drain leave the playing to SequenceFxUtils.PlayCardFx.
 */
using CcgRpc;

namespace Quelm;

/// <summary>The attacker readies itself: it waits for its last return, is marked attacking and plays its lift.</summary>
public sealed partial class SequenceCardPrepAttack : AnimationSequence
{
    public const string FxPrepAttack_ = "card_prep_attack";

    public override HistoryType GetHistoryType() => HistoryType.ActionPrepAttack;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // The pair comes from the header item, as in the other attack steps; SequenceCardFight
        // reads it from ActionData instead.
        var (attacker, target) = Combat.FindPair(boardState, data.HeaderContext);
        if (attacker.IsAlive())
        {
            // IsAlive is part of the condition so that an attacker destroyed on its way back ends
            // the wait instead of being read. It is tested once more below because the wait ends
            // in both cases.
            yield return Wait.While(() => attacker.IsAlive() && attacker!.ReturningFromAttack);
            if (attacker.IsAlive())
                attacker!.Attacking = true;
        }

        // An attacker whose target is missing has been marked by now and leaves this step still
        // marked. SequenceCardAttack clears the mark when it finds no target, and
        // SequenceCardCancelAttack clears it too.
        if (!attacker.IsAlive() || !target.IsAlive())
        {
            yield return Wait.Frame;
            yield break;
        }

        // The header cannot be null here: FindPair answers two nulls for a missing item, and the
        // test above has already ended that case.
        var side = CardFlow.SideOf(data.HeaderContext!.ActingPlayerInstanceId);
        FxDefinitionLoadResult? result = null;
        // The load hands its result to the callback, not to the caller, so result is only worth
        // reading after this wait. It stays null if the callback is never run.
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState,
            SequenceDataLookup.FindFxDefinitionByName(FxPrepAttack_), attacker!.ClientCard, target!.ClientCard, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => result = loaded));
        var director = result?.Visual;
        if (director.IsAlive())
        {
            // The lift is given no target, although the target's client card took part in loading
            // it. The data must be set before Play.
            director!.SetData(boardState, side, attacker, null);
            attacker.CardUI.OrNull()?.PlayDefaultAnimation();
            director.Play();
        }
        else
        {
            CardFlow.Release(result);
        }

        // Only the opponent's attacker speaks here. The line starts after the lift and before the
        // wait for it, so the two overlap, and it is spoken even when no lift could be loaded.
        if (side == PlayerControllerType.Opponent)
            SequenceUtils.PlayCardVO(attacker, CardVOType.Attack, null);

        // Tested again because the branch without a live director also arrives here.
        if (director.IsAlive())
            yield return CardFlow.UntilComplete(director);
        yield return Wait.Frame;
    }
}

/// <summary>The attack itself: the attacker lunges at its target, and then returns to its slot on its own.</summary>
public sealed partial class SequenceCardAttack : AnimationSequence
{
    public const string FxAttack_ = "card_attack";
    /// <summary>
    /// The return to the slot, played by SequenceCardAttack itself. SequenceCardFinishAttack does
    /// not use it, despite the name; it plays FxAttack_.
    /// </summary>
    public const string FxFinishAttack_ = "card_finish_attack";

    public override HistoryType GetHistoryType() => HistoryType.ActionDoAttack;

    /// <summary>
    /// The step ends when the lunge is complete. The return runs on in a task of its own, so the
    /// next step can begin while the attacker is still travelling.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var (attacker, target) = Combat.FindPair(boardState, data.HeaderContext);
        if (!attacker.IsAlive() || !target.IsAlive())
        {
            // No return will run from here to clear the mark later, so an attacker that is still
            // alive gets both flags reset at once.
            if (attacker.IsAlive())
            {
                attacker!.Attacking = false;
                attacker.Animating = false;
            }

            yield break;
        }

        var side = CardFlow.SideOf(data.HeaderContext!.ActingPlayerInstanceId);
        FxDefinitionLoadResult? finish = null;
        FxDefinitionLoadResult? lunge = null;
        // Both loads are started before either is waited for, so they overlap: loads of 2 and 3
        // frames cost about 3, not 5. It also has the return ready as soon as the lunge ends.
        var loadingFinish = TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState,
            SequenceDataLookup.FindFxDefinitionByName(FxFinishAttack_), attacker!.ClientCard, target!.ClientCard,
            default, new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => finish = loaded));
        var loadingLunge = TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState,
            SequenceDataLookup.FindFxDefinitionByName(FxAttack_), attacker.ClientCard, target.ClientCard, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => lunge = loaded));
        // Both waits must come before the results are read. If the return were still loading when
        // the lunge turned out to be missing, finish would be null below and the late result would
        // never be released.
        yield return loadingFinish;
        yield return loadingLunge;

        var main = lunge?.Visual;
        if (!main.IsAlive())
        {
            // The return would carry an attacker that never left: it is not played, and must not stay loaded.
            CardFlow.Release(lunge);
            CardFlow.Release(finish);
            attacker.Attacking = false;
            yield break;
        }

        main!.SetData(boardState, side, attacker, target);
        main.Play();
        yield return CardFlow.UntilComplete(main);

        var back = finish?.Visual;
        // Looked up only after the lunge, because the attacker may have died or changed zone
        // meanwhile. A dead attacker gives a null zone, so the single zone test below covers both
        // cases.
        var zone = attacker.IsAlive() ? boardState.FindGameZoneWithCard(attacker) : null;
        if (!back.IsAlive() || zone == null)
        {
            // With no zone left to return to, the return has nowhere to aim.
            CardFlow.Release(finish);
            if (attacker.IsAlive())
                attacker.Attacking = false;
            yield break;
        }

        back!.SetData(attacker);
        // The path runs from where the lunge left the attacker to its place in its zone. Both ends
        // must be set before Play.
        back.SetPosition(VisualDirectorPosition.Source, attacker.Transform.Position);
        back.SetPosition(VisualDirectorPosition.Target, zone.FindCardPosition(attacker.NetUid.Id));
        back.Play();
        // Started without a yield, so this step does not wait for the return. The mark stays on
        // until the return has stopped.
        TaskRunner.Start(ClearAttackingFlag(back, attacker));
    }

    /// <summary>Clears the attacker's mark once its return has stopped playing.</summary>
    public static IEnumerator<Wait> ClearAttackingFlag(VisualDirector director, Card3D card)
    {
        // A director destroyed in mid-play also ends the wait, so the mark cannot stay on for an
        // effect that no longer exists.
        yield return Wait.While(() => director.IsAlive() && director.CurrentlyPlaying());
        if (card.IsAlive() && card.ClientCard != null)
            card.Attacking = false;
    }
}

/// <summary>The attacker strikes its target once more.</summary>
public sealed partial class SequenceCardFinishAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEndAttack;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var (attacker, target) = Combat.FindPair(boardState, data.HeaderContext);
        if (!attacker.IsAlive() || !target.IsAlive())
            yield break;

        var side = CardFlow.SideOf(data.HeaderContext!.ActingPlayerInstanceId);
        // Passing a definition and no step data makes PlayBetween load the lunge by name. No
        // return follows, and the Attacking mark is not touched.
        yield return Wait.For(Combat.PlayBetween(boardState, side, attacker!, target!,
            SequenceDataLookup.FindFxDefinitionByName(SequenceCardAttack.FxAttack_), null));
    }
}

/// <summary>An attack that the server called off: the attacker is no longer marked.</summary>
public sealed partial class SequenceCardCancelAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCancelAttack;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // A missing header becomes id 0, for which Find answers null, and the step ends without
        // yielding a frame.
        var attacker = Combat.Find(boardState, data.HeaderContext?.ActorCardNetUid ?? 0);
        if (!attacker.IsAlive())
            yield break;
        attacker!.Attacking = false;
        attacker.Animating = false;
        yield return Wait.Frame;
    }
}

/// <summary>An effect makes one creature fight another.</summary>
public sealed partial class SequenceCardFight : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFight;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // The fighters come from the action item, while the side below comes from the header. A
        // live pair therefore says nothing about the header, which is why a missing one falls back
        // to player id 0.
        var (attacker, target) = Combat.FindPair(boardState, data.ActionData);
        if (!attacker.IsAlive() || !target.IsAlive())
            yield break;

        var side = CardFlow.SideOf(data.HeaderContext?.ActingPlayerInstanceId ?? 0);
        // With step data given, PlayBetween loads the step's own effect, and the null definition
        // is not used.
        yield return Wait.For(Combat.PlayBetween(boardState, side, attacker!, target!, null, data));
    }
}

/// <summary>Damage: the source's mechanic icon flares, and then the step's effect plays on each damaged card.</summary>
public sealed partial class SequenceCardDamage : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDamage;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var source = Combat.Find(boardState, data.ActionData?.ActorCardNetUid ?? 0);
        // The source is named by the action item but the mechanic by the header. A missing header
        // counts as Invalid, which skips the flare and still plays the damage effect.
        var mechanic = (UIGameMechanicTypes)(data.HeaderContext?.MechanicType ?? (int)UIGameMechanicTypes.Invalid);
        if (source.IsAlive() && mechanic != UIGameMechanicTypes.Invalid)
            source!.ShowMechanicFx(mechanic);
        yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
    }
}

/// <summary>Healing, through the step's effect on each healed card.</summary>
public sealed partial class SequenceCardHeal : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionHeal;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}

/// <summary>A drain: the source's drain icon flares, and then the step's effect plays.</summary>
public sealed partial class SequenceDrain : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDrain;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // The icon is fixed, so unlike SequenceCardDamage this step reads no mechanic type from
        // the header.
        var source = Combat.Find(boardState, data.ActionData?.ActorCardNetUid ?? 0);
        if (source.IsAlive())
            source!.ShowMechanicFx(UIGameMechanicTypes.Drain);
        yield return Wait.For(SequenceFxUtils.PlayCardFx(this, boardState, data));
    }
}

/// <summary>What the combat steps share: finding the two cards, and playing one effect from one to the other.</summary>
internal static class Combat
{
    /// <summary>
    /// Id 0 means no card, which lets callers write "?? 0" for a missing item. A card that is found
    /// may still be dead, so callers test IsAlive as well.
    /// </summary>
    public static Card3D? Find(BoardState boardState, int netUid) =>
        netUid == 0 ? null : boardState.FindCardByNetUid(netUid);

    /// <summary>The item's actor and target on the board; none for what is missing.</summary>
    public static (Card3D? Actor, Card3D? Target) FindPair(BoardState boardState, HistoryItem? item) =>
        item == null ? (null, null) : (Find(boardState, item.ActorCardNetUid), Find(boardState, item.TargetCardNetUid));

    /// <summary>Loads an effect, by definition or by the step's own, and plays it from the actor to the target.</summary>
    public static IEnumerator<Wait> PlayBetween(BoardState boardState, PlayerControllerType side, Card3D actor,
        Card3D target, CardFxDefinition? definition, MatchLogAnimationData? stepData)
    {
        FxDefinitionLoadResult? result = null;
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        SequenceDataLookup.SequenceFxDelegate keep = loaded => result = loaded;
        // Step data wins over the definition when both are given; the callers here pass one or the
        // other. Both cards must be alive on entry, since their client cards are read for the
        // load.
        yield return Wait.For(stepData != null
            ? SequenceFxUtils.LoadCardFx(boardState, stepData, actor.ClientCard, target.ClientCard, default, handle, keep)
            : SequenceFxUtils.LoadCardFx(boardState, definition, actor.ClientCard, target.ClientCard, default, handle,
                keep));
        var director = result?.Visual;
        if (!director.IsAlive())
        {
            CardFlow.Release(result);
            yield break;
        }

        director!.SetData(boardState, side, actor, target);
        director.Play();
        // Waiting here makes the calling step last as long as its effect.
        yield return CardFlow.UntilComplete(director);
    }
}
