using System.Net.NetworkInformation;
using System.Net.Sockets;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Device;

/// <summary>
/// What the game asks of the machine: total memory, network reachability and the graphics renderer. Each is
/// measured from the system (the renderer by the window's host) and can be set, so tests can play a small
/// device, one without a network or one without a graphics card.
/// </summary>
public sealed class DeviceInfo
{
    int? _systemMemoryMegabytes;

    /// <summary>Total physical memory in MB, measured on first use.</summary>
    public int SystemMemoryMegabytes
    {
        get => _systemMemoryMegabytes ??= MeasureSystemMemoryMegabytes();
        set => _systemMemoryMegabytes = value;
    }

    /// <summary>Answers <see cref="Reachability"/>; the default looks at the network interfaces.</summary>
    public Func<NetworkReachability> ReachabilityProbe { get; set; } = ProbeInterfaces;

    public NetworkReachability Reachability => ReachabilityProbe();

    /// <summary>The graphics driver's name for its renderer; empty when there is no window or it is not known.</summary>
    public string GraphicsRenderer { get; set; } = "";

    /// <summary>The picture is drawn by the processor, not a graphics card: every pixel costs CPU time.</summary>
    public bool SoftwareRendering => SoftwareRenderers.Any(n => GraphicsRenderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer"];

    public static DeviceInfo Of(EngineRuntime runtime) => runtime.GetService(static _ => new DeviceInfo());

    public static DeviceInfo Current => Of(EngineRuntime.Current);

    static int MeasureSystemMemoryMegabytes()
    {
        try
        {
            if (File.Exists("/proc/meminfo") && ParseMemTotalMegabytes(File.ReadAllText("/proc/meminfo")) is { } mb) return mb;
        }
        catch (IOException e)
        {
            Log.Warning($"Could not read /proc/meminfo ({e.Message}); using the runtime's memory figure");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Could not read /proc/meminfo ({e.Message}); using the runtime's memory figure");
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The MemTotal line of a /proc/meminfo text, in MB; null when it has none.</summary>
    internal static int? ParseMemTotalMegabytes(string meminfo)
    {
        foreach (var raw in meminfo.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], out var value) || value < 0) return null;
            var unit = parts.Length > 1 ? parts[1] : "kB";
            long bytes = unit switch
            {
                "kB" => value * 1024,
                "MB" => value * 1024 * 1024,
                "B" => value,
                _ => -1,
            };
            if (bytes < 0) return null;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
        return null;
    }

    static NetworkReachability ProbeInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback || nic.OperationalStatus != OperationalStatus.Up) continue;
                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = address.Address;
                    if (System.Net.IPAddress.IsLoopback(ip)) continue;
                    if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Could not list the network interfaces ({e.Message}); taking the network as not reachable");
        }
        return NetworkReachability.NotReachable;
    }
}
