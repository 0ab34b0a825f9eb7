using System.Net.NetworkInformation;

namespace Festival.Engine;

/// <summary>Whether the machine has a way out: any network interface other than loopback that is up.</summary>
public static class NetworkStatus
{
    public static bool AnyInterfaceUp()
    {
        try
        {
            return IsReachable(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (NetworkInformationException) { return false; }
        catch (PlatformNotSupportedException) { return false; }
    }

    public static bool IsReachable(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
        => interfaces.Any(i => i.Type != NetworkInterfaceType.Loopback && i.Status == OperationalStatus.Up);
}
