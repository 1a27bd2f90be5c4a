/*
 * Checks the mailbox logic at four points: MailHttp's sort, MailManager's claim rule and list
 * flags, MailCell's age text and MailLink's handling of a followed link. Mails are built in memory
 * by Mail, with only the state, time and gift count a case needs. Link tests call Follow directly
 * and read the result from a list that stands in for the browser.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The mailbox on the client: the order of mails, what is claimable, a mail's age, and the links in a mail.</summary>
public sealed class MailTests : ClientTest
{
    /// <summary>
    /// Zero attachments gives an empty reward list, not a null one; otherwise the list holds that
    /// many identical rewards.
    /// </summary>
    private static MailInfo Mail(MailInfo.State state, double receiveTime, int attachments = 0) => new()
    {
        state = state,
        receiveTime = receiveTime,
        attachs = new AttachBody { DisplayRewards = [.. Enumerable.Range(0, attachments).Select(_ => new Attach { Type = "Gold", Count = "1" })] },
    };

    [Fact]
    public void NewMailsComeFirstAndTheLatestFirstWithinEach()
    {
        // Expected times are 500, 100, 900, 200: the mail of 900 is the latest of all, yet it
        // comes after both new ones.
        var oldNew = Mail(MailInfo.State.New, 100);
        var readToday = Mail(MailInfo.State.Read, 900);
        var laterNew = Mail(MailInfo.State.New, 500);
        var readYesterday = Mail(MailInfo.State.ReadNotReceive, 200, 1);
        List<MailInfo> mails = [readToday, oldNew, readYesterday, laterNew];

        MailHttp.SortList(mails);

        Assert.Equal([laterNew, oldNew, readToday, readYesterday], mails);
    }

    /// <summary>
    /// The state decides first. ReadNotReceive is claimable even with no attachments, Read and None
    /// are not even with one, and only for New does the attachment count matter.
    /// </summary>
    [Theory]
    [InlineData(MailInfo.State.New, 0, false)]
    [InlineData(MailInfo.State.New, 2, true)]
    [InlineData(MailInfo.State.ReadNotReceive, 0, true)]
    [InlineData(MailInfo.State.Read, 1, false)]
    [InlineData(MailInfo.State.None, 1, false)]
    public void OnlyAnUnreadMailWithGiftsOrAReadOneWaitingHasSomethingToClaim(MailInfo.State state, int attachments, bool claimable) =>
        Assert.Equal(claimable, MailManager.IsUnReceive(Mail(state, 0, attachments)));

    [Fact]
    public void TheFlagsFollowTheListAndAnnounceIt()
    {
        int refreshed = 0;
        // Subscribed before the first Init, so that each of the two calls adds exactly one to the
        // count.
        KvBase.EventCenter.Instance.AddEventHandler(MailManager.RefreshListEvent, () => refreshed++);

        MailManager.Instance.Init([Mail(MailInfo.State.New, 0), Mail(MailInfo.State.Read, 0)]);
        Assert.Equal((true, false, 1), (MailManager.Instance.HasReadFromAll, MailManager.Instance.HasAttachFromAll, refreshed));

        // Init replaces the earlier list, so the read flag must drop again while the attachment
        // flag rises: one new mail with a gift counts only as something to claim.
        MailManager.Instance.Init([Mail(MailInfo.State.New, 0, 1)]);
        Assert.Equal((false, true, 2), (MailManager.Instance.HasReadFromAll, MailManager.Instance.HasAttachFromAll, refreshed));
    }

    /// <summary>
    /// Units are cut off, not rounded: 2 h 59 min shows 2 under the "02" key. The amount is at
    /// least 1, so an age of 0 shows 1 under "04", and a negative age counts by its size: -90
    /// seconds shows 1 under "03".
    /// </summary>
    [Theory]
    [InlineData(25 * 3600, "01", 1)]
    [InlineData(3 * 86400 + 5, "01", 3)]
    [InlineData(2 * 3600 + 59 * 60, "02", 2)]
    [InlineData(59 * 60, "03", 59)]
    [InlineData(30, "04", 30)]
    [InlineData(0, "04", 1)]
    [InlineData(-90, "03", 1)]
    public void TheAgeIsShownInItsLargestWholeUnit(int seconds, string keyEnd, long amount)
    {
        var (key, shown) = MailCell.AgeOf(TimeSpan.FromSeconds(seconds));
        Assert.Equal(("Mail.Date.And.Time.Of.Posting.show." + keyEnd, amount), (key.Value, shown));
    }

    private static (MailLink Link, List<string> Opened) Link()
    {
        List<string> opened = [];
        var link = new SceneObject("Content").AddComponent<MailLink>();
        // Replacing OpenUrl records each address in order and keeps a browser from being started.
        link.OpenUrl = opened.Add;
        return (link, opened);
    }

    /// <summary>
    /// A usable address in the id wins over the text; an empty id falls back to the text, which
    /// must be an address from start to end. Schemes other than http and https open nothing, which
    /// a null expectation stands for.
    /// </summary>
    [Theory]
    [InlineData("Url#https://quelm.test/news", "elsewhere", "https://quelm.test/news")]
    [InlineData("", "http://quelm.test/plain", "http://quelm.test/plain")]
    [InlineData("Url#https://quelm.test/a#b", "https://quelm.test/text", "https://quelm.test/text")]
    [InlineData("Url#file:///etc/passwd", "", null)]
    [InlineData("Url#javascript:alert(1)", "", null)]
    [InlineData("", "see https://quelm.test/x for more", null)]
    [InlineData("", "ftp://quelm.test/x", null)]
    public void OnlyAWholeWebAddressIsOpened(string id, string text, string? expected)
    {
        var (link, opened) = Link();

        link.Follow(new TextLink(0, id, text));

        Assert.Equal(expected is null ? [] : [expected], opened);
        // A value holding '#' does not parse: it is named in the log and the link's text is used.
        Assert.Equal(id.Count(c => c == MailLink.MAP_SEPARATOR) > 1 ? 1 : 0,
            TakeErrors().Count(error => error.Contains("[MailLink] lex params error.", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASurveyLinkIsSignedAndTheSameLinkTwiceOpensOnceUntilThePointerLeaves()
    {
        // The game id and signing key must be set before Follow, which puts gameId=7 into the
        // address. The test pins only the part of the query up to there.
        QuestionManager.Instance.Settings = new QuestionManager.Setting { gameId = "7", signingKey = "k" };
        var (link, opened) = Link();
        var survey = new TextLink(2, "Url#https://survey.test/s;SurveyId#41", "Survey");

        link.Follow(survey);
        link.Follow(survey);
        Assert.Single(opened);
        Assert.StartsWith("https://survey.test/s?activityId=41&gameId=7&", opened[0], StringComparison.Ordinal);
        Assert.Equal("41", link.m_Params[MailLink.SURVEY]);

        // Leaving the link lifts the block on repeats; without this call the third Follow would
        // keep the count at 1.
        link.OnPointerExit(new PointerEvent());
        link.Follow(survey);
        Assert.Equal(2, opened.Count);
    }
}
