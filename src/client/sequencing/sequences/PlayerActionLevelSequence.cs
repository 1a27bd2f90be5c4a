using CcgRpc;

namespace Quelm;

/// <summary>
/// A player's new level with a shout card: recorded for the player, written on the level banner of each shown copy
/// of that card the player owns, and marked by the step's effect on each.
/// </summary>
public sealed partial class SequenceSetPlayerActionLevel : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetPlayerActionLevel;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var shown = BoardState.GatherAllCards(boardState, force: false);
        foreach (var player in data.ActionData?.AffectedPlayersArray ?? [])
        {
            // Each player's cards are marked once, in that player's own pass.
            List<Card3D> marked = [];
            var side = SideOf(player.PlayerUid);
            foreach (var (cardId, level) in Levels(player))
            {
                var avatarArea = boardState.FindLane<PlayerInfoController>(GameZoneName.AvatarBoard, side,
                    ClientGameZonePosition.Left);
                if (avatarArea == null)
                    continue;
                avatarArea.SetActionLevel(cardId, level);
                foreach (var card in shown)
                {
                    if (card.ClientCard?.BaseCard?.ResourceId.Id == cardId && card.OwnerNetId.Id == player.PlayerUid
                        && card.SceneObject.ActiveInHierarchy && card.SetShoutLevel(level))
                    {
                        marked.Add(card);
                    }
                }
            }

            var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
            List<VisualDirector> directors = [];
            foreach (var card in marked)
            {
                yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, card.ClientCard, null, default,
                    handle, result =>
                    {
                        if (result?.Visual is not { } director || !director.IsAlive())
                            return;
                        director.SetData(boardState, SideOf(card.OwnerNetId.Id), card, (Card3D?)null);
                        director.Play();
                        directors.Add(director);
                    }));
            }

            foreach (var director in directors)
                yield return Wait.For(VisualDirector.WaitForTimeline(director));
        }
    }

    /// <summary>The card ids and levels of a player, as far as both lists go.</summary>
    public static IEnumerable<(int CardId, int Level)> Levels(HistoryPlayer player) =>
        player.ActionLevelCardIds.Zip(player.ActionLevelValues);
}
