namespace Quelm;

/// <summary>A button of the options menu that opens the web address held by a text of the tables.</summary>
[Requires(typeof(Button))]
public sealed class OptionLink : Component
{
    [Bound] private TextKey _key;

    public TextKey Key => _key;

    /// <summary>Whether the text tables hold an address under the key.</summary>
    public bool HasLink => OptionsController.LinkOf(_key) is not null;

    protected override void OnCreate() => GetComponent<Button>()!.Clicked += () => OptionsController.OpenLink(_key);
}
