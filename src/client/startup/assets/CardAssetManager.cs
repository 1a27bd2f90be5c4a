/*
 * Shares the loaded assets of a card among its views by counting holds on one record per card.
 * LoadCardAssets only queues a record and returns a receipt; OnUpdate later starts the loads,
 * polls them and frees what is no longer wanted, and views ask with the receipt whether their
 * assets are there. LateDispose gives a hold up, and the pass at the end of the frame moves a
 * record without holds into the keep-alive queue, from where the overflow goes to the delete list.
 * A scene change sends all records to that list and makes older receipts void for disposal.
 */
using Mirel;

namespace Quelm;

/// <summary>
/// Loads the per-card assets that card views need (image, premium material, and on request the two sound loaders),
/// at most eight cards at a time, shares them between views of one card, keeps the last five released cards for
/// quick reuse, and frees the rest a frame later. It also keeps the card-back materials by path.
/// </summary>
public sealed class CardAssetManager : ComponentSingleton<CardAssetManager>
{
    public const int MaxActiveLoads_ = 8;
    public const int CacheSize_ = 5;
    public const int CleanupThreshhold_ = 20;
    public const string SfxLanguageFolder = "SFX";
    private const string PremiumSuffix = "_premium";
    private const string MaterialExtension = "mat";

    private readonly Dictionary<int, CardRecord> _loadedCards = [];
    /// <summary>
    /// Records wait here in the order of their requests and have no loads yet, so they can be
    /// dropped without freeing anything.
    /// </summary>
    private readonly List<CardRecord> _waitingToStart = [];
    /// <summary>
    /// Started records that have not settled; their number is what the limit of active loads is
    /// measured against.
    /// </summary>
    private readonly List<CardRecord> _waitingOnFinish = [];
    private readonly Queue<CardRecord> _keepAliveCache = new(CacheSize_);
    private readonly List<CardRecord> _deleteList = [];
    /// <summary>
    /// Holds one key per disposal, so a card given up by two views in one frame stands here twice.
    /// </summary>
    private readonly List<int> _pendingDisposeList = [];
    private readonly Dictionary<string, Material> _cardBackMaterials = new(StringComparer.Ordinal);
    /// <summary>
    /// While this is set no record is freed; FreeRecords clears it once the task has completed.
    /// </summary>
    private Task? _cleanupOperation;
    private int _unloadedCardCount;
    /// <summary>
    /// Stamped into each receipt and raised by a scene change or reboot, which lets LateDispose
    /// recognise receipts whose records are gone.
    /// </summary>
    private int _sceneGeneration;

    public int ActiveLoadCount => _waitingOnFinish.Count;

    public int WaitingCount => _waitingToStart.Count;

    public int KeepAliveCount => _keepAliveCache.Count;

    public int DeleteCount => _deleteList.Count;

    public int LiveCount => _loadedCards.Count;

    /// <summary>
    /// The static constructor runs once per process, so the pass is hooked once even if the
    /// singleton is made anew; without an instance it does nothing.
    /// </summary>
    static CardAssetManager() => FrameLoop.Hook(FramePhase.EndOfFrame, static () => TryGetInstance()?.ReleasePass());

    public override void OnInstanceInit() => Scenes.Unloaded += DumpAllCards;

    public override void OnInstanceDestroy() => Scenes.Unloaded -= DumpAllCards;

    /// <summary>
    /// Each call takes one hold and must be matched by one LateDispose of its receipt. The audio
    /// choice counts only when the call creates the record; later callers share what the first one
    /// asked for.
    /// </summary>
    public CardAssetReceipt LoadCardAssets(Card card, bool loadAudio)
    {
        string name = card.ResourceId.UniqueName;
        var receipt = new CardAssetReceipt
        {
            AssetPath = name,
            AssetHash = MurmurHash3.Hash(name),
            SceneGeneration = _sceneGeneration,
        };
        if (_loadedCards.TryGetValue(receipt.AssetHash, out var record))
        {
            record._refCount++;
            return receipt;
        }

        record = new CardRecord(card, loadAudio) { _refCount = 1 };
        _loadedCards[receipt.AssetHash] = record;
        _waitingToStart.Add(record);
        return receipt;
    }

    /// <summary>
    /// Finished means settled, not successful: a card whose image failed to load also reports true,
    /// and GetCardSprite then returns null.
    /// </summary>
    public bool IsFinishedLoading(CardAssetReceipt receipt) =>
        _loadedCards.TryGetValue(receipt.AssetHash, out var record) && record._loaded;

    public Sprite? GetCardSprite(CardAssetReceipt receipt) =>
        _loadedCards.TryGetValue(receipt.AssetHash, out var record) && record._cardImage is { isDone: true } image
            ? image.asset as Sprite
            : null;

