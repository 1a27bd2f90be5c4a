using KvBase;
using Quelm;

namespace GlimraServices;

/// <summary>The publisher sign-in as the services manager starts it.</summary>
public static class PellanAuth
{
    /// <summary>The minimum delay before the error popup offers its retry.</summary>
    public const int RetryDelay = 3;

    public static void StartProcess(PELLANAuthRequest request, Action<AuthData> callback) =>
        Root.EntryPoint(request, callback);

    public static class Root
    {
        /// <summary>
        /// Signs in through the platform's component. A sign-in record goes to the callback; every other ending
        /// shows the error popup, whose retry starts here again.
        /// </summary>
        public static void EntryPoint(PELLANAuthRequest request, Action<AuthData> callback)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Log, "PellanAuth.Root Entry Point");
            if (!request.PlatformAuthInstance.IsAlive())
            {
                Mirel.Logger.Log(Mirel.LoggerLevel.Error, "The platform sign-in component is missing.");
                return;
            }

            request.PlatformAuthInstance!.LogIn(request, result =>
            {
                // A reply that says yes but carries no record would leave the sign-in waiting for ever.
                bool accepted = result.resultCode is ResultCode.Ok
                    or ResultCode.ClientGooglePlayRequestServerAuthCodeFailure
                    or ResultCode.ClientiOSGameCenterLoginCancelled;
                if (accepted && result.data is { } data)
                {
                    callback(data);
                    return;
                }

                var code = result.resultCode == ResultCode.Ok ? ResultCode.GlimraLoginFailed : result.resultCode;
                Action retry = () => EntryPoint(request, callback);
                EventCenter.Instance.BroadCastEvent(GameEventType.MSG_ErrorResultCode, code, "", RetryDelay, true, retry);
            });
        }
    }
}
