using GlimraServices;

namespace Quelm;

/// <summary>Asks for the developer sign-in's user name and password, in the login window when the scene has one.</summary>
public sealed class LoginHandler : Component
{
    public const string NoWindowText = "Can't login without login window assigned.";
    public static readonly TextKey OkKey = "common.dialog.ok";

    [Bound] private LoginWin? _loginWin;

    public void OnLogin(string title, string description, Action<UsernameAndPassword> onLogin)
    {
        if (_loginWin.IsAlive())
        {
            _loginWin.OnLogin(title, description, onLogin);
            return;
        }

        WinManager.Instance?.Popup.Show(title, description, NoWindowText, UIPopupWindow.NoImageSet_,
            LocalizationManager.Instance.GetText(OkKey), "", false, false,
            () => onLogin(new UsernameAndPassword("", "")), null, null);
    }
}
