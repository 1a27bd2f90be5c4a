/*
 * Loads an avatar's portrait by name each time the component is enabled. SetData only stores the
 * name, so it must come before the enable that should show it; OnEnable then runs LoadAvatar, and
 * OnDisable stops it midway.
 */
namespace Quelm;

/// <summary>Shows the portrait of a named avatar, fading it in once it has loaded.</summary>
[Requires(typeof(Image))]
public sealed class AvatarImage : Component
{
    public const float FadeInDelay = 0.3f;

    private Image _avatarImage = null!;
    private string _avatarName = "";
    private Routine? _loading;

    public string AvatarName => _avatarName;

    /// <summary>The picture loads the next time the component is enabled.</summary>
    public void SetData(string avatarKey) => _avatarName = avatarKey ?? "";

    protected override void OnCreate() => _avatarImage = GetComponent<Image>()!;

    protected override void OnEnable() => _loading = Run(LoadAvatar());

    protected override void OnDisable()
    {
        _loading?.Stop();
        _loading = null;
    }

    private IEnumerator<Wait> LoadAvatar()
    {
        var avatar = GameManager.Instance.Config.AvatarCollection.Avatars
            .Find(candidate => candidate.ResourceId.UniqueName == _avatarName);
        if (avatar is null)
            yield break;
        // Started before the delay so both run together: a load of 0.1 seconds still waits until
        // 0.3, and a longer one adds only its remainder.
        var load = LoadingUtilities.LoadCardImageAsync(avatar.Image, typeof(Sprite));
        // Hides the previous portrait; an unknown avatar name has already left above, keeping the
        // image as it was.
        _avatarImage.Color = _avatarImage.Color with { A = 0 };
        yield return Wait.Seconds(FadeInDelay);
        if (load is null)
            yield break;
        yield return Wait.For(load);
        if (load.asset is not Sprite sprite)
            yield break;
        _avatarImage.Sprite = sprite;
        _avatarImage.Color = Color.White;
        _avatarImage.KeepAspect = true;
        AnimationUtils.PlayFadeInAnimation(this);
    }
}
