namespace Quelm.Engine;

/// <summary>Lets templates name a font by its family, and give an object its text in one attribute.</summary>
internal sealed class TextModule : IContentModule
{
    public void Register()
    {
        ValueText.Register(text => Font.Exists(text) ? Font.Get(text) : null);
        Shorthands.Register("text", (target, value) =>
            (target.GetComponent<ILabel>() ?? target.AddComponent<Label>()).Text = value.Text);
    }
}
