/*
 * Keys the music entries that AudioGameData searches, where the first match wins.
 */
namespace Quelm;

/// <summary>The moments that can change the music.</summary>
public enum AudioBgMusicTriggerType
{
    /// <summary>
    /// Being 0, this is also the trigger of an entry that sets none.
    /// </summary>
    InitializationState,
    MainMenuState,
    PlayState,
    StoryState,
    StoreState,
    SoloArenaState,
    VersusArenaState,
    DeckEditorState,
    PackOpenState,
    PlayerProfileState,
    AvatarPickerState,
    RewardsState,
    EndGameWin,
    EndGameLose,
    LevelUp,
    SeasonsRolloverState,
    ExitState,
    MatchStartIntro,
    MatchOngoing,
    MatchHalfHealth,
    MatchStartBoss,
}
