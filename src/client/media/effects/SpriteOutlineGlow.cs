/*
 * Creates and drives a glow object placed beside a source image. Create builds the object, puts it
 * in the source's parent and hands the settings to SetData; OnStart then runs Show, which waits
 * for start-up and for the source's sprite, loads the material and any stock mask, and ends in
 * Apply. Apply sizes the glow from the source and gives it its own copy of the material. The
 * loaded material and masks are static, so later glows reuse them until a reset clears them.
 */
namespace Quelm;

/// <summary>
/// A soft glowing outline behind a 2D image: a sibling image drawn just before it, a little larger, with the shared
/// glow material, tinted and masked by the image's own picture or by a stock shape.
/// </summary>
public sealed class SpriteOutlineGlow : Component
{
    public const string MaterialPath = "Common000/Materials/FX/UI/FX_UI_TargetedSales_Glow";
    public const string MaskProperty = "_Texture_Mask";
    public const string TintProperty = "_TintColor";

    /// <summary>
    /// Indexed by TextureType, so the order must follow the enum: Circle is 2 and finds the third
    /// entry. Default has no path because it uses the sprite's own texture.
    /// </summary>
    private static readonly string?[] TexturePaths_ =
    [
        null,
        "Common000/Textures/UI/UI_Button_State_Mask_01_Button",
        "Common000/Textures/UI/UI_Button_State_Mask_01_Circle",
        "Common000/Textures/UI/UI_Button_State_Mask_01_Diamond",
        "Common000/Textures/UI/UI_Button_State_Mask_01_Rect",
        "Common000/Textures/UI/UI_Button_State_Mask_01_Square",
        "Common000/Textures/UI/UI_Button_State_Mask_01_Square_Frame",
    ];

    /// <summary>
    /// One slot per TextureType, filled by LoadMask; the Default slot stays null.
    /// </summary>
    private static readonly TextureData?[] TextureDatas = new TextureData?[(int)TextureType.Count];
    /// <summary>
    /// Serves as a template only: Apply clones it, so one glow's tint and mask don't reach another.
    /// </summary>
    private static Material? _material;

    private Image? _image;
    private Image? _glowImage;
    private Color _color;
    private Vector2 _inflateAmount;
    private TextureType _textureType;

    static SpriteOutlineGlow() => FrameLoop.OnReset(() =>
    {
        OnRebootApplication();
        _material = null;
    });

    public enum TextureType
    {
        Default,
        Button,
        Circle,
        Diamond,
        Rect,
        Square,
        SquareFrame,
        /// <summary>
        /// Not a shape: it sizes TextureDatas and is the upper bound in Show's range check, so it
        /// must stay last.
        /// </summary>
        Count,
    }

    public static SceneObject? Create(Image? source, Color color, int width) =>
        Create(source, color, width, width, TextureType.Default, false);

    /// <summary>Makes the glow of an image, named after it with "_Glow", just before it among its siblings.</summary>
    public static SceneObject? Create(
        Image? source, Color color, float inflateX, float inflateY, TextureType type, bool createInactive)
    {
        if (!source.IsAlive())
        {
            Log.Error("Null image passed into SpriteOutlineGlow.Create");
            return null;
        }

        var glow = new SceneObject(source!.SceneObject.Name + "_Glow");
        glow.AddComponent<UiRect>();
        glow.AddComponent<Image>();
        var component = glow.AddComponent<SpriteOutlineGlow>();
        if (createInactive)
        {
            glow.SetActive(false);
        }

        var parent = source.Transform.Parent;
        // In a layout group the glow would otherwise be arranged as one more item and push its
        // neighbours aside.
        if (parent?.SceneObject.GetComponent<LayoutGroup>() != null)
        {
            glow.AddComponent<LayoutElement>().IgnoreLayout = true;
        }

        glow.Transform.SetParent(parent, keepWorld: false);
        // Needs the parent set first, as the index counts within it. Taking the source's index
        // moves the source one place on: with the source at 3, the glow gets 3 and the source 4,
        // so the glow is drawn behind it.
        glow.Transform.SiblingIndex = source.Transform.SiblingIndex;
        component.SetData(source, color, new Vector2(inflateX, inflateY), type);
        return glow;
    }

    /// <summary>Forgets the masks, which are loaded again when next needed; the material stays.</summary>
    public static void OnRebootApplication() => Array.Clear(TextureDatas);

    public void SetData(Image source, Color color, Vector2 inflateAmount, TextureType textureType)
    {
        (_image, _color, _inflateAmount, _textureType) = (source, color, inflateAmount, textureType);
        _glowImage = GetComponent<Image>();
        if (_glowImage != null)
        {
            // The glow reaches beyond its source, so it must not catch pointer input meant for
            // what lies around it.
            _glowImage.RaycastTarget = false;
        }
    }

