namespace Quelm.Tools;

// The menus with a gamepad: the pad is plugged in on the menu, walks the collection's cards and the deck list, scrolls
// them with the right stick, and is pulled out again.
internal sealed partial class Tour
{
    /// <summary>Start-up to the menu, the collection and a deck list driven by the pad, and back to the mouse.</summary>
    [Road("gamepadmenus")]
    public void RunGamepadMenus()
    {
        _padFeed = true;
        File.WriteAllText(PadFile, "");
        Start();
        SettleOnTheMenu();
        Pad("connect");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        TakePicture("gamepadmenus-menu");
        for (int attempt = 0; attempt < 3; attempt++)
        {
            EnterCollection("gamepadmenus-collection-menu");
            if (Await("gamepadmenus-collection-open", Cards + "Cards/Next$", optional: true) is not null)
                break;
        }

        foreach (var step in new[] { "DPadRight", "DPadRight", "DPadDown" })
            PadTap(step);
        TakePicture("gamepadmenus-collection-walked");
        PadScroll(1);
        TakePicture("gamepadmenus-collection-scrolled");
        PadScroll(-1);
        TakePicture("gamepadmenus-collection-back");
        Pad("disconnect");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        TakePicture("gamepadmenus-mouse-again");
        CheckQuiet();
    }

    /// <summary>Holds the right stick down (1) or up (-1) for a moment and lets it go.</summary>
    private void PadScroll(float direction)
    {
        Pad($"axis RightY {direction.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Pad("axis RightY 0");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
    }
}
