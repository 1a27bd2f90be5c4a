/*
 * Runs the entrances and exits of the map plane and its coins, and sends coins between the map and
 * the dialogue. Showing the map ends in OnMapShowComplete; showing the coins counts finished
 * flights against started ones and ends in OnEventCoinShowComplete. The fade-out resets and uses
 * the same two counters, so it must not overlap a show. IsAnimating reads those counters together
 * with the animator states, and the handlers for presses and pointer hover ask it before they act.
 */
using GlimraServices;

namespace Quelm;

// The map's entrances and exits, and its coins' flights.
public sealed partial class StoryMap3dUI
{
    public void SetEventCoinsVisibility(bool isVisible, bool playAudio)
    {
        _eventCoinContainer.SetActive(isVisible);
        if (!isVisible)
            return;

        EnsureDisplayObjectIsVisible();
        if (FindCampaign() is null)
        {
            Log.Error("Invalid data", this);
            return;
        }

        if (FindChapter() is not { } chapter)
        {
            Log.Error("Invalid Data", this);
            return;
        }

        if (CampaignService.GetUserCampaignData(_campaignId) is not { } record)
        {
            Log.Error("Couldn't find user campaign data for campaignId:" + _campaignId, this);
            return;
        }

        if (record.actData.Find(each => each.actId == _actId && each.isMastery == _isMastery) is not { } act)
        {
            Log.Error("Act not unlocked:" + _actId, this);
            return;
        }

        // A chapter without a record ends the call quietly, before the counters are touched.
        if (act.chapterData.Find(each => each.chapterId == _chapterId) is not { } chapterRecord)
            return;

        _eventCoinAnimationCompleteCount = 0;
        _eventCoinAnimationRequiredCount = 0;
        // Coins are paired with events by index, so the loop stops at the shorter of the two
        // lists.
        for (int i = 0; i < chapter.ChapterEvents.Count && i < _eventCoins.Count; i++)
        {
            var coin = _eventCoins[i];
            int id = chapter.ChapterEvents[i].ResourceId.Id;
            // An event missing from the player's record keeps its coin hidden, whether or not it
            // was shown before.
            if (!chapterRecord.chapterEventData.Exists(each => each.chapterEventId == id))
            {
                coin.SceneObject.SetActive(false);
            }
            else if (!coin.IsVisibleOnMap() && !coin.IsVisibleInUI())
            {
                // Only a coin at rest neither on the map nor in the dialogue flies in, so a
                // repeated call leaves standing coins alone.
                _eventCoinAnimationRequiredCount++;
                coin.SceneObject.SetActive(true);
                coin.StartMapIntroAnimation(HandleEventCoinShowComplete);
            }
        }

        // Coins made for a longer chapter stay in the list: with 3 events and 5 coins, indexes 3
        // and 4 are switched off.
        for (int i = chapter.ChapterEvents.Count; i < _eventCoins.Count; i++)
            _eventCoins[i].SceneObject.SetActive(false);

        if (playAudio)
            AudioPlaybackManager.PlayFxSfxAudio(CoinsFlyInSound.Value);
    }

    private void HandleEventCoinShowComplete(StoryMapEventCoin coin)
    {
        // A coin kept for the dialogue is counted too, but it is not on the map and so raises no
        // landing event.
        _eventCoinAnimationCompleteCount++;
        if (coin.IsVisibleOnMap())
            OnEventCoinLandOnMap?.Invoke();
        if (_eventCoinAnimationCompleteCount == _eventCoinAnimationRequiredCount)
            OnEventCoinShowComplete?.Invoke();
    }

    public void SetMapVisibility(bool isVisible)
    {
        if (!isVisible)
        {
            _mapPlane.SetActive(false);
            return;
        }

        // A map already standing reports completion within this call, so the listener must be set
        // beforehand.
        if (_mapPlane.ActiveSelf && _mapAnimator.State.IsName(VisibleState))
        {
            HandleMapShowComplete();
            return;
        }

        _mapPlane.SetActive(true);
        EnsureDisplayObjectIsVisible();
        Run(FadeIn());
    }

    private IEnumerator<Wait> FadeIn()
    {
        _mapAnimator.SetTrigger(ShowMapTrigger);
        AudioPlaybackManager.PlayFxSfxAudio(MapEnterSound.Value);
        // The end of the entrance is read from the animator's state, so the clip's length can
        // change without touching this code.
        while (!_mapAnimator.State.IsName(VisibleState))
            yield return Wait.Frame;
        HandleMapShowComplete();
    }

    private void HandleMapShowComplete()
    {
        // The plane has stopped moving by now, so its bounds are read again for later coin places.
        ReadPlaneBounds();
        OnMapShowComplete?.Invoke();
    }

    /// <summary>Flies every coin off, then the map; onComplete runs once all have gone.</summary>
    public IEnumerator<Wait> PlayMapFadeOutAnimation(Action? onComplete)
    {
        _eventCoinAnimationCompleteCount = 0;
        _eventCoinAnimationRequiredCount = 0;
        // The list settles which coins are leaving before the first callback can switch one off.
        foreach (var coin in _eventCoins.Where(coin => coin.SceneObject.ActiveInHierarchy).ToList())
        {
            _eventCoinAnimationRequiredCount++;
            coin.SceneObject.SetActive(true);
            // A dialogue-only coin calls back at once, the others when their exit clip has ended.
            coin.StartMapOutroAnimation(() =>
            {
                coin.SceneObject.SetActive(false);
                _eventCoinAnimationCompleteCount++;
            });
        }

        while (_eventCoinAnimationCompleteCount < _eventCoinAnimationRequiredCount)
            yield return Wait.Frame;

        _mapAnimator.SetTrigger(HideMapTrigger);
        AudioPlaybackManager.PlayFxSfxAudio(MapEnterSound.Value);
        while (!_mapAnimator.State.IsName(RestState))
            yield return Wait.Frame;
        onComplete?.Invoke();
    }

