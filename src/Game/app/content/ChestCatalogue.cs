namespace TideRunner.Game.App.Content;

/// <summary>The daily chests: the cash in each chest of the cycle, rising towards the week's last.</summary>
public static class ChestCatalogue
{
    public static readonly IReadOnlyList<int> Rewards = [100, 200, 300, 500, 750, 1000, 2000];
}
