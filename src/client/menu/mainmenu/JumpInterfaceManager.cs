using Mirel;
using Trellis;

namespace Quelm;

/// <summary>
/// Turns a link id into the matching action of the main-menu state, first bringing the menu back to that state, and
/// remembers which story campaign a jump asked for.
/// </summary>
public sealed class JumpInterfaceManager : Singleton<JumpInterfaceManager>
{
    public const int StoryLwdCampaignId = MainMenu.DefaultStoryCampaignId;
    public const int StoryNclCampaignId = MainMenuWin.StoryDrawCampaignTypeId;
    public const string StoryStateName = "StoryState";

    /// <summary>The main-menu state's own state, through which every change of a jump goes.</summary>
    public State? InitState { get; private set; }

    public int StoryId { get; private set; }

    public bool IsJumpStorySource { get; set; }

    public SceneObject? currentStateObject { get; private set; }

    public void SetInitState(State state) => InitState = state;

    public void JumpInterface(LinkInterfaceEnum target, Action? exitCurrent = null)
    {
        currentStateObject = InitState.OrNull()?.StateMachine.OrNull()?.currentState;
        exitCurrent?.Invoke();
        switch (target)
        {
            case LinkInterfaceEnum.PVP:
                WithMainMenu(static menu => menu.HandleShowPvpWin());
                break;
            case LinkInterfaceEnum.VersusArena:
                WithMainMenu(static menu => menu.HandleOnVsArena());
                break;
            case LinkInterfaceEnum.RankedPlay:
                WithMainMenu(static menu => menu.HandleOnLadder());
                break;
            case LinkInterfaceEnum.CasualPlay:
                WithMainMenu(static menu => menu.HandleOnCasualPlayPressed());
                break;
            case LinkInterfaceEnum.PVE:
                WithMainMenu(static menu => menu.HandleShowPveWin(null));
                break;
            case LinkInterfaceEnum.Story_LWD:
                JumpStory(StoryLwdCampaignId);
                break;
            case LinkInterfaceEnum.Stroy_NCL:
                JumpStory(StoryNclCampaignId);
                break;
            case LinkInterfaceEnum.Practice:
                WithMainMenu(static menu => menu.HandlePracticeChoose());
                break;
            case LinkInterfaceEnum.Deck:
                WithMainMenu(static menu => menu.HandleOnDeck());
                break;
        }
    }

    /// <summary>Brings the machine to the main menu when another state is current, then runs the action there.</summary>
    private void WithMainMenu(Action<MainMenu> action)
    {
        if (ReachMainMenu() is { } menu)
            action(menu);
    }

    private MainMenu? ReachMainMenu()
    {
        if (!InitState.IsAlive())
            return null;
        var machine = InitState.StateMachine.OrNull();
        if (currentStateObject?.Name != nameof(MainMenu))
            InitState.ChangeState(nameof(MainMenu));
        // A locked state keeps the machine where it is, and then no main menu is found.
        return machine?.currentState?.GetComponent<MainMenu>();
    }

    private void JumpStory(int campaignId)
    {
        IsJumpStorySource = true;
        StoryId = campaignId;
        if (ReachMainMenu() is { } menu)
            menu.SetJumpStory(campaignId);
        InitState.OrNull()?.ChangeState(StoryStateName);
    }
}
