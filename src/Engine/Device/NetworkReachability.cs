namespace TideRunner.Engine.Device;

/// <summary>Whether the machine has a network other than loopback; a desktop has no carrier data network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}
