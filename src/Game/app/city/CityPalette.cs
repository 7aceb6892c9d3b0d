/*
 * Parses fixed hex strings into shared colours once, when the type is initialised, and the
 * readonly fields then hold them for the life of the process. CityMesh writes such colours into
 * vertices, so a changed value shows only in meshes built with it. A contact shadow's rim matches
 * its surroundings only if it is given the same entry as the ground beneath.
 */
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>The city's colours, kept in one place so the streets, blocks and landmarks agree.</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = Color.FromHex("#3A3D42");
    /// <summary>
    /// Darker than Asphalt by just 4, 4 and 5 steps of 255 (54, 57, 61 against 58, 61, 66), so a
    /// small edit to either can erase or reverse the difference.
    /// </summary>
    public static readonly Color CrossingAsphalt = Color.FromHex("#36393D");
    public static readonly Color LineWhite = Color.FromHex("#E8E8E2");
    public static readonly Color LineYellow = Color.FromHex("#E3B93C");
    public static readonly Color Sidewalk = Color.FromHex("#A19D95");
    public static readonly Color Curb = Color.FromHex("#C4C1B9");
    /// <summary>
    /// About 0.72 of Curb in each channel (142 against 196 in red); scale both together to keep
    /// that contrast.
    /// </summary>
    public static readonly Color CurbSide = Color.FromHex("#8E8B84");
    public static readonly Color Lot = Color.FromHex("#8F8C86");
    public static readonly Color Grass = Color.FromHex("#5F8F45");
    public static readonly Color DarkGrass = Color.FromHex("#4E7A3A");
    public static readonly Color Path = Color.FromHex("#CDB98E");
    public static readonly Color Paving = Color.FromHex("#C9C0AE");
    public static readonly Color PavingDark = Color.FromHex("#B3A993");
    public static readonly Color Forecourt = Color.FromHex("#84827D");
    public static readonly Color Concrete = Color.FromHex("#A9A7A1");
    public static readonly Color Roof = Color.FromHex("#5C5E61");
    public static readonly Color Glass = Color.FromHex("#34414F");
    /// <summary>
    /// Roughly one and a half times Glass per channel: 77, 100, 120 against 52, 65, 79.
    /// </summary>
    public static readonly Color GlassLit = Color.FromHex("#4D6478");
    public static readonly Color Trunk = Color.FromHex("#6B4A2F");
    public static readonly Color Leaves = Color.FromHex("#3F7A34");
    public static readonly Color LeavesLight = Color.FromHex("#5A9A3F");
    public static readonly Color Metal = Color.FromHex("#4A4E54");
    public static readonly Color Wood = Color.FromHex("#9A6B3F");
    public static readonly Color Water = Color.FromHex("#4F86B5");
    public static readonly Color Red = Color.FromHex("#C8322B");
    public static readonly Color White = Color.FromHex("#F2F2EE");
    public static readonly Color PoliceBlue = Color.FromHex("#22467F");
    public static readonly Color Lamp = Color.FromHex("#FFF1C2");
    public static readonly Color Hedge = Color.FromHex("#3D6B2F");
    public static readonly Color Stone = Color.FromHex("#8A8377");
}
