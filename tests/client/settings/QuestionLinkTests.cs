/*
 * Checks the survey link that QuestionManager builds: which parameters it carries, how they are
 * signed and how they are encoded. The constructor sets the language, game id and signing key that
 * the links and hashes depend on, so it must run before any of the calls. Each expected signature
 * is the MD5 of the plain pairs followed by the key, worked out here by Md5.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quelm.Tests;

public sealed class QuestionLinkTests : ClientTest
{
    public QuestionLinkTests()
    {
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        QuestionManager.Instance.Settings = new QuestionManager.Setting { gameId = "123456", signingKey = "k" };
    }

    /// <summary>
    /// ASCII encoding turns each character above 127 into one question mark, so "é" is hashed as
    /// "?" and not as its two UTF-8 bytes.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void The_signature_lists_the_pairs_in_key_order_whatever_the_fill_order_and_ends_with_the_key()
    {
        var signature = QuestionManager.Instance.GetParamSrc(new Dictionary<string, string>
        {
            ["userId"] = "g7", ["roleId"] = "7", ["language"] = "en", ["gameId"] = "123456", ["activityId"] = "5",
        });

        Assert.Equal(Md5("activityId=5&gameId=123456&language=en&roleId=7&userId=g7&key=k"), signature);
        Assert.Matches("^[0-9a-f]{32}$", signature);
    }

    [Fact]
    public void A_survey_id_with_separators_is_signed_as_it_is_and_percent_encoded_in_the_link()
    {
        string link = QuestionManager.Instance.GetQuestionUrl("https://survey.test/s", "1&x=2 é");

        // The signature covers the raw id, separators included, while the link carries it escaped:
        // & as %26, = as %3D, the space as %20 and é as the UTF-8 bytes %C3%A9.
        string signed = Md5("activityId=1&x=2 ?&gameId=123456&language=en&roleId=0&userId=0&key=k");
        Assert.Equal(
            $"https://survey.test/s?activityId=1%26x%3D2%20%C3%A9&gameId=123456&language=en&roleId=0&userId=0&sign={signed}",
            link);
        var query = System.Web.HttpUtility.ParseQueryString(new Uri(link).Query);
        Assert.Equal("1&x=2 é", query["activityId"]);
        // Five parameters and the sign. An unescaped & in the id would have split off a seventh.
        Assert.Equal(6, query.Count);
    }

    [Theory]
    [InlineData("https://survey.test/s", true)]
    [InlineData("http://survey.test/s", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://survey.test/s", false)]
    [InlineData("survey.test/s", false)]
    public void Only_http_and_https_base_links_give_a_link(string baseLink, bool opens)
    {
        string link = QuestionManager.Instance.GetQuestionUrl(baseLink, "5");

        // A refused base link gives an empty string, not null or an exception, so both checks can
        // read the result directly.
        Assert.Equal(opens, link.StartsWith(baseLink + "?activityId=5&", StringComparison.Ordinal));
        Assert.Equal(!opens, link.Length == 0);
    }

    [Fact]
    public void Characters_outside_ascii_are_signed_as_question_marks()
    {
        var signature = QuestionManager.Instance.GetParamSrc(new Dictionary<string, string> { ["activityId"] = "é" });

        Assert.Equal(Md5("activityId=?&key=k"), signature);
    }
}
