using System.Globalization;

namespace Quelm;

/// <summary>
/// Evaluates the tags of card texts against a match card, a card record, its owner's player state and the board.
/// A group "[...]" is a conditional "if:", a sum "add:", a value "var:", a waxing "wax:" or waning "wane:" text, or
/// plain text, whose groups are evaluated and whose whole result is looked up again as a key.
/// </summary>
public static partial class DynamicTextUtilities
{
    public const string OpenBrace_ = "[";
    public const string CloseBrace_ = "]";
    public const string IfChunk_ = "if:";
    public const string VarChunk_ = "var:";
    public const string AddChunk_ = "add:";
    public const string WaxChunk_ = "wax:";
    public const string WaneChunk_ = "wane:";
    public const string IsEntity_ = "IsEntity";

    /// <summary>How deep keys may lead into keys. Content goes nowhere near it; a loop would.</summary>
    public const int MaxKeyDepth = 32;

    /// <summary>How many bodies one text may evaluate, so that no content, however tangled, can hang a screen.</summary>
    public const int MaxSteps = 10000;

    /// <summary>Written in place of a comma that must not split a tag.</summary>
    private const string EscapedComma = "&#44;";

    private const string VaryingFormat = "<b><color=#00FF00>{0}</color></b>";
    private const string GreyFormat = "<color=#808080>{0}</color>";

    /// <summary>The assignments that every card has after its own: tag 10140 is the card's own name.</summary>
    public static readonly List<DynamicTextAssignment> StandardLookups =
    [
        new DynamicTextAssignment { Tag = 10140, Method = DynamicTextMethods.CardName },
    ];

    /// <summary>The text with every tag evaluated and every escaped comma turned into a comma.</summary>
    public static string ParseStringDynamicTags(
        string? inString, ClientCard? clientCard, Card? card, ClientPlayerState? playerState, BoardState? boardState)
    {
        if (inString == null)
        {
            return "";
        }

        var context = new DynamicTextContext(clientCard, card, playerState, boardState);
        return Recurse(inString, context, new Expansion()).Replace(EscapedComma, ",", StringComparison.Ordinal);
    }

    /// <summary>The same, with the player state of the card's owner as the board knows it.</summary>
    public static string ParseStringDynamicTags_FindPlayerStateFromBoardState(
        string? inString, ClientCard? clientCard, Card? card, BoardState? boardState)
    {
        var playerState = boardState?.FindOwnerPlayerState(clientCard);
        return ParseStringDynamicTags(inString, clientCard, card, playerState, boardState);
    }

    /// <summary>Evaluates one tag body, or a plain text.</summary>
    public static string RecurseStringDynamicTags(
        string? inString, ClientCard? clientCard, Card? card, ClientPlayerState? playerState, BoardState? boardState) =>
        Recurse(inString, new DynamicTextContext(clientCard, card, playerState, boardState), new Expansion());

    /// <summary>The index of the "]" that closes the "[" at an index, or -1.</summary>
    public static int FindMatchingClose(string outString, int tagIndex)
    {
        int depth = 1;
        int position = tagIndex;
        while (true)
        {
            int open = outString.IndexOf('[', position + 1);
            int close = outString.IndexOf(']', position + 1);
            if (close < 0)
            {
                Log.Error($"Failed matching open/close brace {outString}");
                return -1;
            }

            if (open >= 0 && open < close)
            {
                depth++;
                position = open;
                continue;
            }

            depth--;
            position = close;
            if (depth == 0)
            {
                return position;
            }
        }
    }

    private static string Recurse(string? body, DynamicTextContext context, Expansion expansion)
    {
        if (body == null)
        {
            return "";
        }

        if (!expansion.Step())
        {
            return body;
        }

        if (body.StartsWith(IfChunk_, StringComparison.Ordinal))
        {
            return Conditional(body, context, expansion);
        }

        if (body.StartsWith(AddChunk_, StringComparison.Ordinal))
        {
            return Sum(body, context);
        }

        if (body.StartsWith(WaxChunk_, StringComparison.Ordinal) || body.StartsWith(WaneChunk_, StringComparison.Ordinal))
        {
            return WaxOrWane(body, context.PlayerState);
        }

        if (body.StartsWith(VarChunk_, StringComparison.Ordinal))
        {
            return Value(body, context);
        }

        return Plain(body, context, expansion);
    }

    private static string Conditional(string body, DynamicTextContext context, Expansion expansion)
    {
        int conditionStart = IfChunk_.Length;
        int conditionEnd = body.IndexOf(',', conditionStart);
        if (conditionEnd < 0)
        {
            // The condition counts as true, but no then-part can be told from it: the body stays as it is.
            Log.Warning("failed to parse condition " + body);
            return body;
        }

        bool holds = EvaluateConditional(body[conditionStart..conditionEnd], context);
        int separator = FindSeparator(body, conditionEnd + 1);
        if (separator == int.MinValue)
        {
            Log.Warning("Failed to parse if/then " + body);
            return body;
        }

        string chosen = holds
            ? separator < 0 ? body[(conditionEnd + 1)..] : body[(conditionEnd + 1)..separator]
            : separator < 0 ? "" : body[(separator + 1)..];
        return Recurse(chosen, context, expansion);
    }

