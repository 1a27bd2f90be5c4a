using System.Net;
using System.Net.Sockets;

namespace Quelm;

/// <summary>Questions about this machine's network.</summary>
public static class GrpcUtilities
{
    /// <summary>The first IPv4 address of this machine, or an empty text when it has none.</summary>
    public static string GetLocalIPAddress()
    {
        try
        {
            return Dns.GetHostAddresses("", AddressFamily.InterNetwork).FirstOrDefault()?.ToString() ?? "";
        }
        catch (SocketException)
        {
            return "";
        }
    }
}
