namespace Quelm;

/// <summary>The text key that the waiting screen shows for each progress code.</summary>
public sealed class ProgressLocMappings
{
    private static readonly TextKey Loading = "login.loading.message.loading";
    private static readonly TextKey Authenticating = "login.loading.message.authenticating";
    private static readonly TextKey Saving = "loading.message.saving";
    private static readonly TextKey DeliveringPackage = "loading.message.deliveringpackage";

    private static readonly Dictionary<ProgressCode, string> _locMappings = [];

    /// <summary>Fills the table afresh, so that any number of instances is harmless.</summary>
    public ProgressLocMappings()
    {
        _locMappings.Clear();
        _locMappings[ProgressCode.FetchConfig] = Loading;
        _locMappings[ProgressCode.AuthDev] = Authenticating;
        _locMappings[ProgressCode.AuthSteam] = Authenticating;
        _locMappings[ProgressCode.AuthPAXL] = Authenticating;
        _locMappings[ProgressCode.AuthiOS] = Authenticating;
        _locMappings[ProgressCode.AuthAndroid] = Authenticating;
        _locMappings[ProgressCode.Connecting] = Loading;
        _locMappings[ProgressCode.SavingDeck] = Saving;
        _locMappings[ProgressCode.DeliveringPackage] = DeliveringPackage;
    }

    /// <summary>The key of a code; an empty text, with an error, for a code that has none.</summary>
    public string GetLocKey(ProgressCode progressCode)
    {
        if (_locMappings.TryGetValue(progressCode, out string? key))
        {
            return key;
        }

        Log.Error("Did not find an entry for error " + progressCode + " in ProgressLocMappings");
        return "";
    }
}
