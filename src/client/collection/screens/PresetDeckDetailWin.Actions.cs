using GlimraServices;

namespace Quelm;

// The window's buttons: copy the deck into the player's own, explain it, and offer its film.
public sealed partial class PresetDeckDetailWin
{
    public static readonly AssetPath TipsWindowPath = "AppBase/UI/Prefabs/Misc/UICommTips.prefab";
    public static readonly System.Numerics.Vector3 TipsPosition = new(0, 0, -30);

    /// <summary>Copies the deck under a name that none of the player's decks has, as far as one can be found.</summary>
    public void OnCopyClick()
    {
        if (_isCopying || _presetDeck is not { } deck ||
            ServicesManager.TryGetInstance()?.Inventory is not { } inventory)
        {
            return;
        }

        // A copy is a deck of one's own, which the player builds and removes only once decks open.
        if (!DeckEditorState.IsDeckBuildingOpen())
        {
            MainMenuWin.ShowClosedUntilChapterThree();
            return;
        }

        _isCopying = true;
        var names = inventory.InventoryDescription?.decks.Select(owned => owned.DisplayName).ToHashSet() ?? [];
        inventory.CopyPresetDeck(deck.id, CopyName(deck.DisplayName, names), OnCopied);
    }

    /// <summary>The name itself, else the first of "name(1)" to "name(63)" not in use, else "name(63)".</summary>
    public static string CopyName(string name, IReadOnlySet<string> namesInUse)
    {
        string candidate = name;
        for (int suffix = 1; namesInUse.Contains(candidate) && suffix <= MaxNameSuffix; suffix++)
            candidate = name + "(" + suffix.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        return candidate;
    }

    /// <summary>Whether a film's address may be opened: a web address, nothing that the system would run.</summary>
    public static bool IsWebLink(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https";

    public void OnInfoClick()
    {
        if (_presetDeck is not { } deck || WinManager.Instance is not { } windows)
            return;

        var info = GameManager.Instance.Config.DeckInfo.Find(entry => entry.TypeNameHash == deck.deckTypeHash);
        windows.ShowWindow(TipsWindowPath, window =>
        {
            window.Transform.SetParent(Transform, keepWorld: false);
            window.Transform.LocalPosition = TipsPosition;
            var texts = LocalizationManager.Instance;
            window.GetComponent<UICommonTips>()?.Show(deck.DisplayName,
                info is { DetailDescriptionLocKey.Length: > 0 } ? texts.GetText(info.DetailDescriptionLocKey) : "");
        });
    }

    public void OnVideoClick()
    {
        if (_url.Length == 0 || WinManager.Instance is not { } windows)
            return;

        var texts = LocalizationManager.Instance;
        string url = _url;
        windows.Popup.Show(texts.GetText(MentionKey), "", texts.GetText(VideoJumpKey), UIPopupWindow.NoImageSet_,
            texts.GetText(YesKey), texts.GetText(NoKey), false, true, () => Application.OpenUrl(url), null, null,
            zOverride: VideoPopupDepth);
    }

    private void OnCopied(bool success)
    {
        _copyGuard?.Stop();
        _copyGuard = Run(ReleaseCopyGuard());
        var services = ServicesManager.TryGetInstance();
        if (success)
            services?.Inventory?.Refresh(null, null);
        var texts = LocalizationManager.Instance;
        WinManager.Instance?.Popup.Show(texts.GetText(MentionKey), "", texts.GetText(success ? CopySuccessKey : CopyFailKey),
            UIPopupWindow.NoImageSet_, texts.GetText(WinManager.OkKey), "", false, true, null, null, null);
    }

    private IEnumerator<Wait> ReleaseCopyGuard()
    {
        yield return Wait.Seconds(CopyGuardSeconds);
        _isCopying = false;
        _copyGuard = null;
    }

    /// <summary>The button shows when the deck's picture names a film whose text is a web address.</summary>
    private void UpdateVideoButton(Inventory.PresetDeck deck)
    {
        _url = "";
        var art = GameManager.Instance.Config.DeckArt.Find(entry => entry.ResourceId.Id == deck.artTypeHash);
        if (art is { PresetVideoPath.Length: > 0 } &&
            LocalizationManager.Instance.TryGetText(art.PresetVideoPath, out string link) && link.Length > 0)
        {
            if (IsWebLink(link))
                _url = link;
            else
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "The film of preset deck {0} is not a web address: {1}",
                    deck.id, link);
        }

        VideoButton.SceneObject.SetActive(_url.Length > 0);
    }
}
