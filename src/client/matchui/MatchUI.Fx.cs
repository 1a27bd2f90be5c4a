namespace Quelm;

// The effects that the match screen plays along with card effects.
public partial class MatchUI
{
    /// <summary>Plays a match-screen effect on one side, and then its sound.</summary>
    public void PlayFx(MatchUiFxType type, PlayerControllerType side, string? soundEvent)
    {
        // TODO(matchui): BanishDeck and BanishCemetery play that side's deck or discard-pile banish timeline, and
        // DeckNeedAction and DiscardNeedAction the matching effect of that side's player panel, once they exist.
        AudioPlaybackManager.PlayFxSfxAudio(soundEvent);
    }
}
