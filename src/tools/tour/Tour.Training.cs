using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// A new player's training, played by the pointer as the hints say: the training texts clicked on, the moves that the
// lesson forbids tried first and seen refused, then the moves tried until the lesson takes one.
internal sealed partial class Tour
{
    private const string TrainingPause = "MatchUI/Training/PausePanel$";
    private const string TrainingEndTurn = "MatchUI/EndTurn$";
    private static readonly TimeSpan TrainingMatchLimit = TimeSpan.FromMinutes(6);
    private static readonly TimeSpan GestureRest = TimeSpan.FromSeconds(1.5);

    private static readonly Regex AfterTraining = new(
        "/(EndGameWin|QuestWin|RewardsWin|RewardWin|LevelUp|ResultWin|PopupWin|UICommTips|UIStoryMode)[^/]*/",
        RegexOptions.CultureInvariant);

    private int _trainingPictures;

    /// <summary>A new player who takes the training: its three matches played to their ends.</summary>
    [Road("training")]
    public void RunTraining()
    {
        _firstRun = true;
        Start();
        Press("training-offer", SkipOffer + "Play$");
        Await("training-1", TrainingEndTurn);
        PlayTraining(1);
        Await("training-2", TrainingEndTurn);
        PlayTraining(2);
        Await("training-3", TrainingEndTurn);
        PlayTraining(3);
        Rest(TimeSpan.FromSeconds(2));
        TakePicture("training-after");
        CheckQuiet();
    }

    /// <summary>Plays one training match to its end and clicks through what follows it.</summary>
    private void PlayTraining(int match)
    {
        string lastText = "";
        int gesture = 0;
        bool ended = false;
        bool forbiddenTried = false;
        for (var clock = StartClock(); clock.Elapsed < TrainingMatchLimit; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            string shown = string.Join('\n', look.Texts.Where(text => text.Contains("/Training/", StringComparison.Ordinal)
                || text.Contains("TextBox", StringComparison.Ordinal)));
            if (shown.Length > 0 && shown != lastText)
            {
                lastText = shown;
                TakePicture($"training-{match}-hint-{++_trainingPictures}");
            }

            if (look.Clicks.FirstOrDefault(click => Regex.IsMatch(click.Path, TrainingPause)) is { Path: not null } pause)
            {
                Click((pause.X, pause.Y));
                Thread.Sleep(GestureRest);
                continue;
            }

            bool board = look.Clicks.Any(click => click.Path.EndsWith(TrainingEndTurn[..^1], StringComparison.Ordinal));
            if (!board || ended)
            {
                if (!LeaveTheTraining(match, look, board, ref ended))
                    continue;
                if (!forbiddenTried)
                    throw new TourFailure($"training match {match} ended before its forbidden moves were tried.");
                return;
            }

            if (!forbiddenTried)
            {
                forbiddenTried = TryTheForbiddenMoves(match, look);
                continue;
            }

            var moves = TrainingGestures(look);
            if (moves.Count == 0)
                continue;
            moves[gesture++ % moves.Count]();
            Thread.Sleep(GestureRest);
        }

        TakePicture($"training-{match}-stuck");
        throw new TourFailure($"training match {match} did not end in {TrainingMatchLimit.TotalMinutes} minutes.\n{Tail()}");
    }

    /// <summary>
    /// The moves a new player tries, in order: each creature at the enemy and at the enemy's creatures, each hand card
    /// into each lane, then the end of the turn. The lesson refuses all but its own.
    /// </summary>
    private List<Action> TrainingGestures(LookoutPage look)
    {
        (int X, int Y)? Place(string name) => look.Places.FirstOrDefault(place => place.Path == name) is { Path: not null } found
            ? (found.X, found.Y)
            : null;
        var mine = look.Places.Where(place => place.Path.StartsWith("card/Player/", StringComparison.Ordinal)).ToList();
        var theirs = look.Places.Where(place => place.Path.StartsWith("card/Opponent/", StringComparison.Ordinal)).ToList();
        var hand = look.Places.Where(place => place.Path.StartsWith("hand/Player/", StringComparison.Ordinal)).ToList();
        List<Action> moves = [];
        var enemy = Place("avatar/Opponent/Left/0");
        foreach (var creature in mine)
        {
            if (enemy is { } face)
                moves.Add(() => Drag((creature.X, creature.Y), face));
            foreach (var target in theirs)
                moves.Add(() => Drag((creature.X, creature.Y), (target.X, target.Y)));
        }

        foreach (var card in hand)
        {
            foreach (string lane in (string[])["lane/Player/Left", "lane/Player/Right"])
            {
                if (Place(lane) is { } to)
                    moves.Add(() => Drag((card.X, card.Y), to));
            }
        }

        if (look.Clicks.FirstOrDefault(click => click.Path.EndsWith(TrainingEndTurn[..^1], StringComparison.Ordinal))
            is { Path: not null } endTurn)
            moves.Add(() => Click((endTurn.X, endTurn.Y)));
        return moves;
    }

    /// <summary>After a training match: the windows of its end, until the next match or the first run goes on.</summary>
    private bool LeaveTheTraining(int match, LookoutPage look, bool board, ref bool ended)
    {
        // A backdrop that closes its window goes first, then the way on, as after any match.
        var onward = look.Clicks.Where(click => AfterTraining.IsMatch(click.Path) || QuestWindow.IsMatch(click.Path))
            .OrderBy(click => click.Path.EndsWith("/Background", StringComparison.Ordinal) ? 0 : 1)
            .FirstOrDefault();
        if (onward.Path is not null)
        {
            // The match is over: no lesson may still ask for a move.
            if (look.Texts.FirstOrDefault(text => text.Contains("MatchUI/Training/Panel/", StringComparison.Ordinal)) is
                { } lesson)
                throw new TourFailure($"training match {match} ended with its lesson still shown: {lesson}");
            ended = true;
            Rest(TimeSpan.FromSeconds(1));
            TakePicture($"training-{match}-end-{++_trainingPictures}");
            Click((onward.X, onward.Y));
            Rest(TimeSpan.FromSeconds(1));
            return false;
        }

        // The next match's board, or the film that follows the last one.
        return look.Clicks.Any(click => click.Path.EndsWith("CinematicPlayer/Film/Tap", StringComparison.Ordinal))
            || (ended && board);
    }
}
