/*
 * Derives a label's visible text from a tagged source text kept in _defaultText. SpriteAsset marks
 * the look: while it is null, SetText strips the tags, otherwise it turns them into button
 * sprites. Both ways start from the source text and share ReplaceTags, so switching back and forth
 * loses nothing. The component is registered with InputHardwareManager while enabled.
 */
using System.Text;
using Quelm.GamepadInput;

namespace Quelm;

/// <summary>
/// A label whose text may name gamepad actions with the tag "&lt;gamepadAction=NAME&gt;": with the gamepad look each
/// tag becomes the inline sprite of its button, without it the tags are removed.
/// </summary>
public sealed class GamepadActionText : Component, InputHardwareManager.IGamepadActionText
{
    public const string SearchActionTagStart_ = "<gamepadAction=";
    public const string SearchTagEnd_ = ">";

    private const string MalformedError_ =
        "GamepadActionText.ReplaceGamepadActionsWithGamepadSprites() malformed text, no closing bracket: \"{0}\" exit early";

    private const string MissingActionError_ =
        "GamepadActionText.ReplaceGamepadActionsWithGamepadSprites() failed to find Gamepad ActionType with actionName:\"{0}\", full text:\"{1}\"";

    /// <summary>
    /// Names are matched with regard to case. A name without an entry, such as TooltipMode, is
    /// logged and its tag removed.
    /// </summary>
    private static readonly Dictionary<string, ActionType> ActionTagToTypeLookup_ = new(StringComparer.Ordinal)
    {
        ["Confirm"] = ActionType.Confirm,
        ["Cancel"] = ActionType.Cancel,
        ["Advance"] = ActionType.Advance,
        ["Inspect"] = ActionType.Inspect,
        ["Options"] = ActionType.Options,
        ["Friends"] = ActionType.Friends,
        ["TabLeft"] = ActionType.TabLeft,
        ["TabRight"] = ActionType.TabRight,
        ["PageLeft"] = ActionType.PageLeft,
        ["PageRight"] = ActionType.PageRight,
        ["UseRing"] = ActionType.UseRing,
        ["MyCemetery"] = ActionType.MyCemetery,
        ["OtherCemetery"] = ActionType.OtherCemetery,
        ["History"] = ActionType.History,
    };

    [Bound(Optional = true)] private Label? _text;
    [Bound(Optional = true)] private string _defaultText = "";

    /// <summary>The inline sprites the label uses; none with the pointer look.</summary>
    public TextSheet? SpriteAsset { get; private set; }

    public string DefaultText => _defaultText;

    /// <summary>The inline sprite tag of a button.</summary>
    public static string GamepadButtonSpriteTagFormat_(ButtonType button) => $"<sprite name=\"gamepadButton_{button}\">";

    /// <summary>
    /// The label's present text becomes the source text, so its tags must still be in it. The
    /// object is inactive meanwhile, so that the component registers with its fields filled.
    /// Returns null if components are not wanted or one is already there.
    /// </summary>
    public static GamepadActionText? DEBUG_AddAndInitializeComponent(Label label)
    {
        if (!OstrelWindow.DEBUG_addComponentsForGamepad() || label.GetComponent<GamepadActionText>() is not null)
            return null;
        var target = label.SceneObject;
        bool wasActive = target.ActiveSelf;
        target.SetActive(false);
        var text = target.AddComponent<GamepadActionText>();
        text._text = label;
        text._defaultText = label.Text;
        target.SetActive(wasActive);
        return text;
    }

    public void SetText(string? text)
    {
        // Stored before the check, so that the new source text is kept even when the label is
        // inactive and not redrawn here.
        _defaultText = text ?? "";
        if (!_text.IsAlive() || !SceneObject.ActiveInHierarchy)
            return;
        if (SpriteAsset is null)
            RestoreDefault();
        else
            ParseGamepadActionTags();
    }

    public void RestoreDefault()
    {
        // Cleared first, so that a later SetText strips the tags too.
        SpriteAsset = null;
        if (_text.IsAlive())
            LocalizationUtils.SetText(_text, StripAllGamepadActionTags(_defaultText));
    }

    public void SetSpriteAsset(TextSheet? asset)
    {
        SpriteAsset = asset;
        ParseGamepadActionTags();
    }

    public void ParseGamepadActionTags()
    {
        if (_text.IsAlive() && !string.IsNullOrEmpty(_defaultText))
            LocalizationUtils.SetText(_text, ReplaceGamepadActionsWithGamepadSprites(_defaultText));
        else
            Log.Error($"GamepadActionText.ParseGamepadActionTags() has no text to parse: \"{_text.OrNull()?.Text}\"");
    }

    /// <summary>
    /// The button is looked up at the time of the call, so a changed mapping shows only after the
    /// text is parsed again.
    /// </summary>
    public static string ReplaceGamepadActionsWithGamepadSprites(string text) => ReplaceTags(text, name =>
    {
        if (ActionTagToTypeLookup_.TryGetValue(name, out var action))
            return GamepadButtonSpriteTagFormat_(GamepadInputManager.Instance.GetButtonTypeMappedToAction(action));
        Log.Error(string.Format(MissingActionError_, name, text));
        return "";
    }, reportMalformed: true);

    public static string StripAllGamepadActionTags(string text) => ReplaceTags(text, _ => "", reportMalformed: false);

    private static string ReplaceTags(string text, Func<string, string> replacement, bool reportMalformed)
    {
        int i = text.IndexOf(SearchActionTagStart_, StringComparison.Ordinal);
        while (i >= 0)
        {
            int end = text.IndexOf(SearchTagEnd_, i, StringComparison.Ordinal);
            if (end < 0)
            {
                // An unclosed tag ends the loop and stays in the text, along with everything after
                // it; stripping does the same without logging.
                if (reportMalformed)
                    Log.Error(string.Format(MalformedError_, text));
                break;
            }

            // For "Press <gamepadAction=Confirm>" the tag starts at 6 and the name is "Confirm".
            // Replace changes every copy of that tag at once, so an unknown name used twice is
            // logged once.
            var tag = text[i..(end + 1)];
            var name = tag[SearchActionTagStart_.Length..^SearchTagEnd_.Length];
            text = text.Replace(tag, replacement(name), StringComparison.Ordinal);
            // The search resumes where the tag stood, since the text has changed length. The index
            // stays valid even if the tag ended the text and became empty. A replacement must not
            // contain an action tag, or it would be expanded again.
            i = text.IndexOf(SearchActionTagStart_, i, StringComparison.Ordinal);
        }

        return text;
    }

    protected override void OnCreate()
    {
        // A label or source text that was bound or set from code takes precedence; the object's
        // own label and its text only fill the gaps.
        _text ??= GetComponent<Label>();
        if (string.IsNullOrEmpty(_defaultText) && _text.IsAlive())
            _defaultText = _text.Text;
    }

    protected override void OnEnable() => InputHardwareManager.Instance.Register(this);

    protected override void OnDisable() => InputHardwareManager.Instance.Unregister(this);
}
