using System.Text.RegularExpressions;

namespace Quelm;

/// <summary>
/// Makes the links written into a mail's text open in the browser. A link's id holds key and value pairs: "Url"
/// names the address, else the link's own text is the address; "SurveyId" turns it into a signed questionnaire link.
/// </summary>
public sealed partial class MailLink : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public const string URL = "Url";
    public const string SURVEY = "SurveyId";
    public const char MAP_SEPARATOR = '#';
    public const char LINE_SEPARATOR = ';';

    [Bound] private Label m_RichTextLabel = null!;
    [Bound(Optional = true)] private Camera? m_Camera;

    private int m_selectedLink = -1;

    public Dictionary<string, string> m_Params { get; } = [];

    /// <summary>Opens a web address; the browser is the default, and tests put their own here.</summary>
    public Action<string> OpenUrl { get; set; } = Application.OpenUrl;

    public void OnPointerEnter(PointerEvent e)
    {
    }

    public void OnPointerExit(PointerEvent e) => m_selectedLink = -1;

    public void OnPointerClick(PointerEvent e) => Follow(m_RichTextLabel.LinkAt(e.Position, m_Camera));

    /// <summary>Follows a link once; the same link again, without the pointer leaving, is ignored.</summary>
    public void Follow(TextLink? link)
    {
        int index = link?.Index ?? -1;
        if (index != m_selectedLink)
            m_selectedLink = -1;
        if (link is null || index == -1 || index == m_selectedLink)
            return;

        m_selectedLink = index;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Link ID: \"{0}\"   Link Text: \"{1}\"", link.Id, link.Text);
        LexParams(link.Id);
        string target = m_Params.TryGetValue(URL, out var url) ? url : link.Text;
        if (!IsWebAddress(target))
            return;

        if (m_Params.TryGetValue(SURVEY, out var survey))
            target = QuestionManager.Instance.GetQuestionUrl(target, survey);
        if (target.Length > 0)
            OpenUrl(target);
    }

    public void LexParams(string id)
    {
        m_Params.Clear();
        // An empty id, or the empty end after a last ';', holds no pair and is no error.
        foreach (var piece in id.Split(LINE_SEPARATOR, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(MAP_SEPARATOR);
            if (parts.Length == 2)
            {
                m_Params[parts[0]] = parts[1];
                continue;
            }

            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "[MailLink] lex params error.{0}", string.Join(",", parts));
        }
    }

    /// <summary>Only a whole http or https address is opened: a mail may not hand another scheme to the system.</summary>
    public static bool IsWebAddress(string target) =>
        WebAddress().IsMatch(target) && Uri.TryCreate(target, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    [GeneratedRegex(@"^https?://[^\s]+$", RegexOptions.IgnoreCase)]
    private static partial Regex WebAddress();
}
