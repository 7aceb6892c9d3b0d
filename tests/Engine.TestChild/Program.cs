// A second process for the engine tests: it writes preferences the way the game does, then exits, holds
// still until killed, or keeps running frames until it is told to end. "change" runs frames that each make one
// change of two keys (Cash, then Lock, a little apart, as a purchase writes them), as a frame loop would.
//   TideRunner.Engine.TestChild <data-root> <exit|hold|run|change> <op>...
//   ops: int:Key=1  float:Key=0.5  string:Key=text  save  grace=SECONDS
using System.Globalization;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Storage;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: <data-root> <exit|hold|run> <op>...");
    return 2;
}

var host = new HeadlessHost();
DataFolders.Install(host.Runtime, args[0]);
foreach (var op in args.Skip(2))
{
    if (op == "save")
    {
        Preferences.Save();
        continue;
    }
    if (op.StartsWith("grace=", StringComparison.Ordinal))
    {
        PreferenceStore.Current.TerminationGrace = TimeSpan.FromSeconds(double.Parse(op["grace=".Length..], CultureInfo.InvariantCulture));
        continue;
    }
    var colon = op.IndexOf(':');
    var equals = op.IndexOf('=');
    if (colon < 0 || equals < colon)
    {
        Console.Error.WriteLine($"bad op '{op}'");
        return 2;
    }
    var key = op[(colon + 1)..equals];
    var value = op[(equals + 1)..];
    switch (op[..colon])
    {
        case "int": Preferences.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
        case "float": Preferences.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
        case "string": Preferences.SetString(key, value); break;
        default:
            Console.Error.WriteLine($"bad op '{op}'");
            return 2;
    }
}
host.Frame();
Console.Out.WriteLine("ready");
Console.Out.Flush();
switch (args[1])
{
    case "hold":
        Thread.Sleep(Timeout.Infinite);
        break;
    case "run":
        // Frames in real time, as the desktop runs them, until the game is asked to quit.
        while (!host.Runtime.QuitRequested)
        {
            host.Frame();
            Thread.Sleep(10);
        }
        break;
    case "change":
        for (var n = 1; !host.Runtime.QuitRequested; n++)
        {
            Preferences.SetInt("Cash", n);
            Thread.Sleep(3);
            Preferences.SetInt("Lock", n);
            host.Frame();
        }
        break;
}
host.Dispose();
return 0;
