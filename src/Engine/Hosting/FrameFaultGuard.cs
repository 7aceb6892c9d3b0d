using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Storage;

namespace TideRunner.Engine.Hosting;

/// <summary>
/// Runs a host's frames so that an exception escaping one does not end the game unseen: it goes into the log with
/// its stack trace, the preferences are saved, and the <see cref="ErrorScreen"/> comes up over the frozen game while
/// the frames go on. A second escape while that screen is up ends the game (logged, preferences saved), so a fault
/// in every frame cannot keep it on an error screen that no longer answers.
/// </summary>
public sealed class FrameFaultGuard(EngineRuntime runtime)
{
    /// <summary>Set once the game quits because of a second error.</summary>
    public bool GaveUp { get; private set; }

    public void Run(Action frame)
    {
        try
        {
            frame();
        }
        catch (Exception e)
        {
            Handle(e);
        }
    }

    void Handle(Exception e)
    {
        if (ErrorScreen.IsUp(runtime))
        {
            Log.Error($"Another error while the error screen was up; the game quits. {e}");
            SavePreferences();
            GaveUp = true;
            runtime.RequestQuit();
            return;
        }
        Log.Error($"An error stopped the frame; the error screen is shown. {e}");
        SavePreferences();
        ErrorScreen.Show(runtime, runtime.FindService<DataFolders>()?.LogsFolder);
    }

    void SavePreferences()
    {
        try
        {
            runtime.FindService<PreferenceStore>()?.Save();
        }
        catch (Exception e)
        {
            Log.Error($"The preferences could not be saved after the error: {e.Message}");
        }
    }
}
