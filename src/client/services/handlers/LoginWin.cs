/*
 * Collects a user name and password and hands them to the callback given to OnLogin. OnCreate
 * wires the login button and the end of a password edit to the same Submit, which answers once the
 * closing animation is over. The help buttons are optional; each opens a localized address, or the
 * bound one when no text is found.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The developer sign-in form: a user name, a password, and help for each.</summary>
public sealed class LoginWin : Component
{
    public const string DevUsernameSetting = "DEV_USERNAME";
    public static readonly TextKey ForgotUsernameUrlKey = "login.forgot.username.url";
    public static readonly TextKey ForgotPasswordUrlKey = "login.forgot.password.url";

    [Bound] private TextField _unameInput = null!;
    [Bound] private TextField _pwdInput = null!;
    [Bound] private Button _loginBtn = null!;
    [Bound] private Button? _unameForgotBtn;
    [Bound] private Button? _pwdForgotBtn;
    [Bound] private string _usernameHelpUrl = "";
    [Bound] private string _passwordHelpUrl = "";

    private Action<UsernameAndPassword>? _onLoginCallback;

    public void OnLogin(string title, string description, Action<UsernameAndPassword> onLogin)
    {
        _ = (title, description);
        _onLoginCallback = onLogin;
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        EventSystem.Current?.Select(_unameInput.SceneObject);
        // An unset or empty setting leaves the field's text as it is.
        if (StoredSettings.GetString(DevUsernameSetting) is { Length: > 0 } name)
            _unameInput.Text = name;
    }

    protected override void OnCreate()
    {
        _loginBtn.Clicked += Submit;
        if (_unameForgotBtn.IsAlive())
            _unameForgotBtn.Clicked += () => OpenHelp(ForgotUsernameUrlKey, _usernameHelpUrl);
        if (_pwdForgotBtn.IsAlive())
            _pwdForgotBtn.Clicked += () => OpenHelp(ForgotPasswordUrlKey, _passwordHelpUrl);
        _pwdInput.EditEnded += _ => SubmitOnReturn();
    }

    private void SubmitOnReturn()
    {
        // The end of an edit is not enough to submit: the password field must still be selected,
        // both fields filled, and one of the Enter keys pressed.
        if (EventSystem.Current?.Selected == _pwdInput.SceneObject && _unameInput.Text.Length > 0 &&
            _pwdInput.Text.Length > 0 && (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.KeypadEnter)))
            Submit();
    }

    private void Submit() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
    {
        var callback = _onLoginCallback;
        _onLoginCallback = null;
        // The fields are read when the animation ends, so this is their text at that moment.
        callback?.Invoke(new UsernameAndPassword(_unameInput.Text, _pwdInput.Text));
    }, 0, true);

    private static void OpenHelp(string key, string fallback)
    {
        string text = LocalizationManager.TryGetInstance() is { } texts ? texts.GetText(key) : "";
        // A text equal to its key counts as missing: "login.forgot.username.url" coming back
        // unchanged selects the fallback.
        string url = string.IsNullOrEmpty(text) || text == key ? fallback : text;
        // A relative address, or a scheme such as "file", opens nothing.
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            Application.OpenUrl(url);
    }
}
