#pragma warning disable CS0649

namespace Quelm;

/// <summary>A button on the story map that plays again a film of the chapter that the player has seen.</summary>
public sealed class StoryMapReplayCinematicWidget : Component
{
    [Bound] public SceneObject Container = null!;
    [Bound] public SceneObject TitleContainer = null!;
    [Bound] public LocalizedUiText TitleText = null!;
    [Bound] public Button ReplayButton = null!;

    public int CinematicId;
    public DialogueModalType ModalType;
}
