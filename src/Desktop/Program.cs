using TideRunner.Desktop;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Scenes;

var options = DesktopOptions.Parse(args, out var error);
if (error != null)
{
    Console.Error.WriteLine($"TideRunner: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
// A bad script is reported before anything else, display or not.
AutomationScript? script = null;
if (options.ScriptFile != null)
{
    try
    {
        script = AutomationScript.Parse(File.ReadAllText(options.ScriptFile));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or AutomationException)
    {
        Console.Error.WriteLine($"TideRunner: script {options.ScriptFile}: {e.Message}");
        return 4;
    }
}

if (!DesktopOptions.HasDisplay())
{
    Console.Error.WriteLine("TideRunner: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set). "
        + "Run it from a desktop session, or under a virtual one: xvfb-run -a TideRunner --hidden");
    return 5;
}

DesktopHost opened;
try
{
    opened = new DesktopHost(options);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
{
    // A data folder that cannot be written, no home folder to put it in, a window that will not open.
    Console.Error.WriteLine($"TideRunner: {e.Message}");
    return 5;
}
using var host = opened;
FramePaceRow.ApplyStored();
host.Runtime.Scenes.SetBuildList(BootScenes.Create());
var opening = host.Runtime.Scenes.Load(0);
if (script != null)
{
    try
    {
        host.ReadsDevices = false;
        // A script starts on the consent screen, so even one that only quits has shown it.
        while (!opening.IsDone && !host.ShouldClose) host.Frame();
        script.Run(new AutomationDriver(host));
        host.ReadsDevices = !options.Hidden;
    }
    catch (AutomationException e)
    {
        Log.Error($"Script {options.ScriptFile} failed: {e.Message}");
        return 1;
    }
    // A hidden window cannot be closed by anyone, so a script without quit ends the run there too.
    if (host.Runtime.QuitRequested || options.Hidden) return host.GaveUp ? 3 : 0;
}
host.Run();
return host.GaveUp ? 3 : 0;
