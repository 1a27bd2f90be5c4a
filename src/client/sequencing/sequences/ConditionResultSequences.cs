/*
 * Shows on the board how a card's condition turned out. The paired success and failure sequences
 * differ only in their history type and in two flags that they pass to ConditionAnnouncement.Play,
 * which finds the source card, starts its voice line, loads the step's effect and waits for its
 * timeline. The last two sequences bypass that path: they flare an icon on the card and yield one
 * frame.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// How a condition result is announced: the source card speaks its success or failure line and the step's effect
/// plays on it. A success names its card on the condition item, a failure on the header.
/// </summary>
internal static class ConditionAnnouncement
{
    public static IEnumerator<Wait> Play(MatchLogAnimationData data, BoardState boardState, bool success,
        bool useTestSubtype)
    {
        // The action item is required for a failure too, although the card is then named by the
        // header, because the variant overrides are built from it.
        if (data.ActionData is not { } action)
            yield break;
        // For example, with actor 7 on the action item and actor 12 on the header, a success is
        // announced by card 7 and a failure by card 12.
        var named = success ? action : data.HeaderContext;
        // The pattern rejects a card that is not on the board, and IsAlive one that has been
        // destroyed. In either case the step ends with no voice line and no effect.
        if (named == null || boardState.FindCardByNetUid(named.ActorCardNetUid) is not { } source || !source.IsAlive())
            yield break;
        // Taken from the same item as the card, so that the side and the source belong together.
        var side = GameNetworkManager.Instance.GetPlayerControllerType(named.ActingPlayerInstanceId);
        // Spoken before the load begins, so the line is heard even when the effect turns out to be
        // missing.
        SequenceUtils.PlayCardVO(source, success ? CardVOType.Success : CardVOType.Failure, null);
        var overrides = OverridesFor(action, useTestSubtype);
        VisualDirector? director = null;
        yield return Wait.For(TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState, data, source.ClientCard, null,
            overrides, new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                // Leaving early keeps director null, which is how the code after the wait learns
                // that there is nothing to play.
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                // The data is set inside the callback, so a director that reaches the outer
                // variable is ready for Play. The effect stays on the source and has no target.
                visual.SetData(boardState, side, source, (Card3D?)null);
                director = visual;
            })));
        if (director == null)
            yield break;
        director.Play();
        // Holds the step until the timeline has run, so that the announcement is not cut into by
        // the next step.
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }

    /// <summary>The variant tests of the effect: a tested subtype picks the variant made for it.</summary>
    public static FxVariantTestOverrides OverridesFor(HistoryItem action, bool useTestSubtype) => useTestSubtype
        ? new FxVariantTestOverrides
        {
            IsConditionalSubtypeEffect = true,
            ConditionalSubtype = (CardSubtype)action.TestSubtype,
        }
        : default;
}

public sealed partial class SequenceTopOfDeckSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionTopOfDeckSuccess;

    /// <summary>
    /// The tested subtype is read from the action item's TestSubtype and picks the effect variant.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: true, useTestSubtype: true);
}

public sealed partial class SequenceTopOfDeckFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionTopOfDeckFailure;

    /// <summary>
    /// A failure takes its card from the header and loads the effect with default overrides, so
    /// TestSubtype is not read.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: false, useTestSubtype: false);
}

public sealed partial class SequenceHasCreaturesSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionHasCreaturesSuccess;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: true, useTestSubtype: true);
}

public sealed partial class SequenceHasCreaturesFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionHasCreaturesFailure;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: false, useTestSubtype: false);
}

public sealed partial class SequenceCountOfSubtypeInZonetypeSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfSubtypeInZonetypeSuccess;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: true, useTestSubtype: true);
}

public sealed partial class SequenceCountOfSubtypeInZonetypeFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfSubtypeInZonetypeFailure;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: false, useTestSubtype: false);
}

public sealed partial class SequenceMoreHealthThanOpponentSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionMoreHealthThanOpponentSuccess;

    /// <summary>
    /// The one success sent through ConditionAnnouncement that passes no tested subtype: its effect
    /// is loaded with default overrides, as the failures are.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: true, useTestSubtype: false);
}

public sealed partial class SequenceMoreHealthThanOpponentFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionMoreHealthThanOpponentFailure;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        ConditionAnnouncement.Play(data, boardState, success: false, useTestSubtype: false);
}

/// <summary>The power-of-five effect on the mechanic icons of the item's card.</summary>
public sealed partial class SequenceCountOfCardsPowerOfFiveSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfCardsPowerOfFiveSuccess;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // OrNull turns a destroyed card into null, so the call is skipped for it just as for a
        // card that is not found.
        if (data.ActionData is { } action)
            boardState.FindCardByNetUid(action.ActorCardNetUid).OrNull()?.ShowPowerOfFiveFx();
        // Yielded even when no card was found, so the step takes a frame either way.
        yield return Wait.Frame;
    }
}

/// <summary>A mechanic's effect on the mechanic icons of the item's card.</summary>
public sealed partial class SequenceMechanicsIconSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMechanicsIconSuccess;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { } action)
        {
            // The mechanic and the card both come from the action item here, whereas
            // SequenceCardDamage reads its mechanic from the header.
            boardState.FindCardByNetUid(action.ActorCardNetUid).OrNull()
                ?.ShowMechanicFx((UIGameMechanicTypes)action.MechanicType);
        }

        yield return Wait.Frame;
    }
}
