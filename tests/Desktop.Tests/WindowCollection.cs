/*
 * Shares one WindowFixture among the test classes that join this collection, and keeps them out of
 * xUnit's parallel run.
 */
namespace TideRunner.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
