using GlimraServices;

namespace Quelm;

/// <summary>One row of the player search: a found player's name, lit while chosen.</summary>
public sealed class FriendSearchEntry : Component
{
    [Bound] private Label _username = null!;
    [Bound] private SceneObject _selectedImg = null!;

    private long _buid;

    public string Username => _username.Text;

    public void SetData(SerachInfo found)
    {
        _buid = found.userId;
        PlainText.Set(_username, found.userName);
    }

    public void activeSelectedHight(bool shown) => _selectedImg.SetActive(shown);

    public long GetBuid() => _buid;
}
