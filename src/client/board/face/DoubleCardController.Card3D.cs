namespace Quelm;

/// <summary>The pose of the bottom half of a double card.</summary>
public enum DoubleCardDisplayState
{
    Default = 0,
    Up = 1,
    Down = 2,
}

// TODO(board/face): the bottom half of a double card, made from its half template. This file holds only what the card
// object calls, and goes when the face lands.
public partial class DoubleCardController : Component
{
    public Card3D? Card3D { get; private set; }

    public ClientCard? BottomCard { get; private set; }

    public DoubleCardDisplayState DisplayState { get; private set; }

    public CardVisualLayoutType Layout { get; private set; }

    public bool IsFrontGreyscale { get; private set; }

    public bool IsLoadingSpinnerActive { get; private set; }

    public Collider? GetCollider() => Card3D.OrNull()?.GetCollider();

    public void Clear()
    {
        BottomCard = null;
        DisplayState = DoubleCardDisplayState.Default;
    }

    public void SetCardData(ClientCard? clientCard, BoardState? boardState, bool autoStopLoadingSpinner) =>
        BottomCard = clientCard;

    public void SetLayoutStyle(CardVisualLayoutType layout) => Layout = layout;

    public void SetDisplaySate(DoubleCardDisplayState state) => DisplayState = state;

    public void ToggleFrontGreyscale(bool toggle) => IsFrontGreyscale = toggle;

    public void SetLoadingSpinnerActive(bool active) => IsLoadingSpinnerActive = active;
}
