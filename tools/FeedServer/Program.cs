/*
 * Runs the demo feed server from the command line: reads an optional port, starts the server,
 * prints the address to give the game and waits for a stop. It returns 0 after a stop and 2 on a
 * bad argument.
 */
using System.Globalization;
using TideRunner.Tools.FeedServer;

// Serves the demo cross-promotion feed on loopback until Ctrl+C.
var port = 8787;
for (var i = 0; i < args.Length; i++)
{
    // NumberStyles.None refuses signs and spaces, so only the upper bound is left to check.
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var chosen)
        && chosen <= 65535)
    {
        port = chosen;
        i++;
        continue;
    }
    Console.Error.WriteLine("usage: FeedServer [--port N]   (N = 0 picks a free port; default 8787)");
    return 2;
}

await using var server = await FeedServer.StartAsync(port);
server.RequestSeen = target => Console.WriteLine($"{DateTime.Now:HH:mm:ss} GET {target}");
Console.WriteLine($"Feed: {server.FeedUrl}");
Console.WriteLine($"Start the game against it: dotnet run -c Release --project src/Desktop -- --feed {server.FeedUrl}");
Console.WriteLine("Ctrl+C stops the server.");
try
{
    // This endless delay ends by cancellation, so the exception caught below is the normal way
    // out.
    await Task.Delay(Timeout.Infinite, server.Stopping);
}
catch (OperationCanceledException)
{
}
return 0;
