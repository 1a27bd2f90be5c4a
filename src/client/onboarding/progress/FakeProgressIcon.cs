/*
 * Switches a chapter mark between its three states by turning its overlay objects on and off.
 * FakeProgressItem works out the status and passes it to UpdateUI, which sets each overlay
 * explicitly, so a mark can go from any state to any other.
 */
namespace Quelm;

/// <summary>One chapter's mark in the new-player progress row: played, being played, or still locked.</summary>
public sealed class FakeProgressIcon : Component
{
    /// <summary>The sprite of a played chapter, loaded each time one is shown.</summary>
    public static readonly AssetPath FinishSpritePath =
        "AppBase/UI/Sprites/Core/Battlepass/" + "ui_general_icon_get" + ".png";

    [Bound] public SceneObject FinishImage = null!;
    [Bound] public SceneObject MaskImage = null!;
    [Bound] public SceneObject BattleImage = null!;
    /// <summary>
    /// May be left unbound, hence the OrNull() at each use.
    /// </summary>
    [Bound(Optional = true)] public SceneObject? LockImage;

    public void UpdateUI(FakeProgressItem.FakeIconStatus status)
    {
        // Hidden up front, so only the Locked case has to deal with the lock.
        LockImage.OrNull()?.SetActive(false);
        switch (status)
        {
            case FakeProgressItem.FakeIconStatus.Locked:
                BattleImage.SetActive(false);
                MaskImage.SetActive(true);
                FinishImage.SetActive(false);
                LockImage.OrNull()?.SetActive(true);
                break;
            case FakeProgressItem.FakeIconStatus.Current:
                BattleImage.SetActive(true);
                FinishImage.SetActive(false);
                MaskImage.SetActive(false);
                break;
            case FakeProgressItem.FakeIconStatus.Passed:
                BattleImage.SetActive(false);
                MaskImage.SetActive(false);
                ShowFinish();
                break;
        }
    }

    private void ShowFinish()
    {
        // Stays hidden until the sprite has loaded; if the catalog or the asset is missing, a
        // played chapter shows no overlay at all.
        FinishImage.SetActive(false);
        var sprite = AssetCatalog.TryGetInstance()?.LoadAssetFromFullPath(FinishSpritePath, typeof(Sprite))?.asset as Sprite;
        if (sprite is null)
            return;
        EngineBugBypass.Image_SetSprite(FinishImage.GetComponent<Image>(), sprite);
        FinishImage.SetActive(true);
    }
}
