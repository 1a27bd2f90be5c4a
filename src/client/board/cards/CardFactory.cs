namespace Quelm;

/// <summary>
/// Loads the templates that every 3D and list card is cloned from, says when they are all in, clones them, and plays
/// the pack-opening reveal on a card.
/// </summary>
public sealed class CardFactory : ComponentSingleton<CardFactory>
{
    public const string DeckCardPath = "AppBase/UI/Prefabs/Misc/UIDeckCard.prefab";
    public const string DeckCardSmallPath = "AppBase/UI/Prefabs/Misc/UIDeckCardSmall.prefab";
    public const string NoviceSuffix = "_Mobile_Novice";
    private const string PrefabExtension = "prefab";
    private const string RevealLayerName = "3DUI";

    private Template? _deckCardTemplate;
    private Template? _cardNoviceTemplate;
    private Template? _deckCardSmallTemplate;
    private Template? _cardTemplate;
    private int _pendingLoads;
    private bool _noviceMissing;

    /// <summary>True when all four templates are loaded.</summary>
    public bool IsReady => _deckCardTemplate is not null && _cardNoviceTemplate is not null
        && _deckCardSmallTemplate is not null && _cardTemplate is not null;

    /// <summary>
    /// True when every load has ended and a template is still missing: start-up then goes on without it, rather than
    /// waiting for ever.
    /// </summary>
    public bool HasFailed => _pendingLoads == 0 && !IsReady;

    /// <summary>Starts the four template loads.</summary>
    public void Initialize()
    {
        string cardPath = GameManager.Instance.Config.CardSharedGraphics.DefaultCardTemplate;
        _noviceMissing = false;
        LoadFullPath(DeckCardPath, template => _deckCardTemplate = template);
        LoadConfiguredPath(cardPath, template =>
        {
            _cardTemplate = template;
            if (_noviceMissing)
                _cardNoviceTemplate ??= template;
        });
        LoadFullPath(DeckCardSmallPath, template => _deckCardSmallTemplate = template);
        LoadConfiguredPath(cardPath + NoviceSuffix, template => _cardNoviceTemplate = template, OnNoviceMissing);
    }

    /// <summary>Forgets the templates, so that the next <see cref="Initialize"/> loads them again.</summary>
    public void OnRebootApplication()
    {
        _deckCardTemplate = null;
        _cardNoviceTemplate = null;
        _deckCardSmallTemplate = null;
        _cardTemplate = null;
        _pendingLoads = 0;
    }

    /// <summary>A new standard 3D card, owned by the caller.</summary>
    public Card3D? CloneCard() => _cardTemplate?.Instantiate<Card3D>();

    /// <summary>A new beginner 3D card, for the tutorials.</summary>
    public Card3D? CloneNoviceCard() => _cardNoviceTemplate?.Instantiate<Card3D>();

    /// <summary>A new deck-card widget.</summary>
    public DeckCard? CloneDeckCard() => _deckCardTemplate?.Instantiate<DeckCard>();

    /// <summary>A new small deck-list tile, under the parent when one is given, else at the scene root.</summary>
    public DeckCardSmall? CloneDeckCardSmall(Transform? parent = null) =>
        _deckCardSmallTemplate?.Instantiate<DeckCardSmall>(parent);

    /// <summary>Preloads the reveal effect of pack opening.</summary>
    public Routine? LoadPackOpenRevealFx() =>
        SequenceDataLookup.FindFxDefinitionByName(FindRevealDefinitionName()) is { } definition
            ? Run(SequenceDataLookup.PreloadDefinitionAssetAsync(definition, allVariants: true))
            : null;

    /// <summary>Plays the reveal on a card; the card ends under the parent it had, and the callback runs.</summary>
    public void PlayPackOpenRevealFx(Card3D? card, Action? onFxFinished) => Run(PlayReveal(card, onFxFinished));

    private IEnumerator<Wait> PlayReveal(Card3D? card, Action? onFxFinished)
    {
        if (!card.IsAlive())
            yield break;
        var parent = card.Transform.Parent;
        if (card.ClientCard?.BaseCard is not null
            && SequenceDataLookup.FindFxDefinitionByName(FindRevealDefinitionName()) is { } definition)
        {
            VisualDirector? director = null;
            yield return Wait.For(SequenceDataLookup.InstantiateDefinitionAssetAsync(null, card.ClientCard, null,
                definition, default, result => director = result?.Visual.OrNull()));
            if (director.IsAlive() && card.IsAlive())
            {
                AnimationUtils.SetLayerRecursive(director.Transform, RevealLayerName);
                director.SetData(card);
                director.Play();
                yield return Wait.For(VisualDirector.WaitForTimeline(director));
            }
        }

        if (card.IsAlive())
            card.Transform.SetParent(parent.IsAlive() ? parent : null, keepWorld: true);
        onFxFinished?.Invoke();
    }

    private static string? FindRevealDefinitionName() => GameManager.Instance.Config.CardFxDefaults
        .Find(entry => entry.FXAction == CardFxAction.PackOpenCardReveal)?.CardFxDefinition;

    private void OnNoviceMissing()
    {
        // The beginner card is the standard card with the tutorial's look; without it the standard one serves.
        _noviceMissing = true;
        _cardNoviceTemplate ??= _cardTemplate;
    }

    private void LoadFullPath(string path, Action<Template?> store) =>
        Track(path, AssetCatalog.Instance.LoadAssetFromFullPathAsync(path, typeof(Template)), store, onMissing: null);

    private void LoadConfiguredPath(string path, Action<Template?> store, Action? onMissing = null) => Track(path,
        AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template), PrefabExtension), store, onMissing);

    private void Track(string path, Asset? load, Action<Template?> store, Action? onMissing)
    {
        if (load is null || load.isNotFound)
        {
            Logger.LogError($"Failed to load \"{path}\" in CardFactory");
            onMissing?.Invoke();
            return;
        }

        _pendingLoads++;
        load.Completed += done =>
        {
            _pendingLoads = Math.Max(0, _pendingLoads - 1);
            var template = done.asset as Template;
            store(template);
            if (template is null)
            {
                Logger.LogError($"Failed to load \"{path}\" in CardFactory");
                onMissing?.Invoke();
            }
        };
    }
}
