namespace Quelm;

/// <summary>Puts the card back of a side's player on the renderers of an effect, such as a card flying face down.</summary>
public sealed class CardBackVisualDataController : CustomVisualDirectorDataController
{
    /// <summary>Takes the side of the target card's owner instead of the effect's owner side.</summary>
    [Bound] public bool UseTargetOwner;

    [Bound(Optional = true)] private Renderer[] _meshRenderers = [];
    [Bound(Optional = true)] private Renderer[] _particleRenderers = [];

    public override void OnDirectorSetData(VisualDirectorReferenceData data)
    {
        if (data.BoardState is not { } boardState)
            return;
        var side = data.OwnerPlayertype;
        if (UseTargetOwner && data.TargetCard?.ClientCard is { } target)
        {
            side = GameNetworkManager.Instance.GetPlayerControllerType(target.OwnerNetId.Id);
        }
        else if (side == PlayerControllerType.Count)
        {
            if (data.SourceCard?.ClientCard is not { } source)
                return;
            side = GameNetworkManager.Instance.GetPlayerControllerType(source.OwnerNetId.Id);
        }

        if (boardState.FindMatchPlayerData(side)?.CardBackData is not { VisualAsset.Length: > 0 } back)
            return;
        CardAssetManager.Instance.GetGlobalCardbackMaterial(back.VisualAsset, material =>
        {
            if (material == null)
                return;
            foreach (var renderer in _particleRenderers.Concat(_meshRenderers).Where(renderer => renderer.IsAlive()))
                renderer.SharedMaterial = material;
        });
    }
}
