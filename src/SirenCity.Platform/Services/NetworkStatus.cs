using System.Net.NetworkInformation;

namespace SirenCity.Platform.Services;

/// <summary>How the device reaches the internet, as the operating system reports it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// Network reachability from the operating system's interfaces, with a setting that forces "offline"
/// (for players who want it, and for tests). Reachability means an interface other than loopback is up;
/// it says nothing about whether a server answers.
/// </summary>
public sealed class NetworkStatus
{
    private NetworkReachability? _override;

    /// <summary>When true, the device is reported as offline whatever the interfaces say.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Replaces the operating system's answer (tests); null goes back to asking it.</summary>
    public void Override(NetworkReachability? value) => _override = value;

    public NetworkReachability Reachability
    {
        get
        {
            if (ForceOffline) return NetworkReachability.NotReachable;
            if (_override is { } o) return o;
            return AskSystem();
        }
    }

    public bool HasInternet => Reachability != NetworkReachability.NotReachable;

    private static NetworkReachability AskSystem()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
            // No answer from the system counts as offline.
        }
        return NetworkReachability.NotReachable;
    }
}
