using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Packages;

/// <summary>
/// The query for installed apps whose package identifiers start with a prefix. The reply lists them, each
/// followed by a comma; the empty text means none or no answer. A desktop has no such registry, so it
/// answers the empty text; tests put their own replies in.
/// </summary>
public sealed class InstalledPackages
{
    /// <summary>Answers a prefix with the reply text; the desktop's answers nothing.</summary>
    public Func<string, string> Query { get; set; } = static _ => "";

    /// <summary>The reply for <paramref name="searchString"/>; a query that fails answers the empty text.</summary>
    public string GetPackageList(string searchString)
    {
        try
        {
            return Query(searchString) ?? "";
        }
        catch (Exception e)
        {
            Log.Warning($"Installed package query for '{searchString}' failed: {e.Message}");
            return "";
        }
    }

    public static InstalledPackages Of(EngineRuntime runtime) => runtime.GetService(static _ => new InstalledPackages());

    public static InstalledPackages Current => Of(EngineRuntime.Current);
}
