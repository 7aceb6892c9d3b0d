using TideRunner.Engine.Device;

namespace TideRunner.Game.App.Ui;

/// <summary>Opens a link for a button the player pressed, and says so on screen when it cannot be opened.</summary>
public static class LinkNotice
{
    /// <summary>True when the link was handed to the browser; otherwise the notice names the address.</summary>
    public static bool Open(string? url)
    {
        if (LinkOpener.Current.Open(url)) return true;
        NotOpened(url);
        return false;
    }

    /// <summary>The notice for a link that was refused or could not be opened.</summary>
    public static void NotOpened(string? url) =>
        NoticeBar.Show(string.IsNullOrWhiteSpace(url) ? "This link has no address to open." : $"Could not open the link: {url}");
}
