using Raylib_cs;

namespace TideRunner.Desktop.Rendering;

/// <summary>Compiles the renderer's GLSL 330 programs, refusing one that failed rather than crashing on it later.</summary>
static class ShaderProgram
{
    /// <summary>
    /// The compiled program; <paramref name="instanced"/> wires the per-instance matrix attribute "instanceTransform"
    /// that instanced draws feed. Every instanced program pins that attribute to location 12 in its source: a mesh
    /// keeps its attribute set-up between programs, so a matrix the linker placed over another program's normals
    /// or colours would garble them.
    /// </summary>
    public static Shader Load(string vertex, string fragment, string what, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A failed compile leaves Locs null: writing through it would crash the process.
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"The {what} shader did not compile (see the log above)");
        if (instanced)
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        return shader;
    }
}
