using KvBase;

namespace Quelm;

/// <summary>Pooled cells of the mall's two kinds, made from their templates.</summary>
public sealed class MallPoolManager : KVSingleton<MallPoolManager>
{
    public const string PromotionTemplateName = "Item_Mall_Promotion";
    public const string CardTemplateName = "Item_Mall_Card";

    private readonly MallCellPool _promotionObjectManager = new();
    private readonly MallCellPool _cardObjectManager = new();

    public MallCellPool PromotionPool => _promotionObjectManager;

    public MallCellPool CardPool => _cardObjectManager;

    public override void Init()
    {
    }

    public MallPromotionItem? GetMallPromotionItem(int index) =>
        _promotionObjectManager.Request(index)?.GetComponent<MallPromotionItem>();

    public MallCardItem? GetMallCardItem(int index) => _cardObjectManager.Request(index)?.GetComponent<MallCardItem>();
}

/// <summary>Clones of one cell template, parked while unused and handed out again.</summary>
public sealed class MallCellPool
{
    private readonly List<SceneObject> _parked = [];

    /// <summary>The template that cells are made from; the window that shows the cells provides it.</summary>
    public Template? Template { get; set; }

    /// <summary>An active cell, or null while the pool has no template.</summary>
    public SceneObject? Request(int index)
    {
        _parked.RemoveAll(cell => !cell.IsAlive());
        SceneObject? cell;
        if (_parked.Count > 0)
        {
            cell = _parked[^1];
            _parked.RemoveAt(_parked.Count - 1);
        }
        else
        {
            cell = Template?.Instantiate();
        }

        if (cell is null)
            return null;
        cell.Name = $"{Template?.Name ?? "Cell"}_{index}";
        cell.SetActive(true);
        return cell;
    }

    public void Return(SceneObject cell)
    {
        if (!cell.IsAlive() || _parked.Contains(cell))
            return;
        cell.SetActive(false);
        _parked.Add(cell);
    }
}
