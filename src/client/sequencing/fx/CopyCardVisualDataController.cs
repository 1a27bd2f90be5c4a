/*
 * Clones the effect's source and target cards into the effect's own hierarchy when the director
 * receives its data. Each side is copied only if its flag is set and its card is alive, and it
 * hangs under its own root or, without a live one, under the director's main root.
 */
namespace Quelm;

/// <summary>Shows copies of the effect's source and target cards inside the effect.</summary>
public sealed class CopyCardVisualDataController : CustomVisualDirectorDataController
{
    public const string SourceContext_ = "Source";
    public const string TargetContext_ = "Target";
    public const string CopyName_ = "CopyCard";

    [Bound] private bool _copySourceCard;
    [Bound] private bool _copyTargetCard;
    [Bound(Optional = true)] private Transform? _sourceRoot;
    [Bound(Optional = true)] private Transform? _targetRoot;

    public override void OnDirectorSetData(VisualDirectorReferenceData data)
    {
        if (_copySourceCard && data.SourceCard.IsAlive())
            Copy(data.SourceCard, _sourceRoot.IsAlive() ? _sourceRoot : data.MainRoot, SourceContext_, data.BoardState);
        if (_copyTargetCard && data.TargetCard.IsAlive())
            Copy(data.TargetCard, _targetRoot.IsAlive() ? _targetRoot : data.MainRoot, TargetContext_, data.BoardState);
    }

    private static void Copy(Card3D card, Transform parent, string context, BoardState? boardState)
    {
        // The clone gets the original's layout style first, then is bound to the same client card,
        // so it is refreshed in that layout. Without a client card it stays as cloned.
        var clone = card.Clone();
        clone.Transform.SetParent(parent, keepWorld: false);
        if (card.CardUI.IsAlive())
            clone.SetLayoutStyle(card.CardUI.GetLayoutStyle());
        if (card.ClientCard is { } clientCard)
        {
            clone.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
                dontRefreshStatus: false);
        }

        // A source clone named "Card(Clone)" becomes "Source_CopyCard_Card".
        clone.SceneObject.Name = $"{context}_{CopyName_}_{clone.SceneObject.Name.Replace("(Clone)", "",
            StringComparison.Ordinal)}";
    }
}
