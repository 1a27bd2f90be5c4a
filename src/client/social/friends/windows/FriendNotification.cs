/*
 * Takes queued friend-online notices from the Friends service, one at a time, and plays each in
 * and out. OnUpdate looks for the next one every frame, and the container's active state serves as
 * the lock: while it is active, nothing new is taken.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>The notice that a friend came online: one at a time, shown for a few seconds each.</summary>
public sealed class FriendNotification : Component
{
    public const float InDelay = 0.1f;
    /// <summary>
    /// Counts from the end of the in animation, whose callback starts the out animation.
    /// </summary>
    public const float OutDelay = 2.6f;

    public static readonly TextKey FriendOnlineKey = "social.friendonlinealert.label";

    [Bound] private SceneObject _container = null!;
    [Bound] private RowLayout _containerLayoutGroup = null!;
    [Bound] private Label _label = null!;

    public enum NotificationType
    {
        NewRequest = 0,
        FriendIsOnline = 1,
    }

    public bool IsShown => _container.ActiveSelf;

    public string Text => _label.Text;

    protected override void OnUpdate()
    {
        // Under the player's own do-not-disturb the queue is not touched, so waiting notices are
        // kept for later.
        if (ServicesManager.TryGetInstance() is not { } services || services.Presence?.GetState().noDisturb == true
            || _container.ActiveSelf)
            return;

        if (services.Friends?.List_PeekNotifications() is not { } friend)
            return;

        Notify(string.Format(CultureInfo.CurrentCulture, LocalizationManager.Instance.GetText(FriendOnlineKey),
            friend.userName), NotificationType.FriendIsOnline, friend.userId);
    }

    public void Notify(string text, NotificationType type, long userId)
    {
        PlainText.Set(_label, text);
        _container.SetActive(true);
        // Switching the layout off and on and rebuilding it fits the row to the new text at once.
        _containerLayoutGroup.Enabled = false;
        _containerLayoutGroup.Enabled = true;
        if (_container.GetComponent<UiRect>() is { } rect)
            UiLayout.RebuildNow(rect);
        AnimationUtils.PlayStandardInAnimation(_container, false, () =>
            AnimationUtils.PlayStandardOutAnimation(_container, false, () =>
            {
                // Peeking leaves the friend in the queue, so without this removal the same notice
                // would come up again.
                if (type == NotificationType.FriendIsOnline)
                    ServicesManager.TryGetInstance()?.Friends?.List_RemoveNotifiction(userId);
            }, OutDelay, true), InDelay, true, true);
    }
}
