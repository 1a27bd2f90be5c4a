/*
 * Holds text keys as constants and derives the title and body keys of the game mechanics from
 * their names. Three name lists stand for three spellings of the keys; BuildMechanics turns each
 * list into pairs and stores them by enum value in MechanicsLocalization, which GetMechanicTitle
 * and GetMechanicText read. The map is built once, during static initialization, so an error in a
 * list surfaces at the first use of the class, even by code that only wants a button key.
 */
namespace Quelm;

/// <summary>
/// The keys of the common dialog buttons and generic errors, and of the panel that explains each game mechanic.
/// </summary>
public static class LocalizationKeys
{
    public static readonly TextKey Common_ComingSoon = "common.comingsoon";
    public static readonly TextKey Common_Dialog_Accept = "common.dialog.accept";
    public static readonly TextKey Common_Dialog_Bulwark_Message = "common.dialog.bulwark.message";
    public static readonly TextKey Common_Dialog_Decline = "common.dialog.decline";
    public static readonly TextKey Common_Dialog_Next = "common.dialog.next";
    public static readonly TextKey Common_Dialog_Next_Gamepad = "common.dialog.next.gamepad";
    public static readonly TextKey Common_Dialog_No = "common.dialog.no";
    public static readonly TextKey Common_Dialog_Play = "common.dialog.play";
    public static readonly TextKey Common_Dialog_Yes = "common.dialog.yes";
    public static readonly TextKey Common_Dialog_Cancel = "common.dialog.cancel";
    public static readonly TextKey Common_Dialog_Cancel_Gamepad = "common.dialog.cancel.gamepad";
    public static readonly TextKey Common_Dialog_Ok = "common.dialog.ok";
    public static readonly TextKey Common_Dialog_Ok_Gamepad = "common.dialog.ok.gamepad";
    public static readonly TextKey Common_Dialog_Okay = "common.dialog.okay";
    public static readonly TextKey Common_RateTheApp_Body = "common.ratetheapp.body";
    public static readonly TextKey Common_RateTheApp_Button_Later = "common.ratetheapp.button.later";
    public static readonly TextKey Common_RateTheApp_Button_NoThanks = "common.ratetheapp.button.nothanks";
    public static readonly TextKey Common_RateTheApp_Button_Rate = "common.ratetheapp.button.rate";
    public static readonly TextKey Common_RateTheApp_Header = "common.ratetheapp.header";
    public static readonly TextKey Options_Buttons_Retry = "options.buttons.retry";
    public static readonly TextKey Error_Generic_Title = "error.generic.title";
    public static readonly TextKey Error_Generic_CheckInternet = "error.generic.checkInternet";
    public static readonly TextKey Error_Generic_CheckServerStatus = "error.generic.checkServerStatus";
    public static readonly TextKey Error_Generic_DiskFull = "error.generic.diskFull";
    public static readonly TextKey Error_Generic_Restart = "error.generic.restart";
    public static readonly TextKey Error_Generic_TransactionFailed = "error.generic.transactionFailed";
    public static readonly TextKey Error_Generic_Nso = "error.nso.generic";

    /// <summary>
    /// Names whose body key ends in a capitalized "Description": "Ward" gives "gameterm.Ward" and
    /// "gameterm.Ward.Description". The three lists must stay above MechanicsLocalization, because
    /// static fields are initialized in textual order and BuildMechanics would otherwise find them
    /// null.
    /// </summary>
    private static readonly string[] DescribedByCapital =
    [
        "Ward", "Guard", "Breakthrough", "Regenerate", "Charge", "Lethal", "Drain", "Cover", "Shackle", "LastGasp",
        "Pilfer", "Slay", "TreasureHunt", "BeastForm", "Summon", "Assemble", "Battle", "Activate", "Prophecy", "Unsummon",
        "Wounded", "Silence", "Keywords", "KeywordsItems", "Banish", "Unique", "Indestructible", "Double",
    ];

    /// <summary>
    /// The same pattern with a lower-case ending: "Rally" gives "gameterm.Rally" and
    /// "gameterm.Rally.description". Text lookups are case-sensitive, so a name in the wrong list
    /// gets a body key that is not found.
    /// </summary>
    private static readonly string[] DescribedByLowerCase = ["Rally", "Exalt", "Plot", "Betray", "Shout", "Animal", "Undead", "Reanimated"];

    /// <summary>
    /// These have no "gameterm." prefix, and their title has an ending too: "Legend" gives
    /// "Legend.title" and "Legend.description".
    /// </summary>
    private static readonly string[] TitledOnTheirOwn = ["Legend", "Change", "Mobilize", "Veteran", "Expertise", "Empower", "Consume", "WaxWane"];

    /// <summary>The title and body keys of each mechanic that the interface explains.</summary>
    public static readonly IReadOnlyDictionary<UIGameMechanicTypes, LocalizedHangerInformation> MechanicsLocalization =
        BuildMechanics();

    /// <summary>The title key of a mechanic, or null for one that has no panel.</summary>
    public static string? GetMechanicTitle(UIGameMechanicTypes mechanic) =>
        MechanicsLocalization.GetValueOrDefault(mechanic)?.DisplayTitle.RawKey;

    /// <summary>The body key of a mechanic, or null for one that has no panel.</summary>
    public static string? GetMechanicText(UIGameMechanicTypes mechanic) =>
        MechanicsLocalization.GetValueOrDefault(mechanic)?.DisplayText.RawKey;

    /// <summary>
    /// Each call pairs one list with the rule that spells its keys, so a new mechanic needs only
    /// its name in the right list.
    /// </summary>
    private static Dictionary<UIGameMechanicTypes, LocalizedHangerInformation> BuildMechanics()
    {
        Dictionary<UIGameMechanicTypes, LocalizedHangerInformation> keys = [];
        Add(DescribedByCapital, name => ("gameterm." + name, "gameterm." + name + ".Description"));
        Add(DescribedByLowerCase, name => ("gameterm." + name, "gameterm." + name + ".description"));
        Add(TitledOnTheirOwn, name => (name + ".title", name + ".description"));
        return keys;

        void Add(string[] names, Func<string, (string Title, string Text)> keysOf)
        {
            foreach (string name in names)
            {
                var (title, text) = keysOf(name);
                // The name serves as both key text and enum member, so it must match a
                // UIGameMechanicTypes member exactly, including case; Enum.Parse throws
                // ArgumentException otherwise. A name in two lists would keep the keys of the
                // later one.
                keys[Enum.Parse<UIGameMechanicTypes>(name)] = new LocalizedHangerInformation(title, text);
            }
        }
    }
}
