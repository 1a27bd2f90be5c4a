using System.Numerics;

namespace Quelm;

/// <summary>
/// A choice of one text out of a fixed list, for the tools GUI: a button that opens the list, and a pick that closes
/// it. Its owner makes it once and draws it in every GUI pass.
/// </summary>
public class GUIDropdown
{
    private readonly string[] _items;
    private readonly int _labelWidth;
    private readonly int _itemWidth;
    private readonly string _label;
    private int _selectedIndex;
    private int _selectingIndex;
    private bool _selecting;
    private Vector2 _scrollPosition;

    public GUIDropdown(string[]? items, int initialSelectedIndex, string label, int labelWidth, int itemWidth)
    {
        _items = items is null ? [] : [.. items];
        _selectedIndex = initialSelectedIndex;
        _label = label;
        _labelWidth = labelWidth;
        _itemWidth = itemWidth;
    }

    /// <summary>The index chosen; -1 until something is.</summary>
    public int Selected => _selectedIndex;

    /// <summary>Whether the list is open.</summary>
    public bool IsSelecting => _selecting;

    public void DoGUI()
    {
        Gui.BeginHorizontal(GuiOption.Width(_labelWidth + _itemWidth));
        Gui.Label(_label, GuiOption.Width(_labelWidth));
        if (_items.Length == 0)
        {
            Gui.Enabled = false;
            Gui.Button("Nothing Available", GuiOption.Width(_itemWidth));
            Gui.Enabled = true;
            Gui.EndHorizontal();
            return;
        }

        _scrollPosition = Gui.BeginScrollView(_scrollPosition);
        Gui.BeginVertical();
        Gui.Enabled = !_selecting;
        if (Gui.Button(_selectedIndex == -1 ? "---" : _items[_selectedIndex], GuiOption.Width(_itemWidth)))
        {
            _selecting = true;
            _selectingIndex = -1;
        }

        Gui.Enabled = true;
        if (_selecting)
        {
            _selectingIndex = Gui.SelectionGrid(_selectingIndex, _items, 1, GuiOption.Width(_itemWidth));
            if (_selectingIndex != -1)
            {
                _selectedIndex = _selectingIndex;
                _selectingIndex = -1;
                _selecting = false;
            }
        }

        Gui.EndVertical();
        Gui.EndScrollView();
        Gui.EndHorizontal();
    }
}

/// <summary>A dropdown over the member names of an enumeration numbered 0, 1, 2 and on, that gives back the member.</summary>
public class GUIDropdownEnum<T> where T : struct, Enum
{
    private readonly GUIDropdown _guiDropdown;

    public GUIDropdownEnum(T initialSelected, string label, int labelWidth, int itemWidth) =>
        _guiDropdown = new GUIDropdown(
            [.. Enum.GetValues<T>().OrderBy(value => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)).Select(value => value.ToString())],
            Convert.ToInt32(initialSelected, System.Globalization.CultureInfo.InvariantCulture),
            label,
            labelWidth,
            itemWidth);

    public T Selected => (T)Enum.ToObject(typeof(T), _guiDropdown.Selected);

    public void DoGUI() => _guiDropdown.DoGUI();
}
