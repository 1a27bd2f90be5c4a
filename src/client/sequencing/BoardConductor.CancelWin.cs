namespace Quelm;

// The window that lets the player decline an optional play or a betray, in full or beside a card.
public sealed partial class BoardConductor
{
    private static readonly Dictionary<CardRelativeEdgePosition, CardRelativeEdgePosition> OppositeEdges = new()
    {
        [CardRelativeEdgePosition.Top] = CardRelativeEdgePosition.Bottom,
        [CardRelativeEdgePosition.Bottom] = CardRelativeEdgePosition.Top,
        [CardRelativeEdgePosition.Left] = CardRelativeEdgePosition.Right,
        [CardRelativeEdgePosition.Right] = CardRelativeEdgePosition.Left,
    };

    // Screen pixels kept between the prompt and the card it hangs by, or the screen's edge.
    private const float PromptMargin = 8f;

    // The cards that the prompt's choice is among: the prompt never stands over one of them.
    private readonly List<int> _promptKeepClear = [];

    /// <summary>Where the small prompt stands: a point on the screen and the side of the prompt at that point.</summary>
    public readonly record struct PromptPlace(Vector2 Anchor, CardRelativeEdgePosition WindowPivot);

    private CancelActionWin? CancelWin => BoardState.MatchUI.OrNull()?.CancelActionWin.OrNull();

    public void ShowFullDeclineToPlayWin(string rawLocKey, Action? onCancel)
    {
        ShowCancelWin(CancelActionWin.CancelLayout.Full, onCancel);
        if (!string.IsNullOrEmpty(rawLocKey))
            CancelWin?.SetTextKey(rawLocKey);
    }

    public void ShowFullBetrayWin(string locText, Action? onCancel)
    {
        ShowCancelWin(CancelActionWin.CancelLayout.Full, onCancel);
        CancelWin?.SetText(locText);
    }

    /// <summary>Shows the small window under a card, its text resolved for that card.</summary>
    /// <param name="keepClear">The net uids of the cards to choose among, which the window leaves uncovered.</param>
    public void ShowSmallDeclineToPlayWin(string rawLocKey, Camera? inputCamera, Camera? uiCamera, Card3D? card,
        Action? onCancel, IEnumerable<int>? keepClear = null)
    {
        _promptKeepClear.Clear();
        if (keepClear != null)
            _promptKeepClear.AddRange(keepClear);
        ShowCancelWin(CancelActionWin.CancelLayout.Small, onCancel);
        if (CancelWin is { } window)
        {
            if (string.IsNullOrEmpty(rawLocKey))
            {
                window.SetTextKey("");
            }
            else if (card.IsAlive() && card.ClientCard is { } clientCard)
            {
                string text = LocalizationManager.Instance.GetText(rawLocKey);
                window.SetText(DynamicTextUtilities.ParseStringDynamicTags_FindPlayerStateFromBoardState(text,
                    clientCard, clientCard.OverrideCard ?? clientCard.BaseCard, BoardState));
            }
            else
            {
                window.SetTextKey(rawLocKey);
            }
        }

        SetSmallDeclineToPlayPosition(inputCamera, uiCamera, card, CardRelativeEdgePosition.Bottom, Vector3.Zero);
    }

    /// <summary>
    /// Puts the small window beside the card, at the first of its edges (the asked one first) where it covers none
    /// of the cards to choose among and stays on the screen; where every edge covers one, at the place that covers
    /// the least of them.
    /// </summary>
    public void SetSmallDeclineToPlayPosition(
        Camera? inputCamera, Camera? uiCamera, Card3D? card, CardRelativeEdgePosition edge, Vector3 offset)
    {
        if (CancelWin is not { } window)
            return;
        var position = Vector3.Zero;
        var pivot = OppositeEdge(edge);
        if (card.IsAlive() && inputCamera.IsAlive() && uiCamera.IsAlive())
        {
            var keepClear = new List<Rect>();
            foreach (int uid in _promptKeepClear)
            {
                if (uid != card.NetUid.Id && BoardState.FindCardByNetUid(uid) is { } target && target.IsAlive()
                    && target.SceneObject.ActiveInHierarchy)
                    keepClear.Add(ScreenRectOf(inputCamera, target, Vector3.Zero));
            }

            var screen = new Vector2(Screen.Width, Screen.Height);
            var place = ChoosePromptPlace(ScreenRectOf(inputCamera, card, offset), window.SmallSizeInPixels(),
                keepClear, screen, edge);
            pivot = place.WindowPivot;
            position = uiCamera.ScreenToWorldPoint(new Vector3(place.Anchor, 0f));
        }

        window.SetSmallPosition(position, pivot);
    }

