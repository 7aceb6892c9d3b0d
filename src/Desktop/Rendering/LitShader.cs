/*
 * Lights the 3D world with four shader programs: instanced and plain vertices, each built with and
 * without the sun's shadow lookups. SetSunShadows chooses which pair the Instanced and Plain
 * materials come from, so a caller fetches a material after that call, not before. SetView then
 * gives the light, camera and fog of one view to all four programs and must run before that view's
 * draws. The nested Variant owns one program, its uniform locations and the material that carries
 * it to Raylib.
 */
using System.Numerics;
using Raylib_cs;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The renderer's one lighting model in two vertex variants (instanced and plain): a directional sun with
/// hemisphere ambient, lit per vertex or per pixel, the sun's shadow map where it is drawn, and distance fog
/// per pixel toward the camera's far clip. Instanced draws carry each instance's colour and opacity in the
/// unused bottom row of its matrix. The plain variant, which draws the merged static world, darkens walls
/// toward the ground.
/// </summary>
sealed class LitShader : IDisposable
{
    /// <summary>How much darker a wall is where it meets the ground than a man's height up.</summary>
    const float GroundShade = 0.3f;

    /// <summary>
    /// GLSL indexes matrices by column first, so model[0][3], model[1][3] and model[2][3] are the
    /// M41, M42 and M43 that InstanceGroups fills with colour, and model[3][3] is M44. The row must
    /// go back to 0, 0, 0, 1 before the matrix is used, or the tint would leak into w and distort
    /// the position. Here mvp holds no model matrix, so it multiplies the world position. Ambient
    /// runs from 0.6 of its colour on a face looking down to 1.0 on one looking up.
    /// </summary>
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragAmbient;
        out vec3 fragDirect;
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
            fragAmbient = ambientColor * (0.8 + 0.2 * n.y);
            fragDirect = sunColor * max(dot(n, -sunDirection), 0.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Unlike the instanced variant, mvp already includes the model matrix here, so it takes the
    /// raw vertex position; multiplying the world position instead would apply the model twice.
    /// matModel serves only the world position and normal that lighting, fog and shadows need.
    /// colDiffuse is the material's own colour, white in Raylib's default material, so the vertex
    /// colours pass through unchanged.
    /// </summary>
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
        out vec3 fragAmbient;
        out vec3 fragDirect;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            fragWorld = world.xyz;
            fragNormal = n;
            fragColor = vertexColor * colDiffuse;
            fragAmbient = ambientColor * (0.8 + 0.2 * n.y);
            fragDirect = sunColor * max(dot(n, -sunDirection), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Built twice: with SUN_SHADOWS defined it reads the sun's shadow map. Apart, so that a frame without the map
    // pays nothing for it: a software renderer runs both sides of a branch, the map's lookups included.
    const string Fragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragAmbient;
        in vec3 fragDirect;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int perPixelLighting;
        uniform float groundShade;
        out vec4 finalColor;

        #ifdef SUN_SHADOWS
        uniform mat4 shadowMatrix;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform vec2 shadowBias;

        // How much of the sun reaches this pixel: 1 in the open, 0 in full shadow, soft over a few texels
        // at an edge, and fading to 1 toward the rim of the map, beyond which nothing is known.
        float sunlight(vec3 n, float facing)
        {
            // Looked up a little off the surface, more where the sun grazes it, so a face does not shade itself.
            vec3 p = fragWorld + n * shadowBias.x * (1.0 - facing);
            vec4 s = shadowMatrix * vec4(p, 1.0);
            // Past the far end of the box along the rays counts as beyond the map too, not as shaded by its clear depth.
            float rim = max(max(abs(s.x), abs(s.y)), s.z);
            if (rim >= 1.0) return 1.0;
            vec3 m = s.xyz * 0.5 + 0.5;
            float slope = min(sqrt(max(1.0 - facing * facing, 0.0)) / max(facing, 0.05), 4.0);
            float depth = m.z - shadowBias.y * (1.0 + slope);
            // Three by three texels round the point, each compared on its own and blended by how far the
            // point sits between texels, so an edge is a smooth ramp rather than a staircase.
            vec2 at = m.xy / shadowTexel - 0.5;
            vec2 corner = floor(at);
            vec2 between = at - corner;
            float lit = 0.0;
            for (int j = -1; j <= 2; j++)
                for (int i = -1; i <= 2; i++)
                {
                    float wx = i == -1 ? 1.0 - between.x : i == 2 ? between.x : 1.0;
                    float wy = j == -1 ? 1.0 - between.y : j == 2 ? between.y : 1.0;
                    lit += wx * wy * step(depth, texture(shadowMap, (corner + vec2(i, j) + 0.5) * shadowTexel).r);
                }
            return mix(lit / 9.0, 1.0, smoothstep(0.8, 1.0, rim));
        }
        #endif

        void main()
        {
            vec3 ambient = fragAmbient;
            vec3 direct = fragDirect;
            if (perPixelLighting != 0)
            {
                vec3 n = normalize(fragNormal);
                ambient = ambientColor * (0.8 + 0.2 * n.y);
                direct = sunColor * max(dot(n, -sunDirection), 0.0);
            }
            #ifdef SUN_SHADOWS
            // A shadow takes the sun away and leaves the sky's light.
            vec3 surface = normalize(fragNormal);
            float facing = dot(surface, -sunDirection);
            if (facing > 0.0) direct *= sunlight(surface, facing);
            #endif
            vec3 light = ambient + direct;
            // Walls darken a little toward their foot, where less sky reaches them.
            if (abs(fragNormal.y) < 0.5)
                light *= 1.0 - groundShade * (1.0 - smoothstep(0.0, 1.8, fragWorld.y));
            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragWorld, cameraPosition));
            finalColor = vec4(mix(fragColor.rgb * light, fogColor, fog), fragColor.a);
        }
        """;

    readonly Variant _instanced;
    readonly Variant _plain;
    readonly Variant _shadedInstanced;
    readonly Variant _shadedPlain;
    /// <summary>
    /// Selects the shaded pair while true. It starts false, so views are drawn without the map
    /// until SetSunShadows receives a box.
    /// </summary>
    bool _shadows;

    /// <summary>
    /// Compiles shaders, so the window's OpenGL context must already be current.
    /// </summary>
    public LitShader()
    {
        // A ground shade of 0 keeps the fragment shader's wall factor at 1, so moving objects do
        // not darken as they near the ground.
        _instanced = new Variant(InstancedVertex, instanced: true, shadows: false, groundShade: 0f);
        // With 0.3 a wall gets 0.7 of its light at height 0, 0.85 at 0.9 and all of it from 1.8
        // up.
        _plain = new Variant(PlainVertex, instanced: false, shadows: false, groundShade: GroundShade);
        _shadedInstanced = new Variant(InstancedVertex, instanced: true, shadows: true, groundShade: 0f);
        _shadedPlain = new Variant(PlainVertex, instanced: false, shadows: true, groundShade: GroundShade);
    }

    /// <summary>The instanced variant, reading the sun's shadow map while one is set.</summary>
    public Material Instanced => (_shadows ? _shadedInstanced : _instanced).Material;

    /// <summary>The plain variant, reading the sun's shadow map while one is set.</summary>
    public Material Plain => (_shadows ? _shadedPlain : _plain).Material;

    /// <summary>Sets the light, camera and fog of the view about to be drawn.</summary>
    public void SetView(Vector3 sunDirection, Color sun, Color ambient, Vector3 cameraPosition, Color fog, float fogStart, float fogEnd, bool perPixel)
    {
        // Uniform values belong to a program, so all four are set; whichever pair is selected then
        // has the current view.
        foreach (var v in (ReadOnlySpan<Variant>)[_instanced, _plain, _shadedInstanced, _shadedPlain])
            v.Set(sunDirection, sun, ambient, cameraPosition, fog, new Vector2(fogStart, fogEnd), perPixel);
    }

    /// <summary>Has the views that follow read the sun's shadow map drawn for <paramref name="box"/>, or go without when null.</summary>
    public void SetSunShadows(SunShadowBox? box)
    {
        _shadows = box != null;
        // Without a box the shaded programs keep their old values, which does no harm as they are
        // not selected.
        if (box is not { } b) return;
        _shadedInstanced.SetShadows(b);
        _shadedPlain.SetShadows(b);
    }

    public void Dispose()
    {
        foreach (var v in (ReadOnlySpan<Variant>)[_instanced, _plain, _shadedInstanced, _shadedPlain]) v.Dispose();
    }

    /// <summary>
    /// One linked program with its material. Uniforms that stay constant are set in the
    /// constructor, those of a view in Set, and those of the shadow box in SetShadows.
    /// </summary>
    sealed class Variant : IDisposable
    {
        /// <summary>
        /// Looked up by name once, so that setting a view needs no string lookups.
        /// </summary>
        readonly int _sunDirection, _sunColor, _ambient, _camera, _fogColor, _fogRange, _perPixel;
        /// <summary>
        /// These are -1 in a variant built without shadows, because the preprocessor removes the
        /// uniforms; SetShadows is called only on the shaded variants.
        /// </summary>
        readonly int _shadowMatrix, _shadowTexel, _shadowBias;

        public Variant(string vertex, bool instanced, bool shadows, float groundShade)
        {
            // GLSL wants the version line ahead of everything but comments and blanks, so it is
            // added here, before the define, and Fragment itself carries none.
            var fragment = "#version 330\n" + (shadows ? "#define SUN_SHADOWS\n" : "") + Fragment;
            var shader = ShaderProgram.Load(vertex, fragment, $"{(instanced ? "instanced" : "plain")} lighting{(shadows ? " with sun shadows" : "")}", instanced);
            _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            _camera = Raylib.GetShaderLocation(shader, "cameraPosition");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _perPixel = Raylib.GetShaderLocation(shader, "perPixelLighting");
            _shadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
            _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
            _shadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundShade"), groundShade, ShaderUniformDataType.Float);
            // A sampler uniform holds a texture unit number, not a texture, so it is set once even
            // though the map is redrawn.
            if (shadows)
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowMap"), SunShadowMap.TextureUnit, ShaderUniformDataType.Sampler2D);
            // The default material supplies the maps and white colour Raylib reads when drawing;
            // only its shader is replaced.
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        /// <summary>
        /// A field rather than a property because Material is a struct: the constructor assigns its
        /// Shader in place, which a property's returned copy would not allow.
        /// </summary>
        public Material Material;

        public void Set(Vector3 sunDirection, Color sun, Color ambient, Vector3 cameraPosition, Color fog, Vector2 fogRange, bool perPixel)
        {
            var s = Material.Shader;
            Raylib.SetShaderValue(s, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _sunColor, new Vector3(sun.R, sun.G, sun.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _camera, cameraPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
            // Distances from the camera where fog begins and is complete. With a far clip of 100
            // and a FogStart of 0.5 the renderer passes 50 and 98, giving half fog at 74. The
            // start must stay below the end for smoothstep to be defined.
            Raylib.SetShaderValue(s, _fogRange, fogRange, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(s, _perPixel, perPixel ? 1 : 0, ShaderUniformDataType.Int);
        }

        /// <summary>
        /// For a texel of 0.05 and a box depth of 100 the bias is (0.075, 0.0005), the second part
        /// being in the map's 0 to 1 depth. A face square to the sun is not moved and gets 0.0005;
        /// at a facing of 0.5 the point moves 0.0375 along the normal and the depth bias grows to
        /// about 0.0014. The shader caps the slope at 4, so the depth bias is at most five times
        /// its base.
        /// </summary>
        public void SetShadows(SunShadowBox b)
        {
            var s = Material.Shader;
            // WorldToClip is built for row vectors; Layout transposes it so the shader can
            // multiply a column vector from the left.
            Raylib.SetShaderValueMatrix(s, _shadowMatrix, EngineToRaylib.Layout(b.WorldToClip));
            // One texel's width in texture coordinates. The shader divides by it to find texel
            // positions and multiplies by it to get back, so it must match the map's real size.
            Raylib.SetShaderValue(s, _shadowTexel, 1f / SunShadowMap.Resolution, ShaderUniformDataType.Float);
            // Off the surface by a texel and a half at most; deeper by a texel's length along the rays, more on slopes.
            Raylib.SetShaderValue(s, _shadowBias, new Vector2(1.5f * b.TexelSize, b.TexelSize / b.Depth), ShaderUniformDataType.Vec2);
        }

        /// <summary>
        /// UnloadMaterial also unloads a shader that is not Raylib's default, so the program needs
        /// no separate release.
        /// </summary>
        public void Dispose() => Raylib.UnloadMaterial(Material);
    }
}
