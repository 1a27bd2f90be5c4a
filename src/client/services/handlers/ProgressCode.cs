namespace Quelm;

/// <summary>What a waiting screen of the backend client says is going on; <see cref="None"/> hides it.</summary>
public enum ProgressCode
{
    None = 0,
    FetchConfig = 1,
    AuthDev = 2,
    AuthSteam = 3,
    AuthPAXL = 4,
    AuthiOS = 5,
    AuthAndroid = 6,
    Connecting = 7,
    SavingDeck = 8,
    DeliveringPackage = 9,
}
