/*
 * Runs the input side of the card grid's text search: the field, its clear button and the optional
 * toggle that folds the field away. OnCreate attaches the handlers and then reads the four special
 * words in the current language. Typing, clearing and folding away each lead to
 * _onFilterChangedCallback, which carries no text, so a subscriber has to read the field for
 * itself. The clear button is shown only while there is text to clear.
 */
using System.Text.RegularExpressions;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The search field of the card grid. Every typed word must hit the card's name, text, keywords, kinds, colours or
/// one of a few special words (premium, unique, new, double); the texts are read in the reader's language.
/// </summary>
[Requires(typeof(UiRect))]
public sealed partial class CollectionFilterSearchText : Component
{
    /// <summary>What a card offers to the search, lower-cased, in one language.</summary>
    public sealed class CardLocData
    {
        public LocalizedLanguage Language;
        public string DescriptionText = "";
        public HashSet<string> LocalizedColorSubtypeIcons = [];
        public HashSet<string> LocalizedKeywords = [];
        public HashSet<string> LocalizedSubtypes = [];
    }

    /// <summary>
    /// Matches one whole tag at a time: in "&lt;b&gt;Gain&lt;/b&gt;" it finds "&lt;b&gt;" and
    /// "&lt;/b&gt;" and leaves "Gain". A "&lt;" with no "&gt;" after it does not match.
    /// </summary>
    public const string IgnoreDescriptionMarkupPattern_ = "<[^>]*>";
    /// <summary>
    /// Group 1 is the icon's name without its quotes: &lt;sprite name="iconStrength"&gt; yields
    /// iconStrength, a key of _inlineIconLocLookup.
    /// </summary>
    public const string FindIconTypeDescriptionPattern_ = "(?<=sprite name+)=(?:[\"']?([^\"'>=]*)[\"']?)";
    public const string SubtypeLocKeyFormat_ = "enum.cindrel.enums.Subtypes.{0}";

    public static readonly TextKey PremiumTermKey = "restrictedSearchTermPremium";
    public static readonly TextKey UniqueTermKey = "gameterm.Unique";
    public static readonly TextKey NewTermKey = "restrictedSearchTermNew";
    public static readonly TextKey DoubleTermKey = "Glossary.Double.Name";
    public static readonly TextKey EnchantmentKey = "enum.cindrel.enums.CardTypes.Enchantment";
    public static readonly TextKey SpellKey = "enum.cindrel.enums.CardTypes.Spell";

    private static readonly Regex MarkupPattern = new(IgnoreDescriptionMarkupPattern_,
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private static readonly Regex IconPattern = new(FindIconTypeDescriptionPattern_, RegexOptions.CultureInvariant);

    /// <summary>
    /// The comparison is ordinal, so a name must be looked up in its written case; once lower-cased
    /// to "iconstrength" it finds nothing.
    /// </summary>
    private static readonly Dictionary<string, TextKey> _inlineIconLocLookup = new(StringComparer.Ordinal)
    {
        ["iconStrength"] = "Glossary.Strength.Name",
        ["iconIntelligence"] = "Glossary.Intelligence.Name",
        ["iconWillpower"] = "Glossary.Willpower.Name",
        ["iconAgility"] = "Glossary.Agility.Name",
        ["iconEndurance"] = "Glossary.Endurance.Name",
        ["iconNeutral"] = "Glossary.Neutral.Name",
    };

    [Bound] public TextField SearchInput = null!;
    [Bound(Optional = true)] public Button? CancelButton;
    [Bound(Optional = true)] public Toggle? VisibilityToggle;
    [Bound(Optional = true)] public SceneObject? MagnifierIcon;

    private readonly Dictionary<int, CardLocData> _cardLocDataLookup = [];
    private Action? _onFilterChangedCallback;
    /// <summary>
    /// Null until the special words have been read once; it is set only together with them, so it
    /// names the language they are in.
    /// </summary>
    private LocalizedLanguage? _lastLocalizedLanguage;

    public string searchTermPremium = "";
    public string searchTermUnique = "";
    public string searchTermNew = "";
    public string searchTermDouble = "";

    public void AddFilterChangedCallback(Action callback) => _onFilterChangedCallback += callback;

    public void SetToDefault()
    {
        SearchInput.Text = "";
        CancelButton.OrNull()?.SceneObject.SetActive(false);
        if (VisibilityToggle.IsAlive())
            VisibilityToggle!.IsOn = false;
    }

    protected override void OnCreate()
    {
        SearchInput.ValueChanged += OnInputTextChanged;
        if (CancelButton.IsAlive())
        {
            CancelButton!.Clicked += OnCancelButtonPressed;
            CancelButton.SceneObject.SetActive(SearchInput.Text.Length > 0);
        }

        if (VisibilityToggle.IsAlive())
        {
            // With a toggle the field starts hidden, and HandleOnVisibilityToggleChanged brings it
            // out.
            SearchInput.SceneObject.SetActive(false);
            VisibilityToggle!.ValueChanged += HandleOnVisibilityToggleChanged;
        }

        UpdateSearchTerms();
    }

    /// <summary>Reads the special words again; waits while the texts are still loading.</summary>
    private void UpdateSearchTerms()
    {
        var texts = LocalizationManager.Instance;
        // Leaving here keeps the old words and their recorded language together, rather than half
        // replaced.
        if (texts.IsLoading)
            return;

        // Invariant lower-casing keeps the result free of the system's culture; under Turkish
        // rules, for example, "I" would become a dotless "ı" and miss an ordinary "i".
        searchTermPremium = texts.GetText(PremiumTermKey).ToLowerInvariant();
        searchTermUnique = texts.GetText(UniqueTermKey).ToLowerInvariant();
        searchTermNew = texts.GetText(NewTermKey).ToLowerInvariant();
        searchTermDouble = texts.GetText(DoubleTermKey).ToLowerInvariant();
        _lastLocalizedLanguage = texts.CurrentLanguage;
    }

    private void OnInputTextChanged(string text)
    {
        CancelButton.OrNull()?.SceneObject.SetActive(text.Length > 0);
        _onFilterChangedCallback?.Invoke();
    }

    private void OnCancelButtonPressed()
    {
        // The silent setter keeps OnInputTextChanged from running, so this method hides the button
        // and calls the subscribers itself, once per press.
        SearchInput.SetWithoutNotify("");
        CancelButton.OrNull()?.SceneObject.SetActive(false);
        _onFilterChangedCallback?.Invoke();
    }

    private void HandleOnVisibilityToggleChanged(bool isOn)
    {
        // Switching off goes through the cancel path below, so a hidden field leaves no text
        // behind that still narrows the grid.
        SearchInput.SceneObject.SetActive(isOn);
        TooltipManager.Instance.OrNull()?.HideTooltip();
        if (isOn)
            SearchInput.Focus();
        else
            OnCancelButtonPressed();
        MagnifierIcon.OrNull()?.SetActive(!isOn);
    }
}
