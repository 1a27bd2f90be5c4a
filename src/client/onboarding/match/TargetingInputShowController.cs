namespace Quelm;

/// <summary>
/// Inside the tutorial's animated hand: drags the novice targeting arrow from a card to wherever the hand is.
/// </summary>
public sealed class TargetingInputShowController : Component
{
    private Card3D? _sourceCard;
    private Transform? _targetTransform;
    private TargetingInputController.TargetingContext _tContext = TargetingInputController.TargetingContext.Normal;

    public void SetCard(Card3D? sCard, TargetingInputController.TargetingContext tContext)
    {
        _sourceCard = sCard;
        _tContext = tContext;
    }

    protected override void OnCreate() => _targetTransform = Transform;

    protected override void OnUpdate()
    {
        if (!_sourceCard.IsAlive() || !_targetTransform.IsAlive())
            return;
        BoardConductor.sInstance.OrNull()?.ShowTargetingReticleNovice(_sourceCard, _targetTransform.Position, _tContext);
    }
}
