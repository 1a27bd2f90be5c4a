/*
 * Plays a developer match past the mulligan, concedes it and watches the board until the result is
 * stored. The burning is over by then, so it cannot be checked afterwards: the waiting condition
 * itself records the faintest portrait and whether a scorch lay on the avatar.
 */
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>The end of a developer match as the board plays it: the fallen avatar burns away before the menus.</summary>
public sealed class GameEndMatchTests : DeveloperMatchTest
{
    public GameEndMatchTests() => GameManager.Instance.SelectedDeck = SoloMatch.FirstStarterDeck(CardContent.Config);

    [Fact]
    public void AConcededMatchBurnsThePlayersPortraitAwayBeforeTheResultIsKept()
    {
        Network.StartSinglePlayerMatch(false, false, false);
        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true });
        Network.SendMulliganDecision([], true);
        Await(() => Controller.CurrentCommandList is { IsMulliganPhase: false } && Controller.CanLocalPlayerTakeAction()
            && !BoardConductor.sInstance!.HasSequenceInProgress);
        var mine = Board.FindPlayerInfo(PlayerControllerType.Player)!;
        var theirs = Board.FindPlayerInfo(PlayerControllerType.Opponent)!;
        var avatar = mine.PlayerAvatar!;
        // Read before the concession, so the scorch is measured against where the avatar stood.
        var avatarAt = avatar.Transform.Position;
        var portrait = mine.PlayerAvatarMeshRenderer!;
        // The starting point: without a fully opaque portrait here, a faint one later would prove
        // nothing.
        Assert.Equal(1f, portrait.Color.A);

        Network.PlayerExitGameRequested();
        bool burning = false;
        float faintest = 1f;
        Await(() =>
        {
            // Keeps the lowest value seen, whatever the portrait shows once the wait is over.
            faintest = Math.Min(faintest, portrait.Color.A);
            // The effect's scorch lies over the avatar, where the camera that draws the avatar draws it too.
            burning |= Scenes.FindAll<VisualDirector>().Any(director => director.IsAlive()
                && director.SceneObject.Find("Slots/Target/Scorch") is { ActiveInHierarchy: true } scorch
                && scorch.Layer == avatar.SceneObject.Layer
                && Camera.TopmostFor(scorch.Layer) == Board.InputCamera
                && Vector2.Distance(new(scorch.Transform.Position.X, scorch.Transform.Position.Z),
                    new(avatarAt.X, avatarAt.Z)) < 0.5f);
            return SettingsManager.Instance.GameCompletionType != SettingsData.EndGameType.None;
        });

        Assert.Equal(SettingsData.EndGameType.Lose, SettingsManager.Instance.GameCompletionType);
        Assert.True(burning, "No scorch was drawn on the fallen avatar before the result was kept.");
        // The portrait must have vanished entirely at some sample; the winner's must still be
        // opaque.
        Assert.Equal(0f, faintest);
        Assert.Equal(1f, theirs.PlayerAvatarMeshRenderer!.Color.A);
    }
}