    /// <summary>
    /// The place of a prompt of the given size for a card: beside one of the card's edges, the asked edge first, then
    /// the sides, then the far edge, where it lies inside the screen and over none of the rectangles to keep clear;
    /// where each of them covers one, the screen's left or right edge; else the place that covers the least.
    /// A card in the lower half of the screen is hung from its top first, since below it lie the player's portrait,
    /// mana and hand.
    /// </summary>
    public static PromptPlace ChoosePromptPlace(
        Rect card, Vector2 size, IReadOnlyList<Rect> keepClear, Vector2 screen, CardRelativeEdgePosition edge)
    {
        if (edge == CardRelativeEdgePosition.Bottom && card.Center.Y < screen.Y / 2f)
            edge = CardRelativeEdgePosition.Top;
        var first = edge is CardRelativeEdgePosition.Top or CardRelativeEdgePosition.Bottom or
            CardRelativeEdgePosition.Left or CardRelativeEdgePosition.Right ? edge : CardRelativeEdgePosition.Bottom;
        var order = new List<CardRelativeEdgePosition> { first };
        foreach (var next in (CardRelativeEdgePosition[])[CardRelativeEdgePosition.Right, CardRelativeEdgePosition.Left,
                     OppositeEdge(first), CardRelativeEdgePosition.Top, CardRelativeEdgePosition.Bottom])
        {
            if (!order.Contains(next))
                order.Add(next);
        }

        var places = order.Select(side => BesideCard(card, size, side)).ToList();
        float middle = screen.Y / 2f;
        places.Add(new PromptPlace(new Vector2(PromptMargin + size.X / 2f, middle), CardRelativeEdgePosition.Center));
        places.Add(new PromptPlace(new Vector2(screen.X - PromptMargin - size.X / 2f, middle),
            CardRelativeEdgePosition.Center));

        PromptPlace best = places[0];
        float bestCover = float.MaxValue;
        foreach (var place in places)
        {
            var box = PromptRect(place, size, screen);
            if (box.YMin < 0f || box.YMax > screen.Y)
                continue;
            float cover = 0f;
            foreach (var target in keepClear)
            {
                var overlap = box.Intersect(target);
                if (!overlap.IsEmpty)
                    cover += overlap.Width * overlap.Height;
            }

            if (cover == 0f)
                return place;
            if (cover < bestCover)
                (best, bestCover) = (place, cover);
        }

        return best;
    }

    /// <summary>The screen rectangle that a prompt of the size covers at a place, pulled inside the side borders.</summary>
    public static Rect PromptRect(PromptPlace place, Vector2 size, Vector2 screen)
    {
        var pivot = place.WindowPivot switch
        {
            CardRelativeEdgePosition.Top => new Vector2(0.5f, 1f),
            CardRelativeEdgePosition.Bottom => new Vector2(0.5f, 0f),
            CardRelativeEdgePosition.Left => new Vector2(0f, 0.5f),
            CardRelativeEdgePosition.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        var min = place.Anchor - pivot * size;
        min.X = Math.Clamp(min.X, 0f, Math.Max(0f, screen.X - size.X));
        return new Rect(min, size);
    }

    private static PromptPlace BesideCard(Rect card, Vector2 size, CardRelativeEdgePosition side)
    {
        var anchor = side switch
        {
            CardRelativeEdgePosition.Top => new Vector2(card.Center.X, card.YMax + PromptMargin),
            CardRelativeEdgePosition.Bottom => new Vector2(card.Center.X, card.YMin - PromptMargin),
            CardRelativeEdgePosition.Left => new Vector2(card.XMin - PromptMargin, card.Center.Y),
            _ => new Vector2(card.XMax + PromptMargin, card.Center.Y),
        };
        _ = size;
        return new PromptPlace(anchor, OppositeEdge(side));
    }

    private static Rect ScreenRectOf(Camera camera, Card3D card, Vector3 offset)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var side in (CardRelativeEdgePosition[])[CardRelativeEdgePosition.Top, CardRelativeEdgePosition.Bottom,
                     CardRelativeEdgePosition.Left, CardRelativeEdgePosition.Right])
        {
            var point = camera.WorldToScreenPoint(card.GetRelativePosition(side) + offset);
            var flat = new Vector2(point.X, point.Y);
            min = Vector2.Min(min, flat);
            max = Vector2.Max(max, flat);
        }

        return Rect.FromMinMax(min, max);
    }

    public void UpdateSmallDeclineToPlayPosition(
        Camera? inputCamera, Camera? uiCamera, Card3D? card, CardRelativeEdgePosition edge, Vector3 offset)
    {
        if (IsCancelWinShowing())
            SetSmallDeclineToPlayPosition(inputCamera, uiCamera, card, edge, offset);
    }

    public void HideDeclineToPlayWin() => BoardState.MatchUI.OrNull()?.HideCancelActionWin();

    public bool IsCancelWinShowing() => CancelWin?.IsShowing() == true;

    public static CardRelativeEdgePosition OppositeEdge(CardRelativeEdgePosition edge) =>
        OppositeEdges.TryGetValue(edge, out var opposite) ? opposite : CardRelativeEdgePosition.Center;

    private void ShowCancelWin(CancelActionWin.CancelLayout layout, Action? onCancel)
    {
        if (BoardState.MatchUI.OrNull() is not { } screen)
            return;
        screen.ShowCancelActionWin(layout, onCancel);
        screen.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);
    }
}
