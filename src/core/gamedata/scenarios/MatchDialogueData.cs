/*
 * Carries plain data for one spoken line of a match: its speaker, text keys, sound and portrait.
 */
namespace Quelm;

/// <summary>A line spoken during a match.</summary>
public sealed class MatchDialogueData
{
    public UniqueResourceId ResourceId;
    public bool Production;
    public ScenarioEmoteSourceType SpeakerSourceType;
    public LocalizedStringKey SpeakerNameKey;
    public LocalizedStringKey DialogueTextKey;
    public uint ContentPackIndex;
    public string DialogueAudio = "";
    public string PortraitImage = "";
}

/// <summary>Who speaks a line.</summary>
public enum ScenarioEmoteSourceType
{
    /// <summary>
    /// Being zero, this is the speaker of a line whose data names none.
    /// </summary>
    Opponent,
    Player,
    OpponentAlly,
    PlayerAlly,
    Announcer,
}
