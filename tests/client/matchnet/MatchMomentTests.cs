/*
 * Plays two moments of a single-player match on the live board and samples the scene while they
 * run. KeepTheHand starts the match and returns once the board is at rest and the player may act,
 * so both tests begin from the same quiet state. The conditions given to Await also record what
 * they see, such as the time a card landed or whether a scorch was ever visible, and the
 * assertions afterwards judge those records.
 */
using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>
/// Moments of a developer match as the board plays them: a prophecy rests under its banner, and the fallen avatar
/// burns away before the menus.
/// </summary>
public sealed class MatchMomentTests : DeveloperMatchTest
{
    public MatchMomentTests() => GameManager.Instance.SelectedDeck = SoloMatch.FirstStarterDeck(CardContent.Config);

    private void KeepTheHand()
    {
        Network.StartSinglePlayerMatch(false, false, false);
        // The controller may not exist until the board is loaded, so it is looked up anew with a
        // null check at each poll.
        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true });
        Network.SendMulliganDecision([], true);
        // The end of the mulligan is not enough: a sequence still in progress would overlap with
        // the moment under test.
        Await(() => Controller.CurrentCommandList is { IsMulliganPhase: false } && Controller.CanLocalPlayerTakeAction()
            && !BoardConductor.sInstance!.HasSequenceInProgress);
    }

    [Fact]
    public void AProphecyFromTheDeckRestsAtItsPlaceUnderTheForetoldBanner()
    {
        KeepTheHand();
        // The card is picked by its attributes, so the test depends on no card's name; First
        // throws if the content has no such creature.
        var record = CardContent.Config.AllCards.First(card => card.GetIntegerAttribute(AttributeType.Prophecy) > 0
            && card.HasSubtype(CardSubtype.Creature));
        var header = new HistoryItem { Type = HistoryType.EventTrigger, ActingPlayerInstanceId = 1, AssetHash = -1 };
        var item = new HistoryItem
        {
            Type = HistoryType.ActionMoveCards, ActingPlayerInstanceId = 1, AssetHash = -1, UseProphecyBanner = true,
        };
        // The net uid 900 is how the card is found again, both on the board and in the zone.
        item.AffectedCardsArray.Add(new HistoryCard
        {
            CardNetUid = 900, CardId = record.ResourceId.Id, IsFullState = true,
            PreviousGameZoneType = (int)GameZoneType.Deck,
            CurrentPosition = new CardPosition { OwningPlayerUid = 1, GameZoneName = (int)GameZoneName.Prophecy },
        });
        var zone = Board.FindLane(GameZoneName.Prophecy, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        var banner = Board.MatchUI!.PlayerTurnWidget!;

        // The move is run directly as a routine, with the trigger as its header and the move as
        // its action, so that its end can be read from the step.
        var step = Routine.Start(Sequence<SequenceMoveCards>().Execute(new MatchLogAnimationData(header) { ActionData = item }, Board));
        // NaN means not seen yet. If the card never lands or the banner never shows, the
        // difference is NaN, the comparison with 1 is false and the test fails.
        double landed = double.NaN, bannerUntil = double.NaN;
        Await(() =>
        {
            var card = Board.FindCardByNetUid(900);
            bool atPlace = card != null && card.SceneObject.ActiveInHierarchy
                && Vector3.Distance(card.Transform.Position, zone.FindCardPosition(900)) < 0.05f;
            // Only the first landing is kept, while the banner's time below is overwritten at each
            // poll that sees it. A landing at 2.0 and a last sight at 3.2 give 1.2 s, which
            // passes.
            if (atPlace && double.IsNaN(landed))
                landed = Time.Now;
            if (atPlace && banner.ActiveInHierarchy && banner.GetComponentInChildren<Label>()?.Text == "Foretold!")
                bannerUntil = Time.Now;
            return !step.IsRunning;
        });

        // The card lies where the prophecy zone keeps it, and the banner stays over it long enough to be read.
        Assert.Same(Board.FindCardByNetUid(900), zone.FindCard(900));
        Assert.True(bannerUntil - landed >= 1, $"The banner stayed {bannerUntil - landed:F2} s over the landed card.");
        Host.RunFor(1);
        Assert.False(banner.ActiveInHierarchy);
    }

    [Fact]
    public void AConcededMatchBurnsThePlayersPortraitAwayBeforeTheResultIsKept()
    {
        KeepTheHand();
        var mine = Board.FindPlayerInfo(PlayerControllerType.Player)!;
        var theirs = Board.FindPlayerInfo(PlayerControllerType.Opponent)!;
        var avatar = mine.PlayerAvatar!;
        // Taken before the concession, so the scorch is measured against the place where the
        // avatar stood at rest.
        var avatarAt = avatar.Transform.Position;
        var portrait = mine.PlayerAvatarMeshRenderer!;
        Assert.Equal(1f, portrait.Color.A);

        Network.PlayerExitGameRequested();
        // Once true it stays true, so a single poll that sees the scorch is enough. The distance
        // is taken over X and Z only, which leaves height out.
        bool burning = false;
        Await(() =>
        {
            // The effect's scorch lies over the avatar, where the camera that draws the avatar draws it too.
            burning |= Scenes.FindAll<VisualDirector>().Any(director => director.IsAlive()
                && director.SceneObject.Find("Slots/Target/Scorch") is { ActiveInHierarchy: true } scorch
                && scorch.Layer == avatar.SceneObject.Layer
                && Camera.TopmostFor(scorch.Layer) == Board.InputCamera
                && Vector2.Distance(new(scorch.Transform.Position.X, scorch.Transform.Position.Z),
                    new(avatarAt.X, avatarAt.Z)) < 0.5f);
            // The wait ends at whichever comes first. Had the result been kept before the portrait
            // was gone, the assertions on alpha and result below could not both hold.
            return portrait.Color.A == 0f
                || SettingsManager.Instance.GameCompletionType != SettingsData.EndGameType.None;
        });

        // The portrait is gone while the effect still plays, before the result is kept and the match is left.
        Assert.Equal(0f, portrait.Color.A);
        Assert.Equal(SettingsData.EndGameType.None, SettingsManager.Instance.GameCompletionType);
        Assert.True(burning, "No scorch was drawn on the fallen avatar.");
        // The winner's portrait must be untouched, which shows that the burn is tied to the fallen
        // side.
        Assert.Equal(1f, theirs.PlayerAvatarMeshRenderer!.Color.A);
    }
}
