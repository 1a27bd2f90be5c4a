/*
 * Loads and plays the voice line of the page on show, and turns the page when the line ends and
 * the player has no real choice to make. PlayVoice starts LoadAndStartAudio as a routine, which
 * instantiates the loaded object, starts the sound and hooks OnVoiceFinished to its end.
 * _isCurrentAudioManuallyStopped, set by StopCurrentAudio, keeps a line that was cut off from
 * turning the page.
 */
namespace Quelm;

// The voice line of a page, which moves a page that only says "go on" along when it has been heard.
public sealed partial class StoryMapModalController
{
    private void PlayVoice(StoryDialogueData page, UIPopupWindow popup)
    {
        DestroyVoice();
        if (page.DialogueAudio.Length == 0)
            return;

        _audioTask?.Stop();
        // A campaign that is not in the config falls back to content pack 0.
        uint pack = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == _campaignId)?.ContentPackIndex ?? 0;
        _audioTask = Run(LoadAndStartAudio(page.DialogueAudio, pack, popup));
    }

    private IEnumerator<Wait> LoadAndStartAudio(string audioName, uint contentPackIndex, UIPopupWindow popup)
    {
        var load = LocalizationManager.Instance.GetDialogueAudio(audioName, contentPackIndex);
        if (load is null || load.isNotFound)
        {
            Log.Error("Audio not found: " + audioName, this);
            DestroyVoice();
            yield return Wait.Frame;
            yield break;
        }

        yield return Wait.For(load);
        DestroyVoice();
        if (load.asset is not Template loader)
        {
            Log.Error("Audio creator object for " + audioName + " does noe contain a game object", this);
            yield break;
        }

        _audioCreatorObject = loader.Instantiate(Transform);
        var voice = Sound.Play(audioName);
        AudioPlaybackManager.NoteVoiceLine(audioName, voice);
        if (voice is not null)
        {
            // Clears the mark left by stopping the previous page's line, or the end of this line
            // would be ignored.
            _isCurrentAudioManuallyStopped = false;
            voice.Finished += () => OnVoiceFinished(popup);
        }
    }

    private void OnVoiceFinished(UIPopupWindow popup)
    {
        if (_isCurrentAudioManuallyStopped || !popup.IsAlive() || !popup.SceneObject.ActiveInHierarchy)
            return;

        if (CurrentPage is not { } page)
            return;

        // With one open option at index 1 of 4 pages, FindNextEventIndex(2) giving 2 or 3 moves
        // on, while 4 means no page is left and the dialogue waits for a press.
        bool single = Options(page).Count(IsOptionAvailable) == 1;
        if (single && !page.EndConversationBranch &&
            FindNextEventIndex(_dialogueDataEventIndex + 1) < (_dialogueDataEvents?.Count ?? 0))
        {
            GoToNextDialogueEvent();
        }
    }

    private void DestroyVoice()
    {
        _audioCreatorObject.OrNull()?.Destroy();
        _audioCreatorObject = null;
    }
}
