/*
 * Checks that the manager joins the comma-separated replies for two package prefixes into one
 * list, and that the query itself gives empty text both on the desktop and when its delegate
 * throws.
 */
namespace TideRunner.Game.Tests.XPromo;

public sealed class InstalledAppTests : IDisposable
{
    readonly XPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Spaces are trimmed and a trailing comma adds no empty entry. A lone "," is a reply that
    /// holds no names, so it logs the zero length, while two empty replies log nothing.
    /// </summary>
    [Theory]
    [InlineData("com.brimvale.a,", "com.quorbit.b,com.quorbit.c,", new[] { "com.brimvale.a", "com.quorbit.b", "com.quorbit.c" }, false)]
    [InlineData("  com.brimvale.a ,  com.brimvale.b , ", "", new[] { "com.brimvale.a", "com.brimvale.b" }, false)]
    [InlineData(",", "", new string[0], true)]
    [InlineData("", "", new string[0], false)]
    [InlineData("com.brimvale.a,com.brimvale.b", "", new[] { "com.brimvale.a", "com.brimvale.b" }, false)]
    public void The_query_replies_become_the_installed_list_in_order(string brimvale, string quorbit, string[] installed, bool emptyArrayLogged)
    {
        var manager = _rig.Manager(setup: m => m.XPromo_AdURL = m.XPromo_AdURL_Backscreen = _rig.Url("/error"));
        // This stale entry shows that the call replaces the list, even when both replies are
        // empty.
        manager.InstalledApps = ["com.brimvale.uninstalled"];
        _rig.InstalledReplies["com.brimvale."] = brimvale;
        _rig.InstalledReplies["com.quorbit."] = quorbit;
        // Drops what start-up logged, so the check below sees the lines of this call.
        _rig.Logs.Clear();

        manager.UpdateInstalledPackages();

        Assert.Equal(installed, manager.InstalledApps);
        Assert.Equal(emptyArrayLogged, _rig.Logs.All.Contains("Installed package array length was 0"));
    }

    [Fact]
    public void The_desktop_query_answers_nothing_and_a_failing_query_answers_the_empty_text()
    {
        var query = new Platform.Packages.InstalledPackages();
        Assert.Equal("", query.GetPackageList("com.brimvale."));
        query.Query = _ => throw new InvalidOperationException("no plugin");
        Assert.Equal("", query.GetPackageList("com.brimvale."));
    }
}
