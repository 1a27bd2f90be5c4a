/*
 * Takes one container from closed to opened and then fits it to its contents. A click, a gamepad
 * submit or OpenContainerMsg ends in Open, which raises onClick once; Rewards3d answers with
 * PlayOpenAnimation, whose routine raises onOpened when the animator leaves the open state.
 * SetContents then takes the claim's result, or null. SetData has to come before all this, since
 * the type, source and pass index are read from what it stores. Hover and selection drive the
 * highlight's fade separately.
 */
using GlimraServices;
using Mirel;
using KvBase;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

/// <summary>
/// One reward pass on the reward screen, shown as a bag, book, box or scroll. It opens on a click, a gamepad submit
/// or the open-all message, plays its opening, and then takes on the look of what the claim gave.
/// </summary>
public sealed partial class RewardContainer : Component
{
    public const string OpenTrigger = "OnClick";
    public const string OpenStateName = "Base.Open";
    /// <summary>
    /// Must match the uniform of the same name in RewardShaders.Highlight; a material without it
    /// gets no fade.
    /// </summary>
    public const string alphaPropertyName = "_alpha";
    public const float FocusFadeSeconds = 0.3f;
    public static readonly TextKey EmptyKey = "rewards.container.empty";
    public static readonly SoundName OpenSound = "ui_reward_open";

    [Bound] private SceneObject _rewardContainer = null!;
    [Bound] private SceneObject _mouseOver = null!;
    [Bound(Optional = true)] private LocalizedWorldText? _rewardContentsLbl;

    private Animator? _animator;
    private Button3d _button3d = null!;
    private RewardPassDescription? _rewardPassDescription;
    private long _rewardId;
    private float _randomRot;
    private RewardSource _source;
    private bool _isOpened;
    private bool _listening;

    /// <summary>The player, a gamepad or the open-all message opened it; the listener plays the opening.</summary>
    public event Action<RewardContainer>? onClick;

    /// <summary>The opening animation has finished.</summary>
    public event Action<RewardContainer>? onOpened;

    public bool IsOpened() => _isOpened;

    public float GetRandomizedRotation() => _randomRot;

    public ContainerType GetContainerType() => _rewardPassDescription?.rewardContainerType ?? ContainerType.None;

    public RewardSource GetSource() => _source;

    public long GetRewardId() => _rewardId;

    public int GetPassIndex() => _rewardPassDescription?.rewardPassIndex ?? 0;

    public SceneObject Model => _rewardContainer;

