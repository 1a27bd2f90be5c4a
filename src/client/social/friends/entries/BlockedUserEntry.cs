/*
 * Binds one reused list cell to a record of the blocked list and reports its selection to the
 * friends panel. UpdateCell drops the old selection and copies the record's id and name through
 * SetData; a later toggle change recolours the name and broadcasts the copied id and name.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>A player whom the player blocked, in the blocked tab.</summary>
public sealed class BlockedUserEntry : Component, ILoopListCell
{
    [Bound] private Label _username = null!;
    [Bound] private Toggle toggle = null!;

    private long _buid;
    private string _usernameString = "";

    public Toggle Toggle => toggle;

    public void UpdateCell(int index)
    {
        // Must come before SetData, so that the deselect event still names the player whom the
        // cell showed until now.
        ClearChoose();
        if (ServicesManager.TryGetInstance()?.Friends?.Blocked is { } blocked && index >= 0 && index < blocked.Count)
            SetData(blocked[index]);
    }

    public void SetData(BlockedInfo user)
    {
        (_buid, _usernameString) = (user.userId, user.userName);
        PlainText.Set(_username, user.userName);
        _username.Color = FriendEntryColors.NameColor(toggle.IsOn, false);
    }

    public string GetUsername() => _usernameString;

    public long GetBuid() => _buid;

    public long GetComparisonKey() => _buid;

    public void ClearChoose()
    {
        if (toggle.IsOn)
            toggle.IsOn = false;
    }

    protected override void OnCreate()
    {
        // The group takes the toggle before the handler is attached, so joining it cannot go out
        // as a player's choice.
        EventCenter.Instance.BroadCastEvent(BlockedUserEntryListGroup.OnlyChoiceEvent, toggle);
        toggle.ValueChanged += ToggleOnValueChanged;
    }

    protected override void OnDestroy() => toggle.ValueChanged -= ToggleOnValueChanged;

    private void ToggleOnValueChanged(bool isOn)
    {
        _username.Color = FriendEntryColors.NameColor(isOn, false);
        EventCenter.Instance.BroadCastEvent(FriendsWin.ChoiceBlockEntryEvent, _buid, isOn, _usernameString);
    }
}
