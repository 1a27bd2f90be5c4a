/*
 * Puts a picture on the coin's face by its name. UpdateImage queues the name, the load starts once
 * the coin is active in the scene, and SetFace applies the result or the invalid-image sprite.
 */
namespace Quelm;

// The picture on the coin's face.
public sealed partial class StoryMapEventCoin
{
    public void UpdateImage(string? imageName)
    {
        if (string.IsNullOrEmpty(imageName))
        {
            SetFace(UIResourceManager.invalidImageSprite.Texture);
            return;
        }

        // A face without a texture loads again even under the same name.
        if (_coinImage.Material.MainTexture is not null && _faceImageName == imageName)
            return;

        _pendingImageName = imageName;
        TryLoadPendingImage();
    }

    /// <summary>The name of the face's picture now, or null when it has none.</summary>
    public string? FaceImageName => _faceImageName;

    private void TryLoadPendingImage()
    {
        // The name stays queued on an inactive coin, and OnEnable tries again.
        if (!SceneObject.ActiveInHierarchy || string.IsNullOrEmpty(_pendingImageName))
            return;

        // An older load is stopped, or it could end later and cover the newer picture.
        _imageLoadTask?.Stop();
        _imageLoadTask = Run(LoadPendingCoinImage(_pendingImageName));
    }

    private IEnumerator<Wait> LoadPendingCoinImage(string name)
    {
        var load = LoadingUtilities.LoadCardImageAsync(name, typeof(Sprite));
        if (load is not null)
            yield return Wait.For(load);

        if (load is null || load.isNotFound || load.asset is null)
        {
            Log.Warning(string.Format(
                "StoryMapEventCoin.LoadPendingCoinImage() tried to load path:\"{0}\", but operation is null", name), this);
            SetFace(UIResourceManager.invalidImageSprite.Texture);
        }
        else if (load.asset is Sprite sprite)
        {
            SetFace(sprite, name);
        }
        else if (load.asset is Texture texture)
        {
            SetFace(texture);
        }
        else
        {
            Log.Error("load asset texture is null " + name, this);
            SetFace(null);
        }

        // Cleared after a failure too, so the next enabling does not retry.
        _pendingImageName = null;
        _imageLoadTask = null;
    }
}
