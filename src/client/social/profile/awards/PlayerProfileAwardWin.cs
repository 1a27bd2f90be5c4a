/*
 * Shows the attribute-level rewards as models in five slots, one tab per attribute. Show reads the
 * player's attribute levels and lays out the first tab; HandleOnTabSelected lays out another from
 * the same levels. UpdateModelAndLabel clears the slots, sets the labels and starts one load per
 * slot, and RewardDetailedName gives each load a name whose prefix decides whether a card, a card
 * back or a model is built. Loads end later than the layout that started them, so _layout and
 * _loads keep old ones out of a new layout.
 */
using System.Globalization;
using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The rewards of the attribute levels: a tab per attribute, and the rewards of five levels around the player's own,
/// each as a model in its slot with the level that grants it.
/// </summary>
public sealed class PlayerProfileAwardWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "UIRewardPreview";
    public const string defaultPath = "AppBase/UI/Prefabs/3DUI/Rewards/Contents/";
    public const string contentPack008Path = "ContentPack008/Prefabs/Rewards/Contents/";
    public const string RewardLayerName = "3DUI";
    public const string ConfigErrorLog = "Is Assets/GameConfiguration Reward.json have error {0}";
    /// <summary>
    /// The reward models are authored in canvas units, as the reward screen shows them, where the scales below count
    /// world units: one world unit is this many canvas units.
    /// </summary>
    public const float ModelUnitsPerWorldUnit = 65;

    public static readonly TextKey RewardShowKey = "attr.level.reward.show";
    public static readonly TextKey NextRewardShowKey = "attr.level.next.level.reward.show";

    /// <summary>
    /// A tab's index picks its key here, so the tabs must stand in this order, and each key must
    /// have a case in RewardDetailedName.
    /// </summary>
    public static readonly string[] _colorLevelKeys = PlayerProfileWin._colorLevelKeys;

    /// <summary>
    /// One position per slot, read with the slot number less one; it must have as many entries as
    /// _model.
    /// </summary>
    private static readonly Vector3[] SlotPositions =
    [
        new(-450, -60, 0), new(-240, -60, 0), new(0, -60, 0), new(240, -60, 0), new(450, -60, 0),
    ];

    [Bound] private LocalizedUiText _descriptionLabel0 = null!;
    [Bound] private LocalizedUiText _descriptionLabel1 = null!;
    [Bound] private LocalizedUiText _descriptionLabel2 = null!;
    [Bound] private LocalizedUiText _descriptionLabel3 = null!;
    [Bound] private LocalizedUiText _descriptionLabel4 = null!;
    [Bound] private SceneObject _image2 = null!;
    [Bound] private TabGroup _tabNavigation = null!;
    [Bound] private SceneObject _model1 = null!;
    [Bound] private SceneObject _model2 = null!;
    [Bound] private SceneObject _model3 = null!;
    [Bound] private SceneObject _model4 = null!;
    [Bound] private SceneObject _model5 = null!;
    [Bound] private Button _rewardPriviewCloseBtn = null!;
    [Bound] private Button _overlayBtn = null!;

    private List<SceneObject> _model = [];
    private List<ColorLevel> _colorList = [];
    private readonly List<Routine> _loads = [];
    /// <summary>
    /// Index of the tab now laid out, by which a repeated selection is recognised.
    /// </summary>
    private int oldIndex;
    private string _activeTabName = _colorLevelKeys[0];
    /// <summary>
    /// Number of the current layout, raised by ClearSlots; a load compares it with the number it
    /// was started with.
    /// </summary>
    private int _layout;

    public string ActiveTabName => _activeTabName;

    public IReadOnlyList<SceneObject> Slots => _model;

    public void Show()
    {
        // Set before the tab group is touched: if that reports tab 0 as selected,
        // HandleOnTabSelected ignores it and the layout is built just once, below.
        oldIndex = 0;
        _tabNavigation.setActiveIndex(0);
        _activeTabName = _colorLevelKeys[0];
        // Read only here. Changing tabs reuses this list, so levels fetched while the window is
        // open appear at the next Show.
        _colorList = PlayerProfileWin.FullColorLevels(ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.colorLevels);
        UpdateModelAndLabel(_activeTabName);
    }

    public void HandleOnTabSelected(int tabIndex)
    {
        if (tabIndex == oldIndex || tabIndex < 0 || tabIndex >= _colorLevelKeys.Length)
            return;
        oldIndex = tabIndex;
        _activeTabName = _colorLevelKeys[tabIndex];
        UpdateModelAndLabel(_activeTabName);
    }

    /// <summary>
    /// Close button, overlay and escape all end here. The window is destroyed only after the
    /// animation, and OnDestroy then takes it off the escape handlers.
    /// </summary>
    public void HandleOnHideProfileAward() =>
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false,
            () => WinManager.Instance?.DestroyWindow(WindowName), 0, true);

    public bool HandleEscape()
    {
        HandleOnHideProfileAward();
        return true;
    }

    /// <summary>The name of the reward of a row for an attribute: a card, a card back, or a model's path.</summary>
    public static string RewardDetailedName(string colorTypeName, int level)
    {
        var reward = GameManager.Instance.Config.Reward;
        var rows = reward.AttrLevelData.XpLevels;
        // Levels count from 1, so level 1 reads row 0. Anything outside the table gives an empty
        // name without an error log.
        if (level > rows.Count || level < 1)
            return "";
        var row = rows[level - 1];
        var table = colorTypeName switch
        {
            "Strength" => row.StrengthTable,
            "Intelligence" => row.IntelligenceTable,
            "Agility" => row.AgilityTable,
            "Willpower" => row.WillpowerTable,
            "Endurance" => row.EnduranceTable,
            _ => "",
        };
        if (string.IsNullOrEmpty(table))
            Log.Error(string.Format(CultureInfo.InvariantCulture, ConfigErrorLog, colorTypeName));
        var name = "";
        // If several roll tables share the name, the last one decides, as each pass overwrites
        // name.
        foreach (var roll in reward.RollTables.Where(roll => roll.Name == table))
        {
            int count = 1;
            var key = "";
            // The last item of the table stands for the whole reward. A table without items counts
            // as one piece with an empty key.
            if (roll.Items.Count > 0)
                (count, key) = (roll.Items[^1].count, roll.Items[^1].itemKey);
            // LoadContentsModelAward tells the kinds apart by these prefixes, so change both
            // together. For a card, count is the card's type id, not an amount: 1203 gives
            // "Card1203", which ShowCard looks up as card 1203.
            name = roll.PrefabType switch
            {
                "Card" => "Card" + count.ToString(CultureInfo.InvariantCulture),
                "CardBack" => "CardBack" + key,
                _ => GetRewardModelPath(roll.PrefabType, count, key),
            };
        }

        if (name.Length == 0)
            Log.Error(string.Format(CultureInfo.InvariantCulture, ConfigErrorLog, name));
        return name;
    }

    /// <summary>The model of a reward kind and amount; empty for none.</summary>
    public static string GetRewardModelPath(string resourceType, int count, string itemKey) => resourceType switch
    {
        "Gold" when count < 1 => "",
        "Gold" => defaultPath + (count <= 10 ? "Generic_Coin_01" : "Generic_Coin_02"),
        "SoulGem" => count < 1 ? "" : defaultPath + "Soulgem_01",
        "Tickets" => defaultPath + (count == 1 ? "Generic_Tickets_01" : count <= 6 ? "Generic_Tickets_02" : "Generic_Tickets_03"),
        "CrownCoin" => count < 1 ? "" : defaultPath + "Generic_Coin_03",
        "CardPack" => "CardPack" + (itemKey is "KessariPack" or "KessariLegendaryPack" or "KessariPremiumPack"
            ? contentPack008Path
            : defaultPath) + itemKey,
        _ => "",
    };

    protected override void OnCreate()
    {
        // Slot n is entry n - 1, in the same order as SlotPositions and the labels.
        _model = [_model1, _model2, _model3, _model4, _model5];
        _tabNavigation.OnTabSelected += HandleOnTabSelected;
        _rewardPriviewCloseBtn.Clicked += HandleOnHideProfileAward;
        _overlayBtn.Clicked += HandleOnHideProfileAward;
        // Must be paired with the removal in OnDestroy, or the controller would keep calling a
        // destroyed window.
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnDestroy() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    private void UpdateModelAndLabel(string tabName)
    {
        // Comes before the search, so an attribute missing from the list leaves the slots empty
        // instead of showing the tab before.
        ClearSlots();
        var labels = new[] { _descriptionLabel0, _descriptionLabel1, _descriptionLabel2, _descriptionLabel3, _descriptionLabel4 };
        int count = GameManager.Instance.Config.Reward.AttrLevelData.XpLevels.Count;
        foreach (var attribute in _colorList.Where(level => level.colorType == tabName))
        {
            // The last level is laid out like the one below it, which keeps the final reward in
            // the middle slot. With 20 rows, levels 19 and 20 both put row 19 there, labelled 20.
            int level = attribute.level == count ? count - 1 : attribute.level;
            for (int j = 0; j < labels.Length; j++)
            {
                var key = j == 2 ? NextRewardShowKey : RewardShowKey;
                // The label is always one above its slot's row, because a row holds the reward for
                // reaching the next level. At level 7 the slots take rows 5 to 9 and the labels
                // read 6 to 10, with the next level, 8, in the middle.
                labels[j].SetLocalizedText(string.Format(CultureInfo.InvariantCulture,
                    LocalizationManager.Instance.GetText(key), level - 1 + j));
                // The tab before may have hidden some labels, so all are shown again before the
                // loop below hides those without a reward.
                labels[j].SceneObject.SetActive(true);
            }

            _image2.SetActive(false);
            for (int slot = 1; slot <= _model.Count; slot++)
            {
                int row = level - 3 + slot;
                // At level 1 the first two slots would need rows -1 and 0, so they stay empty and
                // lose their labels. Row count itself is left out, since its label would name a
                // level beyond the table.
                if (row > 0 && row < count)
                {
                    _loads.Add(Run(LoadContentsModelAward(RewardDetailedName(tabName, row), _model[slot - 1], slot, _layout)));
                    continue;
                }

                // The middle slot keeps its label and shows _image2 in place of a model.
                if (slot == 3)
                    _image2.SetActive(true);
                else
                    labels[slot - 1].SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Empties the slots and stops the loads of the layout before, so none of them lands in this one.</summary>
    private void ClearSlots()
    {
        _layout++;
        foreach (var load in _loads)
            load.Stop();
        _loads.Clear();
        foreach (var slot in _model)
        {
            // The children are copied first, since destroying one may change the collection being
            // walked.
            foreach (var child in slot.Transform.Children.ToList())
                child.SceneObject.Destroy();
        }
    }

    private IEnumerator<Wait> LoadContentsModelAward(string name, SceneObject parent, int modelCount, int layout)
    {
        var position = SlotPositions[modelCount - 1];
        // "CardBack" and "CardPack" also begin with "Card", so a plain card must be told from both
        // before its id is read.
        if (name.StartsWith("Card", StringComparison.Ordinal) && !name.StartsWith("CardBack", StringComparison.Ordinal)
            && !name.StartsWith("CardPack", StringComparison.Ordinal))
        {
            ShowCard(name, parent, position);
            yield return Wait.Frame;
            yield break;
        }

        if (name.StartsWith("CardBack", StringComparison.Ordinal))
        {
            ShowCardBack(name["CardBack".Length..], parent, position);
            yield return Wait.Frame;
            yield break;
        }

        bool pack = name.StartsWith("CardPack", StringComparison.Ordinal);
        // The "CardPack" prefix only marks the kind; what follows it is the real path. Other names
        // are paths already.
        var path = pack ? name["CardPack".Length..] : name;
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
        // A missing asset leaves the slot empty, but its label stays.
        if (load is null || load.isNotFound)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Asset catalog load failed. Attempting to load: {0}", path));
            yield break;
        }

        yield return Wait.For(load);
        if (load.asset is not Template template)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not load prefab with name {0} in RewardsContainer", path));
            yield break;
        }

        // The wait may have outlasted the tab or the window. This check has to stay after the wait
        // and before Instantiate, or an old reward would appear in the new layout.
        if (layout != _layout || !parent.IsAlive())
            yield break;
        var model = template.Instantiate(parent.Transform);
        // A pack gets a scale of 50 / 65, about 0.77; other models get exactly 1, turned the
        // opposite way and moved 100 along negative Z.
        if (pack)
            Place(model, position, 90, 50 / ModelUnitsPerWorldUnit);
        else
            Place(model, position with { Z = position.Z - 100 }, -90, 65 / ModelUnitsPerWorldUnit);
    }

    private void ShowCard(string name, SceneObject parent, Vector3 position)
    {
        // A name without a readable number leaves id at 0, and the lookup below decides what
        // happens.
        int.TryParse(name["Card".Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id);
        if (GameManager.Instance.GetCard(id) is not { } record)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not find the card with the typeId = {0}.", id));
            return;
        }

        if (CardFactory.Instance.CloneCard() is not { } card)
            return;
        // The parent is set before Place, whose position, rotation and scale are relative to it.
        card.Transform.SetParent(parent.Transform, keepWorld: false);
        card.SetCardAndRefreshVisuals(new ClientCard(record), null, true, true);
        Place(card.SceneObject, position, -90, 80);
    }

    private void ShowCardBack(string key, SceneObject parent, Vector3 position)
    {
        if (CardFactory.Instance.CloneCard() is not { } card)
            return;
        card.Transform.SetParent(parent.Transform, keepWorld: false);
        card.ResetState();
        card.SetCardBackData(GameManager.Instance.Config.CardSharedGraphics.FindCardBackData(key));
        // Turned half a circle from the -90 in ShowCard, so the card's other side faces the
        // viewer.
        Place(card.SceneObject, position, 90, 80);
    }

    private static void Place(SceneObject model, Vector3 position, float rotationX, float scale)
    {
        model.Transform.LocalPosition = position;
        model.Transform.LocalRotation = Quaternion.Euler(rotationX, 0, 0);
        model.Transform.LocalScale = new Vector3(scale);
        // Applied to the whole tree, so call this only once the model's children are in place.
        model.SetLayerRecursively(Layers.FromName(RewardLayerName));
    }
}
