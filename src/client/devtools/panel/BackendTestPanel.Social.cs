/*
 * Draws the tabs for server messages, presence, application settings and the push connection, each
 * straight from the live service on every pass. Presence choices are gathered in a data object and
 * reach the service only when posted, whereas the settings toggle is written as soon as it differs
 * from the current value. A missing service leaves the widgets in place and turns the presses that
 * need it into no-ops.
 */
using GlimraServices;

namespace Quelm;

// The "Server Messages", "Friends", "Presence", "Settings" and "PubSub" tabs.
public sealed partial class BackendTestPanel
{
    private Vector2 _serverMessagesScrollPos;
    private PresenceTestPanelData _presenceData = new();

    /// <summary>The choices of "Presence", sent only by "Post Presence".</summary>
    public sealed class PresenceTestPanelData
    {
        /// <summary>
        /// Null until the presence tab is first drawn, then kept so that the selection lasts
        /// between passes.
        /// </summary>
        public GUIDropdown? UserPresenceChoice;
        public bool DoNotDisturb;
        public bool DisallowSpectators;
    }

    /// <summary>The names of every presence status, in number order, "Count" last.</summary>
    public static string[] GenerateUserPresenceDropdownStrings() =>
        [.. Enum.GetValues<UserPresence>().OrderBy(status => (int)status).Select(status => status.ToString())];

    private void DrawGUIServerMessages()
    {
        var messages = ServicesManager.TryGetInstance()?.ServerMessages?.Messages;
        Gui.BeginVertical();
        Gui.Space(30);
        // Asks nothing: the messages arrive with the push channel and the login fetch.
        Gui.Button("Refresh", W(200));
        Gui.Space(10);
        _serverMessagesScrollPos = Gui.BeginScrollView(_serverMessagesScrollPos);
        // A missing message list counts as 0, so the body does not run and the indexing never
        // meets null. Only index 0 is passed as the first message.
        for (var i = 0; i < (messages?.Count ?? 0); i++)
            DrawServerMessage(messages![i], i == 0);
        Gui.EndScrollView();
        Gui.EndVertical();
    }

    private static void DrawServerMessage(ServerMessageData message, bool first)
    {
        Gui.BeginHorizontal();
        Gui.Label(Format("ID: {0}", message.id), W(200));
        Gui.Enabled = first;
        Gui.Button("Set Seen", W(75));
        Gui.Enabled = true;
        Gui.EndHorizontal();
        Gui.Label(Format("Type: {0}", message.messageType), W(200));
        Gui.Label(Format("Urgency: {0}", message.messageUrgency), W(200));
        Gui.Label(Format("IsUserSpecific: {0}", message.isUserSpecific), W(200));
        Gui.Label(Format("Create Time: {0}", message.createdTime), W(200));
        Gui.Label(Format("Message Sub Type: {0}", message.subType), W(200));
        Gui.Label(Format("Image Key: {0}", message.imageKey), W(200));
        // The section is left out when the message has no balance change or that change has no
        // list.
        if (message.balanceChange?.changes is { } changes)
        {
            Gui.Label("*** Balance Changes ***");
            foreach (var change in changes)
            {
                // Each area is followed by a space, so areas A and B give "A B "; a missing list
                // gives no text.
                var areas = string.Concat((change.balanceAreas ?? []).Select(area => area + " "));
                Gui.Label(Format("  {0}: {1} - {2}", change.cardTypeHash, change.balanceType, areas));
            }
        }
        // The returned text is dropped, so the message itself is not altered by typing. Null
        // becomes empty text before it is drawn.
        Gui.TextArea(message.title ?? "", W(400));
        Gui.TextArea(message.message ?? "", W(400));
        Gui.TextArea(message.url ?? "", W(400));
        Gui.Space(10);
    }

    private void DrawGUIFriends()
    {
    }

    private void DrawGUIPresence()
    {
        var presence = ServicesManager.TryGetInstance()?.Presence;
        Gui.BeginVertical();
        Gui.Space(30);
        // Asks nothing: the presence client keeps no status of others to fetch here.
        Gui.Button("Get Presence", W(200));
        var choice = _presenceData.UserPresenceChoice ??= new GUIDropdown(GenerateUserPresenceDropdownStrings(), 0, "", 0, 200);
        _presenceData.DoNotDisturb = Gui.Toggle(_presenceData.DoNotDisturb, "Do Not Disturb");
        _presenceData.DisallowSpectators = Gui.Toggle(_presenceData.DisallowSpectators, "Disallow Spectators");
        Gui.BeginHorizontal();
        choice.DoGUI();
        // The button is tested before the service, so it is drawn even when presence is missing.
        if (Gui.Button("Post Presence", W(200)) && presence is not null)
        {
            // The list position is used as the status number: position 2 becomes status 2. This
            // relies on the statuses being numbered from 0 without gaps, in the order in which the
            // list was built.
            presence.SetPresence((UserPresence)choice.Selected);
            presence.SetDoNotDisturb(_presenceData.DoNotDisturb);
            presence.SetDisallowSpectators(_presenceData.DisallowSpectators);
        }
        Gui.EndHorizontal();
        Gui.EndVertical();
    }

    private void DrawGUISettings()
    {
        Gui.BeginVertical();
        Gui.Space(40);
        // The toggle shows the platform's value and keeps no copy here. Only a result that
        // differs, which means a click, is passed to the settings, so ordinary passes write
        // nothing.
        var prototype = Gui.Toggle(PlatformUtils.IsSwitchPrototypeTest,
            "Test The Nintendo Switch Prototype (Changing Requires Restart)", W(800));
        if (prototype != PlatformUtils.IsSwitchPrototypeTest)
            SettingsManager.TryGetInstance()?.SetIsSwitchPrototypeTest(prototype);
        Gui.Space(10);
        if (Gui.Button("Reboot", W(160)))
            ServicesManager.RebootApplication();
        Gui.EndVertical();
    }

    private void DrawGUIPubSub()
    {
        Gui.BeginVertical();
        Gui.Space(40);
        if (Gui.Button("Reconnect", W(160)))
            ServicesManager.TryGetInstance()?.PubSub?.TryToReconnect();
        Gui.EndVertical();
    }
}
