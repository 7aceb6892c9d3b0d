using System.Globalization;

namespace TideRunner.Game.App.Missions;

/// <summary>The countdown label text shared by the call and mission countdowns.</summary>
public static class CountdownLabel
{
    /// <summary>Prefix, then minutes and seconds of <paramref name="seconds"/> + 1, each at least two digits.</summary>
    public static string Format(string prefix, float seconds)
    {
        var u = seconds + 1f;
        var minutes = MathF.Floor(u / 60f);
        var rest = MathF.Floor(u % 60f);
        return prefix + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }
}
