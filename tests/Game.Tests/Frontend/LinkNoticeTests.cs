/*
 * Presses a store button on the main menu and checks the notice that follows: none if the link
 * opened, the address if it did not, and none again once ShowSeconds have passed.
 */
using TideRunner.Engine.Device;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.Tests.Frontend;

public class LinkNoticeTests
{
    [Theory]
    [InlineData("RateButton", "https://store.example/game", true)]
    [InlineData("MoreGamesButton", "https://store.example/maker", true)]
    [InlineData("RateButton", "https://store.example/game", false)]
    [InlineData("MoreGamesButton", "javascript:alert(1)", true)]
    public void A_store_link_that_cannot_be_opened_says_so_with_its_address_for_a_moment(string button, string url, bool noBrowser)
    {
        using var game = new FrontendFixture(new StoreLinks(url, url));
        // Replaces the launcher the fixture set, which only records links, so it must come after
        // the fixture is built.
        if (noBrowser) LinkOpener.Of(game.Host.Runtime).Launcher = _ => throw new System.ComponentModel.Win32Exception("no browser");
        game.OpenMenu();
        // Pressed through the driver, since the fixture's Press would let half a second of the
        // notice pass.
        game.Driver.PressButton(button);
        var opened = !noBrowser && url.StartsWith("https:", StringComparison.Ordinal);
        Assert.Equal(opened ? null : $"Could not open the link: {url}", NoticeBar.Showing);
        game.Seconds(NoticeBar.ShowSeconds + 0.1f);
        Assert.Null(NoticeBar.Showing);
    }
}
