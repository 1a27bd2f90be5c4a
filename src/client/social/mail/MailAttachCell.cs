/*
 * Fills a list cell from the attachments MailManager holds for the open mail: the amount and the
 * claimed mask are set at once, the icon only when its sprite has loaded.
 */
using System.Globalization;

namespace Quelm;

/// <summary>One attachment of the mail being read: its icon and amount, dimmed once claimed.</summary>
public sealed class MailAttachCell : Component, ILoopListCell
{
    public const string CountFormat = "x{0}";

    [Bound] private Label m_CountLbl = null!;
    [Bound] private SceneObject m_Mask = null!;
    [Bound] private Image m_TtemIcon = null!;

    private int _index;
    private Routine? _loadImageTask;

    public void UpdateCell(int index)
    {
        // Stored before the range check, so that even an index out of range makes a pending icon
        // load outdated.
        _index = index;
        var attaches = MailManager.Instance.ShowAttaches;
        if (index < 0 || index >= attaches.Count)
            return;

        var attach = attaches[index];
        LocalizationUtils.SetText(m_CountLbl, string.Format(CultureInfo.InvariantCulture, CountFormat, attach.Count));
        m_Mask.SetActive(MailManager.Instance.IsReceivedFromShow);
        m_TtemIcon.SceneObject.SetActive(false);
        _loadImageTask?.Stop();
        if (UIResourceManager.Instance is not { } icons)
            return;

        // The callback compares this copy with the field: if the cell moved from index 2 to 6
        // meanwhile, the sprite for 2 is dropped.
        int shown = _index;
        _loadImageTask = Run(icons.GetCommonIconSprite(attach.Type, false, sprite =>
        {
            if (!this.IsAlive() || shown != _index || sprite is null)
                return;
            m_TtemIcon.Sprite = sprite;
            m_TtemIcon.SceneObject.SetActive(true);
        }, null));
    }
}
