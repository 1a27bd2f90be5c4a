namespace Quelm.Tools;

// The help glossary: from the menu's options to each of its four tabs, and closed again.
internal sealed partial class Tour
{
    private const string Glossary = ".*/GlossaryWin/";

    /// <summary>Start-up to the menu, the glossary from the options, a picture of every tab, and back to the menu.</summary>
    [Road("glossary")]
    public void RunGlossary()
    {
        Start();
        SettleOnTheMenu();
        Press("glossary-options", "MainMenuWin/.*/Core_Btn_Settings$");
        Press("glossary-open", "OptionsWin[A-Za-z]*/Window/List/Glossary$");
        Press("glossary-terms", Glossary + "Tabs/CardAnatomy$", stays: true);
        Press("glossary-anatomy", Glossary + "Tabs/LaneRules$", stays: true);
        Press("glossary-lanes", Glossary + "Tabs/CardCreation$", stays: true);
        Press("glossary-creation", "PopupWin[^/]*/Window/Buttons/Confirm$");
        Press("glossary-closed", "OptionsWin[A-Za-z]*/Window/Close$");
        Await("glossary-left", "MainMenuWin/.*/Btn_PVE$");
        CheckQuiet();
    }
}
