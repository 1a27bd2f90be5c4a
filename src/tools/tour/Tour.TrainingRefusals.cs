using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The moves that a training's lesson forbids at the start of the player's first turn, made by the pointer before the
// lesson's own move: each must leave the board, the hand and the mana as they were, and bring the lesson's text back
// to say what to do instead.
internal sealed partial class Tour
{
    private const string TrainingText = "MatchUI/Training/Panel/Text ";
    private const string ManaValue = "/Mana/Orb/Value ";
    private const int HandSlack = 8;
    private static readonly TimeSpan RefusalRest = TimeSpan.FromSeconds(2.5);

    /// <summary>A forbidden move by name, and the gesture that makes it on the page it was chosen from.</summary>
    private readonly record struct ForbiddenMove(string Name, Action Make);

    /// <summary>
    /// The moves that each training forbids on the player's first turn: the turn ended before the lesson's play, a card
    /// dropped in the lane it may not go to, and an attack at anything but the creature the lesson names.
    /// </summary>
    private List<ForbiddenMove> ForbiddenMoves(int match, LookoutPage look)
    {
        (int X, int Y)? Place(string name) => look.Places.FirstOrDefault(place => place.Path == name) is { Path: not null } found
            ? (found.X, found.Y)
            : null;
        var hand = look.Places.Where(place => place.Path.StartsWith("hand/Player/", StringComparison.Ordinal)).ToList();
        List<ForbiddenMove> moves = [];
        switch (match)
        {
            case 1:
                // The turn may not end while a card can still be played, and the runner goes to the left lane.
                if (look.Clicks.FirstOrDefault(click => click.Path.EndsWith(TrainingEndTurn[..^1], StringComparison.Ordinal))
                    is { Path: not null } endTurn)
                    moves.Add(new("end-turn", () => Click((endTurn.X, endTurn.Y))));
                if (hand.Count > 0 && Place("lane/Player/Right") is { } right)
                    moves.Add(new("right-lane", () => Drag((hand[0].X, hand[0].Y), right)));
                break;
            case 2:
                // Only the right lane takes a card: every card of the hand is tried in the left one.
                if (Place("lane/Player/Left") is { } left)
                {
                    foreach (var (card, index) in hand.Select((card, index) => (card, index)))
                        moves.Add(new($"left-lane-{index}", () => Drag((card.X, card.Y), left)));
                }

                break;
            case 3:
                // The cub must trade with the first creature of the enemy's lane: neither the face nor the other one.
                if (Place("card/Player/Left/0") is { } cub)
                {
                    if (Place("avatar/Opponent/Left/0") is { } face)
                        moves.Add(new("attack-face", () => Drag(cub, face)));
                    var others = look.Places.Where(place => place.Path.StartsWith("card/Opponent/Left/", StringComparison.Ordinal)
                        && place.Path != "card/Opponent/Left/0").ToList();
                    if (others.Count > 0)
                        moves.Add(new("attack-other", () => Drag(cub, (others[^1].X, others[^1].Y))));
                }

                break;
        }

        return moves;
    }

    /// <summary>
    /// Makes each forbidden move of the match's first turn and checks it refused, once the player's turn has begun and
    /// the board holds still; false while that moment has not come.
    /// </summary>
    private bool TryTheForbiddenMoves(int match, LookoutPage look)
    {
        if (!MyTurnHasBegun(look))
            return false;
        // A demonstration may still be moving cards: the board must hold still first.
        Thread.Sleep(GestureRest);
        var calm = Look();
        if (WhatChanged(look, calm) is not null)
            return false;
        var moves = ForbiddenMoves(match, calm);
        if (moves.Count == 0)
            throw new TourFailure($"training match {match} offered none of the moves that its lesson forbids.");
        foreach (var move in moves)
        {
            var before = Look();
            move.Make();
            Thread.Sleep(RefusalRest);
            CheckQuiet();
            var after = Look();
            TakePicture($"training-{match}-refused-{move.Name}");
            // A refused move brings the lesson's text back, to say what to do instead.
            string? change = WhatChanged(before, after) ?? (ShownTrainingText(after) is not { Length: > 0 } lesson
                ? "the lesson's text did not come back"
                : ShownTrainingText(before) is { } shown && shown != lesson
                    ? $"the lesson went on from \"{shown}\" to \"{lesson}\""
                    : null);
            if (change is not null)
                throw new TourFailure($"training match {match} took the forbidden move {move.Name}: {change}.\n{Tail()}");
        }

        return true;
    }

    /// <summary>Whether the player has mana of a turn of their own.</summary>
    private static bool MyTurnHasBegun(LookoutPage look) =>
        look.Texts.FirstOrDefault(text => text.Contains("MyPanel" + ManaValue, StringComparison.Ordinal)) is { } mana
        && Regex.Match(mana, @"/(\d+)$") is { Success: true } most && most.Groups[1].Value != "0";

    /// <summary>What a refused move changed on the board, or null when it left everything as it was.</summary>
    private static string? WhatChanged(LookoutPage before, LookoutPage after)
    {
        if (!after.Clicks.Any(click => click.Path.EndsWith(TrainingEndTurn[..^1], StringComparison.Ordinal)))
            return "the turn ended";
        string[] Board(LookoutPage page) => [.. page.Places.Select(place => place.Path)
            .Where(path => path.StartsWith("card/", StringComparison.Ordinal) || path.StartsWith("hand/", StringComparison.Ordinal)
                || path.StartsWith("avatar/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
        if (!Board(before).SequenceEqual(Board(after)))
            return $"the board went from {string.Join(' ', Board(before))} to {string.Join(' ', Board(after))}";
        string[] Mana(LookoutPage page) => [.. page.Texts.Where(text => text.Contains(ManaValue, StringComparison.Ordinal))];
        if (!Mana(before).SequenceEqual(Mana(after)))
            return $"the mana went from {string.Join(", ", Mana(before))} to {string.Join(", ", Mana(after))}";
        foreach (var card in before.Places.Where(place => place.Path.StartsWith("hand/Player/", StringComparison.Ordinal)))
        {
            var back = after.Places.First(place => place.Path == card.Path);
            if (Math.Abs(back.X - card.X) > HandSlack || Math.Abs(back.Y - card.Y) > HandSlack)
                return $"{card.Path} did not come back to the hand";
        }

        return null;
    }

    /// <summary>The lesson's text on the training panel, or null when none shows.</summary>
    private static string? ShownTrainingText(LookoutPage look) =>
        look.Texts.FirstOrDefault(text => text.Contains(TrainingText, StringComparison.Ordinal)) is { } line
            ? Regex.Replace(line[(line.IndexOf(TrainingText, StringComparison.Ordinal) + TrainingText.Length)..], @"\s+", " ")
            : null;
}
