using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>Words built from little boxes on a 3 × 5 grid per letter, for the landmark signs ("POLICE", "GAS").</summary>
internal static class BlockLetters
{
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["###", "#.#", "###", "#.#", "#.#"],
        ['C'] = ["###", "#..", "#..", "#..", "###"],
        ['E'] = ["###", "#..", "##.", "#..", "###"],
        ['G'] = ["###", "#..", "#.#", "#.#", "###"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['O'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['P'] = ["###", "#.#", "###", "#..", "#.."],
        ['S'] = ["###", "#..", "###", "..#", "###"],
    };

    /// <summary>Width of a word in cells, letters one cell apart.</summary>
    public static int Cells(string text) => text.Length * 4 - 1;

    /// <summary>
    /// Writes <paramref name="text"/> centred on <paramref name="center"/>, facing the way a sign turned by
    /// <paramref name="yaw"/> faces (its front looks toward −Z turned by yaw), each cell <paramref name="cell"/> metres.
    /// </summary>
    public static void Write(CityMesh mesh, string text, Vector3 center, float yaw, float cell, Color color)
    {
        var (sin, cos) = MathF.SinCos(yaw * MathF.PI / 180f);
        var right = new Vector3(cos, 0f, -sin);
        var start = center - right * (Cells(text) * cell / 2f) - Vector3.UnitY * (2.5f * cell);
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows)) continue;
            for (var row = 0; row < 5; row++)
            for (var col = 0; col < 3; col++)
            {
                if (rows[4 - row][col] != '#') continue;
                var p = start + right * ((i * 4 + col + 0.5f) * cell) + Vector3.UnitY * (row * cell);
                mesh.Box(p, new Vector3(cell, cell, cell * 0.5f), yaw, color);
            }
        }
    }
}
