namespace Quelm;

/// <summary>A plain chat box: it shows and hides itself and lists lines of text under its scroll view.</summary>
[Requires(typeof(CanvasGroup))]
public sealed class ChatDialog : Component
{
    public const string SubmitButton = "Submit";

    private static readonly Vector2 ScrollToNewest = new(0, 1000);

    [Bound] public ScrollView ChatScrollView = null!;
    [Bound] public Transform ChatScrollViewContent = null!;
    [Bound] public Template ChatEntryTemplate = null!;
    [Bound] public TextField InputField = null!;

    protected override void OnStart() => InputField.Focus();

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void OnCloseButtonPressed() => Hide();

    /// <summary>Adds a line under the others and moves the view towards it.</summary>
    public void AddTextEntry(string text)
    {
        var entry = ChatEntryTemplate.Instantiate(ChatScrollViewContent);
        entry.SetActive(true);
        if (entry.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = text;
        ChatScrollView.Velocity = ScrollToNewest;
    }

    public void OnSendButtonPressed()
    {
    }

    public void SubmitText()
    {
    }

    public bool OnChatInputFieldEditEnded() => Input.IsHeld(SubmitButton);

    private void SetShown(bool shown)
    {
        var group = GetComponent<CanvasGroup>()!;
        group.Alpha = shown ? 1 : 0;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