    /// <summary>
    /// The first comma at or after a position that lies in no group; -1 without one, and <see cref="int.MinValue"/>
    /// when a group is never closed.
    /// </summary>
    private static int FindSeparator(string body, int from)
    {
        int position = from;
        while (true)
        {
            int comma = body.IndexOf(',', position);
            int open = body.IndexOf('[', position);
            if (open >= 0 && (comma < 0 || open < comma))
            {
                int close = FindMatchingClose(body, open);
                if (close < 0)
                {
                    return int.MinValue;
                }

                position = close + 1;
                continue;
            }

            return comma;
        }
    }

    private static string Sum(string body, DynamicTextContext context)
    {
        int colon = body.IndexOf(':');
        int comma = body.IndexOf(',');
        if (colon < 0 || comma < 0 || comma < colon)
        {
            return body;
        }

        if (!TryParse(body[(colon + 1)..comma], out int tag) || !TryParse(body[(comma + 1)..], out int constant))
        {
            Log.Warning("Malformed tag found in dynamic text. " + body);
            return body;
        }

        bool varying = false;
        string text = EvaluateTextTagString(context, tag, ref varying, constant);
        return varying ? string.Format(VaryingFormat, text) : text;
    }

    private static string Value(string body, DynamicTextContext context)
    {
        int colon = body.IndexOf(':');
        int comma = body.IndexOf(',');
        if (colon < 0 || comma < 0 || comma < colon)
        {
            return body;
        }

        if (!TryParse(body[(colon + 1)..comma], out int tag))
        {
            Log.Warning("Malformed tag found in dynamic text. " + body);
            return body;
        }

        bool varying = false;
        string text = EvaluateTextTagString(context, tag, ref varying, 0);
        return varying ? string.Format(VaryingFormat, text) : text;
    }

    private static string WaxOrWane(string body, ClientPlayerState? playerState)
    {
        string text = body[(body.IndexOf(':') + 1)..];
        if (playerState == null
            || playerState.Attributes.TryGetValue(AttributeType.WaxWaneOverride, out int overridden) && overridden > 0)
        {
            return text;
        }

        int turn = playerState.Attributes.GetValueOrDefault(AttributeType.TurnCount) + (playerState.IsMyTurn ? 0 : 1);
        bool isEven = turn % 2 == 0;
        bool waxing = body.StartsWith(WaxChunk_, StringComparison.Ordinal);
        return waxing == isEven ? GreyOut(text) : text;
    }

    /// <summary>The text without its colours, in grey.</summary>
    private static string GreyOut(string text)
    {
        var result = new System.Text.StringBuilder(text.Length);
        int at = 0;
        while (at < text.Length)
        {
            if (string.CompareOrdinal(text, at, "</color", 0, 7) == 0)
            {
                at = Math.Min(text.Length, at + 8);
                continue;
            }

            if (string.CompareOrdinal(text, at, "<color", 0, 6) == 0)
            {
                int end = text.IndexOf('>', at);
                at = end < 0 ? text.Length : end + 1;
                continue;
            }

            result.Append(text[at]);
            at++;
        }

        return string.Format(GreyFormat, result);
    }

    private static string Plain(string body, DynamicTextContext context, Expansion expansion)
    {
        string text = body;
        int open;
        while ((open = text.IndexOf('[')) >= 0)
        {
            int close = FindMatchingClose(text, open);
            if (close < 0)
            {
                break;
            }

            string inner = Recurse(text[(open + 1)..close], context, expansion);
            text = string.Concat(text.AsSpan(0, open), inner, text.AsSpan(close + 1));
        }

        if (!LocalizationManager.Instance.TryGetText(text, out string keyText))
        {
            return text;
        }

        // A key may name text that names the key again, at once or through others: such a loop stops at its start.
        if (!expansion.Enter(text))
        {
            Log.Warning($"A text refers back to its own key: {text}");
            return text;
        }

        string result = Recurse(FixupStringTags(keyText), context, expansion);
        expansion.Leave(text);
        return result;
    }

    private static bool TryParse(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The keys being expanded, outermost first.</summary>
    private sealed class Expansion
    {
        private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
        private int _steps;

        public bool Step()
        {
            if (++_steps == MaxSteps)
            {
                Log.Warning($"Card text evaluation stopped after {MaxSteps} steps.");
            }

            return _steps < MaxSteps;
        }

        public bool Enter(string key) => _keys.Count < MaxKeyDepth && _keys.Add(key);

        public void Leave(string key) => _keys.Remove(key);
    }
}
