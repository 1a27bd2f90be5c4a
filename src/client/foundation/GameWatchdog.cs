namespace Mirel;

public readonly record struct ApplicationQuitMsg;

public readonly record struct ApplicationFocusMsg(bool isFocused);

public readonly record struct ApplicationPauseMsg(bool isPaused);

/// <summary>The player has confirmed that the game shall close.</summary>
public readonly record struct ConfirmQuitApplicationMsg;

/// <summary>Puts the application's quit, focus and pause notices on the message bus.</summary>
public sealed class GameWatchdog : Component
{
    protected override void OnCreate() =>
        MessageSystem.Instance.Subscribe<ConfirmQuitApplicationMsg>(_ => Application.Quit());

    protected override void OnApplicationFocus(bool focused) =>
        MessageSystem.Instance.Publish(new ApplicationFocusMsg(focused));

    protected override void OnApplicationPause(bool paused) =>
        MessageSystem.Instance.Publish(new ApplicationPauseMsg(paused));

    protected override void OnApplicationQuit()
    {
        MessageSystem.Instance.Publish(new ApplicationQuitMsg());
        GamePlayable.GetGameInstance()?.Shutdown();
    }
}
