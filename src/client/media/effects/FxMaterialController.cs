/*
 * Enabling and starting both run Initialize, which fills a new property block from the four
 * authored lists and copies it to the particle renderer; disabling copies an emptied block over
 * it. The float list is used twice, for keywords on the material and for values in the block.
 * Because the keywords live on the material, clearing the block does not undo them.
 */
namespace Quelm;

/// <summary>
/// On a particle effect: puts the values authored on the effect into its renderer's property block, and turns the
/// feature switches among them into shader keywords.
/// </summary>
public sealed class FxMaterialController : Component
{
    [Bound(Optional = true)] public List<OverrideTexture> overrideTextures { get; set; } = [];
    [Bound(Optional = true)] public List<OverrideFloat> overrideFloats { get; set; } = [];
    [Bound(Optional = true)] public List<OverrideColor> overrideColors { get; set; } = [];
    [Bound(Optional = true)] public List<OverrideVector> overrideVectors { get; set; } = [];

    private PropertyBlock? propBlock;
    private Renderer? particleRenderer;

    public void Initialize()
    {
        // A new block on each run drops values from the run before, so the second call, from
        // OnStart, repeats the result of the first.
        propBlock = new PropertyBlock();
        if (GetComponent<ParticleSystem>() is not { } particles)
        {
            // Without a particle system particleRenderer is not set here, and nothing is applied.
            return;
        }

        particleRenderer = particles;
        SetKeywords(overrideFloats, particleRenderer.Material);
        SetOverrides(overrideTextures);
        SetOverrides(overrideFloats);
        SetOverrides(overrideColors);
        SetOverrides(overrideVectors);
        // The overrides above only fill propBlock; this copy hands them to the renderer, so it
        // must come last.
        particleRenderer.Properties.CopyFrom(propBlock);
    }

    /// <summary>Empties the block, so that the material's own values show; keywords stay as they are.</summary>
    public void ResetMaterialToDefaults()
    {
        if (propBlock != null && particleRenderer.IsAlive())
        {
            propBlock.Clear();
            particleRenderer!.Properties.CopyFrom(propBlock);
        }
    }

    /// <summary>
    /// Needs the block that Initialize creates, so it must not be called before it. Entries that
    /// are disabled or invalid are left out, and the material's own value shows for them.
    /// </summary>
    public void SetOverrides<T>(List<T> overrides) where T : IMaterialUpdater
    {
        foreach (var item in overrides.Where(item => item.IsEnabled() && item.IsValid()))
        {
            item.UpdateMaterial(propBlock!);
        }
    }

    /// <summary>Turns off the keywords of the switches that are off, then on those of the switches that are on.</summary>
    public static void SetKeywords(List<OverrideFloat> floats, Material material)
    {
        List<string> enable = [];
        List<string> disable = [];
        var lookup = MasterMaterialUtils.GetKeywordDictionary();
        // A disabled entry neither turns its keyword on nor off, unlike an enabled entry with the
        // value 0, which turns it off.
        foreach (var item in floats.Where(item => item.IsEnabled() && item.IsValid()))
        {
            // Floats that are not in the dictionary are plain shader values and have no keyword to
            // set.
            if (lookup.TryGetValue(item._prop.PropertyName, out string? keyword))
            {
                (item.propData > 0 ? enable : disable).Add(keyword);
            }
        }

        // Several switches share a keyword, so the order matters. With _Tex1_UVRadial_ON at 0 and
        // _Tex2_UVRadial_ON at 1, UV_RADIAL_ON is first disabled and then enabled, and ends on.
        // The other order would let one switch that is off cancel another that is on.
        disable.ForEach(material.DisableKeyword);
        enable.ForEach(material.EnableKeyword);
    }

    /// <summary>Keeps no bindings of its own to refresh.</summary>
    public void RefreshMaterialBindings()
    {
    }

    protected override void OnEnable() => Initialize();

    protected override void OnStart() => Initialize();

    protected override void OnDisable() => ResetMaterialToDefaults();

    public sealed class OverrideProperty
    {
        [Bound] public string PropertyName { get; set; } = "";
        [Bound] public bool Enabled { get; set; }
    }

    /// <summary>One authored value.</summary>
    public abstract class IMaterialUpdater
    {
        [Bound] public OverrideProperty _prop { get; set; } = new();

        public abstract void UpdateMaterial(PropertyBlock block);

        public virtual bool IsValid() => true;

        /// <summary>
        /// The pattern also gives false when _prop is null, so such an entry is skipped.
        /// </summary>
        public bool IsEnabled() => _prop is { Enabled: true };
    }

    public sealed class OverrideTexture : IMaterialUpdater
    {
        [Bound(Optional = true)] public Texture? propData { get; set; }

        public override void UpdateMaterial(PropertyBlock block) => block.SetTexture(_prop.PropertyName, propData);

        /// <summary>
        /// An entry without a texture is skipped, so null is not written into the block by
        /// SetOverrides.
        /// </summary>
        public override bool IsValid() => propData != null;
    }

    public sealed class OverrideFloat : IMaterialUpdater
    {
        [Bound] public float propData { get; set; }

        public override void UpdateMaterial(PropertyBlock block) => block.SetFloat(_prop.PropertyName, propData);
    }

    public sealed class OverrideColor : IMaterialUpdater
    {
        [Bound] public Color propData { get; set; }

        public override void UpdateMaterial(PropertyBlock block) => block.SetColor(_prop.PropertyName, propData);
    }

    public sealed class OverrideVector : IMaterialUpdater
    {
        [Bound] public Vector4 propData { get; set; }

        public override void UpdateMaterial(PropertyBlock block) => block.SetVector(_prop.PropertyName, propData);
    }
}
