namespace Quelm;

// Tutorial-hint effects shown on the card, and the developer overlay of its net uid.
public partial class Card3D
{
    private const float DebugBoxWidth = 100f;
    private const float DebugBoxHeight = 30f;

    private readonly List<SceneObject> _DoinkerEffects = [];
    private Routine? loadEffectRout;

    /// <summary>The hint effects on the card.</summary>
    public IReadOnlyList<SceneObject> DoinkerEffects => _DoinkerEffects;

    /// <summary>Where the overlay box of this card lies, in pixels from the top left, while the overlay is on.</summary>
    public Rect? DebugInfoRect { get; private set; }

    /// <summary>
    /// Shows a hint effect on the card after a delay, on the named layer or the card's own. A pending load is
    /// abandoned; effects already shown stay.
    /// </summary>
    public void SetDoinkerEffect(string effectPath, float delay, string? layerName)
    {
        loadEffectRout?.Stop();
        loadEffectRout = Run(LoadDoinkerEffect(effectPath, delay, layerName));
    }

    /// <summary>Stops a pending hint load and removes every hint effect.</summary>
    public void ClearDoinerEffect()
    {
        loadEffectRout?.Stop();
        loadEffectRout = null;
        foreach (var effect in _DoinkerEffects)
            effect.OrNull()?.Destroy();
        _DoinkerEffects.Clear();
    }

    private IEnumerator<Wait> LoadDoinkerEffect(string effectPath, float delay, string? layerName)
    {
        try
        {
            yield return Wait.Seconds(delay);
            var definition = new CardFxDefinition { MainParticleSystem = effectPath };
            SceneObject? effect = null;
            yield return Wait.For(SequenceDataLookup.InstantiateDefinitionAssetAsync(null, definition,
                clone => effect = clone));
            if (effect.IsAlive() && VisualsHolder.IsAlive())
                AttachDoinkerEffect(effect, layerName);
            else if (effect.IsAlive())
                effect.Destroy();
        }
        finally
        {
            loadEffectRout = null;
        }
    }

    private void AttachDoinkerEffect(SceneObject effect, string? layerName)
    {
        effect.Transform.SetParent(VisualsHolder!.Transform, keepWorld: false);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        int layer = string.IsNullOrEmpty(layerName) ? SceneObject.Layer : Layers.FromName(layerName);
        effect.SetLayerRecursively(layer >= 0 ? layer : SceneObject.Layer);
        _DoinkerEffects.Add(effect);
    }

    private void DrawDebugInfo()
    {
        var camera = _facingCamera.IsAlive() ? _facingCamera : Camera.Main;
        if (camera is null)
            return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        float x = Math.Clamp(screen.X - DebugBoxWidth / 2, 0, Math.Max(0, Screen.Width - DebugBoxWidth));
        float y = Math.Clamp(Screen.Height - screen.Y, 0, Math.Max(0, Screen.Height - DebugBoxHeight));
        DebugInfoRect = new Rect(x, y, DebugBoxWidth, DebugBoxHeight);
        CardDebugOverlay.Note(DebugInfoRect.Value, NetUid);
    }
}
