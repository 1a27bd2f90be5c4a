namespace Quelm;

// The classic frame under the split main menu: the landing window takes the place of its play tiles, the
// navigation's title the place of its own, and the overlay's bar that of its purse, options and friends.
public sealed partial class MainMenuWin
{
    private void ApplySplitMenuLayout()
    {
        if (!MainMenuNavManager.IsMainMenuNavPrototype)
            return;
        Show(_ladderBtn, false);
        Show(_pvpBtn, false);
        Show(_pveBtn, false);
        _topBarLbl.OrNull()?.SetActive(false);
        _panel.OrNull()?.SetActive(false);
        Show(_friendsBtn, false);
    }
}
