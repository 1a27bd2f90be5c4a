/*
 * Follows the match history column from its queue to its detail view. AddLogEntry only queues a
 * record; DisplayLogForSequence then turns records into entries up to the one that the step
 * carries, and FlushLogDataQueue turns out the rest. The constructor registers the two item
 * templates before it instantiates the log, whose markup names them by path. The tests of the
 * whole detail panel take one displayed entry, replace its LogData and hand it to the view, so the
 * queue's rules do not affect them.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The match history column: when records become entries, the limit, and the detail view's marks.</summary>
public sealed class GameHistoryLogTests : ClientTest
{
    /// <summary>
    /// The three icons are the same picture, so tests can tell whether a badge is shown but not
    /// which one.
    /// </summary>
    private const string ItemXml = """
        <Object name="Entry" size="60 60">
          <CanvasGroup />
          <GameHistoryLogItem _typeIcon="Badge" _border="Border" _canvasGroup="." _icons="Common/UI/Box, Common/UI/Box, Common/UI/Box" />
          <Object name="Badge" active="false"><Image /></Object>
          <Object name="Border"><Image /></Object>
        </Object>
        """;

    /// <summary>
    /// Status, health and the more mark start inactive, so finding one shown proves that the code
    /// switched it on.
    /// </summary>
    private const string DetailItemXml = """
        <Object name="Item" size="100 140">
          <GameHistoryLogDetailItem _statusIcon="Status" _healthText="Health" _moreIcon="More" />
          <Object name="Status" active="false"><Image /></Object>
          <Object name="Health" active="false"><Label /></Object>
          <Object name="More" active="false" />
        </Object>
        """;

    /// <summary>
    /// The tests rely on these numbers: width 60 plus spacing 2 gives the 62 between slots, 7 is
    /// the entry limit, and 260 against 820 are the panel's two widths. Both thresholds are 6, so
    /// the result is the same for the desktop and the mobile grid.
    /// </summary>
    private const string LogXml = """
        <Object name="Log" size="100 600">
          <GameHistoryLog _maxItems="7" _itemWidth="60" _spacing="2" _itemHolder="Slots" _itemTemplate="Tests/LogEntry"
                          _detailView="Detail" _actionIconHolder="Back" />
          <Object name="Back" active="false" />
          <Object name="Slots" />
          <Object name="Detail" size="820 420" active="false">
            <GameHistoryLogDetail _sourceCardHolder="Source" _itemHolder="Grid" _detailItemTemplate="Tests/LogDetailItem"
                                  _ringUseWidth="260"
                                  _detailGridDesktopMoreThreshold="6" _detailGridMobileMoreThreshold="6"
                                  _statusIcons="Common/UI/Box, Common/UI/Knob, Common/UI/Well" />
            <Object name="Source" /><Object name="Grid" />
          </Object>
        </Object>
        """;

    private readonly GameHistoryLog _log;

    public GameHistoryLogTests()
    {
        TextTables.Login(LocalizedLanguage.en_US, new() { ["playmat.createdby.description"] = "Made by {0}" });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Content.AddXml("Tests/LogEntry.prefab", ItemXml);
        Content.AddXml("Tests/LogDetailItem.prefab", DetailItemXml);
        _log = Template.Parse(LogXml).Instantiate().GetComponent<GameHistoryLog>()!;
        _log.Initialize(new BoardState());
    }

    /// <summary>
    /// Each call makes a new HistoryItem, so two records never share their data even when their
    /// arguments are equal.
    /// </summary>
    private static GameHistoryLogData Record(HistoryType type = HistoryType.EventPlayCard, bool card = true,
        CardLaneType lane = 0) => new(new HistoryItem { Type = type })
    {
        SourceCard = card ? new ClientCard(new HistoryCard { CardNetUid = 1 }) : null,
        LaneType = lane,
        SmallIconType = GameHistoryLog.SmallIconType.Attack,
    };

    /// <summary>
    /// Carries the record's own Data object, by which the log can recognise the queued record that
    /// belongs to the step.
    /// </summary>
    private static ActionSequenceInstance StepOf(GameHistoryLogData record) =>
        new() { MatchLogData = new MatchLogAnimationData(record.Data) };

    [Fact]
    public void RecordsWaitForTheirStepAndThoseWithoutASourceAreDropped()
    {
        var earlier = Record();
        var noSource = Record(card: false);
        var ring = Record(HistoryType.EventUseRing, card: false);
        var later = Record();
        foreach (var record in new[] { earlier, noSource, ring, later })
            _log.AddLogEntry(record);

        // This step belongs to a record that was never queued, so nothing may come out.
        _log.DisplayLogForSequence(StepOf(Record()));
        Assert.Empty(_log.Items);

        _log.DisplayLogForSequence(StepOf(ring));
        // The step releases its own record and those queued before it. The play without a source
        // card is dropped, while the ring use is kept without one; the later record goes on
        // waiting.
        Assert.Equal([earlier, ring], _log.Items.Select(item => item.LogData));
        Assert.Equal([later], _log.LogDataQueue);
        Assert.True(_log.SceneObject.Find("Back")!.ActiveSelf);
    }

    /// <summary>
    /// The record has no source card, but its lane type keeps it from being dropped: an unrelated
    /// step leaves it queued and the flush makes it an entry.
    /// </summary>
    [Fact]
    public void ALaneEffectShowsOnlyWhenTheQueueIsFlushed()
    {
        var lane = Record(card: false, lane: CardLaneType.Forge);
        _log.AddLogEntry(lane);
        _log.DisplayLogForSequence(StepOf(Record()));
        Assert.Empty(_log.Items);

        _log.FlushLogDataQueue();
        Assert.Equal([lane], _log.Items.Select(item => item.LogData));
        Assert.Empty(_log.LogDataQueue);
    }

    [Fact]
    public void TheEighthEntryPushesOutTheOldestAndTheRestSlideUp()
    {
        var records = Enumerable.Range(0, 8).Select(_ => Record()).ToList();
        foreach (var record in records)
            _log.AddLogEntry(record);
        _log.FlushLogDataQueue();

        Assert.Equal(records.Skip(1), _log.Items.Select(item => item.LogData));
        // Indexes outside 0 to 6 give null, not an exception.
        Assert.Null(_log.GetLog(-1));
        Assert.Null(_log.GetLog(7));
        var last = _log.GetLog(6)!;
        // The new entry starts one slot beyond its place, at 62 * 7 = 434, and slides to 62 * 6 =
        // 372 as the column closes up over the removed first entry.
        Assert.Equal(62 * 7, last.Transform.LocalPosition.X);
        Host.RunFor(3);
        Assert.Equal(62 * 6, last.Transform.LocalPosition.X, 1f);
        Assert.Equal(0, _log.GetLog(0)!.Transform.LocalPosition.X, 1f);
    }

    /// <summary>
    /// Record sets the Attack icon, which shows a badge, so the second record is switched to Play
    /// to get none.
    /// </summary>
    [Fact]
    public void APlayHasNoBadgeAndTheGamepadBorderComesAndGoes()
    {
        var play = Record();
        play.SmallIconType = GameHistoryLog.SmallIconType.Play;
        _log.AddLogEntry(Record());
        _log.AddLogEntry(play);
        _log.FlushLogDataQueue();
        var (attack, played) = (_log.GetLog(0)!, _log.GetLog(1)!);
        Assert.True(attack.IsBadgeShown);
        Assert.False(played.IsBadgeShown);

        var border = attack.BorderColor;
        _log.SetGamepadSelection(0);
        Assert.NotEqual(border, attack.BorderColor);
        // An index of -1 selects nothing, and the border has to return to the exact colour read
        // before the selection.
        _log.SetGamepadSelection(-1);
        Assert.Equal(border, attack.BorderColor);
    }

    /// <summary>
    /// The text is the new health minus the old, with its sign: 7 - 5 gives +2 and 2 - 5 gives -3.
    /// </summary>
    [Theory]
    [InlineData(5, 7, "+2")]
    [InlineData(5, 2, "-3")]
    public void ADetailShowsAChangeOfHealth(int before, int after, string text)
    {
        var detail = _log.DetailView!;
        var item = detail.CreateDetailItem(detail.Transform, Vector3.One);
        var shown = new ClientCard(new HistoryCard { CardNetUid = 5, CurrentHealth = before });
        var changed = new ClientCard(new HistoryCard { CardNetUid = 5, CurrentHealth = after });

        Assert.True(detail.UpdateDetailItemAttributes(item, shown, changed));
        Assert.Equal(text, item.HealthText);
        var style = GameManager.Instance.Config.CardSharedGraphics.DefaultCardStyle;
        var colour = (after > before ? style.AttributeBuffed : style.AttributeDamaged).ToColor();
        // The label uses the card style's colour darkened to 0.8; only the red channel is
        // compared, to three decimals.
        Assert.Equal(colour.R * 0.8f, item.HealthColor.R, 3);
    }

    /// <summary>
    /// Health falls from 4 to 1, which would otherwise be shown as a change, but the Freeze
    /// attribute takes precedence and the status icon appears alone.
    /// </summary>
    [Fact]
    public void AShackledCardShowsTheShackleInsteadOfItsHealth()
    {
        var detail = _log.DetailView!;
        var item = detail.CreateDetailItem(detail.Transform, Vector3.One);
        var changed = new ClientCard(new HistoryCard { CardNetUid = 5, CurrentHealth = 1 });
        changed.SetAttribute(AttributeType.Freeze, 1);

        Assert.True(detail.UpdateDetailItemAttributes(item, new ClientCard(new HistoryCard { CurrentHealth = 4 }), changed));
        Assert.True(item.IsStatusShown);
        Assert.False(item.IsHealthShown);
    }

    [Fact]
    public void ManyTouchedCardsEndInAMoreMarkAndADeadCardCountsOnce()
    {
        var record = Record(HistoryType.EventActivatedAbility, card: false);
        for (int i = 0; i < 8; i++)
            record.AffectedCards.Add(Touched(10 + i, HistoryType.ActionDamage, health: 1));
        // A plain record with a source card provides the entry; the record under test replaces its
        // data afterwards, so it cannot be lost to the rule that drops records without a source.
        _log.AddLogEntry(Record());
        _log.FlushLogDataQueue();
        var entry = _log.GetLog(0)!;
        entry.LogData = record;

        _log.DetailView!.Show(entry, null);
        var items = _log.DetailView.DetailItems.Select(item => item.GetComponent<GameHistoryLogDetailItem>()!).ToList();
        // Eight touched cards meet a threshold of 6, so six items are made and the last carries
        // the mark for the rest.
        Assert.Equal(6, items.Count);
        Assert.True(items[^1].IsMoreShown);

        // Uid 20 is touched twice and ends at health 0, uid 21 once and survives, so three touches
        // stand for two cards.
        var twice = Record(card: false);
        twice.AffectedCards.Add(Touched(20, HistoryType.ActionDamage, health: 0));
        twice.AffectedCards.Add(Touched(20, HistoryType.ActionMoveCards, health: 0));
        twice.AffectedCards.Add(Touched(21, HistoryType.ActionDamage, health: 2));
        entry.LogData = twice;
        Assert.Equal(Vector3.One, _log.DetailView.UpdateGridSize(entry));
    }

    /// <summary>
    /// The same panel serves both entries. The ring use narrows it to 260 and leaves the height at
    /// 420; without a reset in the next Show, the following entry would be squeezed into the ring's
    /// width.
    /// </summary>
    [Fact]
    public void A_ring_use_shows_the_ring_in_a_panel_that_fits_it_and_the_next_entry_has_the_whole_panel_again()
    {
        _log.AddLogEntry(Record());
        _log.FlushLogDataQueue();
        var entry = _log.GetLog(0)!;
        var detail = _log.DetailView!;
        var panel = detail.GetComponent<UiRect>()!;

        entry.LogData = Record(HistoryType.EventUseRing, card: false);
        detail.Show(entry, null);
        Assert.Equal(new Vector2(260, 420), panel.SizeDelta);
        Assert.Single(detail.DetailItems);

        entry.LogData = Record(HistoryType.EventActivatedAbility, card: false);
        detail.Show(entry, null);
        Assert.Equal(new Vector2(820, 420), panel.SizeDelta);
    }

    /// <summary>
    /// Both cards share the uid and the original has health 3, so a health of 1 or 2 is a wound and
    /// 0 a death.
    /// </summary>
    private static GameHistoryLogDetailCard Touched(int uid, HistoryType action, int health)
    {
        var touched = new GameHistoryLogDetailCard
        {
            Original = new ClientCard(new HistoryCard { CardNetUid = uid, CurrentHealth = 3 }),
            Modified = new ClientCard(new HistoryCard { CardNetUid = uid, CurrentHealth = health }),
        };
        touched.ActionTypes.Add(action);
        return touched;
    }
}