    protected override void OnStart() => Run(Show());

    private IEnumerator<Wait> Show()
    {
        // Hidden until Apply enables it again; when the material fails to load, Show ends early
        // and the glow stays hidden.
        if (_glowImage.IsAlive())
        {
            _glowImage!.Enabled = false;
        }

        while (InitializationState.IsIniting)
        {
            yield return Wait.Frame;
        }

        yield return Wait.EndOfFrame;
        // The sprite may be assigned late, and both the glow's size and its default mask come from
        // it.
        while (!_image.IsAlive() || _image!.Sprite == null)
        {
            yield return Wait.Frame;
        }

        if (_material == null)
        {
            var load = AssetCatalog.Instance.LoadAssetFromPathAsync(MaterialPath, typeof(Material));
            if (load is null or { isNotFound: true })
            {
                Log.Error("SpriteOutlineGlow.Start() material load operation failed with path "
                    + $"\"{MaterialPath}\" aborting.");
                yield break;
            }

            yield return load;
            if (load.asset is not Material material)
            {
                Log.Error($"SpriteOutlineGlow.Start() failed to get Material asset from load operation with path "
                    + $"\"{MaterialPath}\" aborting.");
                yield break;
            }

            _material = material;
        }

        var mask = _image.Sprite?.Texture;
        // Values outside the stock shapes, such as -1 or Count, become Default, which keeps the
        // array indexing below in bounds.
        var type = _textureType is > TextureType.Default and < TextureType.Count ? _textureType : TextureType.Default;
        if (type != TextureType.Default)
        {
            var wait = LoadMask(type);
            // Steps the nested routine by hand and passes on its waits, so the mask load has ended
            // before the slot is read.
            while (wait.MoveNext())
            {
                yield return wait.Current;
            }

            // A stock mask that failed to load falls back to the sprite's own texture.
            mask = TextureDatas[(int)type]?.LoadedTexture ?? mask;
        }

        Apply(mask);
    }

    private static IEnumerator<Wait> LoadMask(TextureType type)
    {
        string path = TexturePaths_[(int)type]!;
        if (TextureDatas[(int)type] is not { } data)
        {
            // The entry is stored before the first wait, so a second glow of the same type finds
            // it and waits on this load instead of starting another.
            data = TextureDatas[(int)type] = new TextureData
            {
                LoadOperation = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Texture)),
            };
            if (data.LoadOperation is null or { isNotFound: true })
            {
                Log.Error($"SpriteOutlineGlow.Start() failed to get LoadOperation, textureType:{type}, path:\"{path}\"");
                yield break;
            }

            yield return data.LoadOperation;
            data.LoadedTexture = data.LoadOperation.asset as Texture;
            if (data.LoadedTexture == null)
            {
                Log.Error($"SpriteOutlineGlow.Start() failed to get Texture2D from load operation, textureType:{type}, "
                    + $"path:\"{path}\"");
            }
        }
        else if (data.LoadOperation is { isNotFound: false } running && !running.IsSettled)
        {
            yield return running;
        }
        else if (data.LoadedTexture == null && data.LoadOperation is { isNotFound: false })
        {
            Log.Error("SpriteOutlineGlow.Start() data exists, operation is done, but LoadedTexture is null, "
                + $"textureType:{type}, path:\"{path}\"");
        }
    }

    private void Apply(Texture? mask)
    {
        // Either image can have been destroyed during the waits in Show.
        if (!_glowImage.IsAlive() || !_image.IsAlive())
        {
            return;
        }

        var material = _material!.Clone();
        _glowImage!.Material = material;
        var sprite = _image!.Sprite;
        if (sprite is { Size.X: not 0, Size.Y: not 0 })
        {
            // Done before the rect is copied, so that the glow follows the fitted shape. A 200 by
            // 100 sprite gives a ratio of 2; the size check above rules out division by zero.
            if (_image.GetComponent<AspectFitter>() is { } fitter)
            {
                fitter.Mode = AspectMode.FitParent;
                fitter.Ratio = sprite.Size.X / sprite.Size.Y;
            }

            WindowUtils.MatchRectTransform(_image.SceneObject, SceneObject);
            // Must follow the match, which would otherwise overwrite the enlargement.
            WindowUtils.InflateRectTransform(SceneObject, _inflateAmount.X, _inflateAmount.Y);
            material.SetTexture(MaskProperty, mask);
            material.SetColor(TintProperty, _color);
        }

        _glowImage.Enabled = true;
    }

    /// <summary>One stock mask, loaded once for every glow that uses it.</summary>
    public sealed class TextureData
    {
        public Texture? LoadedTexture;
        public Asset? LoadOperation;
    }
}