    public IEnumerator<Wait> WaitForAnimationToComplete(Action? onComplete)
    {
        while (IsAnimating())
            yield return Wait.Frame;
        onComplete?.Invoke();
    }

    public bool IsAnimating()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        if (_eventCoinAnimationCompleteCount < _eventCoinAnimationRequiredCount)
            return true;
        // Any state other than the two resting ones means that the plane is on its way in or out.
        if (_mapPlane.ActiveSelf && !_mapAnimator.State.IsName(VisibleState) && !_mapAnimator.State.IsName(RestState))
            return true;
        // A map coin's button is disabled from Initialize until it lands, and again from its
        // departure for the dialogue until it is back. The map therefore counts as animating, and
        // ignores presses, while such a coin is in the dialogue.
        return _eventCoins.Exists(coin => !coin.IsModalCoin() && coin.SceneObject.ActiveInHierarchy && !coin.CanUserInteract());
    }

    public void StartEventMapToModalAnimation(ChapterEvent chapterEvent) =>
        FindEventCoinFromChapterEventId(chapterEvent.ResourceId.Id)?.StartMapToModalAnimation();

    public void StartEventModalToMapAnimation(ChapterEvent chapterEvent)
    {
        if (FindEventCoinFromChapterEventId(chapterEvent.ResourceId.Id) is not { } coin)
            return;
        // Presses are held back during the flight; a map coin calls EnablePressStrict when it
        // lands.
        WinManager.Instance?.DisablePressStrict(3);
        coin.StartModalToMapAnimation();
        coin.UpdateImage(chapterEvent.CoinImage);
    }

    public void StartChapterCoinToModalAnimation()
    {
        if (GetChapterIntroCoinImage() is not { } image)
            return;
        // The chapter coin is created inactive, so it is switched on before its animation starts.
        _chapterCoin.SceneObject.SetActive(true);
        _chapterCoin.StartMapToModalAnimation();
        _chapterCoin.UpdateImage(image);
    }

    public void StartChapterCoinToOffScreenAnimation()
    {
        if (GetChapterIntroCoinImage() is not null)
            _chapterCoin.StartModalToMapAnimation();
    }

    public void UpdateModalCoinHolderTransform(Transform coinHolderTransform)
    {
        _modalCoinHolder = coinHolderTransform;
        // Passing false only records the holder; no coin is moved to it here.
        _chapterCoin.SetModalCoinHolderTransform(coinHolderTransform, false);
        foreach (var coin in _eventCoins)
            coin.SetModalCoinHolderTransform(coinHolderTransform, false);
    }

    public void UpdateModalCoin(StoryDialogueData dialogueData, Transform coinHolderTransform, int chapterEventId)
    {
        // Id 0 selects the chapter coin, and any other id is looked up among the chapter's events.
        // Passing true below makes a coin at rest in the dialogue take its place again at the end
        // of the frame.
        var coin = chapterEventId == 0 ? _chapterCoin : FindEventCoinFromChapterEventId(chapterEventId);
        if (coin is null)
            return;
        coin.UpdateImage(dialogueData.CoinImage);
        coin.SetModalCoinHolderTransform(coinHolderTransform, true);
    }

    public void UpdateCoinCompletedUi(ChapterEvent chapterEvent, bool isComplete) =>
        FindEventCoinFromChapterEventId(chapterEvent.ResourceId.Id)?.UpdateCompletedUi(isComplete);

    public StoryMapEventCoin? FindEventCoinFromChapterEventId(int chapterEventId)
    {
        if (FindCampaign() is null)
        {
            Log.Error("Invalid data", this);
            return null;
        }

        if (FindChapter() is not { } chapter)
        {
            Log.Error("Invalid Data", this);
            return null;
        }

        // The event's position in the chapter is also its coin's index. Event index 4 with only 4
        // coins gives null, as does an unknown id.
        int index = chapter.ChapterEvents.FindIndex(each => each.ResourceId.Id == chapterEventId);
        return index >= 0 && index < _eventCoins.Count ? _eventCoins[index] : null;
    }

    public string? GetChapterIntroCoinImage()
    {
        if (FindCampaign() is null)
        {
            Log.Error("Invalid data", this);
            return null;
        }

        if (FindChapter() is not { } chapter)
        {
            Log.Error("Invalid Data", this);
            return null;
        }

        // The picture comes from the first page of the intro; without pages the result is null,
        // and the chapter coin's flights are skipped.
        return chapter.IntroModal.DialogueDataEvents is [var first, ..] ? first.CoinImage : null;
    }

    public void HandleEventCoinHideComplete(Action? onAllCoinsHiddenCallback)
    {
        _eventCoinAnimationCompleteCount++;
        if (_eventCoinAnimationCompleteCount == _eventCoinAnimationRequiredCount)
            onAllCoinsHiddenCallback?.Invoke();
    }
}
