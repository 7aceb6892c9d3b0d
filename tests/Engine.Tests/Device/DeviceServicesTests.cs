/*
 * Checks the services that touch the machine outside the game: opening links, memory size, network
 * reachability and the fullscreen flag. The Application members are exercised while a HeadlessHost
 * is alive, and tests replace the launcher, memory size or probe on the current service object to
 * control the outcome. The meminfo parser is tested on plain text instead.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Tests.Storage;

namespace TideRunner.Engine.Tests.Device;

public class DeviceServicesTests
{
    [Theory]
    [InlineData("https://play.example.org/store/apps/details?id=com.example.game", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/rate", true)]
    [InlineData("market://details?id=com.example.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("no link at all", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_reach_the_launcher(string url, bool opened)
    {
        using var host = new HeadlessHost();
        var launched = new List<string>();
        // The list's Add stands in for the real launcher, so no browser opens and the launched
        // links can be counted.
        LinkOpener.Current.Launcher = launched.Add;
        using var log = new LogCapture($"Link not opened: '{url}'");
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, launched.Count);
        if (opened) Assert.Equal(new Uri(url).AbsoluteUri, launched[0]);
        else Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("MemTotal:       16318460 kB\nMemFree: 1 kB\n", 15935)]
    [InlineData("MemFree:  1000 kB\nMemTotal:  3145728 kB\n", 3072)]
    [InlineData("MemTotal:  3145727 kB\n", 3071)]
    [InlineData("MemFree:  1000 kB\n", null)]
    [InlineData("MemTotal: lots\n", null)]
    public void Total_memory_is_read_from_the_meminfo_text(string meminfo, int? megabytes)
    {
        // The kB figure is divided by 1024 and rounded down: 3145728 gives 3072, while 3145727
        // gives 3071. A missing or non-numeric MemTotal gives null, and the position of the line
        // does not matter.
        Assert.Equal(megabytes, DeviceInfo.ParseMemTotalMegabytes(meminfo));
    }

    [Fact]
    public void Memory_and_reachability_come_from_the_machine_and_can_be_played_by_tests()
    {
        using var host = new HeadlessHost();
        Assert.True(Application.SystemMemorySize > 0);
        Assert.True(Enum.IsDefined(Application.InternetReachability));

        // The checks above read the real machine, so they accept any plausible value; from here on
        // the values are set and can be compared exactly.
        DeviceInfo.Current.SystemMemoryMegabytes = 3071;
        DeviceInfo.Current.ReachabilityProbe = () => NetworkReachability.NotReachable;
        Assert.Equal(3071, Application.SystemMemorySize);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
    }

    [Fact]
    public void Fullscreen_is_a_request_the_window_reads()
    {
        using var host = new HeadlessHost();
        Assert.False(Application.FullScreen);
        Application.FullScreen = true;
        Assert.True(DisplaySettings.Of(host.Runtime).FullScreen);
    }
}
