namespace Quelm.Tools;

// The pack table: a new account's packs, two opened by hand one after the other and turned over card by card, the
// rest opened at once, and back to the menu.
internal sealed partial class Tour
{
    /// <summary>The half height, in world units, that the pack table's camera sees in a 16:9 window.</summary>
    private const float TableHalfHeight = 8.6f;

    private const float ReferenceAspect = 16f / 9f;

    /// <summary>Where the first of two packs on the shelf lies, and the drop target, on the table.</summary>
    private static readonly (float X, float Z) FirstPack = (-11.22f, 0.6f);

    private static readonly (float X, float Z) DropTarget = (-1f, 0f);

    /// <summary>Where an opened pack's six cards land.</summary>
    internal static readonly (float X, float Z)[] CardPlaces =
        [(4f, 2.3f), (7.6f, 2.3f), (11.2f, 2.3f), (4f, -2.3f), (7.6f, -2.3f), (11.2f, -2.3f)];

    /// <summary>Start-up to the menu, and the pack table.</summary>
    [Road("packs")]
    public void RunPacks()
    {
        Start();
        OpenPacks();
        CheckQuiet();
    }

    /// <summary>From the menu's pack counter to the table, two packs carried to the rune and revealed, then the rest at once.</summary>
    public void OpenPacks()
    {
        // The menu opens its offers and quests over itself when it likes, and such a window may take the click.
        const int Tries = 3;
        for (int attempt = 1; ; attempt++)
        {
            Press("packs", "MainMenuWin/.*/Item_Currency_Packs$");
            if (Await("pack-table", "PackOpenWin/Controls/OpenAll$", optional: attempt < Tries) is not null)
                break;
        }

        Rest(TimeSpan.FromSeconds(1));
        // Two packs one after the other: the second's cards land where the first's did, and each can be turned.
        for (int pack = 1; pack <= 2; pack++)
        {
            // The carried pack follows the pointer with some lag, more so in a large window.
            Drag(OnScreen(FirstPack), OnScreen(DropTarget), hold: 1.2);
            Rest(TimeSpan.FromSeconds(3));
            TakePicture($"pack-burst-{pack}");
            // The cards take a click once the burst has laid them on their places, which a busy machine may not
            // have done yet: the shelf comes back with its buttons only once every card is turned over, and until
            // then each place is clicked again, as a player would; a card already turned takes no more clicks.
            const int Rounds = 3;
            for (int round = 1; ; round++)
            {
                foreach (var place in CardPlaces)
                {
                    Click(OnScreen(place));
                    Rest(TimeSpan.FromSeconds(0.4));
                }

                if (Await($"pack-revealed-{pack}", "PackOpenWin/Controls/OpenAll$", optional: round < Rounds) is not null)
                    break;
            }

            Rest(TimeSpan.FromSeconds(2));
            CheckQuiet();
        }

        Press("pack-open-all", "PackOpenWin/Controls/OpenAll$");
        Press("pack-open-all-asked", "PopupWin/Window/Buttons/Confirm$");
        Press("pack-summary", "PackOpenWin/MassOpen/Window/Ok$");
        Await("menu-after-packs", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>The window's pixel, from its top left, of a point on the pack table.</summary>
    private (int X, int Y) OnScreen((float X, float Z) point) => OnTable(point, (_size.Width, _size.Height));

    /// <summary>The pixel, from the top left of a window of the given size, of a point on the pack table.</summary>
    internal static (int X, int Y) OnTable((float X, float Z) point, (int Width, int Height) window)
    {
        float perUnit = MathF.Min(window.Height / (2 * TableHalfHeight),
            window.Width / (2 * TableHalfHeight * ReferenceAspect));
        return ((int)MathF.Round((window.Width / 2f) + (point.X * perUnit)),
            (int)MathF.Round((window.Height / 2f) - (point.Z * perUnit)));
    }
}
