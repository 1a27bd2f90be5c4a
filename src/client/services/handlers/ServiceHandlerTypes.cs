using Quelm;

namespace GlimraServices;

public enum UserChoice
{
    Option_1 = 0,
    Option_2 = 1,
    Cancel = 2,
}

public enum DisconnectReason
{
    IdleDisconnect = 0,
    LoggedInElsewhere = 1,
    ServicesDown = 2,
}

/// <summary>What the developer login form returns. The password never leaves the device.</summary>
public readonly record struct UsernameAndPassword(string username, string password);

/// <summary>Shows a waiting screen with a text per code; <see cref="ProgressCode.None"/> hides it.</summary>
public delegate void ProgressHandler(ProgressCode code);

/// <summary>Asks a two-way question; the answer comes with the language the player chose.</summary>
public delegate void UserChoiceHandler(
    string title, string description, string option1, string option2, Action<UserChoice, string> onSelected);

/// <summary>Asks for a developer user name and password.</summary>
public delegate void LoginHandler(string title, string description, Action<UsernameAndPassword> onLogin);

public delegate void ServiceUnavailableHandler(AvailabilityManager.ServiceEnum service);

/// <summary>Tells the player that the services are gone, and offers to reconnect after some seconds.</summary>
public delegate void DisconnectHandler(
    AvailabilityManager.ServiceEnum service, DisconnectReason reason, float secondsUntilReconnect);

public delegate void HideDebugUiChangedHandler();