    public void SetData(RewardPassDescription pass, long rewardId, RewardSource source)
    {
        _rewardPassDescription = pass;
        _rewardId = rewardId;
        _source = source;
        _rewardContentsLbl.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>The container's 3D button, added when the asset lacks one.</summary>
    public Button3d GetButton3d() => _button3d.IsAlive() ? _button3d : _button3d = SceneObject.GetOrAddComponent<Button3d>();

    /// <summary>Every container but a box or a scroll makes way for what it held.</summary>
    public static bool ShouldHideContainer(ContainerType type) =>
        type is not (ContainerType.Box or ContainerType.Scroll or ContainerType.ScrollNew);

    public bool ShouldHideContainer(AcceptRewardResult? result) => ShouldHideContainer(GetContainerType());

    public void PlayOpenAnimation()
    {
        Run(WaitForOpenAnimation());
        AudioPlaybackManager.PlayFxSfxAudio(OpenSound);
        _animator.OrNull()?.SetTrigger(OpenTrigger);
    }

    /// <summary>Turns the model, and its highlight, by a random angle within the given maximum.</summary>
    public void RandomizeRotation(float maximum)
    {
        // Maps a draw from 0 to 1 onto -1 to 1, times the maximum: with 15, a draw of 0.75 gives
        // 7.5 degrees. Rewards3d turns the contents by this same angle; a second call would add to
        // the model's turn while _randomRot kept only the newer angle.
        _randomRot = (float)(Random.Shared.NextDouble() * 2 - 1) * maximum;
        _rewardContainer.Transform.LocalRotation = Quaternion.Euler(0, _randomRot, 0) * _rewardContainer.Transform.LocalRotation;
        _mouseOver.Transform.Rotation = Quaternion.Euler(0, _randomRot, 0) * _mouseOver.Transform.Rotation;
    }

    public void SetFocusVisualsActive(bool focused)
    {
        var material = HighlightMaterial();
        // A fade-out still running would switch the highlight off at its end, even after a new
        // focus, so it is stopped first.
        material?.StopTweens();
        if (focused)
        {
            _mouseOver.SetActive(true);
            material?.SetFloat(alphaPropertyName, 0);
            material?.TweenFloat(alphaPropertyName, 1, FocusFadeSeconds);
            return;
        }

        if (material is null)
        {
            _mouseOver.SetActive(false);
            return;
        }

        material.TweenFloat(alphaPropertyName, 0, FocusFadeSeconds).OnComplete(() => _mouseOver.OrNull()?.SetActive(false));
    }

    /// <summary>Adapts the container to what the claim gave: a title's name, its collider and pose, the empty label.</summary>
    public void SetContents(AcceptRewardResult? result)
    {
        if (result is not null)
            ShowTitleText(result);
        // Cards and packs are looked up among the container's children, so resetting its rotation
        // and scale also affects what is placed under it. Rewards3d calls this before it asks the
        // factory for the contents.
        if (ShouldHideContainer(result))
        {
            if (GetComponent<Collider>() is { } collider)
                collider.Enabled = false;
            if (result is { items.Count: > 0 })
                Transform.LocalRotation = Quaternion.Identity;
            Transform.LocalScale = Vector3.One;
        }

        if (!_rewardContentsLbl.IsAlive())
            return;
        // Only a null result brings up the empty label; a result without items leaves the text
        // blank.
        if (result is not null)
        {
            _rewardContentsLbl.SetLocalizedText("");
            return;
        }

        _rewardContentsLbl.SceneObject.SetActive(true);
        _rewardContentsLbl.SetKey(EmptyKey);
    }

    protected override void OnCreate()
    {
        _animator = _rewardContainer.GetComponent<Animator>();
        var button = GetButton3d();
        button.onClick += Open;
        button.onGamepadSubmit += Open;
        button.onMouseEnter += () =>
        {
            // An opened container no longer lights up on hover, but mouse exit still fades it out
            // and selection changes are not filtered.
            if (!_isOpened)
                SetFocusVisualsActive(true);
        };
        button.onMouseExit += () => SetFocusVisualsActive(false);
        button.onSelectionChange += SetFocusVisualsActive;
    }

    protected override void OnEnable()
    {
        // Rewards3d switches the container off and on again while dropping a page, so this can run
        // repeatedly; the flag keeps it to one subscription.
        if (_listening)
            return;
        _listening = true;
        MessageSystem.Instance.Subscribe<OpenContainerMsg>(OpenByMessage);
    }

    // A container that goes away stops listening, so that a later page's open-all never reaches it.
    protected override void OnDisable()
    {
        StopListening();
        this.StopTweens();
        SceneObject.StopTweens();
        HighlightMaterial()?.StopTweens();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        MessageSystem.TryGetInstance()?.Unsubscribe<OpenContainerMsg>(OpenByMessage);
    }

    private void Open()
    {
        // With no onClick listener the container stays unopened and can be tried again. The flag
        // is set before the event because the listener in Rewards3d rebuilds navigation, which
        // asks IsOpened.
        if (onClick is null || _isOpened)
            return;
        _isOpened = true;
        onClick(this);
    }

    private void OpenByMessage(OpenContainerMsg message)
    {
        StopListening();
        Open();
    }

    private IEnumerator<Wait> WaitForOpenAnimation()
    {
        // The first loop waits for the trigger to take effect, the second for the open state to
        // end; without the first, the opening could count as finished before it began. If the
        // animator is destroyed, both loops end and onOpened is still raised.
        if (_animator.IsAlive())
        {
            while (_animator.IsAlive() && !IsInOpenState(_animator))
                yield return Wait.Frame;
            while (_animator.IsAlive() && IsInOpenState(_animator))
                yield return Wait.Frame;
        }

        onOpened?.Invoke(this);
        _mouseOver.OrNull()?.SetActive(false);
    }

    private static bool IsInOpenState(Animator animator)
    {
        var state = animator.State;
        // The state's name may lack the layer prefix: "Open" matches "Base.Open" by its ".Open"
        // ending, while "pen" does not.
        return state.IsName(OpenStateName) || OpenStateName.EndsWith("." + state.Name, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null when the highlight is gone, has no renderer or lacks the alpha property; callers then
    /// skip the fade.
    /// </summary>
    private Material? HighlightMaterial() =>
        _mouseOver.OrNull()?.GetComponent<Renderer>() is { } renderer && renderer.SharedMaterial.HasProperty(alphaPropertyName)
            ? renderer.Material
            : null;

    private void ShowTitleText(AcceptRewardResult result)
    {
        var titles = GameManager.Instance.Config.Titles;
        foreach (var item in result.items)
        {
            // Only the first inventory item that matches a configured title is used; the return
            // below ends the search even when no text or renderer was found.
            if (item.type != RewardItemTypes.Inventory || titles.Find(title => title.ResourceId.Id == item.typeId) is not { } title)
                continue;
            if (GetComponentInChildren<DynamicTextTexture>() is { } text && GetComponentInChildren<MeshRenderer>() is { } renderer)
            {
                text.SetText(title.Title_RawKey);
                if (renderer.SharedMaterial.HasProperty(DynamicTextTexture.TextTextureProperty) && text.Texture is { } texture)
                    renderer.Material.SetTexture(DynamicTextTexture.TextTextureProperty, texture);
            }

            return;
        }
    }
}
