using CcgRpc;

namespace Quelm;

/// <summary>The row of 3D option cards that the card-pick and fabricate screens lay out above the board.</summary>
internal static class CustomChoiceRow
{
    /// <summary>A hand card of the pool that shows a history card, bound with the board and placed in the row.</summary>
    public static Card3D? ShowCard(BoardState boardState, HistoryCard historyCard, CardVisualLayoutType? layout,
        CardGlowState glow, Vector3 position, Vector3 rotation, Vector3 scale)
    {
        var clientCard = new ClientCard(historyCard) { GameZoneName = GameZoneName.None };
        var card = boardState.MatchCardPool.GetLaneCard(GameZoneName.Hand);
        if (!card.IsAlive())
            return null;
        card.SceneObject.SetActive(true);
        if (layout is { } style)
            card.SetLayoutStyle(style);
        card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        if (layout is { } again)
            card.SetLayoutStyle(again);
        card.SetGlowState(glow);
        card.Transform.Position = position;
        card.Transform.Rotation = Quaternion.Euler(rotation);
        card.Transform.LocalScale = scale;
        return card;
    }

    /// <summary>The world position of card i of n in a row centred on x.</summary>
    public static Vector3 Slot(float x, float spacing, int count, int index, float y, float z) =>
        new(x - spacing * count / 2f + spacing / 2f + spacing * index, y, z);

    public static float Spacing(float desktop, float mobile) => PlatformUtils.IsMobileLayout() ? mobile : desktop;

    /// <summary>
    /// The share of the screen's width at each side that a row leaves free: the match screen's columns of controls
    /// stand there, over the board.
    /// </summary>
    private const float ScreenMargin = 0.14f;

    /// <summary>
    /// The spacing at which a row of n cards fits the camera's view: the given one when the row fits, else a closer
    /// one, so that a long row (a choice among the cards of a hand) overlaps like a hand instead of leaving the screen.
    /// </summary>
    public static float FitSpacing(float spacing, int count, float x, float y, float z, float halfCardWidth, Camera? camera)
    {
        if (count < 2 || !camera.IsAlive() || Screen.Width <= 0)
            return spacing;
        float low = ScreenMargin * Screen.Width;
        float high = (1 - ScreenMargin) * Screen.Width;
        bool Fits(float gap)
        {
            float half = gap * (count - 1) / 2f + halfCardWidth;
            float left = camera!.WorldToScreenPoint(new Vector3(x - half, y, z)).X;
            float right = camera.WorldToScreenPoint(new Vector3(x + half, y, z)).X;
            return left >= low && right <= high;
        }

        if (Fits(spacing))
            return spacing;
        float fitted = spacing;
        for (int i = 0; i < 60 && fitted > 0.05f && !Fits(fitted); i++)
            fitted *= 0.95f;
        return fitted;
    }

    /// <summary>Half the width of a shown card, from its collider; the fallback when it has none.</summary>
    public static float HalfWidth(Card3D? card, float fallback) =>
        card.IsAlive() && card.GetComponentInChildren<Collider>() is { } collider && collider.Bounds.Size.X > 0
            ? collider.Bounds.Size.X / 2f
            : fallback;

    /// <summary>Puts the shown cards at the slots of a row with the spacing.</summary>
    public static void Place(List<Card3D> shown, float x, float spacing, float y, float z)
    {
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].IsAlive())
                shown[i].Transform.Position = Slot(x, spacing, shown.Count, i, y, z);
        }
    }

    /// <summary>The shown card hit by a quick release, on the shown cards only.</summary>
    public static Card3D? HitOnRelease(BoardInputController.RawInput rawInput, float castDepth, List<Card3D> shown)
    {
        if (rawInput.touchEvent != BoardInputController.TouchEventType.Up_Fast)
            return null;
        return BoardInputController.RaycastCards(false, rawInput.screenPosition, rawInput.inputCamera,
            rawInput.orthoInputCamera, castDepth, shown, false);
    }

    public static void ReturnAll(BoardState boardState, List<Card3D> shown)
    {
        foreach (var card in shown)
            boardState.MatchCardPool.ReturnCard(card);
        shown.Clear();
    }

    public static void SetActive(List<Card3D> shown, bool active)
    {
        foreach (var card in shown)
            card.OrNull()?.SceneObject.SetActive(active);
    }

    public static bool IsSpectating =>
        GameNetworkManager.TryGetInstance() is { } network && network.IsSpectating();

    /// <summary>The next focus of a row, wrapping at both ends.</summary>
    public static int MoveFocus(int focus, int count, int step) =>
        count == 0 ? 0 : ((focus + step) % count + count) % count;
}
