namespace TideRunner.Game.App.City;

/// <summary>Which walls of an axis-aligned building face out, named by the way they look.</summary>
[Flags]
internal enum FacadeSides
{
    None = 0,
    South = 1,
    East = 2,
    North = 4,
    West = 8,
    All = South | East | North | West,
}