    public Material? GetCardPremiumMaterial(CardAssetReceipt receipt) =>
        _loadedCards.TryGetValue(receipt.AssetHash, out var record) && record._cardPremiumMaterial is { isDone: true } load
            ? load.asset as Material
            : null;

    /// <summary>
    /// Gives the receipt's hold up at the end of the frame. A receipt from before a scene change held a record that
    /// the change already freed, so it must not release a newer record of the same card.
    /// </summary>
    public void LateDispose(CardAssetReceipt receipt)
    {
        if (!string.IsNullOrEmpty(receipt.AssetPath) && receipt.SceneGeneration == _sceneGeneration)
            _pendingDisposeList.Add(receipt.AssetHash);
    }

    /// <summary>
    /// The callback runs before this returns when the material is cached or no load could be
    /// started, and otherwise when the load completes. It receives null on failure, which is not
    /// cached, so a later request tries again. Cached materials outlive scene changes and are
    /// dropped on reboot.
    /// </summary>
    public void GetGlobalCardbackMaterial(string path, Action<Material?> callback)
    {
        if (_cardBackMaterials.TryGetValue(path, out var cached))
        {
            callback(cached);
            return;
        }

        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Material), MaterialExtension);
        if (load is null)
        {
            callback(null);
            return;
        }

        load.Completed += done =>
        {
            var material = done.asset as Material;
            // Requests made before the first load completes each come through here; TryAdd keeps
            // the first material instead of throwing on the second.
            if (material is not null)
                _cardBackMaterials.TryAdd(path, material);
            callback(material);
        };
    }

    /// <summary>
    /// Lowers the directory but not the added folder: "Cards/Art/Foo" gives "cards/art/Premium/".
    /// Backslashes are replaced because Path.GetDirectoryName returns them on Windows.
    /// </summary>
    public static string GetPremiumCardDataPath(string cardImagePath)
    {
        string directory = Path.GetDirectoryName(cardImagePath) ?? "";
        return directory.ToLowerInvariant().Replace('\\', '/') + "/Premium/";
    }

    public static void UnloadAsset(Asset? operation)
    {
        if (operation is not null)
            QZ.Addressables.Unload(operation);
    }

    /// <summary>A scene change: every record is to be freed, the loading ones once they finish.</summary>
    public void DumpAllCards(string previousScene)
    {
        _ = previousScene;
        _sceneGeneration++;
        // These keys belong to records dumped below; left in, they would take holds from new
        // records of the same cards.
        _pendingDisposeList.Clear();
        _deleteList.AddRange(_loadedCards.Values);
        _deleteList.AddRange(_keepAliveCache);
        _loadedCards.Clear();
        _keepAliveCache.Clear();
    }

    public void OnRebootApplication()
    {
        _unloadedCardCount = 0;
        _sceneGeneration++;
        _cardBackMaterials.Clear();
        _waitingToStart.Clear();
        _pendingDisposeList.Clear();
        // A record still loading is also in the list of started ones and gets freed twice; Free
        // clears its references, so the second call finds nothing to unload.
        foreach (var record in _loadedCards.Values)
            record.Free();
        _loadedCards.Clear();
        _waitingOnFinish.ForEach(static record => record.Free());
        _waitingOnFinish.Clear();
        foreach (var record in _keepAliveCache)
            record.Free();
        _keepAliveCache.Clear();
        _deleteList.ForEach(static record => record.Free());
        _deleteList.Clear();
    }

    protected override void OnUpdate()
    {
        // Runs first so that a record settling now can be freed in this same update and its slot
        // given to a waiting one below.
        FinishLoads();
        // The queue gives up its oldest records first: with seven in it, the two released earliest
        // go to the delete list.
        while (_keepAliveCache.Count > CacheSize_)
            _deleteList.Add(_keepAliveCache.Dequeue());
        FreeRecords();
        // The count must pass the threshold, so the 21st freed card triggers the collection, and
        // freeing then pauses until it ends.
        if (_unloadedCardCount > CleanupThreshhold_ && _cleanupOperation is null)
        {
            _cleanupOperation = ReleaseUnreferencedAssets();
            _unloadedCardCount = 0;
        }

        while (_waitingOnFinish.Count < MaxActiveLoads_ && _waitingToStart.Count > 0)
        {
            var record = _waitingToStart[0];
            _waitingToStart.RemoveAt(0);
            record.Start();
            _waitingOnFinish.Add(record);
        }
    }

    /// <summary>After every update of the frame: the releases asked for during it.</summary>
    private void ReleasePass()
    {
        // Waiting until the end of the frame lets a card be given up and requested again within
        // one frame without losing its record: the holds go from one to two and back to one.
        foreach (int key in _pendingDisposeList)
        {
            // The count drops as part of the test, so two keys of a card with two holds bring it
            // to one, then to zero, and only the second moves the record on.
            if (!_loadedCards.TryGetValue(key, out var record) || --record._refCount >= 1)
                continue;
            _loadedCards.Remove(key);
            _keepAliveCache.Enqueue(record);
        }

        _pendingDisposeList.Clear();
    }

    private void FinishLoads()
    {
        // Goes backwards so that removing an entry does not shift those still to be visited.
        for (int i = _waitingOnFinish.Count - 1; i >= 0; i--)
        {
            if (_waitingOnFinish[i].TryFinish(Transform))
                _waitingOnFinish.RemoveAt(i);
        }
    }

    private void FreeRecords()
    {
        if (_cleanupOperation is { } cleanup)
        {
            if (cleanup.IsCompleted)
                _cleanupOperation = null;
            // Also returns on the frame that sees the task completed, so freeing resumes with the
            // next update.
            return;
        }

        for (int i = _deleteList.Count - 1; i >= 0; i--)
        {
            var record = _deleteList[i];
            if (!record._loaded)
            {
                // A record that never started is dropped here with nothing to free. One in
                // mid-load stays on the list until FinishLoads marks it loaded.
                if (_waitingToStart.Remove(record))
                    _deleteList.RemoveAt(i);
                continue;
            }

            record.Free();
            _unloadedCardCount++;
            _deleteList.RemoveAt(i);
        }
    }

    /// <summary>Frees, off the main thread, the memory of the assets that nothing holds any more.</summary>
    private static Task ReleaseUnreferencedAssets() => Workers.Run(static _ =>
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    });

    /// <summary>The loads of one card and how many hold them.</summary>
    public sealed class CardRecord(Card card, bool loadAudio)
    {
        public bool _loaded;
        public int _refCount;
        public readonly AudioAssetData _audioClips = new();
        public readonly AudioAssetData _locAudioClips = new();
        public Asset? _cardImage;
        public Asset? _cardPremiumMaterial;
        public readonly Card _card = card;
        public readonly bool _loadAudio = loadAudio;

        internal void Start()
        {
            string name = _card.ResourceId.UniqueName;
            if (_loadAudio)
            {
                _audioClips._loadOperation = LocalizationManager.Instance.GetAudio(name, _card.ContentPackIndex);
                // The folder "SFX" is not a mapped language code, so it passes through unchanged
                // and the path ends in "[SFX]".
                _locAudioClips._loadOperation = AssetCatalog.Instance.LoadAssetFromPathAsync(
                    LoadingUtilities.GetAudioCreatorPath(SfxLanguageFolder, name, _card.ContentPackIndex),
                    typeof(Template));
            }

            _cardImage = LoadingUtilities.LoadCardImageAsync(_card.Image, typeof(Sprite));
            // Without an image path there is nothing to derive the premium path from; the load
            // stays null, which TryFinish counts as settled.
            if (!string.IsNullOrEmpty(_card.Image))
            {
                string premium = GetPremiumCardDataPath(_card.Image) + Path.GetFileName(_card.Image) + PremiumSuffix;
                _cardPremiumMaterial =
                    AssetCatalog.Instance.LoadAssetFromPathAsync(premium, typeof(Material), MaterialExtension);
            }
        }

        internal bool TryFinish(Transform holder)
        {
            // The single bar evaluates both sides, so the second loader can place its copy even
            // while the first is still loading.
            if (!_audioClips.TryFinish(holder) | !_locAudioClips.TryFinish(holder))
                return false;
            if (_cardImage is { IsSettled: false } || _cardPremiumMaterial is { IsSettled: false })
                return false;
            _loaded = true;
            return true;
        }

        internal void Free()
        {
            _audioClips.Free();
            _locAudioClips.Free();
            UnloadAsset(_cardImage);
            UnloadAsset(_cardPremiumMaterial);
            (_cardImage, _cardPremiumMaterial) = (null, null);
        }
    }

    /// <summary>One sound loader of a card: its load, and the copy placed under the manager.</summary>
    public sealed class AudioAssetData
    {
        public Asset? _loadOperation;
        public SceneObject? _sceneObjectInstance;
        public bool _loadFailed;

        internal bool TryFinish(Transform holder)
        {
            // Nothing is left to do when no sound was requested, the load failed or the copy is
            // already placed; this makes repeated polling harmless and prevents a second copy.
            if (_loadOperation is null || _loadFailed || _sceneObjectInstance.IsAlive())
                return true;
            if (!_loadOperation.IsSettled)
                return false;
            if (_loadOperation.asset is Template template)
                _sceneObjectInstance = template.Instantiate(holder);
            else
                _loadFailed = true;
            return true;
        }

        internal void Free()
        {
            // The copy goes before the asset it was made from is unloaded.
            _sceneObjectInstance.OrNull()?.DestroyNow();
            _sceneObjectInstance = null;
            UnloadAsset(_loadOperation);
            _loadOperation = null;
        }
    }
}
