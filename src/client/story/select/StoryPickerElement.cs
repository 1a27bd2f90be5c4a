/*
 * Shows one campaign as a pressable tile and passes a press on as an event that carries the
 * element itself. Show sets the texts at once and starts a routine for the picture, which arrives
 * later through SetPicture. Disabling the element ends that routine, so an unfinished picture
 * needs another Show.
 */
namespace Quelm;

/// <summary>One campaign of the story picker: its name, description and picture, its quest marker and lottery point.</summary>
public sealed class StoryPickerElement : Component
{
    /// <summary>The campaign whose element alone shows the story lottery's red point.</summary>
    public const int LotteryCampaignId = -614467842;

    [Bound] private Button _btn = null!;
    [Bound] private LocalizedUiText _titleText = null!;
    [Bound] private LocalizedUiText _descriptionText = null!;
    [Bound] private Image _storyImage = null!;
    [Bound(Optional = true)] private SceneObject? _preorderedBanner;
    [Bound(Optional = true)] private SceneObject? _preorderBanner;
    [Bound(Optional = true)] private BreadCrumbWidget? _breadCrumbWidget;
    [Bound(Optional = true)] private Image? _storyStoryRed;

    private Routine? _imageLoad;

    public event Action<StoryPickerElement>? OnStoryPicked;

    public int CampaignId { get; private set; }

    public Button GetSelectable() => _btn;

    public void Show(Campaign campaign)
    {
        CampaignId = campaign.ResourceId.Id;
        _titleText.SetKey(campaign.DisplayNameKey.RawKey);
        _descriptionText.SetKey(campaign.DisplayDescriptionKey.RawKey);
        SceneObject.SetActive(true);
        // The earlier load ends first, or its late picture could replace that of the campaign now
        // shown. With an empty icon name or no resource manager, the old picture stays.
        _imageLoad?.Stop();
        if (campaign.DisplayIcon.Length > 0 && UIResourceManager.Instance is { } resources)
            _imageLoad = Run(resources.RequestImageSprite(campaign.DisplayIcon, SetPicture, null));
        _preorderedBanner.OrNull()?.SetActive(false);
        _preorderBanner.OrNull()?.SetActive(false);
        _breadCrumbWidget.OrNull()?.SetLocation(BreadCrumbData.GetLocationFromCampaign(campaign));
        if (CampaignId == LotteryCampaignId)
            updateStoryRedPoint();
    }

    /// <summary>
    /// Does not test the campaign: Show calls it for LotteryCampaignId alone, so another caller has
    /// to make that test itself.
    /// </summary>
    public void updateStoryRedPoint() =>
        _storyStoryRed.OrNull()?.SceneObject.SetActive(GlimraServices.DrawCardManager.Instance.IsActiveRedPoint());

    /// <summary>Takes the lottery's red point off while the element cannot be pressed.</summary>
    public void HideStoryRedPoint() => _storyStoryRed.OrNull()?.SceneObject.SetActive(false);

    /// <summary>
    /// Reads the point's own flag, so a hidden parent makes no difference; without a bound point
    /// the answer is false.
    /// </summary>
    public bool IsStoryRedPointShown => _storyStoryRed.OrNull()?.SceneObject.ActiveSelf == true;

    protected override void OnCreate() => _btn.Clicked += () => OnStoryPicked?.Invoke(this);

    protected override void OnDisable()
    {
        StopAllRoutines();
        _imageLoad = null;
    }

    /// <summary>
    /// A null sprite leaves the picture that is already there.
    /// </summary>
    private void SetPicture(Sprite? sprite)
    {
        _imageLoad = null;
        if (sprite is not null)
            _storyImage.Sprite = sprite;
    }
}
