using System.Numerics;
using Raylib_cs;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The renderer's one lighting model in two vertex variants (instanced and plain): a directional sun with
/// hemisphere ambient, lit per vertex or per pixel, and distance fog per pixel toward the camera's far clip.
/// Instanced draws carry each instance's colour and opacity in the unused bottom row of its matrix. The plain
/// variant, which draws the merged static world, darkens walls toward the ground.
/// </summary>
sealed class LitShader : IDisposable
{
    /// <summary>How much darker a wall is where it meets the ground than a man's height up.</summary>
    const float GroundShade = 0.3f;

    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]);
            float opacity = model[3][3];
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(model) * vertexNormal);
            fragWorld = world.xyz;
            fragNormal = n;
            // The matrix's last corner is free too: it carries the instance's opacity (1 for solid ones).
            fragColor = vec4(vertexColor.rgb * tint, vertexColor.a * opacity);
            fragLight = ambientColor * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            gl_Position = mvp * world;
        }
        """;

    const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            fragWorld = world.xyz;
            fragNormal = n;
            fragColor = vertexColor * colDiffuse;
            fragLight = ambientColor * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int perPixelLighting;
        uniform float groundShade;
        out vec4 finalColor;
        void main()
        {
            vec3 light = fragLight;
            if (perPixelLighting != 0)
            {
                vec3 n = normalize(fragNormal);
                light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            }
            // Walls darken a little toward their foot, where less sky reaches them.
            if (abs(fragNormal.y) < 0.5)
                light *= 1.0 - groundShade * (1.0 - smoothstep(0.0, 1.8, fragWorld.y));
            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragWorld, cameraPosition));
            finalColor = vec4(mix(fragColor.rgb * light, fogColor, fog), fragColor.a);
        }
        """;

    readonly Variant _instanced;
    readonly Variant _plain;

    public LitShader()
    {
        _instanced = new Variant(InstancedVertex, instanced: true, groundShade: 0f);
        _plain = new Variant(PlainVertex, instanced: false, groundShade: GroundShade);
    }

    public Material Instanced => _instanced.Material;

    public Material Plain => _plain.Material;

    /// <summary>Sets the light, camera and fog of the view about to be drawn.</summary>
    public void SetView(Vector3 sunDirection, Color sun, Color ambient, Vector3 cameraPosition, Color fog, float fogStart, float fogEnd, bool perPixel)
    {
        foreach (var v in (ReadOnlySpan<Variant>)[_instanced, _plain])
            v.Set(sunDirection, sun, ambient, cameraPosition, fog, new Vector2(fogStart, fogEnd), perPixel);
    }

    public void Dispose()
    {
        _instanced.Dispose();
        _plain.Dispose();
    }

    sealed unsafe class Variant : IDisposable
    {
        readonly int _sunDirection, _sunColor, _ambient, _camera, _fogColor, _fogRange, _perPixel;

        public Variant(string vertex, bool instanced, float groundShade)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, Fragment);
            // A failed compile leaves Locs null: writing through it would crash the process.
            if (!Raylib.IsShaderValid(shader))
                throw new InvalidOperationException($"The {(instanced ? "instanced" : "plain")} lighting shader did not compile (see the log above)");
            if (instanced)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            _camera = Raylib.GetShaderLocation(shader, "cameraPosition");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _perPixel = Raylib.GetShaderLocation(shader, "perPixelLighting");
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundShade"), groundShade, ShaderUniformDataType.Float);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public Material Material;

        public void Set(Vector3 sunDirection, Color sun, Color ambient, Vector3 cameraPosition, Color fog, Vector2 fogRange, bool perPixel)
        {
            var s = Material.Shader;
            Raylib.SetShaderValue(s, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _sunColor, new Vector3(sun.R, sun.G, sun.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _camera, cameraPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogRange, fogRange, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(s, _perPixel, perPixel ? 1 : 0, ShaderUniformDataType.Int);
        }

        public void Dispose() => Raylib.UnloadMaterial(Material);
    }
}
