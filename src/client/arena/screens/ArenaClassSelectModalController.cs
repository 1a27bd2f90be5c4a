/*
 * Fills the large class view from a class id, using ArenaClassSelectWin to find the class and its
 * picture and to load that picture. UpdateUI sets the name, picture and description tooltip, and
 * walks the colour slots, pairing the icon slot and trait line of the same index. The picture
 * loads in a routine that a later UpdateUI replaces and OnDisable stops.
 */
using System.Globalization;

namespace Quelm;

/// <summary>The class shown large in the confirmation popup: its picture, name, description and one line per colour.</summary>
public sealed class ArenaClassSelectModalController : Component
{
    public const string MissingClassText = "No ArenaClass data found for hash:";

    /// <summary>One attribute slot: its icon and, for a trait line, its text.</summary>
    public sealed class AttributeSummary
    {
        public SceneObject Container = null!;
        public Image Icon = null!;
        public LocalizedUiText? SummaryText;

        /// <summary>
        /// A null or empty key leaves the text untouched, which lets the icon-only slots share this
        /// method with the trait lines.
        /// </summary>
        public void UpdateUi(Sprite icon, string? key)
        {
            Container.SetActive(true);
            Icon.Sprite = icon;
            if (SummaryText.IsAlive() && !string.IsNullOrEmpty(key))
                SummaryText!.SetKey(key);
        }

        public void Hide() => Container.SetActive(false);
    }

    [Bound] private LocalizedUiText _mainClassNameText = null!;
    [Bound] private Image _mainClassImage = null!;
    [Bound] private TooltipTrigger _mainClassTooltipTrigger = null!;
    [Bound] private List<AttributeSummary> _mainAttribs = [];
    [Bound] private List<AttributeSummary> _attribSummaries = [];

    private Routine? _pictureLoad;

    public IReadOnlyList<AttributeSummary> MainAttribs => _mainAttribs;

    public IReadOnlyList<AttributeSummary> AttribSummaries => _attribSummaries;

    /// <summary>The trait line of a colour.</summary>
    public static string GetAttributeDescLocKey(CardSubtype subtype) => subtype switch
    {
        CardSubtype.Strength or CardSubtype.Intelligence or CardSubtype.Willpower or CardSubtype.Agility
            or CardSubtype.Endurance => "arena.classchoice.traits." + subtype,
        _ => "Unsupported:" + subtype,
    };

    protected override void OnDisable()
    {
        _pictureLoad?.Stop();
        _pictureLoad = null;
    }

    public void UpdateUI(int classId)
    {
        if (ArenaClassSelectWin.FindClass(classId) is not { } arenaClass)
        {
            _mainClassNameText.SetLocalizedText(MissingClassText + classId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (ArenaClassSelectWin.FindClassPicture(classId) is { } path)
        {
            // Stops the previous class's load so that its picture cannot arrive after the new one.
            _pictureLoad?.Stop();
            _pictureLoad = Run(ArenaClassSelectWin.LoadPicture(path, _mainClassImage));
        }

        _mainClassNameText.SetKey(arenaClass.Name.RawKey);
        var colors = arenaClass.Colors;
        // With 3 slots and 2 colours, slots 0 and 1 are filled and slot 2 is hidden; colours
        // beyond the slots are not shown.
        int shown = Math.Min(_mainAttribs.Count, colors.Count);
        for (int i = 0; i < _mainAttribs.Count; i++)
        {
            // The trait list may be shorter than the icon list; such a slot shows its icon alone.
            var summary = i < _attribSummaries.Count ? _attribSummaries[i] : null;
            if (i >= shown)
            {
                _mainAttribs[i].Hide();
                summary?.Hide();
                continue;
            }

            // The placeholder sprite stands in both when there is no resource manager and when it
            // returns no icon.
            var icon = UIResourceManager.Instance?.GetAttributeIcon(colors[i], UIResourceManager.AttributeIconSize.Large)
                ?? UIResourceManager.invalidImageSprite;
            _mainAttribs[i].UpdateUi(icon, null);
            summary?.UpdateUi(icon, GetAttributeDescLocKey(colors[i]));
        }

        _mainClassTooltipTrigger.SetLocKeys([arenaClass.Description.RawKey]);
    }
}
