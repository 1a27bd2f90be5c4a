using GlimraServices;

namespace Quelm;

/// <summary>The publisher's layer answers through these methods, by name, with one text each.</summary>
public sealed partial class AssetCatalog
{
    public void ReceivePellanAndroidOverSeasLoginInfo(string info)
    {
        // Only that it came: the login carries its token.
        Mirel.Logger.Log(Mirel.LoggerLevel.Log, "Receive Pellan Android OverSeas Login Info");
        PellanAndroidOverSeasAuthUtilities.SetLoginInfo(info);
    }

    public void ReceivePellanAndroidOverSeasVNTRGameInfo(string info)
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Receive Pellan Android OverSeas Game Info {0}", info);
        PellanAndroidOverSeasAuthUtilities.SetGameInfo(info);
    }

    public void ReceiveUploadGameLogResult(string result) =>
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Receive Upload Game Log Result {0}", result);
}
