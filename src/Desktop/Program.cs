using TideRunner.Desktop;
using TideRunner.Desktop.Showcase;

var options = DesktopOptions.Parse(args, out var error);
if (error != null)
{
    Console.Error.WriteLine($"TideRunner: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (!DesktopOptions.HasDisplay())
{
    Console.Error.WriteLine("TideRunner: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set). "
        + "Run it from a desktop session, or under a virtual one: xvfb-run -a TideRunner --hidden");
    return 3;
}

using var host = new DesktopHost(options);
host.Runtime.Scenes.SetBuildList([new ShowcaseCity()]);
host.Runtime.Scenes.Load(0);
if (options.ScriptFile != null)
{
    Console.Error.WriteLine("TideRunner: automation scripts are not supported by this build yet");
    return 2;
}
host.Run();
return 0;
