/*
 * Fills the main menu's rank button from the signed-in player's profile. Init looks up the child
 * objects by path, and RefreshUi then writes the label and picks an icon name by constellation
 * number, using the static lookups of RankedResultWin. The icon arrives later: RefreshUi starts
 * LoadConstellationIcon as a coroutine, which waits for the material and then dresses the image.
 * Init has to run first, because RefreshUi reads the fields it fills.
 */
namespace Quelm;

/// <summary>The main menu's rank button: the player's rank and its constellation's icon.</summary>
public sealed class MainMenuRankItem : UIComponentTest
{
    public const string TitlePath = "Bkd/Lbl_title";
    public const string LockedOverlayPath = "Img_Mask";
    public const string RankTextPath = "Lbl_Rank_Num";
    public const string IconPath = "Image_Content/Constellation";

    /// <summary>The icon names by constellation: 0 the legend rank, then the twelve signs in ladder order.</summary>
    public static readonly string[] DefaultConstellationNames =
    [
        "0_Legend", "1_Lantern", "2_Laurel", "3_Anvil", "4_Harp", "5_Willow", "6_Barge", "7_Kiln", "8_Heron",
        "9_Moth", "10_Reed", "11_Raft", "12_Hourglass",
    ];

    [Bound] public string path = "AppBase/UI/Materials/ConstellationsSmall/Ranked_Results_Constellation_Small_";
    [Bound] public string vorrelPath = "AppBase/UI/Materials/Constellations/Ranked_Results_Constellation_Vorrel";
    [Bound] public string[] constellationNames = DefaultConstellationNames;

    private Button? _btn;
    private Label? _titleText;
    private SceneObject? _lockedOverlay;
    private Label? _rankText;
    private Image? _icon;

    public override void Init()
    {
        _btn = GetComponent<Button>();
        _titleText = GetSceneObjectByPath(TitlePath)?.GetComponent<Label>();
        _lockedOverlay = GetSceneObjectByPath(LockedOverlayPath);
        _rankText = GetSceneObjectByPath(RankTextPath)?.GetComponent<Label>();
        _icon = GetSceneObjectByPath(IconPath)?.GetComponent<Image>();
    }

    public override void RefreshUi()
    {
        if (_btn.IsAlive())
            _btn.Interactable = true;
        // The button is made clickable and its lock overlay hidden on each refresh, whatever the
        // rank.
        _lockedOverlay.OrNull()?.SetActive(false);
        var rating = RankedResultWin.FindProfileRating();
        // Without a service manager, profile or description the legend rank is -1, which
        // SetRankLabel turns into the plain legend title when the rank is 0.
        int legendRank = GlimraServices.ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.legendRank ?? -1;
        RankedResultWin.SetRankLabel(_rankText, rating.rank, legendRank);
        int constellation = RankedResultWin.GetConstellation(rating.rank);
        // A constellation number outside the name list starts no load, so the icon shown before
        // stays.
        if (constellation >= 0 && constellation < constellationNames.Length)
            Run(LoadConstellationIcon(path + constellationNames[constellation]));
    }

    /// <summary>The rank's label, as the button shows it.</summary>
    public static string GetRankText(int rank, int legendRank) => RankedResultWin.GetRankText(rank, legendRank);

    public IEnumerator<Wait> LoadConstellationIcon(string materialPath)
    {
        if (AssetCatalog.Instance.LoadAssetFromPathAsync(materialPath, typeof(Material)) is not { isNotFound: false } load)
            yield break;
        yield return load;
        // The button may have been destroyed while the material loaded, so the image is checked
        // again after the wait.
        if (!_icon.IsAlive())
            yield break;
        var material = load.asset as Material;
        _icon.Material = material;
        // The sprite is replaced when the material has a main texture; otherwise the image keeps
        // its earlier sprite under the new material.
        if (material?.MainTexture is { } texture)
            _icon.Sprite = new Sprite(texture);
    }
}
