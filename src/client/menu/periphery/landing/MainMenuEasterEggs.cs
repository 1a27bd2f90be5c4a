namespace Quelm;

/// <summary>A small answer to a click on a quiet part of the menu's picture: a few objects replay and sounds play.</summary>
public sealed class MainMenuEasterEggs : Component, IPointerClickHandler
{
    [Bound] private List<SceneObject> _showOnClick = [];
    [Bound] private List<string> _playOnClick = [];

    public void OnPointerClick(PointerEvent e)
    {
        foreach (var shown in _showOnClick)
        {
            // Off and on again, so that what it plays starts over.
            if (shown.ActiveSelf)
                shown.SetActive(false);
            shown.SetActive(true);
        }

        foreach (var sound in _playOnClick)
        {
            if (!string.IsNullOrEmpty(sound))
                AudioPlaybackManager.PlayFxSfxAudio(sound, 0);
        }
    }
}
