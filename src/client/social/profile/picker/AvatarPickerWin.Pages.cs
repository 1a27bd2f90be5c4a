/*
 * Keeps the shown race, the chosen slot and the chosen avatar in step. OpenPicker derives all
 * three from the inventory when the window is enabled; after that the arrows go through
 * UpdateVisibleRaceIndex and the toggles through SelectSlot, and both end in UpdateUi. The
 * _showingNewRace flag links them: it is raised when the race changes, makes UpdateUi reload texts
 * and pictures, and is cleared at its end.
 */
using GlimraServices;

namespace Quelm;

// The race pages: which race is shown, which slot is chosen, and the pictures of the race's avatars.
public sealed partial class AvatarPickerWin
{
    private static AvatarCollection Avatars => GameManager.Instance.Config.AvatarCollection;

    private void OpenPicker()
    {
        if (!_mainMenuWin.IsAlive())
            _mainMenuWin = Scenes.Find(PlayerProfileWin.MainMenuWinPath)?.GetComponent<MainMenuWin>();
        _mainMenuWin.OrNull()?.HideOptionsBtn();
        _selectedRaceIndex = 0;
        var selected = ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(CategoryData.Avatar);
        var avatars = Avatars.Avatars;
        if (avatars.Find(avatar => avatar.ResourceId.UniqueName == selected) is { } chosen)
        {
            _selectedAvatarName = chosen.ResourceId.UniqueName;
            // FindIndex gives -1 for an avatar whose race isn't listed, and Max turns that into
            // the first race.
            _selectedRaceIndex = Math.Max(0, Avatars.Races.FindIndex(race => race.ResourceId.Id == chosen.RaceId.resourceId));
        }

        int position = avatars.FindLastIndex(avatar => avatar.ResourceId.UniqueName == _selectedAvatarName);
        // The slot comes from the position in the whole list: position 6 gives 6 % 4 = slot 2.
        // This holds as long as the list keeps the avatars in blocks of SlotsPerRace; an unknown
        // name gives slot 0.
        _toggleIndex = Math.Max(0, position) % SlotsPerRace;
        // No valid index equals -1, so the next call treats the race as new and loads its texts
        // and pictures even when the window reopens on the same race.
        _visibleRaceIndex = -1;
        UpdateVisibleRaceIndex(_selectedRaceIndex);
        foreach (var toggle in _avatarToggles)
            toggle.SetWithoutNotify(false);
        _inputNamePanel.SetActive(!AvatarPickerState.HasSelectedAvatar());
        Run(SelectAfterStartUp());
    }

    private IEnumerator<Wait> SelectAfterStartUp()
    {
        // The toggles were just switched off; the slot is selected again at the end of the frame,
        // by which time _showingNewRace is false and no picture is loaded twice.
        yield return Wait.EndOfFrame;
        SelectSlot(_toggleIndex);
    }

    private void UpdateVisibleRaceIndex(int index)
    {
        // Compared before wrapping. With five races, 5 becomes 0 and -1 becomes 4, so the arrows
        // run in a circle.
        _showingNewRace = index != _visibleRaceIndex;
        int count = Avatars.Races.Count;
        if (index < 0)
            index = count - 1;
        else if (index >= count)
            index = 0;
        _visibleRaceIndex = index;
        SelectSlot(_toggleIndex);
    }

    /// <summary>The s-th avatar of the visible race becomes the chosen one; a race with fewer changes nothing.</summary>
    private void SelectSlot(int slot)
    {
        // Kept even when the race has no such slot. Moving with slot 3 to a race of two avatars
        // leaves the former avatar chosen and no toggle lit; a following race of four then selects
        // its slot 3.
        _toggleIndex = slot;
        var raceAvatars = RaceAvatars();
        if (slot >= 0 && slot < raceAvatars.Count)
            _selectedAvatarName = raceAvatars[slot].ResourceId.UniqueName;
        UpdateUi();
    }

    private List<AvatarData> RaceAvatars()
    {
        // Covers the -1 before the first page and a configuration without races.
        if (_visibleRaceIndex < 0 || _visibleRaceIndex >= Avatars.Races.Count)
            return [];
        int race = Avatars.Races[_visibleRaceIndex].ResourceId.Id;
        return [.. Avatars.Avatars.Where(avatar => avatar.RaceId.resourceId == race).Take(_avatarToggles.Count)];
    }

    private void UpdateUi()
    {
        if (_visibleRaceIndex >= 0 && _visibleRaceIndex < Avatars.Races.Count && _showingNewRace)
        {
            var race = Avatars.Races[_visibleRaceIndex];
            _raceTitle.SetKey(race.Name.RawKey);
            _raceDescription.SetKey(race.Description.RawKey);
            _raceBonus.SetKey(race.Bonus.RawKey);
        }

        var raceAvatars = RaceAvatars();
        bool found = false;
        for (int slot = 0; slot < _avatarImages.Count; slot++)
        {
            var avatar = slot < raceAvatars.Count ? raceAvatars[slot] : null;
            if (slot < _avatarToggles.Count)
                _avatarToggles[slot].SceneObject.SetActive(avatar is not null);
            if (avatar is null)
                continue;
            if (avatar.ResourceId.UniqueName == _selectedAvatarName && slot < _avatarToggles.Count)
            {
                found = true;
                // Set without notifying, because ValueChanged would call SelectSlot and come back
                // into this method.
                _avatarToggles[slot].SetWithoutNotify(true);
                if (GetComponent<OstrelWindow>() is { } window)
                    window.UpdateDefaultSelectable(_avatarToggles[slot].SceneObject, false);
            }

            if (_showingNewRace)
                LoadPicture(slot, avatar.Image);
        }

        if (!found)
        {
            foreach (var toggle in _avatarToggles)
                toggle.SetWithoutNotify(false);
        }

        _showingNewRace = false;
        // Both records must lack an avatar for the first-run elements to show; a missing
        // onboarding instance counts as lacking one.
        bool firstRun = MenuOnboardingProgress.Instance?.CheckProgress_HasSelectedAvatar() != true
            && !AvatarPickerState.HasSelectedAvatar();
        foreach (var element in _onboardingElements)
            element.OrNull()?.SetActive(firstRun);
    }

    /// <summary>A slot's picture; a load still running for the race before is dropped.</summary>
    private void LoadPicture(int slot, string image)
    {
        _pictureLoads[slot]?.Stop();
        _pictureLoads[slot] = Run(SocialPictures.Load(image, _avatarImages[slot], keepAspect: true));
    }
}
