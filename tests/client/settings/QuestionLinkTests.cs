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
    public void A_survey_id_with_separators_goes_into_the_link_and_the_signed_text_unescaped()
    {
        string link = QuestionManager.Instance.GetQuestionUrl("https://survey.test/s", "1&x=2");

        string signed = Md5("activityId=1&x=2&gameId=123456&language=en&roleId=0&userId=0&key=k");
        Assert.Equal($"https://survey.test/s?activityId=1&x=2&gameId=123456&language=en&roleId=0&userId=0&sign={signed}", link);
    }

    [Fact]
    public void Characters_outside_ascii_are_signed_as_question_marks()
    {
        var signature = QuestionManager.Instance.GetParamSrc(new Dictionary<string, string> { ["activityId"] = "é" });

        Assert.Equal(Md5("activityId=?&key=k"), signature);
    }
}
