namespace Quelm;

// The layout of the row in each display state.
public sealed partial class CardHandController
{
    private const float DualSpectatorRise = 0.2f;
    private const float HighlightWidthFactor = 1.2f;

    /// <summary>Computes every card's slot; with the flag, the states that allow it put the cards there at once.</summary>
    public void RefreshHandLayout(bool immediate)
    {
        if (Cards.Count == 0)
            return;
        ClearPreview();
        var style = FindStyle();
        if (style == null)
        {
            Log.Error($"No display style defined for state {_state}");
            return;
        }

        SetLayers(style);
        switch (_state)
        {
            case CardHandDisplayState.Minimized:
                LayOutRow(style, immediate: true);
                break;
            case CardHandDisplayState.Centered:
                LayOutRow(style, immediate);
                break;
            case CardHandDisplayState.Scaling:
            case CardHandDisplayState.Ring:
            case CardHandDisplayState.RingFocus:
                LayOutFitted(style, immediate);
                break;
            case CardHandDisplayState.Grid:
                LayOutGrid(style);
                break;
        }
    }

    private Vector3 FirstCardSize()
    {
        var box = Cards[0].GetBoxCollider();
        return box.IsAlive() ? box.Size : Vector3.One;
    }

    // Only the local hand, and not while it shows the mulligan row.
    private void SetLayers(CardHandDisplayStyle style)
    {
        if (PlayerControllerType != PlayerControllerType.Player || _mulliganCards.Count > 0)
            return;
        foreach (var card in Cards)
        {
            if (card == _dragCard || !card.IsAlive())
                continue;
            bool ownProphecy = card.ProphecyActive;
            AnimationUtils.SetOrtho(card.SceneObject, !style.UseDefaultLayer, ownProphecy, ownCard: true);
        }
    }

    private bool IsLaidOut(Card3D card) =>
        card.IsAlive() && !card.Animating && !_mulliganCards.Contains(card) && !card.InputVisualizing;

    private void Place(Card3D card, Vector3 slot, Vector3 scale, bool immediate)
    {
        if (!IsLaidOut(card))
            return;
        if (immediate)
            card.Transform.Position = slot;
        card.Transform.LocalScale = scale;
        card.ToggleAllVisuals(true);
    }

    private void LayOutRow(CardHandDisplayStyle style, bool immediate)
    {
        var hand = Transform.Position;
        int count = Cards.Count;
        float width = FirstCardSize().X * style.CardScale.X;
        float start = hand.X - (width * count + style.CardSpacingX * (count - 1)) / 2f + width / 2f;
        float z = hand.Z + style.ZOffset + style.HandOffsetZ;
        for (int index = 0; index < count; index++)
        {
            var slot = new Vector3(
                start + (width + style.CardSpacingX) * index,
                hand.Y + index * style.CardSpacingY,
                z + index * style.CardSpacingZ);
            SetSlot(index, slot);
            Place(Cards[index], slot, style.CardScale, immediate);
        }
    }

    private void LayOutFitted(CardHandDisplayStyle style, bool immediate)
    {
        var hand = Transform.Position;
        int count = Cards.Count;
        var scale = Vector3.One - (Vector3.One - style.CardScale) * count / MaxHandSize_;
        float width = FirstCardSize().X * scale.X;
        float left = DeckDisplayBounds?.leftBound.OrNull()?.Position.X ?? float.NegativeInfinity;
        float right = DeckDisplayBounds?.rightBound.OrNull()?.Position.X ?? float.PositiveInfinity;
        float available = right - left;
        float gap = style.CardSpacingX;
        float total = width * count + gap * (count - 1);
        if (total > available && count > 1)
        {
            gap = (available - width * count) / (count - 1);
            total = available;
        }

        float start = right - hand.X < total / 2f ? right - total : hand.X - total / 2f + width / 2f;
        bool spreadDown = _state != CardHandDisplayState.Scaling && IsOpponentHand && IsDualSpectating();
        float z = hand.Z + style.ZOffset + style.HandOffsetZ;
        for (int index = 0; index < count; index++)
        {
            float rise = index * scale.Y * style.CardSpacingY;
            float depth = index * style.CardSpacingZ;
            if (spreadDown)
                (rise, depth) = (-DualSpectatorRise * index - rise, DualSpectatorRise * index - depth);
            var slot = new Vector3(start + (width + gap) * index, hand.Y + rise, z + depth);
            SetSlot(index, slot);
            Place(Cards[index], slot, scale, immediate);
        }

        FitHighlight(start, width, total);
    }

    private void LayOutGrid(CardHandDisplayStyle style)
    {
        var hand = Transform.Position;
        var size = FirstCardSize() * style.CardScale;
        int rows = (Cards.Count + _expandedColumnCount - 1) / _expandedColumnCount;
        int index = 0;
        for (int row = 0; row < rows; row++)
        {
            int inRow = Math.Min(Cards.Count - index, _expandedColumnCount);
            float start = hand.X - (size.X * inRow + (inRow - 1) * style.CardSpacingX) / 2f + size.X / 2f;
            for (int column = 0; column < inRow; column++, index++)
            {
                var slot = new Vector3(
                    start + (size.X + style.CardSpacingX) * column,
                    hand.Y + style.CardSpacingY,
                    hand.Z + style.ZOffset + (size.Z + style.HandOffsetZ) * row);
                SetSlot(index, slot);
                Place(Cards[index], slot, style.CardScale, immediate: true);
            }
        }
    }

    private void SetSlot(int index, Vector3 slot)
    {
        if (index < _cardPositions.Count)
            _cardPositions[index] = slot;
    }

    // The selection highlight is stretched under the row.
    private void FitHighlight(float start, float width, float total)
    {
        if (!_zoneSelectionHighlight.IsAlive() || !_zoneSelectionMeshRenderer.IsAlive())
            return;
        var bounds = _zoneSelectionMeshRenderer.Bounds;
        float measured = bounds.Max.X - bounds.Min.X;
        if (measured <= 0f)
            return;
        var highlight = _zoneSelectionHighlight.Transform;
        var scale = highlight.LocalScale;
        highlight.LocalScale = scale with { X = total / measured * scale.X * HighlightWidthFactor };
        highlight.Position = highlight.Position with { X = start - width / 2f + total / 2f };
    }

    private static bool IsDualSpectating() => GameNetworkManager.TryGetInstance()?.IsDualSpectating == true;
}
