/*
 * Keeps an ordered list of transforms whose index alone decides row and column, both for placement
 * and for the neighbour lookups. UpdateUi places the first page of them and shifts this object so
 * that the grid is centred on _center. OnUpdate calls it when the number of objects or the spacing
 * differs from what it last saw, and SetSpacing calls it at once.
 */
namespace Quelm;

/// <summary>Lays child objects out in a page of rows and columns in 3D, and tells their neighbours.</summary>
public sealed class GridLayout3d : Component
{
    public Action? OnUiUpdated;

    [Bound] private int _rowsPerPage = 2;
    [Bound] private int _objectsPerRow = 3;

    /// <summary>x is the column step along x, y the row step along z, and z the rise of each column along y.</summary>
    [Bound] private Vector3 _spacing;

    private readonly List<Transform> _objects = [];
    private Vector3 _center;
    /// <summary>
    /// Starts at -1, which no count equals, so the first update with objects lays them out.
    /// </summary>
    private int _lastObjectsLength = -1;
    private Vector3 _lastSpacing;

    public IReadOnlyList<Transform> Objects => _objects;

    public void Clear() => _objects.Clear();

    public bool IsFull(int quantity) => quantity >= _rowsPerPage * _objectsPerRow;

    public void AddObject(SceneObject obj)
    {
        obj.Transform.SetParent(Transform, keepWorld: false);
        _objects.Add(obj.Transform);
    }

    public void SetSpacing(float x, float y, float z)
    {
        _spacing = new Vector3(x, y, z);
        UpdateUi();
    }

    /// <summary>
    /// Only stores the value; the grid moves at the next UpdateUi.
    /// </summary>
    public void SetCenter(float x, float y, float z) => _center = new Vector3(x, y, z);

    public Vector3 GetCenter() => _center;

    public void UpdateUi()
    {
        if (_objects.Count == 0)
            return;

        int row = 0;
        int column = 0;
        // Objects beyond the page keep their position. With three per row, index 4 gives row 1,
        // column 1.
        for (int i = 0; i < _objects.Count && i / _objectsPerRow < _rowsPerPage; i++)
        {
            (row, column) = (i / _objectsPerRow, i % _objectsPerRow);
            _objects[i].OrNull()?.LocalPosition = new Vector3(
                column * _spacing.X, column * _spacing.Z, row * _spacing.Y);
        }

        // With several rows the width is that of a full row, even if the last one is short; a
        // single row uses its own last column. Five objects, three per row, end at row 1 and
        // column 2, so the shift is one column step and half a row step.
        if (row > 0)
            column = _objectsPerRow - 1;
        Transform.LocalPosition = _center - new Vector3(column * 0.5f * _spacing.X, 0, row * 0.5f * _spacing.Y);
        OnUiUpdated?.Invoke();
    }

    public Transform? GetUpNeighbor(Transform item) =>
        IndexOf(item) is var i and >= 0 && i >= _objectsPerRow ? _objects[i - _objectsPerRow] : null;

    /// <summary>
    /// Null when the row below has no object in the same column, as under index 2 in a grid of five
    /// with three per row.
    /// </summary>
    public Transform? GetDownNeighbor(Transform item) =>
        IndexOf(item) is var i and >= 0 && i + _objectsPerRow < _objects.Count ? _objects[i + _objectsPerRow] : null;

    public Transform? GetLeftNeighbor(Transform item) =>
        IndexOf(item) is var i and >= 0 && i % _objectsPerRow != 0 ? _objects[i - 1] : null;

    /// <summary>
    /// The modulo test stops at the row's end, so the search never wraps to the next row.
    /// </summary>
    public Transform? GetRightNeighbor(Transform item) =>
        IndexOf(item) is var i and >= 0 && i + 1 < _objects.Count && (i + 1) % _objectsPerRow != 0
            ? _objects[i + 1]
            : null;

    protected override void OnCreate() => _center = Transform.Position;

    protected override void OnUpdate()
    {
        if (_objects.Count == 0 || (_objects.Count == _lastObjectsLength && _spacing == _lastSpacing))
            return;
        UpdateUi();
        (_lastObjectsLength, _lastSpacing) = (_objects.Count, _spacing);
    }

    private int IndexOf(Transform item) => _objects.IndexOf(item);
}
