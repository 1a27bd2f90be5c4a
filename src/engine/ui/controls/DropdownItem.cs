/*
 * Lets a row of an open dropdown list report its choice. The dropdown clones the rows, binds each
 * to its index and neighbours, then activates it; a click or submit passes that index to Finish,
 * which closes the list.
 */
namespace Quelm.Engine;

/// <summary>A row of a dropdown's open list.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private Dropdown? _owner;
    private int _index;

    [Bound(Optional = true)] public Label? Label { get; set; }

    [Bound(Optional = true)] public Image? Image { get; set; }

    /// <summary>Shows on the row of the chosen option.</summary>
    [Bound(Optional = true)] public Graphic? Checkmark { get; set; }

    public void OnPointerClick(PointerEvent e)
    {
        if (Accepts(e))
            _owner?.Finish(_index, e);
    }

    public void OnSubmit(UiEvent e) => _owner?.Finish(_index, e);

    /// <summary>
    /// The owner finishes with its current value, so cancelling changes nothing.
    /// </summary>
    public void OnCancel(UiEvent e) => _owner?.OnCancel(e);

    public override void OnSelect(UiEvent e)
    {
        base.OnSelect(e);
        // Pointer selection does not scroll. A scroll view that encloses the whole dropdown is
        // left alone too.
        if (e is not PointerEvent && GetComponentInParent<ScrollView>() is { } view
            && view.Transform.IsChildOf(_owner?.Transform))
            view.Reveal(UiRect);
    }

    /// <summary>
    /// Also fills the dropdown's caption, where a null option clears the text and hides the image.
    /// </summary>
    internal static void Present(DropdownOption? option, Label? label, Image? image)
    {
        label?.Text = option?.Text ?? "";
        image?.Sprite = option?.Image;
        image?.Enabled = option?.Image is not null;
    }

    /// <summary>
    /// The first and last rows get a null neighbour, so the arrow keys stop there.
    /// </summary>
    internal void Bind(Dropdown owner, int index, DropdownItem? above, DropdownItem? below)
    {
        (_owner, _index) = (owner, index);
        (Navigation, NeighbourUp, NeighbourDown) = (NavigationMode.Explicit, above, below);
        Present(owner.Options[index], Label, Image);
        Checkmark?.Enabled = index == owner.Value;
    }
}
