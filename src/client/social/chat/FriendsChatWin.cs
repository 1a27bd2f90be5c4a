using System.Text.RegularExpressions;

namespace Quelm;

/// <summary>
/// The private chat window beside the friends panel. Its input takes only letters, digits, white space, the common
/// East Asian scripts and a set of punctuation, up to a weighted length.
/// </summary>
public sealed partial class FriendsChatWin : Component, UiInputController.EscHandler
{
    public const int DefaultMaxCharLength = 80;

    private static readonly Regex Light = new("[a-z0-9A-Z_]+", RegexOptions.CultureInvariant);

    private static readonly string[] AllowedPatterns =
    [
        @"[\s]",
        "[0-9]",
        "[a-z]",
        "[A-Z]",
        "[\u4e00-\u9fa5]",
        "[\uAC00-\uD7AF]",
        "[\u3040-\u31FF]",
        @"[-_*×――(^)$%~!@#…&%￥—+=<> ^《》!！??？:：•`·|、。，；,.;\‘’“”-]",
        "[\"]",
    ];

    public List<Regex> patterns = [];

    public int maxCharLength = DefaultMaxCharLength;

    protected override void OnEnable()
    {
        patterns.Clear();
        patterns.AddRange(AllowedPatterns.Select(pattern => new Regex(pattern, RegexOptions.CultureInvariant)));
        UpdateFriendAvatarImage();
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable() => StopAnsweringEscape();

    protected override void OnDestroy()
    {
        patterns.Clear();
        StopAnsweringEscape();
        Unwire();
    }

    /// <summary>Escape closes the chat alone; the friends panel beside it stays for the next escape.</summary>
    public bool HandleEscape()
    {
        if (!IsVisible() || !SceneObject.ActiveInHierarchy)
            return false;
        Hide();
        return true;
    }

    private void StopAnsweringEscape() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    /// <summary>The input's check of each typed or pasted character: the character, or NUL to refuse it.</summary>
    public char Input_OnHandle(char letter) => FindInputContentFailed(letter.ToString()) ? letter : '\0';

    /// <summary>True when the text matches one of the allowed patterns.</summary>
    public bool FindInputContentFailed(string text) => patterns.Exists(pattern => pattern.IsMatch(text));

    /// <summary>
    /// The text cut where its weight passes the limit: a letter, digit or underscore weighs 1, anything else 2.
    /// The characters from the cut on become NUL, which the input's check refuses when the text is set back.
    /// </summary>
    public string ViewCharacterLength(string text)
    {
        int weight = 0;
        for (int i = 0; i < text.Length; i++)
        {
            weight += IsChineseLetter(text[i].ToString()) ? 2 : 1;
            if (weight > maxCharLength)
                return text[..i] + new string('\0', text.Length - i);
        }

        return text;
    }

    /// <summary>True for a character that weighs two: anything but an ASCII letter, digit or underscore.</summary>
    public static bool IsChineseLetter(string text) => !Light.IsMatch(text);
}
